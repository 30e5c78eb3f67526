using System.Diagnostics;
using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>A test that sends keys to the game window with xdotool: skipped without a display or without xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> PROBLEM = new(() => WindowCheck.Problem() ?? (KeyWindowTests.Xdotool("version") ? null : "xdotool is not installed"));

    public XdotoolFactAttribute()
    {
        if (PROBLEM.Value is { } problem)
        {
            Skip = $"No keys for the window on this machine: {problem}";
        }
    }
}

/// <summary>The keys a desktop player presses, sent to the real window as a keyboard would send them.</summary>
[Collection(WindowCollection.NAME)]
public sealed class KeyWindowTests
{
    private const float FRAME = 1f / 60f;

    [XdotoolFact]
    public void EnterOnTheMenuStartsTheRun()
    {
        using var game = new WindowGame();
        var starts = 0;
        game.Session.GameManager.OnStartGame.Add(() => starts++);
        game.Frames(30);
        var before = starts;

        game.Tap("Return");

        Assert.Equal(0, before);
        Assert.Equal(1, starts);
        Assert.True(game.Session.GameManager.InputManager.Interactable);
    }

    [XdotoolFact]
    public void TheArrowKeysSteerTheCharacter()
    {
        using var game = new WindowGame();
        game.Frames(30);
        game.Tap("Return");
        game.Frames(10);
        var player = game.Session.GameManager.PlayerManager.CurrentPlayer.Transform;
        var start = player.Position.X;

        game.Hold("Right", 20);
        var right = player.Position.X;
        game.Hold("Left", 40);
        var left = player.Position.X;

        Assert.True(right > start + 0.5f, $"right moved from {start} to {right}");
        Assert.True(left < right - 1f, $"left moved from {right} to {left}");
        Assert.True(player.Position.Z > 1f, "the character runs on meanwhile");
    }

    /// <summary>
    /// The window's console and the game share one console state: the game sees it open, so the
    /// pause key typed into the open console does not pause the run; closed again, it does.
    /// </summary>
    [XdotoolFact]
    public void ThePauseKeyDoesNothingWhileTheConsoleIsOpen()
    {
        using var game = new WindowGame(isConsoleOn: true);
        var pause = game.Session.World.FindObjectOfType<PauseController>()!;
        game.Frames(30);
        game.Tap("Return");
        game.Frames(10);

        game.Tap("F1");
        var isOpen = game.Session.DebugConsole.IsOpen;
        game.Tap("space");
        var isPausedWhileOpen = pause.IsPaused;
        game.Tap("F1");
        var isOpenAfter = game.Session.DebugConsole.IsOpen;
        game.Tap("space");

        Assert.True(game.IsConsoleShown);
        Assert.True(isOpen);
        Assert.False(isPausedWhileOpen);
        Assert.False(isOpenAfter);
        Assert.True(pause.IsPaused);
    }

    /// <summary>Runs xdotool with <paramref name="args"/>; what it printed, or empty when it failed.</summary>
    internal static string XdotoolOutput(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        return process.WaitForExit(10_000) && process.ExitCode == 0 ? output : string.Empty;
    }

    /// <summary>Runs xdotool with <paramref name="args"/>; true when it exits 0.</summary>
    internal static bool Xdotool(params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            return process.WaitForExit(10_000) && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The game in a window on a data folder of its own, stepped a fixed frame at a time.</summary>
    private sealed class WindowGame : IDisposable
    {
        private readonly TempFolder mFolder = new();
        private readonly DesktopBackend mBackend;
        private readonly ConsoleLink mConsole;

        public WindowGame(bool isConsoleOn = false)
        {
            mBackend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false });
            Session = GameSession.Start(new GameSessionOptions
            {
                ContentDirectory = ShippedContent.Directory,
                DataDirectory = mFolder.Path,
                Log = new Log(),
                Backend = mBackend,
                ShowLoadingScreen = false,
                RemoteConfig = isConsoleOn ? new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = "true" } : new Dictionary<string, string>(),
            });
            mConsole = new ConsoleLink(Session, mBackend, Session.World.Log);

            // The keys go to this process's own window only, never to the focus: other test
            // processes have windows on the same display and press keys of their own.
            mWindow = XdotoolOutput("search", "--sync", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? string.Empty;
            Assert.False(string.IsNullOrEmpty(mWindow), "this process's window is found");
        }

        private readonly string mWindow;

        public GameSession Session { get; }

        /// <summary>The window's console has been made (the game switched it on).</summary>
        public bool IsConsoleShown => mConsole.IsShown;

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                mConsole.BeforeFrame();
                Session.Step(FRAME);
            }
        }

        /// <summary>A key pressed and let go, with frames between for the window to see both.</summary>
        public void Tap(string key)
        {
            Assert.True(Xdotool("keydown", "--window", mWindow, key));
            Frames(5);
            Assert.True(Xdotool("keyup", "--window", mWindow, key));
            Frames(5);
        }

        /// <summary>A key held down for <paramref name="frames"/> frames.</summary>
        public void Hold(string key, int frames)
        {
            Assert.True(Xdotool("keydown", "--window", mWindow, key));
            Frames(frames);
            Assert.True(Xdotool("keyup", "--window", mWindow, key));
            Frames(3);
        }

        public void Dispose()
        {
            mConsole.Dispose();
            Session.Dispose();
            mBackend.Dispose();
            mFolder.Dispose();
        }
    }
}
