namespace Trackfire.Engine;

/// <summary>The haptic kinds a phone offers, by value.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    None = 7,

    /// <summary>The plain vibration of the device.</summary>
    Vibrate = 100,
}
