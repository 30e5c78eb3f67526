using System.Numerics;

namespace Trackfire.Engine.Tests.Animation;

/// <summary>
/// An animator beyond the main camera's reach waits and catches up: whatever reads it, and
/// the pose once it is back in view, are what they would have been had it run every frame.
/// </summary>
public class AnimatorOutOfViewTests
{
    private const float FAR_Z = 1_000f;

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.7f)]
    [InlineData(4.05f)]
    public void ComingBackIntoViewShowsThePoseOfAnAnimatorThatRanAllAlong(float seconds)
    {
        var pair = new Pair(Wave());

        Rig.Run(pair.World, seconds);

        // Far away it left its hand where it was.
        Assert.Equal(new Vector3(0f, 0f, 0f), pair.FarHand.LocalPosition);

        // Back in view, it catches up by the time it looks again.
        pair.Far.Transform.Position = new Vector3(2f, 0f, 5f);
        for (var frame = 0; frame <= Animator.FAR_RECHECK_FRAMES; frame++)
        {
            pair.World.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(pair.NearHand.LocalPosition, pair.FarHand.LocalPosition) < 1e-4f, $"{pair.NearHand.LocalPosition} vs {pair.FarHand.LocalPosition}");
        Assert.Equal(pair.NearAnimator.NormalizedTime, pair.FarAnimator.NormalizedTime, 3);
    }

    [Theory]
    [InlineData(0.2f, "Die")]
    [InlineData(0.8f, "Dead")]
    public void ATriggerOnAFarAnimatorFiresOnTheSameFrameAndItsStatesFollowOn(float seconds, string expected)
    {
        var pair = new Pair(Chain());
        Rig.Run(pair.World, 0.5f);

        pair.NearAnimator.SetTrigger("Die");
        pair.FarAnimator.SetTrigger("Die");
        pair.World.Step(1f / 60f);
        Assert.Equal("Die", pair.FarAnimator.CurrentStateName);

        Rig.Run(pair.World, seconds);
        Assert.Equal(expected, pair.NearAnimator.CurrentStateName);
        Assert.Equal(expected, pair.FarAnimator.CurrentStateName);
        Assert.Equal(pair.NearAnimator.NormalizedTime, pair.FarAnimator.NormalizedTime, 3);
    }

    [Fact]
    public void AnAnimatorWhoseClipsFireEventsRunsEveryFrameFarAway()
    {
        var pair = new Pair(Rig.CharacterController());
        pair.NearAnimator.SetTrigger("Run");
        pair.FarAnimator.SetTrigger("Run");

        for (var frame = 0; frame < 90; frame++)
        {
            pair.World.Step(1f / 60f);
            Assert.Equal(pair.NearCounter.Fires, pair.FarCounter.Fires);
        }

        Assert.True(pair.FarCounter.Fires > 0);
        Assert.NotEqual(Vector3.Zero, pair.FarHand.LocalPosition);
    }

    /// <summary>
    /// Read in the middle of a frame, by a behaviour whose turn comes before the animators' or
    /// after it, a far animator that skips its turns while it waits answers as its near twin.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFarAnimatorReadMidFrameAnswersAsItsNearTwin(bool readerFirst)
    {
        TimeReader? reader = null;
        var pair = new Pair(Wave(), world =>
        {
            if (readerFirst)
            {
                reader = world.CreateObject("reader").AddComponent<TimeReader>();
            }
        });
        reader ??= pair.World.CreateObject("reader").AddComponent<TimeReader>();
        reader.Near = pair.NearAnimator;
        reader.Far = pair.FarAnimator;

        Rig.Run(pair.World, 1.5f);

        Assert.Equal(90, reader.Seen.Count);
        Assert.All(reader.Seen, seen => Assert.Equal(seen.Near, seen.Far, 4));
        Assert.Equal(pair.NearAnimator.NormalizedTime, pair.FarAnimator.NormalizedTime, 4);
    }

    [Fact]
    public void WithoutAMainCameraNothingIsOutOfView()
    {
        var world = new World();
        Assert.False(world.IsOutOfView(new Vector3(0f, 0f, 1e6f)));

        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.FarClip = 50f;
        world.Step(1f / 60f);
        Assert.False(world.IsOutOfView(new Vector3(0f, 0f, 50f + World.VIEW_MARGIN - 1f)));
        Assert.True(world.IsOutOfView(new Vector3(0f, 0f, 50f + World.VIEW_MARGIN + 1f)));
    }

    /// <summary>A hand that rises from 0 to 1 and back over a second, round and round.</summary>
    private static AnimatorController Wave()
    {
        var controller = new AnimatorController("wave");
        controller.AddState("Wave", new AnimationClip("wave", 1f, isLooping: true)
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(0f, 0f, 0f)), new Keyframe(0.5f, new Vector3(0f, 1f, 0f)), new Keyframe(1f, new Vector3(0f, 0f, 0f))));
        return controller;
    }

    /// <summary>A wave, a 0.5 s fall on a trigger, then a held pose.</summary>
    private static AnimatorController Chain()
    {
        var controller = Wave();
        controller.AddTrigger("Die");
        controller.AddState("Die", new AnimationClip("die", 0.5f)
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(0f, 2f, 0f)), new Keyframe(0.5f, new Vector3(0f, 3f, 0f))), nextState: "Dead");
        controller.AddState("Dead", Rig.Hold("dead", -1f));
        controller.AddTransition("Die", "Die");
        return controller;
    }

    /// <summary>Reads both animators' times in its own turn of every frame.</summary>
    private sealed class TimeReader : Behaviour
    {
        public Animator? Near;

        public Animator? Far;

        public List<(float Near, float Far)> Seen { get; } = [];

        protected override void Update() => Seen.Add((Near!.NormalizedTime, Far!.NormalizedTime));
    }

    /// <summary>The same controller on an animator in front of the camera and one far beyond its reach.</summary>
    private sealed class Pair
    {
        public Pair(AnimatorController controller, Action<World>? first = null)
        {
            World = new World();
            first?.Invoke(World);
            var camera = World.CreateObject("camera").AddComponent<Camera>();
            camera.IsMain = true;
            camera.FarClip = 100f;
            (var near, NearAnimator, NearCounter) = Rig.Character(World, controller, "near");
            (Far, FarAnimator, FarCounter) = Rig.Character(World, controller, "far");
            near.Transform.Position = new Vector3(-2f, 0f, 5f);
            Far.Transform.Position = new Vector3(0f, 0f, FAR_Z);
            NearHand = near.Transform.Find("Hand")!;
            FarHand = Far.Transform.Find("Hand")!;
        }

        public World World { get; }

        public SceneObject Far { get; }

        public Animator NearAnimator { get; }

        public Animator FarAnimator { get; }

        public ShotCounter NearCounter { get; }

        public ShotCounter FarCounter { get; }

        public Transform NearHand { get; }

        public Transform FarHand { get; }
    }
}
