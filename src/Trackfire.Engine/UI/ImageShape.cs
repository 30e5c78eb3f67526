namespace Trackfire.Engine;

/// <summary>What an image draws when it has no texture: shapes and simple procedural icons.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Pill,
    Coin,
    Gear,
    Hand,
    Check,
    Cross,
    Play,
    Lock,
    Star,
    Arrow,
    SoundOn,
    SoundOff,
    Vibration,
    Trophy,
    Gift,
}
