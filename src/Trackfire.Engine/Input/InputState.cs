using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// The pointer (mouse or first touch) and keys as the backend sampled them at the start of the
/// frame. Positions are pixels of the game view at its reference size, 1080 x 1920, origin
/// bottom left, whatever the window's size. The autoplay player writes here too, as a person's
/// finger would.
/// </summary>
public sealed class InputState
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private readonly HashSet<InputKey> mKeysDown = [];
    private readonly HashSet<InputKey> mKeysPressed = [];

    /// <summary>Where the pointer is, in reference pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer is held down (mouse button or finger).</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>A touch screen drives the pointer (rather than a mouse).</summary>
    public bool IsTouch { get; private set; }

    /// <summary>Reference pixels the pointer moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The first gamepad's left stick across, -1 (left) to 1 (right); 0 with no gamepad or inside its dead zone.</summary>
    public float GamepadLeftX { get; private set; }

    /// <summary>Called once at the start of every frame by whoever feeds input, before the new state is written.</summary>
    public void BeginFrame()
    {
        BeginPointerFrame();
        BeginKeyFrame();
    }

    /// <summary>Starts a frame for the pointer only (its feeder may differ from the keys': a built-in player, say).</summary>
    public void BeginPointerFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
    }

    /// <summary>Starts a frame for the keys only.</summary>
    public void BeginKeyFrame() => mKeysPressed.Clear();

    /// <summary>Moves the pointer to <paramref name="position"/> and sets whether it is down; presses and releases follow from the change.</summary>
    public void SetPointer(Vector2 position, bool isDown, bool isTouch = false)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        IsTouch = isTouch;
        if (isDown && !IsPointerDown)
        {
            PointerPressed = true;
        }
        else if (!isDown && IsPointerDown)
        {
            PointerReleased = true;
        }

        IsPointerDown = isDown;
    }

    public void SetKey(InputKey key, bool isDown)
    {
        if (isDown && mKeysDown.Add(key))
        {
            mKeysPressed.Add(key);
        }
        else if (!isDown)
        {
            mKeysDown.Remove(key);
        }
    }

    /// <summary>Sets the first gamepad's left stick across (kept within -1..1).</summary>
    public void SetGamepadLeftX(float value) => GamepadLeftX = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public bool IsKeyDown(InputKey key) => mKeysDown.Contains(key);

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/>: true if it was pressed, and later
    /// readers this frame no longer see the press (one key press does one thing: Space that
    /// starts a level from the menu does not also pause it). The key stays down.
    /// </summary>
    public bool TakeKeyPress(InputKey key) => mKeysPressed.Remove(key);

    /// <summary>The key went down this frame.</summary>
    public bool WasKeyPressed(InputKey key) => mKeysPressed.Contains(key);

    /// <summary>What the game can read now, as one value (a recording writes this down).</summary>
    public InputFrame Capture() => new(
        PointerPosition,
        PointerDelta,
        IsPointerDown,
        PointerPressed,
        PointerReleased,
        IsTouch,
        KeyMask(mKeysDown),
        KeyMask(mKeysPressed),
        GamepadLeftX);

    /// <summary>Puts back a frame from <see cref="Capture"/>, replacing whatever the devices wrote (a replay plays through this).</summary>
    public void Restore(in InputFrame frame)
    {
        PointerPosition = frame.PointerPosition;
        PointerDelta = frame.PointerDelta;
        IsPointerDown = frame.IsPointerDown;
        PointerPressed = frame.PointerPressed;
        PointerReleased = frame.PointerReleased;
        IsTouch = frame.IsTouch;
        SetKeys(mKeysDown, frame.KeysDown);
        SetKeys(mKeysPressed, frame.KeysPressed);
        SetGamepadLeftX(frame.GamepadLeftX);
    }

    /// <summary>Reference pixels to viewport units (0..1 across and up).</summary>
    public static Vector2 ToViewport(Vector2 referencePixels) =>
        new(referencePixels.X / REFERENCE_WIDTH, referencePixels.Y / REFERENCE_HEIGHT);

    private static ulong KeyMask(HashSet<InputKey> keys)
    {
        var mask = 0UL;
        foreach (var key in keys)
        {
            mask |= 1UL << (int)key;
        }

        return mask;
    }

    private static void SetKeys(HashSet<InputKey> keys, ulong mask)
    {
        keys.Clear();
        for (var bit = 0; mask != 0; bit++, mask >>= 1)
        {
            if ((mask & 1UL) != 0)
            {
                keys.Add((InputKey)bit);
            }
        }
    }
}
