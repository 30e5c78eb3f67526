/*
 * Builds one named template into a world of its own, then either prints its measurements as JSON
 * or draws it in a window. Run goes through the name check, the content folder, the content load
 * and the scene build in that order; a stage that fails writes to stderr and returns an exit code
 * before the next one starts. A headless run ends in Report, which reads the figures from the
 * ShowScene, while a window run ends in RunWindow, which needs only the world because the scene
 * already stands in it.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// --show TEMPLATE: one template alone in front of the camera, in the window (and with
/// --screenshot, a picture of it); headless, it only checks that the template builds and prints
/// what it measured as one JSON line. The player's save is never touched.
/// </summary>
public static class ShowRunner
{
    /// <summary>Frames a headless check steps (unless --frames says), so the copy's own hooks run.</summary>
    public const int CHECK_FRAMES = 1;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        // A missing name is the caller's mistake and throws, while an unknown name is the user's
        // and gets a message with the usage code.
        var name = options.ShowTemplate ?? throw new ArgumentException("No template to show.", nameof(options));
        if (!ShowCatalog.IsKnown(name))
        {
            stderr.WriteLine(ShowCatalog.UnknownMessage(name));
            return ExitCodes.USAGE;
        }

        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory))
        {
            return ExitCodes.FAILED;
        }

        GameContent content;
        try
        {
            content = ContentLoader.Load(contentDirectory);
        }
        catch (ContentException e)
        {
            ContentProblems.Report(e.Problems, null, stderr);
            return ExitCodes.FAILED;
        }

        using var runLog = RunLog.WithoutFile(stderr);
        var world = new World(options.Seed, runLog.Log);
        ShowScene scene;
        try
        {
            scene = ShowScene.Build(world, content, name);
            if (options.IsHeadless)
            {
                // These steps sit inside the try, so a hook that throws one of the caught kinds on
                // its first frame is reported like a failed build. The frames don't change the
                // printed figures, since ShowScene.Build has already measured Drawn and Bounds.
                // With Frames at 0 nothing is stepped.
                for (var i = 0; i < (options.Frames ?? CHECK_FRAMES); i++)
                {
                    world.Step(NullBackend.FRAME_SECONDS);
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            stderr.WriteLine($"trackfire: the template '{name}' does not build: {e.Message}");
            return ExitCodes.FAILED;
        }

        // The window run finishes before this return leaves the method, so the run log that the
        // world writes to stays open throughout it.
        return options.IsHeadless ? Report(stdout, name, scene) : RunWindow(options, stdout, stderr, world);
    }

    /// <summary>{"event":"show","template":"Tower","drawn":12,"size":[x,y,z],"center":[x,y,z]}</summary>
    public static string ToJson(string name, int drawn, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(name);
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds back bytes until it is flushed, which disposing does, so this block
        // must end before the buffer is read.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", "show");
            json.WriteString("template", name);
            json.WriteNumber("drawn", drawn);
            WriteVector(json, "size", bounds.Size);
            WriteVector(json, "center", bounds.Center);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static int Report(TextWriter stdout, string name, ShowScene scene)
    {
        stdout.WriteLine(ToJson(name, scene.Drawn, scene.Bounds));
        return ExitCodes.DONE;
    }

    private static int RunWindow(LaunchOptions options, TextWriter stdout, TextWriter stderr, World world)
    {
        // The folder comes first, so a path that can't be made ends the run before a window opens.
        if (options.ScreenshotPath is { } shot && !WindowRunner.TryMakeFolderFor(shot, stderr))
        {
            return ExitCodes.FAILED;
        }

        if (!WindowRunner.TryOpenWindow(options, stderr, out var backend))
        {
            return ExitCodes.USAGE;
        }

        using (backend)
        {
            try
            {
                DesktopHost.Run(world, backend, options.Frames, options.ScreenshotPath);
            }
            catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException)
            {
                stderr.WriteLine($"trackfire: the window run stopped: {e.Message}");
                return ExitCodes.FAILED;
            }
        }

        if (options.ScreenshotPath is { } path)
        {
            stdout.WriteLine($"Saved {path}");
        }

        return ExitCodes.DONE;
    }

    private static void WriteVector(Utf8JsonWriter json, string name, System.Numerics.Vector3 value)
    {
        // Each float is widened to double before rounding, which drops the widening noise: 0.1f
        // would otherwise print as 0.10000000149011612, and here it prints as 0.1.
        json.WriteStartArray(name);
        json.WriteNumberValue(Math.Round(value.X, 3));
        json.WriteNumberValue(Math.Round(value.Y, 3));
        json.WriteNumberValue(Math.Round(value.Z, 3));
        json.WriteEndArray();
    }
}
