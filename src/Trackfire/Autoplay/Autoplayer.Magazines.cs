using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>The built-in player lines up with a magazine ahead, so its bullets fill it before the hand slaps it onto the belt.</summary>
public sealed partial class Autoplayer
{
    /// <summary>A magazine this far ahead, or nearer, is worth shooting.</summary>
    public const float MAGAZINE_LOOK_AHEAD = 14f;

    private readonly List<Magazine> mMagazines = [];

    /// <summary>The x of the nearest magazine ahead that is still to be filled and nearer than the next row of gates, else none.</summary>
    private float? MagazineX(Vector3 position, float gateRowZ)
    {
        Magazine? nearest = null;
        // A magazine beside a gate comes first: the gate can be taken after the slap.
        var nearestZ = MathF.Min(gateRowZ + ROW_DEPTH, position.Z + MAGAZINE_LOOK_AHEAD);
        for (var i = 0; i < mMagazines.Count; i++)
        {
            var magazine = mMagazines[i];
            if (!EngineObject.IsAlive(magazine) || !magazine.SceneObject.IsActiveInHierarchy || magazine.isMagClapped || magazine.ParentMag is not null)
            {
                continue;
            }

            var z = magazine.Transform.Position.Z;
            if (z > position.Z + 1f && z < nearestZ && !mSlips.Misses(magazine.SceneObject.InstanceId))
            {
                nearestZ = z;
                nearest = magazine;
            }
        }

        return nearest?.Transform.Position.X;
    }

    /// <summary>The magazines standing on the track as the level comes up (towers' own stay out).</summary>
    private void ScanMagazines(World world)
    {
        mMagazines.Clear();
        world.FindObjectsOfType(mMagazines);
        mMagazines.RemoveAll(static m => m.isStaticMag);
    }
}
