/*
 * Tests how a VirtualCamera drives a real Camera when the world steps. CameraRig supplies the
 * world, a main camera, a target and a virtual camera that follows it; each test sets offsets,
 * damping, aim or noise, steps, and reads the camera's transform. The first step matters: it
 * places the camera at its goal without damping, so damping tests take that step before they move
 * the target. Several tests clear Follow, to look at aiming on its own from a fixed spot.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    private const float FRAME = 1f / 60f;

    [Fact]
    public void WithoutDampingTheCameraSitsExactlyAtTheOffset()
    {
        var rig = new CameraRig(new Vector3(0f, 6f, -9f));
        rig.Virtual.FieldOfView = 48f;
        rig.Target.Position = new Vector3(1f, 0f, 5f);

        rig.World.Step(FRAME);
        // Target plus offset: (1, 0, 5) + (0, 6, -9) = (1, 6, -4).
        Assert.Equal(new Vector3(1f, 6f, -4f), rig.CameraPosition);

        rig.Target.Position = new Vector3(-2.5f, 0.5f, 40f);
        rig.World.Step(FRAME);
        Assert.Equal(new Vector3(-2.5f, 6.5f, 31f), rig.CameraPosition);
        Assert.Equal(new Vector3(-2.5f, 6.5f, 31f), rig.Virtual.Transform.Position); // its own object follows too
        Assert.Equal(48f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void EachAxisIsDampedByItsOwnTime()
    {
        var rig = new CameraRig(new Vector3(0f, 5f, -10f));
        rig.Virtual.Transposer.XDamping = 1f;
        rig.Virtual.Transposer.ZDamping = 0.5f;
        rig.World.Step(FRAME); // the first frame places the camera at once, not from the origin
        Assert.Equal(new Vector3(0f, 5f, -10f), rig.CameraPosition);

        // The goal is now (10, 15, 0), so x and z both have 10 units to go, z from -10.
        rig.Target.Position = new Vector3(10f, 10f, 10f);
        rig.Run(0.5f, FRAME);
        var halfway = rig.CameraPosition;
        rig.Run(0.5f, FRAME);
        var afterOne = rig.CameraPosition;
        rig.Run(3f, FRAME);

        Assert.Equal(15f, halfway.Y); // no damping on y
        // The damping time is the time in which 99% of the way is covered, so 0.01^(time /
        // damping) is left. On x after 0.5 s that is 0.01^0.5 = 0.1, or 1 of 10 units.
        Assert.InRange(10f - halfway.X, 0.5f, 2f); // 10% of the way left after half its time
        Assert.InRange(0f - halfway.Z, 0.05f, 0.2f); // z is at about 99% after its 0.5 s
        Assert.InRange(10f - afterOne.X, 0.05f, 0.2f); // x at about 99% after its 1 s
        Assert.Equal(10f, rig.CameraPosition.X, 3);
        Assert.Equal(0f, rig.CameraPosition.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DampingIsTheSameAtAnyFrameRate(bool moving)
    {
        Vector3 After(float frame)
        {
            var rig = new CameraRig(new Vector3(0f, 5f, -10f), damping: 0.8f);
            // Settles the camera before the target starts to move, so both frame rates begin from
            // the same place.
            rig.World.Step(frame);
            if (moving)
            {
                rig.Target.SceneObject.AddComponent<SteadyMover>().Velocity = new Vector3(1f, 0f, 12f);
            }
            else
            {
                rig.Target.Position = new Vector3(4f, 2f, 30f);
            }

            rig.Run(1f, frame);
            return rig.CameraPosition;
        }

        // With the target at rest, 30 units on z shrink by 0.01^(1 / 0.8), to about 0.09. With it
        // moving at 12 a second, the lag levels out at 12 * 0.8 / ln 100, about 2.08.
        var slow = After(1f / 30f);
        var fast = After(1f / 120f);

        // Still well short of the target, so the comparison is about the damping, not its end.
        // The goal is 2 (moving: it lags behind by about 2) or 20 on z.
        Assert.True(moving ? slow.Z < 2f - 1f : slow.Z < 20f - 0.05f, $"camera at {slow}");
        // The moving limit is strict for a reason. Damping only towards where the target stands at
        // the end of a frame would lag about 1.89 at 30 fps and 2.04 at 120 fps, so the motion
        // within a frame has to be allowed for.
        Assert.True(Vector3.Distance(slow, fast) < (moving ? 0.001f : 0.02f), $"30 fps: {slow}, 120 fps: {fast}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 20f, 0f, 1.5f, 4f)]
    [InlineData(-6f, 2f, 5f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, -30f, 0f, 0f, 0f)] // behind the camera: it turns right round
    public void TheCameraLooksAtTheTargetPlusTheAimOffset(float tx, float ty, float tz, float ax, float ay, float az)
    {
        var rig = new CameraRig(new Vector3(0f, 6f, -10f));
        // With nothing to follow, the virtual camera stays where its own object is put.
        rig.Virtual.Follow = null;
        rig.Virtual.Transform.Position = new Vector3(0f, 6f, -10f);
        var aimed = rig.World.CreateObject("aimed").Transform;
        aimed.Position = new Vector3(tx, ty, tz);
        rig.Virtual.LookAt = aimed;
        rig.Virtual.Composer.TrackedObjectOffset = new Vector3(ax, ay, az);

        rig.World.Step(FRAME);

        var expected = Vector3.Normalize(new Vector3(tx + ax, ty + ay, tz + az) - new Vector3(0f, 6f, -10f));
        var forward = rig.Camera.Transform.Forward;
        // A dot product of 0.99999 allows about a quarter of a degree.
        Assert.True(Vector3.Dot(expected, forward) > 0.99999f, $"looks along {forward}, expected {expected}");
        Assert.True(Vector3.Dot(rig.Camera.Transform.Right, Vector3.UnitY) is > -1e-4f and < 1e-4f, "the camera does not roll");
        // A level right axis alone would also pass with the camera upside down.
        Assert.True(rig.Camera.Transform.Up.Y > 0f, "the camera stays upright");
    }

    [Fact]
    public void AimDampingLagsAndCatchesUpTheShortWayRound()
    {
        var rig = new CameraRig(Vector3.Zero);
        rig.Virtual.Follow = null;
        var aimed = rig.World.CreateObject("aimed").Transform;
        aimed.Position = new Vector3(0.5f, 0f, -10f); // almost straight behind: a heading near +180 degrees
        rig.Virtual.LookAt = aimed;
        rig.Virtual.Composer.HorizontalDamping = 1f;
        rig.World.Step(FRAME);

        // The heading goes from about 177 to -177 degrees: under 6 degrees the short way, about
        // 354 the long way.
        aimed.Position = new Vector3(-0.5f, 0f, -10f); // just past 180: near -180 degrees
        rig.World.Step(FRAME);
        var forward = rig.Camera.Transform.Forward;
        // One frame covers about 7% of the turn. The long way that would be some 26 degrees and
        // leave Z near -0.87; the short way it is less than half a degree.
        Assert.True(forward.Z < -0.99f, $"swung the long way round: {forward}");
        Assert.True(forward.X > 0f, $"should still lag on the old side: {forward}");

        // Twice the damping time, which leaves about 0.01% of the turn.
        rig.Run(2f, FRAME);
        var settled = Vector3.Normalize(aimed.Position);
        Assert.True(Vector3.Dot(settled, rig.Camera.Transform.Forward) > 0.99999f);
    }

    [Fact]
    public void WithoutALookAtTargetTheCameraKeepsTheObjectsOwnRotation()
    {
        var rig = new CameraRig(new Vector3(0f, 5f, -10f));
        var pose = Rotations.Euler(25f, 10f, 0f);
        rig.Virtual.Transform.Rotation = pose;
        rig.World.Step(FRAME);
        Assert.True(Rotations.Angle(pose, rig.Camera.Transform.Rotation) < 0.01f);

        // The game turns the object (a tween would): the camera turns with it.
        var turned = Rotations.Euler(40f, -15f, 0f);
        // The object's rotation has to be read again each frame, not just when the camera is first
        // placed.
        rig.Virtual.Transform.Rotation = turned;
        rig.World.Step(FRAME);
        Assert.True(Rotations.Angle(turned, rig.Camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void NoiseShakesTheCameraButNotTheVirtualCamerasObject()
    {
        // Builds a new rig per call, so two runs with the same gain start from the same state and
        // can be compared.
        List<Vector3> Offsets(float gain)
        {
            var rig = new CameraRig(new Vector3(0f, 5f, -10f));
            rig.Virtual.Noise.AmplitudeGain = gain;
            var offsets = new List<Vector3>();
            rig.World.Step(FRAME);
            // The callback runs before the step, so each of the 60 samples shows the frame before
            // it. The step above gives the first sample a camera that is already in place.
            rig.Run(1f, FRAME, () => offsets.Add(rig.CameraPosition - rig.Virtual.Transform.Position));
            Assert.Equal(new Vector3(0f, 5f, -10f), rig.Virtual.Transform.Position);
            return offsets;
        }

        Assert.All(Offsets(0f), offset => Assert.Equal(Vector3.Zero, offset));

        var shaken = Offsets(5f);
        Assert.Equal(shaken, Offsets(5f)); // the same shake every time
        Assert.True(shaken.Distinct().Count() > 20, "the shake keeps moving");
        Assert.True(shaken.Max(o => o.Length()) > 0.05f, "a gain of 5 is visible");
        Assert.True(shaken.Max(o => o.Length()) < 0.5f, "a gain of 5 stays a shake");
        // Smooth, not jitter: from one frame to the next it moves much less than its own size.
        var steps = shaken.Zip(shaken.Skip(1), (a, b) => Vector3.Distance(a, b));
        Assert.True(steps.Average() < 0.5f * shaken.Average(o => o.Length()), "the shake jumps about");

        var small = Offsets(1f);
        // In proportion the shake at gain 1 would be a fifth of that at 5; a third leaves some
        // room.
        Assert.True(small.Max(o => o.Length()) < shaken.Max(o => o.Length()) / 3f, "the gain scales the shake");
    }

    [Fact]
    public void SnapToTargetSkipsTheDampingOnce()
    {
        var rig = new CameraRig(new Vector3(0f, 5f, -10f), damping: 5f);
        rig.World.Step(FRAME);
        rig.Target.Position = new Vector3(0f, 0f, 100f);
        rig.World.Step(FRAME);
        // With 5 s of damping a frame covers about 1.5% of the 100 units, so the camera is still
        // near -8.5.
        Assert.True(rig.CameraPosition.Z < 0f);

        rig.Virtual.SnapToTarget();
        // The camera has moved without a world step: the snap applies the pose itself.
        Assert.Equal(new Vector3(0f, 5f, 90f), rig.CameraPosition);

        rig.Target.Position = new Vector3(0f, 0f, 200f);
        rig.World.Step(FRAME);
        Assert.True(rig.CameraPosition.Z < 100f, "damping is back after the snap");
    }

    [Fact]
    public void ASetTargetCameraIsDrivenInsteadOfTheMainOne()
    {
        var rig = new CameraRig(new Vector3(0f, 2f, -3f));
        var other = rig.World.CreateObject("preview camera").AddComponent<Camera>();
        rig.Virtual.Target = other;
        rig.Virtual.FieldOfView = 35f;
        // An arbitrary place that the virtual camera would overwrite if it still drove the main
        // camera.
        rig.Camera.Transform.Position = new Vector3(7f, 7f, 7f);

        rig.World.Step(FRAME);

        Assert.Equal(new Vector3(0f, 2f, -3f), other.Transform.Position);
        Assert.Equal(35f, other.FieldOfView);
        Assert.Equal(new Vector3(7f, 7f, 7f), rig.CameraPosition);
        Assert.Equal(60f, rig.Camera.FieldOfView);
    }

    /// <summary>
    /// Values are limited to 1 to 179 degrees. NaN cannot be limited, so the camera keeps the 60 it
    /// already has.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)] // an unset camera option
    [InlineData(200f, 179f)]
    [InlineData(float.NaN, 60f)] // left as it was
    [InlineData(75f, 75f)]
    public void TheFieldOfViewStaysDrawable(float asked, float given)
    {
        var rig = new CameraRig(Vector3.Zero);
        rig.Virtual.FieldOfView = asked;

        rig.World.Step(FRAME);

        Assert.Equal(given, rig.Camera.FieldOfView);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(2f, float.NaN)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void ABrokenNoiseGainShakesNothing(float amplitude, float frequency)
    {
        var rig = new CameraRig(new Vector3(0f, 5f, -10f));
        rig.Virtual.Noise.AmplitudeGain = amplitude;
        rig.Virtual.Noise.FrequencyGain = frequency;

        rig.Run(0.2f, FRAME);

        var position = rig.CameraPosition;
        // One sum checks all three axes, since a single infinite or NaN component makes it
        // non-finite.
        Assert.True(float.IsFinite(position.X + position.Y + position.Z), $"camera at {position}");
        Assert.True(float.IsFinite(rig.Camera.Transform.Rotation.W));
    }
}
