using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Samples the window's input at the start of every frame: the mouse (or the first touch) as the
/// finger, in reference pixels, and the game's keys; handles the window's own keys (F11, Esc, F12),
/// then lets the debug console read them.
/// </summary>
internal sealed class DesktopInput(DesktopBackend backend) : IFrameSystem
{
    private static readonly (InputKey Key, KeyboardKey Native)[] KEYS =
    [
        (InputKey.Escape, KeyboardKey.Escape),
        (InputKey.F1, KeyboardKey.F1),
        (InputKey.F11, KeyboardKey.F11),
        (InputKey.F12, KeyboardKey.F12),
        (InputKey.Backquote, KeyboardKey.Grave),
        (InputKey.Space, KeyboardKey.Space),
        (InputKey.Enter, KeyboardKey.Enter),
        (InputKey.Left, KeyboardKey.Left),
        (InputKey.Right, KeyboardKey.Right),
        (InputKey.A, KeyboardKey.A),
        (InputKey.D, KeyboardKey.D),
    ];

    /// <summary>Stick travel below this is the stick at rest.</summary>
    private const float STICK_DEAD_ZONE = 0.2f;

    /// <summary>
    /// Frames a press the server sent waits for the window library to show it: the two look at
    /// different moments, so one may see a press a frame before the other.
    /// </summary>
    private const int QUICK_CLICK_WAIT_FRAMES = 2;

    // One connection for the process: windows come and go (one at a time), the X server's
    // clients should not pile up with them.
    private static readonly Lazy<XQuickClicks?> QUICK_CLICKS = new(XQuickClicks.TryOpen);

    private bool mIsListening;
    private int mQuickClickAge = -1;
    private bool mIsButtonSeenSinceQuickClick;

    /// <summary>
    /// A press the server sent that the window library never showed, once it has had its
    /// frames to show it, over this window while it has the focus.
    /// </summary>
    private bool IsQuickClick(bool isButtonSeen)
    {
        var presses = QUICK_CLICKS.Value?.TakePresses() ?? 0;
        if (!mIsListening)
        {
            // Presses made before this window's first frame (on an earlier window) are not its own.
            mIsListening = true;
            return false;
        }

        if (mQuickClickAge >= 0)
        {
            mIsButtonSeenSinceQuickClick |= isButtonSeen;
            mQuickClickAge++;
        }
        else if (presses > 0)
        {
            mQuickClickAge = 0;
            mIsButtonSeenSinceQuickClick = isButtonSeen;
        }

        if (mQuickClickAge < QUICK_CLICK_WAIT_FRAMES)
        {
            return false;
        }

        mQuickClickAge = -1;
        return !mIsButtonSeenSinceQuickClick && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
    }

    public void Run(World world)
    {
        var input = world.Input;
        input.BeginKeyFrame();
        if (backend.IsPointerEnabled && (backend.IsPointerCaptured?.Invoke() ?? false))
        {
            // The pointer works the debug console: the game's finger lifts where it was and waits.
            input.BeginPointerFrame();
            input.SetPointer(input.PointerPosition, isDown: false, input.IsTouch);
        }
        else if (backend.IsPointerEnabled)
        {
            input.BeginPointerFrame();
            var layout = backend.Layout;
            var touches = Raylib.GetTouchPointCount();

            // A click shorter than a frame still counts: pressed this frame reads as down for it.
            var isMouseDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
            var isTouch = touches > 0 && !isMouseDown;
            var position = isTouch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
            if (IsQuickClick(isMouseDown || touches > 0 || Raylib.IsMouseButtonReleased(MouseButton.Left)))
            {
                // Pressed and released between two of the window library's looks: a tap.
                input.SetPointer(layout.ToReference(position), true, isTouch: false);
                input.SetPointer(layout.ToReference(position), false, isTouch: false);
            }
            else
            {
                input.SetPointer(layout.ToReference(position), isMouseDown || touches > 0, isTouch);
            }
        }

        foreach (var (key, native) in KEYS)
        {
            input.SetKey(key, Raylib.IsKeyDown(native) || Raylib.IsKeyPressed(native));
        }

        input.SetGamepadLeftX(Stick());

        if (input.WasKeyPressed(InputKey.F11))
        {
            backend.ToggleFullscreen();
        }

        if (input.WasKeyPressed(InputKey.F12))
        {
            backend.RequestScreenshot();
        }

        if (input.WasKeyPressed(InputKey.Escape) && !(backend.IsConsoleOpen?.Invoke() ?? false))
        {
            backend.RequestClose();
        }

        backend.RaiseInputSampled(world);
    }

    /// <summary>The first gamepad's left stick across, its dead zone taken out and the rest stretched back to -1..1.</summary>
    private static float Stick()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return 0f;
        }

        var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        var travel = MathF.Abs(x);
        return travel <= STICK_DEAD_ZONE ? 0f : MathF.Sign(x) * (travel - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE);
    }
}
