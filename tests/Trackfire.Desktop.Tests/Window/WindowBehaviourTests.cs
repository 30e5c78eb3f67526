/*
 * Exercises the real window: its options, size and letterboxing, screenshots, mouse and keys,
 * sound, the draw benchmark and allocations per frame. The tests share the fixture's backend, so
 * one that changes its size, callbacks or switches has to put them back; Dispose restores the size
 * and finally blocks restore the rest. Input tests attach a world, step it once, then cause an
 * event and step again, since input reaches the world during a step. Tap wraps that for keys, and
 * ResizeWindow does the same for a change of size.
 */
using System.Buffers.Binary;
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using Color = Trackfire.Engine.Color;

namespace Trackfire.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public sealed class WindowBehaviourTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a case has its own empty folder and
    /// Dispose can delete it whole.
    /// </summary>
    private readonly string mDirectory = Directory.CreateTempSubdirectory("trackfire-window-").FullName;

    public void Dispose()
    {
        Directory.Delete(mDirectory, recursive: true);
        // IsOpen is asked first so that Backend is not touched when no window is open, as may
        // happen after the option tests, which need no display.
        if (fixture.IsOpen && fixture.Backend.Layout != ViewLayout.Fit(540, 960))
        {
            ResizeWindow(540, 960);
        }
    }

    private void ResizeWindow(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        var world = new World();
        fixture.Backend.Attach(world);
        // A new size may take some frames to arrive, so the world is stepped until raylib reports
        // it. After 30 steps the loop ends without an error; callers notice through their own
        // checks of the layout or size.
        for (var i = 0; i < 30 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            world.Step(1f / 60f);
        }
    }

    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        // In a PNG the 8 byte signature is followed by the header chunk's length and type, 4 bytes
        // each, so width starts at byte 16 and height at byte 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>
    /// A plain Theory, not a DisplayTheory: the constructor must throw before it opens anything, so
    /// the cases can run on a machine without a display. Each case breaks one option and leaves the
    /// other two valid.
    /// </summary>
    [Theory]
    [InlineData(0, 960, 60)]
    [InlineData(540, -1, 60)]
    [InlineData(540, 960, -30)]
    public void BadWindowOptionsAreRefusedBeforeAnyWindowOpens(int width, int height, int fps)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new DesktopBackend(new DesktopOptions { Width = width, Height = height, TargetFps = fps }));
    }

    [DisplayFact]
    public void OnlyOneWindowCanBeOpen()
    {
        // Reading Backend makes sure the first window is there; otherwise the constructor below
        // would have nothing to refuse.
        _ = fixture.Backend;
        var error = Assert.Throws<InvalidOperationException>(() => new DesktopBackend());
        Assert.Contains("only one", error.Message);
    }

    [DisplayFact]
    public void TheHostDrawsTheFramesAndSavesTheGameView()
    {
        var world = Scenes.FacingLight(out _);
        var path = Path.Combine(mDirectory, "view.png");

        var frames = DesktopHost.Run(world, fixture.Backend, frames: 3, screenshotPath: path);

        Assert.Equal(3, frames);
        Assert.Equal(3, world.Clock.FrameCount);
        var layout = fixture.Backend.Layout;
        // The saved image has the size of the view inside the bars, not that of the window.
        Assert.Equal((layout.Width, layout.Height), PngSize(path));
        // No temporary image may be left beside the finished one.
        Assert.Empty(Directory.GetFiles(mDirectory, "*.tmp.png"));
    }

    /// <summary>
    /// Four requests must be refused: an extension other than png, a folder that does not exist, a
    /// screenshot of a run without a frame limit, and a run of zero frames. The frame count still
    /// being 0 shows that the checks come before the loop.
    /// </summary>
    [DisplayFact]
    public void ABadScreenshotNameFailsBeforeAnyFrame()
    {
        var world = Scenes.FacingLight(out _);

        Assert.Throws<ArgumentException>(() => DesktopHost.Run(world, fixture.Backend, frames: 3, screenshotPath: Path.Combine(mDirectory, "view.bmp")));
        Assert.Throws<ArgumentException>(() => DesktopHost.Run(world, fixture.Backend, frames: 3, screenshotPath: Path.Combine(mDirectory, "gone", "view.png")));
        Assert.Throws<ArgumentException>(() => DesktopHost.Run(world, fixture.Backend, frames: null, screenshotPath: Path.Combine(mDirectory, "view.png")));
        Assert.Throws<ArgumentOutOfRangeException>(() => DesktopHost.Run(world, fixture.Backend, frames: 0));

        Assert.Equal(0, world.Clock.FrameCount);
    }

    [DisplayFact]
    public void AnExistingScreenshotIsReplacedWhole()
    {
        var world = Scenes.FacingLight(out _);
        var path = Path.Combine(mDirectory, "view.png");
        // The old content is not a PNG, so PngSize's signature check fails if the file is left as
        // it was.
        File.WriteAllText(path, "old");

        DesktopHost.Run(world, fixture.Backend, frames: 1, screenshotPath: path);

        Assert.Equal(fixture.Backend.Layout.Height, PngSize(path).Height);
    }

    [DisplayFact]
    public void AWideWindowLetterboxesTheViewAndTheScreenshotLeavesOutTheBars()
    {
        ResizeWindow(800, 600);
        // A 9:16 view 600 high is 337.5 wide, rounded to 338; the remaining 462 pixels are split
        // into bars of 231 on each side.
        Assert.Equal(new ViewLayout(231, 0, 338, 600), fixture.Backend.Layout);

        var world = Scenes.FacingLight(out _);
        var path = Path.Combine(mDirectory, "wide.png");
        DesktopHost.Run(world, fixture.Backend, frames: 2, screenshotPath: path);

        Assert.Equal((338, 600), PngSize(path));
        var view = fixture.Backend.CaptureView();
        // Column 169 is the middle of the 338 wide view. Sky in its top row shows that the capture
        // holds the scene and not a bar.
        Pixels.AssertNear(Scenes.SKY_TOP, view.GetPixel(169, 0));
    }

    /// <summary>
    /// The sizes cover a window that fits exactly, one with bars left and right, and one, narrower
    /// than 9:16, with bars above and below.
    /// </summary>
    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(500, 1000)]
    public void TheWindowShowsTheViewPixelForPixelBetweenItsBars(int width, int height)
    {
        if (fixture.Backend.Layout != ViewLayout.Fit(width, height))
        {
            ResizeWindow(width, height);
        }

        var world = Scenes.FacingLight(out _);
        Scenes.Box(world, TestMeshes.Box(), new Vector3(0.5f, 1f, 3f), 1f, Color.FromHex("#E03070"));
        world.CreateObject("Label").AddComponent<TextLabel>().Text = "42";
        fixture.Backend.Attach(world);
        world.Step(1f / 60f);

        var window = WindowPixels.Capture(fixture.Backend, world);
        var view = fixture.Backend.CaptureView();
        var layout = fixture.Backend.Layout;

        Assert.Equal((width, height), (window.Width, window.Height));
        Assert.Equal((layout.Width, layout.Height), (view.Width, view.Height));
        var differing = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var shown = window.GetPixel(x, y);
                // Inside the layout, window pixels are moved by its offset to find their partner
                // in the view; outside it, the bar colour is expected.
                var expected = layout.Contains(new Vector2(x, y)) ? view.GetPixel(x - layout.X, y - layout.Y) : Color.FromHex("#16181D");
                // Channels are compared exactly, without the tolerance used elsewhere, because any
                // scaling or blending on the way to the window would alter some of them.
                if (shown.R != expected.R || shown.G != expected.G || shown.B != expected.B)
                {
                    differing++;
                }
            }
        }

        Assert.Equal(0, differing);
    }

    [DisplayFact]
    public void TheMouseIsTheFingerInReferencePixels()
    {
        var world = Scenes.FacingLight(out _);
        fixture.Backend.Attach(world);
        world.Step(1f / 60f);

        Raylib.SetMousePosition(135, 720);
        world.Step(1f / 60f);

        // The expected point comes from the layout's own conversion, so the test holds for
        // whatever layout the window has; half a unit is allowed for rounding.
        var expected = fixture.Backend.Layout.ToReference(new Vector2(135f, 720f));
        Assert.Equal(expected.X, world.Input.PointerPosition.X, 0.5f);
        Assert.Equal(expected.Y, world.Input.PointerPosition.Y, 0.5f);
        Assert.False(world.Input.IsPointerDown);

        // With the pointer handed to a built-in player, the window leaves it alone.
        fixture.Backend.IsPointerEnabled = false;
        try
        {
            // The pointer is set by hand and the real mouse moved elsewhere. If the backend still
            // read the mouse, the step would overwrite both position and press.
            world.Input.SetPointer(new Vector2(10f, 20f), isDown: true);
            Raylib.SetMousePosition(400, 100);
            world.Step(1f / 60f);
            Assert.Equal(new Vector2(10f, 20f), world.Input.PointerPosition);
            Assert.True(world.Input.IsPointerDown);
        }
        finally
        {
            // The backend is shared, so leaving the pointer off would break later tests that use
            // the mouse.
            fixture.Backend.IsPointerEnabled = true;
        }
    }

    [DisplayFact]
    public void SoundGoesToTheDeviceOrTheGameRunsSilentWithOneLogLine()
    {
        var world = new World();
        fixture.Backend.Attach(world);
        var other = new World();
        // Attaching the second world detaches the first, which is what the check on the first
        // world's audio further down relies on.
        fixture.Backend.Attach(other);

        // Both outcomes are valid, so the test passes on machines with and without a sound device,
        // as long as HasAudio and the attached world agree.
        if (fixture.Backend.HasAudio)
        {
            Assert.IsNotType<SilentAudio>(other.Audio);
        }
        else
        {
            Assert.Same(SilentAudio.Instance, other.Audio);
        }

        // Leaving a world takes the device back; the device is opened (and its absence told) once.
        Assert.Same(SilentAudio.Instance, world.Audio);
        var told = world.Log.Recent.Count(line => line.Message == "No audio device: the game runs silent.")
            + other.Log.Recent.Count(line => line.Message == "No audio device: the game runs silent.");
        // The count may be 0 even without a device, because the message may have gone to the world
        // of an earlier test on the same backend.
        Assert.True(told <= 1);
    }

    [KeyboardFact]
    public void EscIsLeftToAnOpenConsoleAndOtherwiseQuits()
    {
        var world = Scenes.FacingLight(out _);
        fixture.Backend.Attach(world);

        // Without a window manager the keyboard follows the pointer: put it over the window.
        Raylib.SetMousePosition(270, 480);
        world.Step(1f / 60f);
        var isConsoleOpen = true;
        // The callback reads the local variable each time it is asked, so changing the variable
        // later closes the console without setting the callback again.
        fixture.Backend.IsConsoleOpen = () => isConsoleOpen;
        try
        {
            // With the console open, Esc must still reach the game's input but not ask the window
            // to close; with it closed, the same key must do both.
            Assert.True(Tap(world, FakeKeys.XK_ESCAPE, InputKey.Escape), "Esc reaches the game's input");
            Assert.False(fixture.Backend.IsCloseRequested);

            isConsoleOpen = false;
            Assert.True(Tap(world, FakeKeys.XK_ESCAPE, InputKey.Escape));
            Assert.True(fixture.Backend.IsCloseRequested);
        }
        finally
        {
            fixture.Backend.IsConsoleOpen = null;
            // Without this, the shared window would keep its close request and the F1 check below
            // would fail.
            fixture.Backend.CancelClose();
        }

        Assert.True(Tap(world, FakeKeys.XK_F1, InputKey.F1), "F1 reaches the game's input");
        Assert.False(fixture.Backend.IsCloseRequested);
    }

    [KeyboardFact]
    public void F11TogglesTheWholeScreen()
    {
        var world = Scenes.FacingLight(out _);
        fixture.Backend.Attach(world);
        Raylib.SetMousePosition(270, 480);
        world.Step(1f / 60f);
        // The test compares with the state it finds instead of assuming a windowed start. The key
        // switches it once and ToggleFullscreen switches it back, which also restores the window
        // for later tests.
        bool before = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

        Assert.True(Tap(world, FakeKeys.XK_F11, InputKey.F11));
        Assert.NotEqual(before, (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));

        fixture.Backend.ToggleFullscreen();
        Assert.Equal(before, (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    [KeyboardFact]
    public void F12SavesAScreenshotIntoTheDataDirectory()
    {
        var world = Scenes.FacingLight(out _);
        fixture.Backend.Attach(world);
        Raylib.SetMousePosition(270, 480);
        world.Step(1f / 60f);
        // The folder is not created here, so listing it below also proves that the backend made
        // it.
        var shots = Path.Combine(mDirectory, "data");
        fixture.Backend.ScreenshotDirectory = shots;
        try
        {
            Assert.True(Tap(world, FakeKeys.XK_F12, InputKey.F12));
        }
        finally
        {
            fixture.Backend.ScreenshotDirectory = null;
        }

        // Single fails on none and on more than one, so one key press must save just one file even
        // though Tap steps several frames.
        var saved = Assert.Single(Directory.GetFiles(shots, "trackfire-*.png"));
        Assert.Equal(fixture.Backend.Layout.Height, PngSize(saved).Height);
        Assert.True(world.Log.Contains($"Screenshot saved: {saved}"));
    }

    /// <summary>Presses and releases a key; whether the game's input saw it pressed.</summary>
    private static bool Tap(World world, ulong keysym, InputKey key)
    {
        var wasPressed = false;
        // The key event travels through the X server and arrives some time later, so the loop
        // steps the world up to 40 times with short sleeps. It stops at the first frame that
        // reports the press, because the answer concerns that frame only.
        FakeKeys.Send(keysym, isDown: true);
        for (var i = 0; i < 40 && !wasPressed; i++)
        {
            Thread.Sleep(5);
            world.Step(1f / 60f);
            wasPressed = world.Input.WasKeyPressed(key);
        }

        // The release is sent even when the press was not seen, so that the key does not stay down
        // on the display. The second loop waits for the game to see it, and the result is true
        // only if both press and release arrived.
        FakeKeys.Send(keysym, isDown: false);
        for (var i = 0; i < 40 && world.Input.IsKeyDown(key); i++)
        {
            Thread.Sleep(5);
            world.Step(1f / 60f);
        }

        return wasPressed && !world.Input.IsKeyDown(key);
    }

    /// <summary>
    /// The expected number of rounds is the smaller of frames and rounds: 3 frames in 12 rounds
    /// give 3, and 5 frames in 1 round give 1. Seven frames do not divide evenly by 3 rounds, yet 7
    /// must be reported.
    /// </summary>
    [DisplayTheory]
    [InlineData(3, 12, 3)]
    [InlineData(7, 3, 3)]
    [InlineData(5, 1, 1)]
    public void TheBenchmarkTimesBothLoopsOverTheFullSceneInRounds(int frames, int rounds, int expectedRounds)
    {
        var result = DrawBench.Run(fixture.Backend, frames: frames, warmupFrames: 1, rounds: rounds);

        Assert.Equal(DrawBench.BOXES, result.Boxes);
        Assert.Equal(DrawBench.LABELS, result.Labels);
        Assert.Equal(DrawBench.PARTICLES, result.Particles);
        Assert.Equal(frames, result.Frames);
        Assert.Equal(expectedRounds, result.Rounds);
        // Times depend on the machine, so only their order and sign are checked: the median is
        // above zero and not above the 99th percentile.
        Assert.True(result.FrameMsMedian > 0 && result.FrameMsMedian <= result.FrameMsP99);
        Assert.True(result.BareMsMedian > 0 && result.BareMsMedian <= result.BareMsP99);
        Assert.True(double.IsFinite(result.Ratio) && result.Ratio > 0);
        Assert.True(result.AllocBytesPerFrame >= 0);
    }

    /// <summary>
    /// Zero frames, zero rounds and negative warm-up are refused. Zero warm-up is not among the
    /// refused cases.
    /// </summary>
    [DisplayFact]
    public void TheBenchmarkRefusesEmptyRuns()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DrawBench.Run(fixture.Backend, frames: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => DrawBench.Run(fixture.Backend, frames: 3, rounds: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => DrawBench.Run(fixture.Backend, frames: 3, warmupFrames: -1));
    }

    [DisplayFact]
    public void SteadyFramesAllocateNothing()
    {
        var world = Scenes.FacingLight(out _);
        var mesh = world.Meshes.Box;
        for (var i = 0; i < 50; i++)
        {
            // The boxes mix glass and solid, and labels, particles, a trail, UI and a haptic cue
            // are added below, so the measured frames go through many drawing paths at once.
            var box = Scenes.Box(world, mesh, new Vector3((i % 5) - 2f, 0.5f, 2f + (i / 5)), 0.5f, i % 3 == 0 ? new Color(1f, 0f, 0f, 0.5f) : Color.White, isTransparent: i % 3 == 0);
            box.CastsShadow = true;
        }

        var label = world.CreateObject("Label").AddComponent<TextLabel>();
        label.Text = "+25";
        var sparks = world.CreateObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = new Vector3(0f, 1f, 5f);
        sparks.EmissionRate = 200f;
        var trail = world.CreateObject("Trail").AddComponent<TrailRenderer>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var element = canvas.CreateChild("Coins");
        element.AddComponent<RectTransform>();
        element.AddComponent<Engine.Image>().Shape = ImageShape.Coin;
        var text = canvas.CreateChild("Count");
        text.AddComponent<RectTransform>();
        text.AddComponent<Text>().Text = "1,250";
        world.Haptics.Play(HapticKind.LightImpact);

        fixture.Backend.Attach(world);
        // Two seconds of warm-up let buffers grow to their working size and first-use work finish;
        // such allocations would otherwise be counted as if they came back with each frame.
        for (var i = 0; i < 120; i++)
        {
            trail.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 1f, i * 0.05f);
            world.Step(1f / 60f);
        }

        // The counter covers the current thread only, so work on other threads does not disturb
        // it. The measured loop must not allocate either: it creates only Vector3 values, which
        // are structs.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            trail.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 1f, i * 0.05f);
            world.Step(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
