namespace Trackfire.Game;

/// <summary>The introduction screen offered to players below level 2.</summary>
public class TutorialPanel : UIPanel
{
}
