namespace Trackfire.Game;

/// <summary>The upgrade panel: it only shows when the game uses upgrades.</summary>
public class IncrementalPanel : UIPanel
{
    public override void ShowPanel()
    {
        if (GameManager.GameOptions.UseIncremental)
        {
            base.ShowPanel();
        }
    }
}
