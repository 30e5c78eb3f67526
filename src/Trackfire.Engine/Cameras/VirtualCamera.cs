using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Drives the main camera in the late per-frame hook: follows its follow target with the
/// follow offset and per-axis damping, aims at its look-at target with the aim offset and
/// damping (or keeps its own rotation when it has none), shakes by the noise gain, and sets
/// the field of view. Its own transform takes the followed position and the aim (without the
/// shake), so tweens of its rotation and reads of its position mean what they say. The driven
/// camera should sit on another object; one on the virtual camera's own object gets no shake.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public const float MIN_FIELD_OF_VIEW = 1f;
    public const float MAX_FIELD_OF_VIEW = 179f;

    private bool mHasState;

    private bool mHasAim;

    private bool mSnapNext;

    private Vector3 mPosition;

    private Vector3 mLastGoal;

    private Vector2 mAim;

    private Vector2 mLastAimGoal;

    // Double, so the shake stays smooth after hours of play.
    private double mNoiseTime;

    [field: Copied] public Transform? Follow { get; set; }

    [field: Copied] public Transform? LookAt { get; set; }

    [field: Copied] public CameraFollow Transposer { get; set; } = new();

    [field: Copied] public CameraAim Composer { get; set; } = new();

    [field: Copied] public CameraNoise Noise { get; set; } = new();

    /// <summary>Vertical field of view in degrees, given to the driven camera.</summary>
    [field: Copied] public float FieldOfView { get; set; } = 60f;

    /// <summary>The camera driven; the world's main camera when not set.</summary>
    [field: Copied] public Camera? Target { get; set; }

    /// <summary>Puts the camera where it is heading at once, with no damping (after a reset or a cut).</summary>
    public void SnapToTarget()
    {
        mSnapNext = true;
        if (IsActiveAndEnabled)
        {
            Drive(0f);
        }
    }

    protected override void OnEnable()
    {
        // Coming live starts where it is heading, not from a stale place.
        mHasState = false;
        mHasAim = false;
    }

    protected override void LateUpdate() => Drive(World.Clock.DeltaTime);

    private void Drive(float deltaTime)
    {
        var snap = mSnapNext || !mHasState;
        mSnapNext = false;
        mHasState = true;

        FollowTarget(deltaTime, snap);
        var rotation = AimAtTarget(deltaTime, snap);

        // A broken gain must not turn the view into NaN: it shakes nothing.
        var frequency = float.IsFinite(Noise.FrequencyGain) ? Noise.FrequencyGain : 0f;
        mNoiseTime += deltaTime * frequency;
        var camera = EngineObject.IsAlive(Target) ? Target : World.MainCamera;
        if (camera is null)
        {
            return;
        }

        // A view of 0 or 180 degrees (an unset camera option) cannot be drawn; keep within what can.
        if (float.IsFinite(FieldOfView))
        {
            camera.FieldOfView = Math.Clamp(FieldOfView, MIN_FIELD_OF_VIEW, MAX_FIELD_OF_VIEW);
        }

        if (camera.Transform == Transform)
        {
            return;
        }

        var gain = float.IsFinite(Noise.AmplitudeGain) ? Noise.AmplitudeGain : 0f;
        camera.Transform.SetPositionAndRotation(
            mPosition + CameraShake.Position(mNoiseTime, gain),
            rotation * CameraShake.Rotation(mNoiseTime, gain));
    }

    private void FollowTarget(float deltaTime, bool snap)
    {
        if (!EngineObject.IsAlive(Follow))
        {
            // Nothing to follow: the camera stays where its own object is.
            mPosition = Transform.Position;
            mLastGoal = mPosition;
            return;
        }

        var goal = Follow!.Position + Transposer.FollowOffset;
        if (snap)
        {
            mPosition = goal;
        }
        else
        {
            mPosition = new Vector3(
                Damping.Step(mPosition.X, mLastGoal.X, goal.X, Transposer.XDamping, deltaTime),
                Damping.Step(mPosition.Y, mLastGoal.Y, goal.Y, Transposer.YDamping, deltaTime),
                Damping.Step(mPosition.Z, mLastGoal.Z, goal.Z, Transposer.ZDamping, deltaTime));
        }

        mLastGoal = goal;
        Transform.Position = mPosition;
    }

    private Quaternion AimAtTarget(float deltaTime, bool snap)
    {
        if (!EngineObject.IsAlive(LookAt))
        {
            // No look-at target: the object's own rotation (which the game may tween) is the camera's.
            mHasAim = false;
            return Transform.Rotation;
        }

        var direction = LookAt!.Position + Composer.TrackedObjectOffset - mPosition;
        if (!mHasAim)
        {
            // Aiming starts from where the camera looks now.
            mAim = AimAngles(Transform.Forward, Vector2.Zero);
            mLastAimGoal = mAim;
            mHasAim = true;
        }

        if (direction.LengthSquared() < 1e-10f)
        {
            return Transform.Rotation;
        }

        var goal = AimAngles(direction, mAim);
        if (snap)
        {
            mAim = goal;
        }
        else
        {
            mAim = new Vector2(
                Damping.StepAngle(mAim.X, mLastAimGoal.X, goal.X, Composer.VerticalDamping, deltaTime),
                Damping.StepAngle(mAim.Y, mLastAimGoal.Y, goal.Y, Composer.HorizontalDamping, deltaTime));
        }

        mLastAimGoal = goal;
        var rotation = Rotations.Euler(mAim.X, mAim.Y, 0f);
        Transform.Rotation = rotation;
        return rotation;
    }

    /// <summary>Pitch (x, positive looks down) and yaw (y, positive turns +z to +x) in degrees of a direction.</summary>
    private static Vector2 AimAngles(Vector3 direction, Vector2 fallback)
    {
        var horizontal = MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z));
        if (horizontal < 1e-6f && MathF.Abs(direction.Y) < 1e-6f)
        {
            return fallback;
        }

        var pitch = MathF.Atan2(-direction.Y, horizontal) * Rotations.RAD_TO_DEG;

        // Straight up or down has no heading of its own: keep the one we have.
        var yaw = horizontal < 1e-6f ? fallback.Y : MathF.Atan2(direction.X, direction.Z) * Rotations.RAD_TO_DEG;
        return new Vector2(pitch, yaw);
    }
}
