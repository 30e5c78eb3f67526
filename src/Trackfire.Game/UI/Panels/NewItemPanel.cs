namespace Trackfire.Game;

/// <summary>Announces a newly unlocked item; nothing in the game fills or shows it.</summary>
public class NewItemPanel : UIPanel
{
}
