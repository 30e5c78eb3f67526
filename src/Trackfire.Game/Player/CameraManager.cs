using System.Collections;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Drives the virtual camera that follows the character: applies a camera option (field of
/// view, follow and aim offsets or a fixed rotation, damping, targets) chosen by its type, and
/// shakes the view.
/// </summary>
public class CameraManager : CustomBehaviour
{
    public CameraTypes CurrentCameraType;

    public List<CameraOption> CameraOptions = [];

    private CameraFollow? mTransposer;
    private CameraNoise? mShakenNoise;
    private Func<float>? mGetGain;
    private Action<float>? mSetGain;
    private CameraAim? mComposer;

    /// <summary>The camera driven; set in the scene.</summary>
    public VirtualCamera VirtualCamera { get; set; } = null!;

    /// <summary>Follow and look-at target; set in the scene.</summary>
    public Transform? Target { get; set; }

    /// <summary>Seconds of raised damping after a target switch.</summary>
    public float DurationForChangeTarget { get; set; } = 2f;

    /// <summary>Seconds a field-of-view change takes.</summary>
    public float DurationForChangeFOV { get; set; } = 2f;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CustomInitialize();
    }

    /// <summary>Applies an option: field of view, follow offset and aim (or rotation) tween together over its duration.</summary>
    public void TranslateCamera(CameraTypes cameraType)
    {
        var option = GetCameraOption(cameraType);
        CameraTweens.DoFOV(VirtualCamera, option);
        CameraTweens.DoOffset(VirtualCamera, option);
        if (option.isLookAt)
        {
            CameraTweens.DoAngle(VirtualCamera, option);
        }
        else
        {
            VirtualCamera.Transform.TweenRotate(option.Rotation, option.Time).SetEase(option.Ease);
        }

        CurrentCameraType = cameraType;
    }

    /// <summary>The first option of that type; the all-zero option when there is none.</summary>
    public CameraOption GetCameraOption(CameraTypes cameraType)
    {
        foreach (var option in CameraOptions)
        {
            if (option.CameraType == cameraType)
            {
                return option;
            }
        }

        return default;
    }

    public void SetTarget()
    {
        if (!EngineObject.IsAlive(Target))
        {
            return;
        }

        var option = GetCameraOption(CurrentCameraType);
        if (option.isFollow)
        {
            VirtualCamera.Follow = Target;
        }

        if (option.isLookAt)
        {
            VirtualCamera.LookAt = Target;
        }
    }

    /// <summary>Glides to a new target with heavy damping, back to the normal damping after the same number of real seconds.</summary>
    public void SwitchTarget(Transform _target)
    {
        Target = _target;
        if (GetCameraOption(CurrentCameraType).isLookAt)
        {
            Composer.HorizontalDamping = DurationForChangeTarget;
            Composer.VerticalDamping = DurationForChangeTarget;
        }

        SetDamping(DurationForChangeTarget);
        SetTarget();
        StartRoutine(ResetDampingLater(DurationForChangeTarget));
    }

    /// <summary>Without a target there is nothing to switch to.</summary>
    public void SwitchTarget()
    {
    }

    /// <summary>The follow damping of the axes the current option flags.</summary>
    public void SetDamping(float value)
    {
        var option = GetCameraOption(CurrentCameraType);
        var follow = Transposer;
        if (option.isDampingX)
        {
            follow.XDamping = value;
        }

        if (option.isDampingY)
        {
            follow.YDamping = value;
        }

        if (option.isDampingZ)
        {
            follow.ZDamping = value;
        }
    }

    public void ResetDamping()
    {
        var option = GetCameraOption(CurrentCameraType);
        if (option.isLookAt)
        {
            Composer.HorizontalDamping = 0f;
            Composer.VerticalDamping = 0f;
        }

        SetDamping(option.DampingValue);
    }

    public void OnSetOffset(Vector3 newOffset) => Transposer.FollowOffset = newOffset;

    public void UpdateFOV(float FOV) => CameraTweens.DoFOV(VirtualCamera, FOV, DurationForChangeFOV);

    /// <summary>A larger target pushes the camera up, back and outwards; a centred camera stays centred.</summary>
    public void ChangeScale()
    {
        var follow = VirtualCamera.Follow;
        if (!EngineObject.IsAlive(follow))
        {
            return;
        }

        var offset = GetCameraOption(CurrentCameraType).Offset;
        var scale = follow!.LocalScale;
        var x = offset.X > 0f ? offset.X + scale.X : offset.X < 0f ? offset.X - scale.X : 0f;
        Transposer.FollowOffset = new Vector3(x, offset.Y + scale.Y, offset.Z - scale.Z);
    }

    /// <summary>The shake starts at <paramref name="intensity"/> and eases linearly to stillness; a new shake replaces a running one.</summary>
    public void ShakeCamera(float intensity, float time)
    {
        var noise = VirtualCamera.Noise;
        World.Tweens.Kill(noise);
        noise.AmplitudeGain = intensity;

        mShakenNoise = noise;
        MakeGainAccessors();
        World.Tweens.To(mGetGain!, mSetGain!, 0f, time).SetEase(Ease.Linear).SetTarget(noise);
    }

    /// <summary>A short knock of the camera, as a wall bursts in front of the runner.</summary>
    public void NudgeCamera() => ShakeCamera(NUDGE_INTENSITY, NUDGE_SECONDS);

    public const float NUDGE_INTENSITY = 1.2f;
    public const float NUDGE_SECONDS = 0.25f;

    public void SwitchCamera() => TranslateCamera(CameraTypes.Type2);

    /// <summary>The shake's getter and setter of the noise gain, made once ahead, so a shake during play allocates nothing.</summary>
    private void MakeGainAccessors()
    {
        mGetGain ??= () => mShakenNoise?.AmplitudeGain ?? 0f;
        mSetGain ??= gain =>
        {
            if (mShakenNoise is not null)
            {
                mShakenNoise.AmplitudeGain = gain;
            }
        };
    }

    public void ShakeTest() => ShakeCamera(5f, 1f);

    private CameraFollow Transposer => mTransposer ?? throw NotInitialised();

    private CameraAim Composer => mComposer ?? throw NotInitialised();

    private void CustomInitialize()
    {
        if (!EngineObject.IsAlive(VirtualCamera))
        {
            throw new InvalidOperationException("The camera manager has no virtual camera to drive.");
        }

        MakeGainAccessors();
        mTransposer = VirtualCamera.Transposer;
        mComposer = VirtualCamera.Composer;
        TranslateCamera(CurrentCameraType);
        SetTarget();
    }

    private IEnumerator ResetDampingLater(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        ResetDamping();
    }

    private InvalidOperationException NotInitialised() => new($"The camera manager on '{Name}' has not been initialised.");
}
