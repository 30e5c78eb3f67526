using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// --gallery DIR: the game's fixed set of pictures, drawn in one window run and saved as PNGs with
/// a contact sheet, index.png. The main menu, the settings bar folded out, every designed level at
/// three moments of its run and at its end, the finish panel on success and on failure, the
/// upgrade panel with coins to spend, and every template alone. The built-in player plays on a
/// fresh save; every frame is a fixed 1/60 s, so the same seed gives the same pictures. Frames
/// between pictures are stepped without drawing.
/// </summary>
public static class GalleryRunner
{
    public const string INDEX = "index.png";

    /// <summary>The parts of a level's run its three pictures show: how far along the way to the level end.</summary>
    public static readonly float[] MOMENTS = [0.2f, 0.5f, 0.8f];

    private const float FRAME = 1f / 60f;

    // A level not ended in its time limit is pictured where it stands.
    private const int LEVEL_FRAMES = 3 * 60 * 60;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var folder = options.GalleryDirectory ?? throw new ArgumentException("No gallery folder.", nameof(options));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"trackfire: cannot make the gallery folder '{folder}': {e.Message}");
            return ExitCodes.FAILED;
        }

        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory))
        {
            return ExitCodes.FAILED;
        }

        if (!WindowRunner.TryOpenWindow(options, stderr, out var backend, targetFps: 0))
        {
            return ExitCodes.USAGE;
        }

        // The pictures start from a new player's save, never the player's own.
        var save = Directory.CreateTempSubdirectory("trackfire-gallery-");
        using var runLog = RunLog.WithoutFile(stderr);
        try
        {
            using (backend)
            {
                var shots = new GalleryShots(backend, folder, stdout);
                try
                {
                    PlayTheGame(options, contentDirectory, save.FullName, runLog.Log, backend, shots);
                    ShowTheTemplates(options, contentDirectory, runLog.Log, backend, shots);
                }
                catch (GalleryStoppedException)
                {
                    stderr.WriteLine("trackfire: the window closed before the gallery was complete.");
                    return ExitCodes.FAILED;
                }

                ContactSheet.Write(Path.Combine(folder, INDEX), shots.Saved);
                stdout.WriteLine($"Saved {Path.Combine(folder, INDEX)} ({shots.Saved.Count} pictures)");
                if (shots.Blank.Count > 0)
                {
                    stderr.WriteLine($"trackfire: blank pictures: {string.Join(", ", shots.Blank)}");
                    return ExitCodes.FAILED;
                }
            }
        }
        catch (ContentException e)
        {
            ContentProblems.Report(e.Problems, null, stderr);
            return ExitCodes.FAILED;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            stderr.WriteLine($"trackfire: the gallery stopped: {e.Message}");
            return ExitCodes.FAILED;
        }
        finally
        {
            save.Delete(recursive: true);
        }

        return ExitCodes.DONE;
    }

    private static void PlayTheGame(LaunchOptions options, string contentDirectory, string saveDirectory, Log log, DesktopBackend backend, GalleryShots shots)
    {
        using var session = GameSession.Start(new GameSessionOptions
        {
            ContentDirectory = contentDirectory,
            DataDirectory = saveDirectory,
            Seed = options.Seed,
            RemoteConfig = options.RemoteConfig,
            Log = log,
            Backend = backend,
            ShowLoadingScreen = false,
        });
        backend.IsPointerEnabled = false;
        var player = new Autoplayer(session, isWindow: true);
        var play = new GalleryPlay(session, backend, player);

        // The menu as a new player first sees it, then with its settings bar folded out.
        play.Idle(40);
        shots.Take("menu");
        var menu = (MainMenuPanel)session.GameManager.UIManager.GetPanel(Panels.MainMenu);
        menu.SettingsBar.Show();
        play.Idle(30);
        shots.Take("settings");
        menu.SettingsBar.Hide();
        play.Idle(30);

        var levels = session.GameManager.LevelManager.Levels.Count;
        for (var level = 1; level <= levels; level++)
        {
            RunPlay.ApplyStartLevel(session, level);
            play.Idle(2);
            play.Start();
            for (var i = 0; i < MOMENTS.Length; i++)
            {
                play.PlayUntilAlong(MOMENTS[i], LEVEL_FRAMES);
                shots.Take($"level-{level:D2}-{i + 1}");
            }

            play.PlayUntilEnded(LEVEL_FRAMES);
            play.Play(30);
            shots.Take($"level-{level:D2}-end");
            if (level == 1)
            {
                // The panel opens a second after the end and counts the reward up after another half;
                // nobody presses its button meanwhile.
                play.Idle(75);
                shots.Take("finish-countup");
                play.Idle(90);
                shots.Take("finish-success");
            }

            play.PlayUntilMenu(LEVEL_FRAMES);
        }

        // The upgrade panel beside the menu, with what the whole run earned to spend.
        RunPlay.ApplyStartLevel(session, 1);
        play.Idle(40);
        shots.Take("upgrades");

        // A level lost a few seconds in, its panel open.
        play.Start();
        play.Play(180);
        session.DebugOptions.FailLevel();
        play.Idle(150);
        shots.Take("finish-failure");
    }

    private static void ShowTheTemplates(LaunchOptions options, string contentDirectory, Log log, DesktopBackend backend, GalleryShots shots)
    {
        var content = ContentLoader.Load(contentDirectory);
        foreach (var name in ShowCatalog.KnownNames)
        {
            var world = new World(options.Seed, log);
            ShowScene.Build(world, content, name);
            backend.Attach(world);
            backend.IsDrawing = true;
            for (var i = 0; i < 3; i++)
            {
                world.Step(FRAME);
            }

            shots.Take($"template-{name}");
        }
    }
}
