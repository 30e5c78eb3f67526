using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>The console worked as a person would: real key presses and mouse clicks on the display.</summary>
[Collection(WindowCollection.NAME)]
public sealed class DebugConsoleKeyboardTests(WindowFixture fixture)
{
    private const ulong XK_GRAVE = 0x60;

    private float mSpeed = 8f;
    private int mCoins;

    private DebugConsoleModel Model()
    {
        var model = new DebugConsoleModel();
        model.AddAction(null, "Add10000Coin", () => mCoins += 10000);
        model.AddFloatRange("Player Settings", "PlayerSpeed", 1f, 100f, 0.5f, () => mSpeed, value => mSpeed = value);
        return model;
    }

    private World Scene()
    {
        var world = Scenes.FacingLight(out _);
        fixture.Backend.Attach(world);

        // Without a window manager the keyboard follows the pointer: keep it over the view, below the console.
        var layout = fixture.Backend.Layout;
        Raylib.SetMousePosition(layout.X + (layout.Width / 2), layout.Y + layout.Height - 40);
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>Presses and releases a key, stepping until the game's input has seen both.</summary>
    private static void Tap(World world, ulong keysym, InputKey key)
    {
        var wasPressed = false;
        FakeKeys.Send(keysym, isDown: true);
        for (var i = 0; i < 40 && !wasPressed; i++)
        {
            Thread.Sleep(5);
            world.Step(1f / 60f);
            wasPressed = world.Input.WasKeyPressed(key);
        }

        FakeKeys.Send(keysym, isDown: false);
        for (var i = 0; i < 40 && world.Input.IsKeyDown(key); i++)
        {
            Thread.Sleep(5);
            world.Step(1f / 60f);
        }

        Assert.True(wasPressed && !world.Input.IsKeyDown(key), $"{key} went down and up");
    }

    /// <summary>Clicks at a window pixel; whether the game's finger went down during the click.</summary>
    private static bool Click(World world, int x, int y)
    {
        var isFingerDown = false;
        void Step()
        {
            for (var i = 0; i < 6; i++)
            {
                Thread.Sleep(5);
                world.Step(1f / 60f);
                isFingerDown |= world.Input.IsPointerDown || world.Input.PointerPressed;
            }
        }

        FakeMouse.Send(x, y, isDown: true);
        Step();
        FakeMouse.Send(x, y, isDown: false);
        Step();
        return isFingerDown;
    }

    [KeyboardFact]
    public void F1OpensTheConsoleAndEscClosesItBeforeItQuits()
    {
        var world = Scene();
        using var console = new DebugConsole(fixture.Backend, Model(), world.Log) { IsEnabled = true };
        try
        {
            Tap(world, FakeKeys.XK_F1, InputKey.F1);
            Assert.True(console.IsOpen);

            Tap(world, FakeKeys.XK_ESCAPE, InputKey.Escape);
            Assert.False(console.IsOpen);
            Assert.False(fixture.Backend.IsCloseRequested);

            Tap(world, XK_GRAVE, InputKey.Backquote);
            Assert.True(console.IsOpen);
            Tap(world, XK_GRAVE, InputKey.Backquote);
            Assert.False(console.IsOpen);

            // With the console closed, Esc quits as before.
            Tap(world, FakeKeys.XK_ESCAPE, InputKey.Escape);
            Assert.True(fixture.Backend.IsCloseRequested);
        }
        finally
        {
            fixture.Backend.CancelClose();
        }
    }

    [KeyboardFact]
    public void ASwitchedOffConsoleIgnoresF1()
    {
        var world = Scene();
        using var console = new DebugConsole(fixture.Backend, Model(), world.Log);

        Tap(world, FakeKeys.XK_F1, InputKey.F1);
        Tap(world, XK_GRAVE, InputKey.Backquote);

        Assert.False(console.IsOpen);
    }

    [KeyboardFact]
    public void ClicksWorkTheConsoleAndNeverReachTheGame()
    {
        var world = Scene();
        using var console = new DebugConsole(fixture.Backend, Model(), world.Log) { IsEnabled = true };
        console.Open();
        world.Step(1f / 60f);
        var (position, size) = ConsolePanel.FirstPlacement(fixture.Backend.Layout);
        var left = (int)position.X;
        var top = (int)position.Y;

        // Title bar, then the button of the first option, then the header, the label and the slider.
        var fingerOnButton = Click(world, left + ((int)size.X / 2), top + 44);
        Assert.Equal(10000, mCoins);
        Assert.False(fingerOnButton, "the click on the console did not reach the game");

        Click(world, left + (int)size.X - 12, top + 120);
        Assert.Equal(100f, mSpeed);
        Click(world, left + ((int)size.X / 2), top + 120);
        Assert.InRange(mSpeed, 30f, 70f);
        Assert.Equal(MathF.Round(mSpeed * 2f), mSpeed * 2f);

        // Below the console the click is the game's again.
        var layout = fixture.Backend.Layout;
        Assert.True(Click(world, layout.X + (layout.Width / 2), layout.Y + layout.Height - 40));
        Assert.Equal(10000, mCoins);
    }
}
