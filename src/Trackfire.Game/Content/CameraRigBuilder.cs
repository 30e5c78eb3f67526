using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The main camera and the virtual camera that drives it, handed to the camera manager with
/// the content's options. The virtual camera starts on the current option's framing, so the
/// first frames show the runner from behind and above without a swoop.
/// </summary>
public static class CameraRigBuilder
{
    public const string MAIN_CAMERA = "Main Camera";
    public const string VIRTUAL_CAMERA = "Virtual Camera";

    public static void Build(CameraManager manager, CameraContent content, Transform target)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(target);
        var rig = manager.SceneObject;
        var camera = rig.CreateChild(MAIN_CAMERA).AddComponent<Camera>();
        camera.IsMain = true;

        var virtualCamera = rig.CreateChild(VIRTUAL_CAMERA).AddComponent<VirtualCamera>();
        virtualCamera.Target = camera;
        manager.VirtualCamera = virtualCamera;
        manager.Target = target;
        manager.CameraOptions = [.. content.Options];
        manager.CurrentCameraType = content.CurrentCameraType;

        var option = manager.GetCameraOption(content.CurrentCameraType);
        virtualCamera.FieldOfView = option.FOV;
        camera.FieldOfView = option.FOV;
        virtualCamera.Transposer.FollowOffset = option.Offset;
        virtualCamera.Composer.TrackedObjectOffset = option.Angle;
        virtualCamera.Transform.LocalEulerAngles = option.Rotation;
        var follow = virtualCamera.Transposer;
        follow.XDamping = option.isDampingX ? option.DampingValue : 0f;
        follow.YDamping = option.isDampingY ? option.DampingValue : 0f;
        follow.ZDamping = option.isDampingZ ? option.DampingValue : 0f;
        camera.Transform.Position = target.Position + option.Offset;
    }
}
