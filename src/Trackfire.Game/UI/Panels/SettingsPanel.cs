namespace Trackfire.Game;

/// <summary>The full settings panel; nothing in the game shows it (the main menu uses the fold-out bar).</summary>
public class SettingsPanel : UIPanel
{
}
