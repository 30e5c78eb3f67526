/*
 * Runs animators in small worlds and checks the local position, rotation or scale they give to
 * named parts. Clips with curves become states of an AnimatorController, the controller goes onto
 * an Animator, the world runs for a known time, and the part is compared with a value worked out
 * from the keys. Curves find their parts by a path relative to the animated object. Other tests
 * cover crossfades, choosing a clip by a parameter, and copies made with Instantiate. Each test
 * builds its own world and controller, so none depends on another.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// The end values differ from axis to axis, so a curve that mixed up its components would fail.
    /// Halfway, the scale case expects (1.5, 2, 1).
    /// </summary>
    public static TheoryData<AnimatedProperty, Vector3, Vector3> Properties => new()
    {
        { AnimatedProperty.LocalPosition, Vector3.Zero, new Vector3(0f, 2f, 4f) },
        { AnimatedProperty.LocalEulerAngles, Vector3.Zero, new Vector3(0f, 90f, 0f) },
        { AnimatedProperty.LocalScale, Vector3.One, new Vector3(2f, 3f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void ACurveMovesAChildOfTheAnimatedObject(AnimatedProperty property, Vector3 from, Vector3 to)
    {
        var clip = new AnimationClip("move", 1f)
            .AddCurve("Arm/Hand", property, CurveInterpolation.Linear, new Keyframe(0f, from), new Keyframe(1f, to));
        var controller = new AnimatorController("arm");
        controller.AddState("Move", clip);
        var world = new World();
        var body = world.CreateObject("body");
        var hand = body.CreateChild("Arm").CreateChild("Hand");
        body.AddComponent<Animator>().Controller = controller;

        Rig.Run(world, 0.5f);
        AssertPose(hand.Transform, property, Vector3.Lerp(from, to, 0.5f));

        // The total is now 1.5 s, past the end of a 1 s clip that does not loop, so the part must
        // hold its last key.
        Rig.Run(world, 1f);
        AssertPose(hand.Transform, property, to);
        // Only the part at the end of the path may move; the object carrying the animator stays
        // put.
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
    }

    /// <summary>
    /// The flag decides whether the figure without an arm is created before or after one that has
    /// it. Both orders matter because the figures share one controller: neither a shorter nor a
    /// longer set of bound parts, met first, may decide where the next figure's values go.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FiguresOfOneControllerPoseTheirOwnPartsWhenSomeLackAPart(bool lackingFirst)
    {
        // Copies of one figure share what the clips do; a figure without the arm binds its
        // other parts in other places, and must still pose each of them as its own.
        var clip = new AnimationClip("wave", 1f, isLooping: true)
            .AddCurve("Arm", AnimatedProperty.LocalEulerAngles, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(0f, 0f, 40f)))
            .AddCurve("Leg", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 2f, 0f)))
            .AddCurve("Head", AnimatedProperty.LocalScale, CurveInterpolation.Linear, new Keyframe(0f, Vector3.One), new Keyframe(1f, new Vector3(3f, 3f, 3f)));
        var controller = new AnimatorController("wave");
        controller.AddState("Wave", clip);
        var world = new World();
        SceneObject Figure(string name, bool withArm)
        {
            var body = world.CreateObject(name);
            if (withArm)
            {
                body.CreateChild("Arm");
            }

            body.CreateChild("Leg");
            body.CreateChild("Head");
            body.AddComponent<Animator>().Controller = controller;
            return body;
        }

        var first = Figure("first", withArm: !lackingFirst);
        var second = Figure("second", withArm: lackingFirst);
        var third = Figure("third", withArm: true);

        Rig.Run(world, 0.5f);

        foreach (var body in new[] { first, second, third })
        {
            // Halfway through the clip the leg has gone from 0 to 1 of 2 and the head from 1 to 2
            // of 3. The arm has a single key, so it stands at 40 degrees throughout. Three
            // different properties and values make a mix-up between parts visible.
            Assert.Equal(1f, body.Transform.Find("Leg")!.LocalPosition.Y, 3);
            Assert.Equal(2f, body.Transform.Find("Head")!.LocalScale.X, 3);
            if (body.Transform.Find("Arm") is { } arm)
            {
                Assert.Equal(40f, arm.LocalEulerAngles.Z, 2);
            }
        }
    }

    [Fact]
    public void ACurveOnTheEmptyPathMovesTheAnimatedObjectItself()
    {
        var clip = new AnimationClip("bob", 1f, isLooping: true)
            .AddCurve("", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.UnitY));
        var controller = new AnimatorController("bob");
        controller.AddState("Bob", clip);
        var world = new World();
        var body = world.CreateObject("body");
        body.AddComponent<Animator>().Controller = controller;

        Rig.Run(world, 0.25f);

        Assert.Equal(0.25f, body.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void ACurveWhosePathLeadsNowhereIsSkippedAndReported()
    {
        var clip = new AnimationClip("wave", 1f)
            .AddCurve("Tail", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.One))
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.One));
        var controller = new AnimatorController("wave");
        controller.AddState("Wave", clip);
        var world = new World();
        var (body, _, _) = Rig.Character(world, controller);

        // The curve with no part is added before the good one, so this also shows that skipping it
        // does not stop the curves after it. Two seconds is past the clip's end, where the hand
        // rests on its last key.
        Rig.Run(world, 2f);

        Assert.Equal(Vector3.One, body.Transform.Find("Hand")!.LocalPosition);
        // Many frames have run by now, yet the missing path is reported just once.
        Assert.Single(world.Log.Recent, line => line.Level == LogLevel.Warning && line.Message.Contains("'Tail'"));
    }

    [Fact]
    public void ACrossfadeBlendsFromThePoseItLeaves()
    {
        var controller = new AnimatorController("hands");
        controller.AddState("Low", Rig.Hold("low", 0f));
        controller.AddState("High", Rig.Hold("high", 2f));
        controller.AddTransition("Raise", "High", crossfade: 0.5f);
        var world = new World();
        var (body, animator, _) = Rig.Character(world, controller);
        var hand = body.Transform.Find("Hand")!;
        // One frame in the first state puts the hand at height 0, giving the crossfade a pose to
        // leave.
        world.Step(FRAME);

        animator.SetTrigger("Raise");
        Rig.Run(world, 0.25f);
        // The state being entered is already the current one while the blend is still running. At
        // 0.25 s of a 0.5 s crossfade the hand is halfway between 0 and 2.
        Assert.Equal("High", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        Assert.Equal(1f, hand.LocalPosition.Y, 3);

        Rig.Run(world, 0.25f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(2f, hand.LocalPosition.Y);
    }

    [Fact]
    public void AFloatParameterSelectsTheHandPose()
    {
        var controller = new AnimatorController("hands");
        controller.AddFloat("WeaponType");
        // This state has no clip of its own; the parameter picks one from the variants.
        controller.AddState("Hold", null).SelectClipBy(
            "WeaponType",
            new AnimatorVariant(1f, Rig.Hold("pistol", 1f)),
            new AnimatorVariant(2f, Rig.Hold("rifle", 2f)),
            new AnimatorVariant(4f, Rig.Hold("shotgun", 4f)));
        var world = new World();
        var (body, animator, _) = Rig.Character(world, controller);
        var hand = body.Transform.Find("Hand")!;

        // The variant with the nearest value wins: 3.2 is 0.8 from 4 but 1.2 from 2, so it takes
        // 4. Values beyond either end, 0 and 20, take the end variant, and 1.5, midway between 1
        // and 2, takes the lower. Each change must show after a single frame, with no blending.
        foreach (var (weaponType, height) in new[] { (2f, 2f), (1f, 1f), (3.2f, 4f), (0f, 1f), (20f, 4f), (1.5f, 1f) })
        {
            animator.SetFloat("WeaponType", weaponType);
            world.Step(FRAME);
            Assert.Equal(height, hand.LocalPosition.Y);
        }
    }

    [Fact]
    public void ACopiedAnimatedObjectAnimatesOnItsOwn()
    {
        var clip = new AnimationClip("lift", 1f)
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 2f, 0f)))
            .AddEvent(0.5f, "Fire");
        var controller = new AnimatorController("lift");
        controller.AddFloat("Speed", 1f);
        controller.AddState("Lift", clip, speedParameter: "Speed");
        var world = new World();
        var template = world.CreateTemplate("figure");
        template.CreateChild("Hand");
        template.AddComponent<Animator>().Controller = controller;
        template.AddComponent<ShotCounter>();

        var first = world.Instantiate(template);
        Rig.Run(world, 0.25f);
        var second = world.Instantiate(template);
        second.GetComponent<Animator>()!.SetFloat("Speed", 2f);
        // The first copy has run 0.75 s at speed 1, so its hand is at 0.75 * 2 = 1.5. The second
        // has run 0.5 s at speed 2, which is the whole 1 s clip, so its hand is at 2. Both have
        // passed the event at 0.5 s once.
        Rig.Run(world, 0.5f);

        Assert.Same(controller, first.GetComponent<Animator>()!.Controller);
        Assert.Equal(1.5f, first.Transform.Find("Hand")!.LocalPosition.Y, 3);
        Assert.Equal(2f, second.Transform.Find("Hand")!.LocalPosition.Y, 3);
        // The template itself is not animated: its hand stays at rest and its counter at zero.
        Assert.Equal(Vector3.Zero, template.Transform.Find("Hand")!.LocalPosition);
        Assert.Equal(1, first.GetComponent<ShotCounter>()!.Fires);
        Assert.Equal(1, second.GetComponent<ShotCounter>()!.Fires);
        Assert.Equal(0, template.GetComponent<ShotCounter>()!.Fires);
    }

    [Fact]
    public void ACopyOfARunningAnimatorStartsInTheDefaultState()
    {
        var world = new World();
        var (body, animator, _) = Rig.Character(world, Rig.CharacterController());
        animator.SetTrigger("Run");
        animator.SetFloat("Speed", 4f);
        Rig.Run(world, 0.2f);

        var copy = world.Instantiate(body).GetComponent<Animator>()!;

        // The copy is checked before the world steps again. It takes over neither the running
        // state nor the speed of 4 set on its source, and the source keeps running undisturbed.
        Assert.Equal("Idle", copy.CurrentStateName);
        Assert.Equal(1f, copy.GetFloat("Speed"));
        Assert.Equal("Run", animator.CurrentStateName);
    }

    private static void AssertPose(Transform transform, AnimatedProperty property, Vector3 expected)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                Assert.True(Vector3.Distance(expected, transform.LocalPosition) < 1e-3f, $"position {transform.LocalPosition}, expected {expected}");
                break;
            case AnimatedProperty.LocalEulerAngles:
                // Rotations are compared by the angle between them, as different Euler angles can
                // describe the same turn.
                Assert.True(Rotations.Angle(Rotations.Euler(expected), transform.LocalRotation) < 0.05f, $"rotation {transform.LocalEulerAngles}, expected {expected}");
                break;
            // Scale is handled here, and a property added later would also be checked as a scale
            // unless it gets its own case.
            default:
                Assert.True(Vector3.Distance(expected, transform.LocalScale) < 1e-3f, $"scale {transform.LocalScale}, expected {expected}");
                break;
        }
    }
}
