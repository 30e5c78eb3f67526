using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// A launch the bench times: with <see cref="VARIABLE"/> set to 1, the window run writes one line
/// on standard output when its first frame has been presented and one when the main menu first
/// takes input, then closes. The bench times those lines from outside, from the process start.
/// </summary>
internal sealed class StartupProbe
{
    public const string VARIABLE = "TRACKFIRE_STARTUP_PROBE";
    public const string FIRST_FRAME = "first_frame";
    public const string MENU_INPUT = "menu_input";

    private readonly TextWriter mStdout;
    private int mFrames;

    private StartupProbe(TextWriter stdout) => mStdout = stdout;

    public static StartupProbe? FromEnvironment(TextWriter stdout) =>
        Environment.GetEnvironmentVariable(VARIABLE) == "1" ? new StartupProbe(stdout) : null;

    /// <summary>Before each frame: says what the frames so far have shown; false once the menu takes input.</summary>
    public bool BeforeFrame(GameSession session)
    {
        mFrames++;
        if (mFrames == 2)
        {
            Say(FIRST_FRAME);
        }

        if (mFrames >= 2 && IsMenuTakingInput(session))
        {
            Say(MENU_INPUT);
            return false;
        }

        return true;
    }

    /// <summary>The game scene is up and its main menu is fully shown, catching the pointer.</summary>
    private static bool IsMenuTakingInput(GameSession session) =>
        session.IsGameStarted
        && session.GameManager.UIManager.GetPanel(Panels.MainMenu) is MainMenuPanel menu
        && Autoplayer.IsShown(menu);

    private void Say(string what)
    {
        mStdout.WriteLine(what);
        mStdout.Flush();
    }
}
