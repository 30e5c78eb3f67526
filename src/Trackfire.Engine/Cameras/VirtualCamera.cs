namespace Trackfire.Engine;

/// <summary>
/// Drives the main camera in the late per-frame hook: follows its follow target with the
/// follow offset and per-axis damping, aims at its look-at target with the aim offset and
/// damping (or keeps its own rotation when it has none), shakes by the noise gain, and sets
/// the field of view.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public CameraFollow Transposer { get; set; } = new();

    public CameraAim Composer { get; set; } = new();

    public CameraNoise Noise { get; set; } = new();

    /// <summary>Vertical field of view in degrees, given to the driven camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The camera driven; the world's main camera when not set.</summary>
    public Camera? Target { get; set; }

    /// <summary>Puts the camera where it is heading at once, with no damping (after a reset or a cut).</summary>
    public void SnapToTarget() => throw new NotImplementedException();

    protected override void LateUpdate() => throw new NotImplementedException();
}
