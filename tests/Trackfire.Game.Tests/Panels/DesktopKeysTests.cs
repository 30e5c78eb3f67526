using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The desktop player's keys in a whole game: steering keys and the stick, Enter and Space on the menu, Enter on the finish panel.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    private PanelGame? mGame;

    public void Dispose() => mGame?.Dispose();

    private PanelGame G => mGame ??= new PanelGame();

    private Player Player => G.Game.PlayerManager.CurrentPlayer;

    private PauseController Pause => G.World.FindObjectOfType<PauseController>()!;

    /// <summary>Holds the keys and the stick for <paramref name="frames"/> frames; returns how far the character moved across.</summary>
    private float Hold(int frames, float stick, params InputKey[] keys)
    {
        var from = Player.Transform.Position.X;
        for (var i = 0; i < frames; i++)
        {
            G.World.Input.BeginFrame();
            foreach (var key in keys)
            {
                G.World.Input.SetKey(key, true);
            }

            G.World.Input.SetGamepadLeftX(stick);
            G.Session.Step(PanelGame.FRAME);
        }

        G.World.Input.BeginFrame();
        foreach (var key in keys)
        {
            G.World.Input.SetKey(key, false);
        }

        G.World.Input.SetGamepadLeftX(0f);
        return Player.Transform.Position.X - from;
    }

    [Theory]
    [InlineData(1f, 0f, InputKey.Right)]
    [InlineData(1f, 0f, InputKey.D)]
    [InlineData(-1f, 0f, InputKey.Left)]
    [InlineData(-1f, 0f, InputKey.A)]
    [InlineData(1f, 1f)]                        // the stick all the way right
    [InlineData(-0.5f, -0.5f)]                  // half way left: half the speed
    [InlineData(0f, 0f, InputKey.Left, InputKey.Right)]
    [InlineData(1f, 1f, InputKey.Right)]        // key and stick together go no faster than either
    public void KeysAndTheStickSteerAsAHeldDragWould(float direction, float stick, params InputKey[] keys)
    {
        G.Game.StartGame();
        G.Step(0.2f);

        var moved = Hold(10, stick, keys);

        // A drag of KEY_DRAG_PIXELS a frame moves the character that far times its steering speed per second.
        var expected = direction * InputManager.KEY_DRAG_PIXELS * Player.SwipeSpeed * 10 * PanelGame.FRAME;
        Assert.Equal(expected, moved, 0.01f);
    }

    [Fact]
    public void AHeldKeyStopsAtTheTracksEdgeAsADragDoes()
    {
        G.Game.StartGame();
        G.Step(0.2f);
        var clamps = G.World.FindObjectOfType<PlayerSwipeController>()!.Clamps;

        Hold(240, 0f, InputKey.Right);
        var right = Player.Transform.Position.X;
        Hold(240, 0f, InputKey.A);

        Assert.Equal(clamps.Y, right, 0.001f);
        Assert.Equal(clamps.X, Player.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void KeysDoNotSteerOnTheMenuNorWhileTheConsoleHasTheKeyboard()
    {
        var onMenu = Hold(20, 1f, InputKey.Right);
        G.Game.StartGame();
        G.Step(0.2f);
        Assert.True(G.Session.DebugConsole.Open());
        var withConsole = Hold(20, 1f, InputKey.Right);

        Assert.Equal(0f, onMenu);
        Assert.Equal(0f, withConsole);
    }

    [Theory]
    [InlineData(InputKey.Enter)]
    [InlineData(InputKey.Space)]
    public void EnterOrSpaceOnTheMenuStartsTheRunAndSpaceDoesNotAlsoPauseIt(InputKey key)
    {
        var starts = 0;
        G.Game.OnStartGame.Add(() => starts++);
        G.Step(0.5f);

        G.PressKey(key);

        Assert.Equal(1, starts);
        Assert.False(PanelGame.IsShown(G.Menu));
        Assert.False(Pause.IsPaused);
        Assert.True(G.Game.InputManager.Interactable);

        // Once running, Space is the pause key again.
        G.PressKey(InputKey.Space);
        Assert.True(Pause.IsPaused);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void KeysOnTheMenuDoNothingWhileTheConsoleHasTheKeyboard()
    {
        var starts = 0;
        G.Game.OnStartGame.Add(() => starts++);
        Assert.True(G.Session.DebugConsole.Open());

        G.PressKey(InputKey.Enter);
        G.PressKey(InputKey.Space);

        Assert.Equal(0, starts);
        Assert.True(PanelGame.IsShown(G.Menu));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnterPressesTheFinishPanelsButtonOnceItShows(bool isSuccess)
    {
        var resets = 0;
        G.Game.OnResetToMainMenu.Add(() => resets++);
        G.Game.StartGame();
        G.Step(0.5f);
        if (isSuccess)
        {
            G.Game.LevelCompleted();
        }
        else
        {
            G.Game.LevelFailed();
        }

        // Before the panel opens, Enter does nothing.
        G.PressKey(InputKey.Enter);
        var early = resets;
        G.Step(1.5f);
        G.PressKey(InputKey.Enter);

        Assert.Equal(0, early);
        Assert.Equal(1, resets);
        Assert.False(PanelGame.IsShown(G.Panel<LevelFinishedPanel>(Panels.Finish)));
        Assert.True(PanelGame.IsShown(G.Menu));
    }
}
