using System.Globalization;
using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>A real click on the real window, pressed and released at once as xdotool does: shorter than any frame, it still presses the button.</summary>
[Collection(WindowCollection.NAME)]
public sealed class QuickClickWindowTests
{
    private const float FRAME = 1f / 60f;

    [XdotoolFact]
    public void AClickShorterThanAFramePressesTheButtonOnce()
    {
        using var folder = new TempFolder();
        using var backend = new DesktopBackend(new DesktopOptions { TargetFps = 60, IsAudioEnabled = false });
        using var session = GameSession.Start(new GameSessionOptions
        {
            ContentDirectory = ShippedContent.Directory,
            DataDirectory = folder.Path,
            Log = new Log(),
            Backend = backend,
            ShowLoadingScreen = false,
        });
        Assert.True(KeyWindowTests.Xdotool("search", "--sync", "--name", "^Trackfire$", "windowfocus", "--sync"), "the window takes the focus");
        var menu = (MainMenuPanel)session.GameManager.UIManager.GetPanel(Panels.MainMenu);
        Frames(session, 30);
        var gear = backend.Layout.ToWindow(menu.ButtonSettings.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect().Center);
        var x = ((int)gear.X).ToString(CultureInfo.InvariantCulture);
        var y = ((int)gear.Y).ToString(CultureInfo.InvariantCulture);

        // One command: the press and the release reach the server back to back.
        Assert.True(KeyWindowTests.Xdotool("search", "--name", "^Trackfire$", "mousemove", "--window", "%1", x, y, "click", "1"));
        Frames(session, 20);

        Assert.True(menu.SettingsBar.isOn, "the settings bar opened");

        // A second quick click closes it again: one click is one press, never two.
        Assert.True(KeyWindowTests.Xdotool("click", "1"));
        Frames(session, 20);
        Assert.False(menu.SettingsBar.isOn, "the settings bar closed");
    }

    /// <summary>Real frames, paced by the window, so the press and the release fall between two of its looks.</summary>
    private static void Frames(GameSession session, int count)
    {
        for (var i = 0; i < count; i++)
        {
            session.Step(FRAME);
        }
    }
}
