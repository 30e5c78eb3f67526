using System.Numerics;
using Trackfire.Game;

namespace Trackfire;

/// <summary>The built-in player lines its shots up with the target in front of a wall section, as a person aims at it.</summary>
public sealed partial class Autoplayer
{
    /// <summary>A target further ahead than this is not worth leaving the gates' lane for yet.</summary>
    public const float TARGET_LOOK_AHEAD = 14f;

    // The running shots leave the weapon this far right of the character's middle.
    private const float MUZZLE_OFFSET_X = 0.3f;

    private readonly List<TargetController> mTargets = [];

    /// <summary>Finds the level's targets with its gates and towers.</summary>
    private void ScanTargets()
    {
        mTargets.Clear();
        mSession.World.FindObjectsOfType(mTargets);
    }

    /// <summary>The x that puts the shots on the nearest open target ahead, unless an open gate comes before it.</summary>
    private bool TryAimAtTarget(Vector3 position, out float x)
    {
        TargetController? nearest = null;
        var nearestZ = float.MaxValue;
        foreach (var target in mTargets)
        {
            var z = target.Target?.Position.Z ?? target.Transform.Position.Z;
            if (!target.isClosed && target.SceneObject.IsActiveInHierarchy && z > position.Z && z < position.Z + TARGET_LOOK_AHEAD && z < nearestZ && !mSlips.Misses(target.SceneObject.InstanceId))
            {
                nearest = target;
                nearestZ = z;
            }
        }

        x = 0f;
        if (nearest is null)
        {
            return false;
        }

        foreach (var gate in mGates)
        {
            var z = gate.Transform.Position.Z;
            if (gate.isGateOpen && gate.SceneObject.IsActiveInHierarchy && z > position.Z + 0.3f && z < nearestZ)
            {
                return false;
            }
        }

        x = nearest.Transform.Position.X - MUZZLE_OFFSET_X;
        return true;
    }
}
