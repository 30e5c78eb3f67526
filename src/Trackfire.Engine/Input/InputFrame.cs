using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Everything the game can read from <see cref="InputState"/> in one frame: the pointer with its
/// edges and its movement, the keys held and pressed as masks over <see cref="InputKey"/>
/// (bit n is the key whose value is n), and the gamepad's left stick across. A replay writes this down and puts it back bit for bit.
/// </summary>
public readonly record struct InputFrame(
    Vector2 PointerPosition,
    Vector2 PointerDelta,
    bool IsPointerDown,
    bool PointerPressed,
    bool PointerReleased,
    bool IsTouch,
    ulong KeysDown,
    ulong KeysPressed,
    float GamepadLeftX = 0f);
