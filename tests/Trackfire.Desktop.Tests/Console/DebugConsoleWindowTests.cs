/*
 * Runs DebugConsole in a real window and judges it by captured pixels, the game's input and the
 * log. A test calls Scene to attach a fresh world to the shared backend, builds a console on that
 * backend, then steps the world, since input and drawing happen inside a step. Where a test
 * presses keys, the ConsoleKeyPresser has to be built before the console so that its input handler
 * runs first. The backend and the mouse pointer outlive a test, so consoles are disposed and a
 * moved pointer is parked again.
 */
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share a
/// window and a pointer.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class DebugConsoleWindowTests(WindowFixture fixture)
{
    // ImGui's dark window over the sky: far darker than anything in the test scene.
    private const float DARK = 0.12f;
    /// <summary>
    /// A pixel counts as label text when all three channels are above this.
    /// </summary>
    private const float TEXT = 0.9f;

    /// <summary>
    /// Backing values for the options in Model. xUnit creates a new instance of the class for each
    /// test, so changes do not carry over.
    /// </summary>
    private float mSpeed = 8f;
    private int mLevel = 1;
    private int mCoins;

    private DebugConsoleModel Model()
    {
        var model = new DebugConsoleModel();
        model.AddAction(null, "Add10000Coin", () => mCoins += 10000);
        model.AddFloatRange("Player Settings", "PlayerSpeed", 1f, 100f, 0.5f, () => mSpeed, value => mSpeed = value);
        model.AddIntRange("Level Settings", "Level", 1, 100, 1, () => mLevel, value => mLevel = value);
        return model;
    }

    /// <summary>A lit scene in the shared window, the pointer parked low on the view, away from the console.</summary>
    private World Scene()
    {
        var world = Scenes.FacingLight(out _);
        fixture.Backend.Attach(world);
        world.Step(1f / 60f);
        Park();
        // Runs a frame with the pointer already parked, so the test does not start from where an
        // earlier one left it.
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>
    /// Puts the pointer at the middle of the view's width, 40 pixels above its bottom edge.
    /// </summary>
    private void Park()
    {
        var layout = fixture.Backend.Layout;
        Raylib.SetMousePosition(layout.X + (layout.Width / 2), layout.Y + layout.Height - 40);
    }

    /// <summary>
    /// Holds only while the console sits at its first placement. X1 and Y1 are exclusive, as the
    /// pixel counters expect.
    /// </summary>
    private (int X0, int Y0, int X1, int Y1) ConsoleBox()
    {
        var (position, size) = ConsolePanel.FirstPlacement(fixture.Backend.Layout);
        return ((int)position.X, (int)position.Y, (int)(position.X + size.X), (int)(position.Y + size.Y));
    }

    /// <summary>
    /// Zero means no console is visible, because the scene itself has nothing this dark. A pixel
    /// needs all channels below DARK: (0.1, 0.1, 0.1) counts, (0.1, 0.1, 0.3) does not.
    /// </summary>
    private int DarkInConsole(Texture shot)
    {
        var (x0, y0, x1, y1) = ConsoleBox();
        return WindowPixels.CountDarker(shot, DARK, x0, y0, x1, y1);
    }

    [DisplayFact]
    public void AnOpenedConsoleShowsOverTheGameViewAndEscClosesIt()
    {
        var world = Scene();
        using var keys = new ConsoleKeyPresser(fixture.Backend);
        using var console = new DebugConsole(fixture.Backend, Model(), world.Log) { IsEnabled = true };
        var (x0, y0, x1, y1) = ConsoleBox();
        var area = (x1 - x0) * (y1 - y0);
        // The baseline: without it, dark pixels found later could belong to the scene. Capture
        // steps a frame of its own.
        Assert.Equal(0, DarkInConsole(WindowPixels.Capture(fixture.Backend, world)));

        keys.Press(world, InputKey.F1);

        Assert.True(console.IsOpen);
        Assert.True(fixture.Backend.IsConsoleOpen!(), "Esc is left to the open console");
        var open = WindowPixels.Capture(fixture.Backend, world);
        var dark = DarkInConsole(open);
        // A third leaves room for labels and widgets: a box of 400 by 300 has 120000 pixels and
        // needs more than 40000 dark ones.
        Assert.True(dark > area / 3, $"{dark} of {area} console pixels are dark");

        // Its labels are drawn from the font atlas: white text inside the window.
        var text = WindowPixels.CountLighter(open, TEXT, x0, y0, x1, y1);
        Assert.True(text > 200, $"{text} white text pixels");
        Assert.Equal(fixture.Backend.FontPath, console.FontPath);

        // Only there: the rest of the window still shows the game.
        Assert.Equal(0, WindowPixels.CountDarker(open, DARK, 0, y1 + 2, open.Width, open.Height));
        // The 2 pixel margin skips the console's edge, since ConsoleBox cuts off fractions: an
        // edge at 412.6 becomes 412, yet pixel 412 is partly covered.
        Assert.Equal(0, WindowPixels.CountDarker(open, DARK, x1 + 2, 0, open.Width, open.Height));

        keys.Press(world, InputKey.Escape);

        Assert.False(console.IsOpen);
        Assert.False(fixture.Backend.IsCloseRequested);
        Assert.Equal(0, DarkInConsole(WindowPixels.Capture(fixture.Backend, world)));

        // The two presses fall in consecutive frames, and both must toggle.
        keys.Press(world, InputKey.Backquote);
        Assert.True(console.IsOpen);
        keys.Press(world, InputKey.Backquote);
        Assert.False(console.IsOpen);
    }

    [DisplayFact]
    public void ASwitchedOffConsoleNeverOpens()
    {
        var world = Scene();
        using var keys = new ConsoleKeyPresser(fixture.Backend);
        // IsEnabled is left unset, so this also checks that a console starts switched off.
        using var console = new DebugConsole(fixture.Backend, Model(), world.Log);

        keys.Press(world, InputKey.F1);
        keys.Press(world, InputKey.Backquote);

        Assert.False(console.IsOpen);
        Assert.False(console.Open());
        Assert.False(console.Toggle());
        Assert.False(fixture.Backend.IsConsoleOpen!());
        Assert.Equal(0, DarkInConsole(WindowPixels.Capture(fixture.Backend, world)));

        // Switched on, it opens; switched off again, it closes at once.
        console.IsEnabled = true;
        Assert.True(console.Open());
        Assert.True(DarkInConsole(WindowPixels.Capture(fixture.Backend, world)) > 0);
        console.IsEnabled = false;
        // Read before another frame is stepped: switching off closes the console by itself, and
        // the capture then shows it is no longer drawn.
        Assert.False(console.IsOpen);
        Assert.Equal(0, DarkInConsole(WindowPixels.Capture(fixture.Backend, world)));
    }

    [DisplayFact]
    public void ThePointerOverTheConsoleIsNotTheGamesFinger()
    {
        var world = Scene();
        using var console = new DebugConsole(fixture.Backend, Model(), world.Log) { IsEnabled = true };
        var layout = fixture.Backend.Layout;
        // A point near the view's top left corner, where the open console will lie.
        var over = new Vector2(layout.X + 100, layout.Y + 150);

        // Closed, the console takes nothing: the finger follows the mouse there.
        Raylib.SetMousePosition((int)over.X, (int)over.Y);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        // The mouse is placed in window pixels but the game's pointer is in reference coordinates,
        // hence the conversion.
        AssertFingerAt(layout.ToReference(over), world);

        console.Open();
        Park();
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        // The last position the game sees before the console captures the pointer. It is expected
        // to stay frozen there, not to follow the mouse.
        var parked = world.Input.PointerPosition;
        Raylib.SetMousePosition((int)over.X, (int)over.Y);
        for (var i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.True(console.IsPointerOverConsole);
        Assert.True(fixture.Backend.IsPointerCaptured!());
        AssertFingerAt(parked, world);

        // 100 pixels above the bottom rather than the parked 40, so a finger still frozen at the
        // parked position would fail the check.
        var below = new Vector2(layout.X + (layout.Width / 2), layout.Y + layout.Height - 100);
        Raylib.SetMousePosition((int)below.X, (int)below.Y);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.False(console.IsPointerOverConsole);
        AssertFingerAt(layout.ToReference(below), world);
        Park();
    }

    private static void AssertFingerAt(Vector2 expected, World world)
    {
        // The last argument is a tolerance, so 200 against 200.4 passes.
        Assert.Equal(expected.X, world.Input.PointerPosition.X, 0.5f);
        Assert.Equal(expected.Y, world.Input.PointerPosition.Y, 0.5f);
    }

    [DisplayFact]
    public void WithoutItsLibraryTheConsoleSaysSoOnceAndTheGameGoesOn()
    {
        var world = Scene();
        using var keys = new ConsoleKeyPresser(fixture.Backend);
        // The last argument stands in for loading the native library and fails as a missing file
        // would.
        using var console = new DebugConsole(
            fixture.Backend,
            Model(),
            world.Log,
            () => throw new DllNotFoundException("Unable to load shared library 'cimgui'.\n/x/libcimgui.so: cannot open shared object file: No such file or directory\n"))
        {
            IsEnabled = true,
        };

        keys.Press(world, InputKey.F1);
        world.Step(1f / 60f);

        Assert.False(console.IsAvailable);
        Assert.False(console.IsOpen);
        Assert.False(console.Open());
        Assert.False(fixture.Backend.IsConsoleOpen!());
        // The key press, the extra frame and the explicit Open must not add a second warning.
        // Single also returns the matching entry for the checks below.
        var line = Assert.Single(world.Log.Recent, line => line.Message.StartsWith("Debug console unavailable", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        // The only path line says "No such file or directory", so the message falls back to its
        // first line.
        Assert.Equal("Debug console unavailable: the Dear ImGui library (cimgui) could not be loaded: Unable to load shared library 'cimgui'.", line.Message);
    }

    [DisplayFact]
    public void AWindowTakesOneConsoleAtATime()
    {
        var world = Scene();
        // Declared without using, because it has to be disposed midway through the test.
        var first = new DebugConsole(fixture.Backend, Model(), world.Log) { IsEnabled = true };
        first.Open();
        world.Step(1f / 60f);

        Assert.Throws<InvalidOperationException>(() => new DebugConsole(fixture.Backend, Model(), world.Log));

        first.Dispose();
        // Dispose must clear both hooks, or the backend would go on asking a console that is gone.
        Assert.Null(fixture.Backend.IsConsoleOpen);
        Assert.Null(fixture.Backend.IsPointerCaptured);
        Assert.Equal(0, DarkInConsole(WindowPixels.Capture(fixture.Backend, world)));

        // A new console starts afresh, with a context of its own.
        using var second = new DebugConsole(fixture.Backend, Model(), world.Log) { IsEnabled = true };
        Assert.True(second.Open());
        Assert.True(DarkInConsole(WindowPixels.Capture(fixture.Backend, world)) > 0);
    }

    [DisplayFact]
    public void AnOptionThatFailsIsLoggedOnceAndTheConsoleGoesOn()
    {
        var world = Scene();
        var model = Model();
        // The getter throws when the option's value is read, so merely showing the option is
        // enough to fail.
        model.AddToggle("Broken", "Haptics", () => throw new InvalidOperationException("no haptics here"), _ => { });
        using var console = new DebugConsole(fixture.Backend, model, world.Log) { IsEnabled = true };
        console.Open();

        for (var i = 0; i < 5; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.True(console.IsOpen);
        // Five frames give the option repeated chances to fail, yet one entry is expected.
        Assert.Single(world.Log.Recent, line => line.Message == "Debug option 'Haptics' failed: no haptics here" && line.Level == LogLevel.Error);
        Assert.True(DarkInConsole(WindowPixels.Capture(fixture.Backend, world)) > 0);
    }

    [DisplayFact]
    public void SteadyFramesWithTheConsoleOpenAllocateNothing()
    {
        var world = Scene();
        using var console = new DebugConsole(fixture.Backend, Model(), world.Log) { IsEnabled = true };
        console.Open();
        var layout = fixture.Backend.Layout;
        // Over the console, so the measured frames include its pointer handling.
        Raylib.SetMousePosition(layout.X + 100, layout.Y + 150);
        // Warm-up frames keep first-use allocations out of the measurement.
        for (var i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
        }

        // The runtime itself sometimes allocates on this thread while it recompiles hot code: the
        // least of three runs is what the frames cost.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // This counter covers the current thread alone, so work on other threads does not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++)
            {
                world.Step(1f / 60f);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Runs of 480, 0 and 0 bytes pass, while a steady 24 bytes a frame would leave at least
        // 1440 in all three and fail.
        Assert.Equal(0, least);
        Park();
    }
}
