using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Drives a world's pointer the way the window does: one frame per press, move or release.</summary>
public sealed class Finger(World world, bool isTouch = false)
{
    public const float FRAME = 1f / 60f;

    public void Press(Vector2 position) => Frame(position, true);

    public void MoveTo(Vector2 position) => Frame(position, true);

    public void Release(Vector2 position) => Frame(position, false);

    /// <summary>Down and up on the same point, one frame each.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    /// <summary>Down and up again between two frames, as a quick click or touch often is: one frame sees both.</summary>
    public void QuickTap(Vector2 position)
    {
        world.Input.BeginFrame();
        world.Input.SetPointer(position, true, isTouch);
        world.Input.SetPointer(position, false, isTouch);
        world.Step(FRAME);
    }

    /// <summary>Press, a move half way, release at the end.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(Vector2.Lerp(from, to, 0.5f));
        Release(to);
    }

    /// <summary>A frame with the pointer where it is.</summary>
    public void Hold() => Frame(world.Input.PointerPosition, world.Input.IsPointerDown);

    private void Frame(Vector2 position, bool isDown)
    {
        world.Input.BeginFrame();
        world.Input.SetPointer(position, isDown, isTouch);
        world.Step(FRAME);
    }
}
