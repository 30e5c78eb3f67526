using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Tweens of the virtual camera's lens, follow offset and aim offset. Each starts from the
/// camera's current value and writes the tweened value into the camera on every update.
/// </summary>
public static class CameraTweens
{
    /// <summary>The field of view to the option's, over its duration, with the default easing.</summary>
    public static Tween DoFOV(VirtualCamera camera, CameraOption option) => DoFOV(camera, option.FOV, option.Time);

    public static Tween DoFOV(VirtualCamera camera, float value, float time)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.World.Tweens.To(() => camera.FieldOfView, fov => camera.FieldOfView = fov, value, time).SetTarget(camera);
    }

    public static Tween DoOffset(VirtualCamera camera, CameraOption option)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.World.Tweens.To(() => camera.Transposer.FollowOffset, offset => camera.Transposer.FollowOffset = offset, option.Offset, option.Time)
            .SetEase(option.Ease)
            .SetTarget(camera);
    }

    public static Tween DoAngle(VirtualCamera camera, CameraOption option)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.World.Tweens.To(() => camera.Composer.TrackedObjectOffset, offset => camera.Composer.TrackedObjectOffset = offset, option.Angle, option.Time)
            .SetEase(option.Ease)
            .SetTarget(camera);
    }
}
