namespace Trackfire.Game;

/// <summary>The empty panel of the loading state; nothing in the game shows it.</summary>
public class LoadingPanel : UIPanel
{
}
