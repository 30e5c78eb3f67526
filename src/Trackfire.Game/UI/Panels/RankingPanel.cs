namespace Trackfire.Game;

/// <summary>The ranking table; nothing in the game fills or shows it.</summary>
public class RankingPanel : UIPanel
{
}
