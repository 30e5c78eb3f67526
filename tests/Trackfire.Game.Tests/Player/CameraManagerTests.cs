/*
 * Checks the camera manager against a bare World, with an inert GameManager and plain objects as
 * runner and cameras. The constructor wires the parts together but leaves Initialize to the tests,
 * since some of them first change the options or the current camera type. Step then runs the world
 * in frames of a sixtieth of a second, and the results are read from the virtual camera's
 * transposer, composer and noise. FOLLOWING and FIXED differ in look-at, damping axes and
 * duration, so a mix-up between them changes the expected numbers.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class CameraManagerTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Looks at the target and flags damping on X and Z but not Y, with tweens of one second.
    /// </summary>
    private static readonly CameraOption FOLLOWING = new()
    {
        CameraType = CameraTypes.Type1,
        Offset = new Vector3(2f, 5f, -7f),
        Angle = new Vector3(0f, 1f, 6f),
        Rotation = new Vector3(20f, 0f, 0f),
        FOV = 50f,
        isDampingX = true,
        isDampingZ = true,
        DampingValue = 0.3f,
        isFollow = true,
        isLookAt = true,
        Time = 1f,
        Ease = Ease.Linear,
    };

    /// <summary>
    /// Follows without looking at the target, so Rotation applies. Damping is flagged on Y alone,
    /// and the tweens take half a second.
    /// </summary>
    private static readonly CameraOption FIXED = new()
    {
        CameraType = CameraTypes.Type2,
        Offset = new Vector3(0f, 8f, -10f),
        Rotation = new Vector3(30f, 0f, 0f),
        FOV = 70f,
        isDampingY = true,
        DampingValue = 0.5f,
        isFollow = true,
        Time = 0.5f,
        Ease = Ease.Linear,
    };

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly CameraManager mCamera;
    private readonly VirtualCamera mVirtual;
    private readonly Transform mRunner;

    public CameraManagerTests()
    {
        mGameManager = Games.Inert(mWorld);
        mRunner = mWorld.CreateObject("Runner").Transform;
        mWorld.CreateObject("Main Camera").AddComponent<Camera>().IsMain = true;
        mVirtual = mWorld.CreateObject("Virtual Camera").AddComponent<VirtualCamera>();
        mCamera = mWorld.CreateObject("CameraManager").AddComponent<CameraManager>();
        mCamera.VirtualCamera = mVirtual;
        mCamera.Target = mRunner;
        mCamera.CameraOptions = [FOLLOWING, FIXED];
    }

    [Fact]
    public void StartUpTweensToTheCurrentOptionAndSetsItsTargets()
    {
        mCamera.Initialize(mGameManager);
        // Half of the option's one second. The expected 52.5 is three quarters of the way from 60
        // down to 50, and the expected offset of 1 is half of the way from 0 to 2.
        Step(0.5f);
        var halfWay = (mVirtual.FieldOfView, mVirtual.Transposer.FollowOffset);
        // Goes slightly past the end, 1.05 s in all, so the tweens have landed on their final
        // values.
        Step(0.55f);

        // The field of view takes the default easing (out-quad: three quarters at half time); the offset the option's linear one.
        Assert.Equal(52.5f, halfWay.FieldOfView, 0.3f);
        Assert.Equal(1f, halfWay.FollowOffset.X, 0.05f);
        Assert.Equal(50f, mVirtual.FieldOfView, 1e-4f);
        Assert.Equal(FOLLOWING.Offset, mVirtual.Transposer.FollowOffset);
        Assert.Equal(FOLLOWING.Angle, mVirtual.Composer.TrackedObjectOffset);
        Assert.Same(mRunner, mVirtual.Follow);
        Assert.Same(mRunner, mVirtual.LookAt);
    }

    /// <summary>Without a look-at target the camera turns to the option's rotation and the aim offset is left alone.</summary>
    [Fact]
    public void AnOptionThatDoesNotLookAtTheTargetTurnsTheCameraInstead()
    {
        // A value set beforehand shows that the aim offset is left alone; an untouched default
        // could hide a write of zero.
        mVirtual.Composer.TrackedObjectOffset = FOLLOWING.Angle;
        // Type3 has no entry in CameraOptions. Starting there, the switch is expected to arrive at
        // Type2, the FIXED option.
        mCamera.CurrentCameraType = CameraTypes.Type3;
        mCamera.Initialize(mGameManager);

        mCamera.SwitchCamera();
        Step(0.55f);

        Assert.Equal(CameraTypes.Type2, mCamera.CurrentCameraType);
        Assert.Null(mVirtual.LookAt);
        Assert.Equal(70f, mVirtual.FieldOfView, 1e-4f);
        Assert.Equal(FIXED.Offset, mVirtual.Transposer.FollowOffset);
        Assert.Equal(FOLLOWING.Angle, mVirtual.Composer.TrackedObjectOffset);
        // The dot product of two unit quaternions is 1 for the same rotation. The limit of 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(Rotations.Euler(FIXED.Rotation), mVirtual.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void AMissingTypeGivesTheAllZeroOption()
    {
        mCamera.CameraOptions = [FIXED];

        var option = mCamera.GetCameraOption(CameraTypes.Type3);

        Assert.Equal(default, option);
        // CameraOption is a value type, so a missing entry is a zeroed value and not null. Its
        // CameraType reads Type1, which means that field cannot tell a found option from a missing
        // one.
        Assert.Equal((CameraTypes.Type1, 0f, 0f, false, false), (option.CameraType, option.FOV, option.Time, option.isFollow, option.isLookAt));
        Assert.Equal(FIXED, mCamera.GetCameraOption(CameraTypes.Type2));
    }

    [Theory]
    [InlineData(2f, 3.5f)]
    [InlineData(-2f, -3.5f)]
    [InlineData(0f, 0f)]
    public void ChangeScalePushesTheCameraOutByTheTargetsScale(float offsetX, float expectedX)
    {
        // The scale is added to each axis in the direction of its offset, and an offset of 0 stays
        // 0. With a scale of (1.5, 2, 3), X goes from 2 to 3.5 or from -2 to -3.5, Y from 5 to 7,
        // and Z from -7 to -10.
        mCamera.CameraOptions = [FOLLOWING with { Offset = new Vector3(offsetX, 5f, -7f) }];
        mCamera.Initialize(mGameManager);
        mRunner.LocalScale = new Vector3(1.5f, 2f, 3f);

        // No frame has run since Initialize, so the start-up tween has not moved the offset yet.
        // The result must come from the option's own offset and apply at once.
        mCamera.ChangeScale();

        Assert.Equal(new Vector3(expectedX, 7f, -10f), mVirtual.Transposer.FollowOffset);
    }

    [Fact]
    public void AShakeStartsAtItsIntensityAndFadesLinearlyToStillnessInItsTime()
    {
        mCamera.Initialize(mGameManager);

        mCamera.ShakeTest();
        var start = mVirtual.Noise.AmplitudeGain;
        // Half of the one second shake, so an intensity of 5 should have fallen to about 2.5.
        Step(0.5f);
        var halfWay = mVirtual.Noise.AmplitudeGain;
        Step(0.55f);

        Assert.Equal(5f, start);
        Assert.Equal(2.5f, halfWay, 0.1f);
        Assert.Equal(0f, mVirtual.Noise.AmplitudeGain);
    }

    [Fact]
    public void ANewShakeReplacesOneStillRunning()
    {
        mCamera.Initialize(mGameManager);

        mCamera.ShakeCamera(5f, 1f);
        Step(0.2f);
        // The new shake has no strength, so any amplitude left at the end comes from the first
        // one, which would still be at about 3.5 after 0.3 s.
        mCamera.ShakeCamera(0f, 0.5f);
        Step(0.1f);

        Assert.Equal(0f, mVirtual.Noise.AmplitudeGain);
    }

    /// <summary>An option that does not look at the target keeps the aim damping and raises only its flagged follow axis.</summary>
    [Fact]
    public void SwitchingTargetRaisesTheFlaggedDampingForTwoRealSecondsThenRestoresIt()
    {
        mCamera.CurrentCameraType = CameraTypes.Type2;
        mCamera.Initialize(mGameManager);
        mVirtual.Composer.HorizontalDamping = 0.7f;
        mVirtual.Transposer.XDamping = 0.1f;
        var other = mWorld.CreateObject("Other").Transform;
        // With the world clock stopped, the two seconds can run out only if they are counted in
        // real time.
        mWorld.Clock.TimeScale = 0f;

        mCamera.SwitchTarget(other);
        var during = Damping();
        Step(1.9f);
        var late = Damping();
        Step(0.2f);

        Assert.Same(other, mVirtual.Follow);
        Assert.Null(mVirtual.LookAt);
        // Only Y, the axis flagged in FIXED, rises to 2. The 0.1 and 0.7 set above stay as they
        // were.
        Assert.Equal((0.1f, 2f, 0f, 0.7f, 0f), during);
        Assert.Equal(during, late);
        // After the two seconds Y takes the option's DampingValue, 0.5.
        Assert.Equal((0.1f, 0.5f, 0f, 0.7f, 0f), Damping());
    }

    [Fact]
    public void SwitchingTargetUnderALookAtOptionDampsTheAimTooAndResetsItToZero()
    {
        mCamera.Initialize(mGameManager);
        var other = mWorld.CreateObject("Other").Transform;

        mCamera.SwitchTarget(other);
        var during = Damping();
        Step(2.05f);

        Assert.Same(other, mVirtual.LookAt);
        Assert.Equal((2f, 0f, 2f, 2f, 2f), during);
        // The flagged X and Z return to the option's 0.3, while both aim dampings go to 0.
        Assert.Equal((0.3f, 0f, 0.3f, 0f, 0f), Damping());
    }

    [Fact]
    public void UpdateFovTakesTwoSecondsAndSetOffsetIsImmediate()
    {
        mCamera.Initialize(mGameManager);
        // Lets the one second start-up tweens finish, so they cannot write over the field of view
        // and offset set next.
        Step(1.05f);

        mCamera.UpdateFOV(80f);
        mCamera.OnSetOffset(new Vector3(1f, 2f, 3f));
        Step(1f);
        var halfWay = mVirtual.FieldOfView;
        Step(1.05f);

        Assert.Equal(new Vector3(1f, 2f, 3f), mVirtual.Transposer.FollowOffset);
        // The wide range asks only that the tween from 50 to 80 is under way after one second,
        // without fixing its easing.
        Assert.InRange(halfWay, 55f, 79f);
        Assert.Equal(80f, mVirtual.FieldOfView, 1e-4f);
    }

    [Fact]
    public void WithoutAVirtualCameraTheManagerSaysSo()
    {
        mCamera.VirtualCamera = null!;

        var error = Assert.Throws<InvalidOperationException>(() => mCamera.Initialize(mGameManager));

        Assert.Contains("virtual camera", error.Message, StringComparison.Ordinal);
    }

    private (float X, float Y, float Z, float Horizontal, float Vertical) Damping() =>
        (mVirtual.Transposer.XDamping, mVirtual.Transposer.YDamping, mVirtual.Transposer.ZDamping, mVirtual.Composer.HorizontalDamping, mVirtual.Composer.VerticalDamping);

    /// <summary>
    /// The small tolerance absorbs the rounding error of adding up frames, which could otherwise
    /// run one frame too many. For example, 0.5 s gives 30 frames and 0.55 s gives 33.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += FRAME)
        {
            mWorld.Step(FRAME);
        }
    }
}
