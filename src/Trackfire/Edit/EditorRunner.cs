/*
 * Opens the level editor from the launch options, runs its frame loop and answers with an exit
 * code. Launch, content and level, screenshot folder and window are set up in that order, and a
 * step that fails returns before the next begins. A play asked for in the view runs inside the
 * same loop, on the same backend.
 */
using Raylib_cs;
using Trackfire.Game;

namespace Trackfire;

/// <summary>--edit N: the level editor in the window, until the window closes (or for --frames N, then a picture with --screenshot).</summary>
internal static class EditorRunner
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var launch = LaunchPrelude.TryOpen(options, stderr);
        if (launch is null)
        {
            return ExitCodes.FAILED;
        }

        GameContent content;
        LevelEditor editor;
        try
        {
            content = ContentLoader.LoadGame(launch.ContentDirectory);
            editor = LevelEditor.Open(content, launch.ContentDirectory, options.EditLevel!.Value);
        }
        catch (ContentException e)
        {
            ContentProblems.Report(e.Problems, launch.RunLog, stderr);
            return ExitCodes.FAILED;
        }
        catch (FormatException e)
        {
            stderr.WriteLine($"trackfire: {e.Message}; the file is left as it is.");
            return ExitCodes.FAILED;
        }

        // Checked before the window opens, so a bad folder ends the run before any frame is drawn.
        if (options.ScreenshotPath is { } shot && !WindowRunner.TryMakeFolderFor(shot, stderr))
        {
            return ExitCodes.FAILED;
        }

        if (!WindowRunner.TryOpenWindow(options, stderr, out var backend))
        {
            return ExitCodes.USAGE;
        }

        // Disposal runs in reverse, so the editor window goes while the backend is still open.
        using (backend)
        using (var window = new EditorWindow(editor, launch.Log))
        {
            launch.Log.Info($"Editing {editor.File}");
            var frames = 0;
            // With no frame limit only a close or quit ends the loop; a limit of 3 passes at
            // counts 0, 1 and 2.
            while (!Raylib.WindowShouldClose() && !window.View.IsQuitRequested && (options.Frames is not { } most || frames < most))
            {
                frames++;
                // Already counted, so the last of 3 frames matches at 3; without a limit no frame
                // ever matches.
                var isPicture = options.ScreenshotPath is not null && frames == options.Frames;
                window.Frame(isPicture ? options.ScreenshotPath : null);
                // The play blocks here until it ends, and its frames are not added to the count.
                if (window.View.TakePlay(out var isAutoplay, out var fromZ))
                {
                    window.View.Said(EditorPlay.Run(editor, launch.ContentDirectory, backend, launch.Log, isAutoplay, fromZ));
                }
                if (isPicture)
                {
                    stdout.WriteLine($"Saved {options.ScreenshotPath}");
                }
            }

            launch.Log.Info($"Editor closed after {frames} frames.");
        }

        return ExitCodes.DONE;
    }
}
