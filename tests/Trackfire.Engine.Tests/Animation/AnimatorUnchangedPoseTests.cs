using System.Numerics;

namespace Trackfire.Engine.Tests.Animation;

/// <summary>
/// A pose that does not change is not written again each frame, yet anything that moves an
/// animated part in between is overwritten just as if it were.
/// </summary>
public class AnimatorUnchangedPoseTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Three properties times two kinds of clip give six cases.
    /// </summary>
    public static TheoryData<AnimatedProperty, bool> Cases()
    {
        var data = new TheoryData<AnimatedProperty, bool>();
        foreach (var property in new[] { AnimatedProperty.LocalPosition, AnimatedProperty.LocalEulerAngles, AnimatedProperty.LocalScale })
        {
            data.Add(property, true); // one key: the same value all through
            data.Add(property, false); // a finished clip that holds its last key
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHeldPoseIsRestoredAfterSomethingElseMovesThePart(AnimatedProperty property, bool isOneKey)
    {
        var (world, body, hand) = HandHolding(new Vector3(10f, 35f, 2f), property, isOneKey);

        Rig.Run(world, 0.5f);
        var pose = Read(hand, property);
        var placeBefore = Vector3.Transform(Vector3.UnitZ, hand.LocalToWorld);

        // Moved elsewhere, then given its own value again: the next frame holds the pose either way.
        foreach (var isElsewhere in new[] { true, false })
        {
            Write(hand, property, isElsewhere);
            world.Step(FRAME);
            Assert.Equal(pose, Read(hand, property));
            Assert.Equal(placeBefore, Vector3.Transform(Vector3.UnitZ, hand.LocalToWorld));
        }

        // The parent moving does not disturb the held local pose, and the part follows it.
        body.Transform.Position = new Vector3(0f, 0f, 5f);
        world.Step(FRAME);
        Assert.Equal(pose, Read(hand, property));
        Assert.Equal(placeBefore + new Vector3(0f, 0f, 5f), Vector3.Transform(Vector3.UnitZ, hand.LocalToWorld));
    }

    /// <summary>A held pose leaves its part alone from frame to frame: nothing marks it moved (nor wakes a collider on it).</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AHeldPoseDoesNotTouchItsPartAgain(AnimatedProperty property, bool isOneKey)
    {
        // As a turn, one whose quaternion a transform keeps in other bits (it makes it unit).
        var (world, _, hand) = HandHolding(new Vector3(20f, 0f, 0f), property, isOneKey);
        Rig.Run(world, 0.5f);
        var stamp = hand.mChangeStamp;

        Rig.Run(world, 0.5f);

        Assert.Equal(stamp, hand.mChangeStamp);
    }

    [Fact]
    public void SwitchingBetweenStatesThatHoldDifferentPosesAppliesEachOne()
    {
        var controller = new AnimatorController("arm");
        controller.AddTrigger("Up");
        controller.AddTrigger("Down");
        // Low is added first and no default state is set, so it plays without a trigger.
        controller.AddState("Low", new AnimationClip("low", 1f, isLooping: true).AddCurve("Arm", AnimatedProperty.LocalEulerAngles, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(20f, 0f, 0f))));
        controller.AddState("High", new AnimationClip("high", 1f, isLooping: true).AddCurve("Arm", AnimatedProperty.LocalEulerAngles, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(-70f, 0f, 0f))));
        controller.AddTransition("Up", "High", 0.1f);
        // A crossfade of zero is a cut: one step after the trigger the arm must already be exactly
        // at the low pose. The way up takes 0.1 s, about six frames.
        controller.AddTransition("Down", "Low", 0f);
        var world = new World();
        var body = world.CreateObject("body");
        var arm = body.CreateChild("Arm").Transform;
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;

        Rig.Run(world, 0.2f);
        var low = arm.LocalRotation;
        Assert.Equal(Quaternion.Normalize(Rotations.Euler(20f, 0f, 0f)), low);

        animator.SetTrigger("Up");
        world.Step(FRAME);
        Assert.NotEqual(low, arm.LocalRotation); // blending towards the high pose
        Rig.Run(world, 0.2f);
        Assert.Equal(Quaternion.Normalize(Rotations.Euler(-70f, 0f, 0f)), arm.LocalRotation);

        animator.SetTrigger("Down");
        world.Step(FRAME);
        Assert.Equal(low, arm.LocalRotation);
    }

    /// <summary>A body whose "Hand" part holds <paramref name="held"/>: as a clip's only key, or as the last key a finished clip keeps.</summary>
    private static (World World, SceneObject Body, Transform Hand) HandHolding(Vector3 held, AnimatedProperty property, bool isOneKey)
    {
        var clip = isOneKey
            ? new AnimationClip("hold", 1f, isLooping: true).AddCurve("Hand", property, CurveInterpolation.Linear, new Keyframe(0f, held))
            : new AnimationClip("reach", 0.2f).AddCurve("Hand", property, CurveInterpolation.Smooth, new Keyframe(0f, Vector3.One), new Keyframe(0.1f, Vector3.Zero), new Keyframe(0.2f, held));
        var controller = new AnimatorController("hand");
        controller.AddState("Hold", clip);
        var world = new World();
        var body = world.CreateObject("body");
        var hand = body.CreateChild("Hand").Transform;
        body.AddComponent<Animator>().Controller = controller;
        return (world, body, hand);
    }

    /// <summary>
    /// For rotation this returns the quaternion's X, Y and Z, not angles. That is enough to compare
    /// two poses, but the result cannot be written back as Euler angles.
    /// </summary>
    private static Vector3 Read(Transform t, AnimatedProperty property) => property switch
    {
        AnimatedProperty.LocalPosition => t.LocalPosition,
        AnimatedProperty.LocalEulerAngles => new Vector3(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z),
        _ => t.LocalScale,
    };

    /// <summary>
    /// The other value differs from the held one on all three axes, so a component that is not
    /// restored shows up.
    /// </summary>
    private static void Write(Transform t, AnimatedProperty property, bool isElsewhere)
    {
        var elsewhere = new Vector3(-3f, 7f, 0.5f);
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                t.LocalPosition = isElsewhere ? elsewhere : t.LocalPosition;
                break;
            case AnimatedProperty.LocalEulerAngles:
                t.LocalRotation = isElsewhere ? Rotations.Euler(elsewhere) : t.LocalRotation;
                break;
            default:
                t.LocalScale = isElsewhere ? elsewhere : t.LocalScale;
                break;
        }
    }
}
