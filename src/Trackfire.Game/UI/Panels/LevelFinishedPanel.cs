namespace Trackfire.Game;

/// <summary>The screen at the end of a level.</summary>
public class LevelFinishedPanel : UIPanel
{
}
