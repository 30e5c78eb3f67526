using System.Numerics;

namespace Trackfire.Game;

/// <summary>
/// Turns its object every frame to face straight away from the main camera across the
/// ground, so a label or sign reads the right way round from the camera.
/// </summary>
public sealed class Billboard : CustomBehaviour
{
    protected override void LateUpdate()
    {
        if (Camera is not { } camera)
        {
            return;
        }

        // Look at the point as far beyond the object as the camera is before it, at the object's height.
        var c = camera.Transform.Position;
        var p = Transform.Position;
        var away = new Vector3((2f * p.X) - c.X, p.Y, (2f * p.Z) - c.Z);
        if (Vector3.DistanceSquared(away, p) > 1e-8f)
        {
            Transform.LookAt(away, Vector3.UnitY);
        }
    }
}
