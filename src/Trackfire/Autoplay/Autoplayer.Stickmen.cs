using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>The built-in player's eye for stick figures, money piles and saws.</summary>
public sealed partial class Autoplayer
{
    /// <summary>How far ahead a figure or a money pile draws the player into its lane.</summary>
    public const float FIGURE_LOOK_AHEAD = 14f;

    /// <summary>How far ahead a saw is steered round, and how wide a berth it gets from its middle.</summary>
    public const float SAW_LOOK_AHEAD = 9f;
    public const float SAW_BERTH = 1.6f;

    private const float STEER_LIMIT = 2f;

    private readonly List<Stickman> mStickmen = [];
    private readonly List<CollectableMoney> mMoneyPiles = [];
    private readonly List<SawStatic> mSaws = [];

    private void ScanStickmen(World world)
    {
        mStickmen.Clear();
        mMoneyPiles.Clear();
        mSaws.Clear();
        world.FindObjectsOfType(mStickmen);
        world.FindObjectsOfType(mMoneyPiles);
        world.FindObjectsOfType(mSaws);
    }

    /// <summary>
    /// The lane of the nearest live figure (worth a shot) or money pile ahead, when it comes
    /// before the next row of gates; otherwise <paramref name="fallback"/>.
    /// </summary>
    private float FigureOr(Vector3 position, float fallback)
    {
        var nearestGate = float.MaxValue;
        foreach (var gate in mGates)
        {
            var z = gate.Transform.Position.Z;
            if (gate.isGateOpen && gate.SceneObject.IsActiveInHierarchy && z > position.Z + 0.3f && z < nearestGate)
            {
                nearestGate = z;
            }
        }

        var bestZ = MathF.Min(nearestGate, position.Z + FIGURE_LOOK_AHEAD);
        var x = fallback;
        foreach (var stickman in mStickmen)
        {
            var at = stickman.Transform.Position;
            if (!stickman.IsDead && stickman.SceneObject.IsActiveInHierarchy && at.Z > position.Z + 0.5f && at.Z < bestZ && !mSlips.Misses(stickman.SceneObject.InstanceId))
            {
                bestZ = at.Z;
                x = at.X;
            }
        }

        foreach (var pile in mMoneyPiles)
        {
            // A tower's money waits under the floor until the tower is full.
            var at = pile.Transform.Position;
            if (pile.SceneObject.IsActiveInHierarchy && at.Y > -0.5f && at.Z > position.Z && at.Z < bestZ)
            {
                bestZ = at.Z;
                x = at.X;
            }
        }

        return x;
    }

    /// <summary>Keeps a berth from the nearest saw ahead, passing it on the side with more room.</summary>
    private float AroundSaws(Vector3 position, float x)
    {
        foreach (var saw in mSaws)
        {
            var at = saw.Transform.Position;
            if (!saw.SceneObject.IsActiveInHierarchy || at.Z < position.Z - 0.5f || at.Z > position.Z + SAW_LOOK_AHEAD || MathF.Abs(x - at.X) >= SAW_BERTH)
            {
                continue;
            }

            var left = at.X - SAW_BERTH;
            var right = at.X + SAW_BERTH;
            var canLeft = left >= -STEER_LIMIT;
            var canRight = right <= STEER_LIMIT;
            x = canLeft && (!canRight || MathF.Abs(x - left) <= MathF.Abs(x - right)) ? left : right;
        }

        return Math.Clamp(x, -STEER_LIMIT, STEER_LIMIT);
    }
}
