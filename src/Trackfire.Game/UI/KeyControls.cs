using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The desktop player's keys for the panels: Enter or Space on the main menu starts the run where
/// a swipe or the play button would, and Enter presses the finish panel's button once it shows.
/// Space during a run stays the pause key. None acts while the debug console has the keyboard.
/// </summary>
public class KeyControls : CustomBehaviour
{
    public static readonly InputKey[] START_KEYS = [InputKey.Enter, InputKey.Space];
    public const InputKey PRESS_KEY = InputKey.Enter;

    protected override void Update()
    {
        if (!HasGameManager || GameManager.Services.DebugConsole.IsOpen)
        {
            return;
        }

        var input = World.Input;
        var ui = GameManager.UIManager;
        var menu = (MainMenuPanel)ui.GetPanel(Panels.MainMenu);
        if (IsShown(menu) && !GameManager.InputManager.Interactable && !IsShown(ui.GetPanel(Panels.Tutorial)))
        {
            foreach (var key in START_KEYS)
            {
                // Taken, so the same press does not pause the run it starts.
                if (input.TakeKeyPress(key))
                {
                    menu.StartFromKey();
                    return;
                }
            }
        }

        var finish = (LevelFinishedPanel)ui.GetPanel(Panels.Finish);
        if (IsShown(finish) && input.TakeKeyPress(PRESS_KEY))
        {
            finish.PressShownButton();
        }
    }

    /// <summary>On screen and taking input: active, its canvas group open.</summary>
    private static bool IsShown(UIPanel panel) =>
        panel.SceneObject.IsActiveInHierarchy && panel.CanvasGroup is { Interactable: true, Alpha: > 0.5f };
}
