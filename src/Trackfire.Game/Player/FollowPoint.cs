using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Keeps its object at a point of another, moving one: the number over the runner's head stays
/// over the head as the body falls, instead of floating on where the head was.
/// </summary>
public sealed class FollowPoint : Behaviour
{
    public Transform? Target;

    /// <summary>The point in the target's own space.</summary>
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        if (Target is null || !EngineObject.IsAlive(Target))
        {
            return;
        }

        Transform.Position = Target.TransformPoint(Offset);
    }
}
