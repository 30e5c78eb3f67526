namespace Trackfire.Game;

/// <summary>The screen at the end of a level.</summary>
public class LevelFinishedPanel : UIPanel
{
    /// <summary>The multiplier of the highest level-end step the player crossed; written by the steps.</summary>
    public float BonusMultiplier;
}
