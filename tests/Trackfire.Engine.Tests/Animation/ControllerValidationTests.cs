/*
 * Checks when a faulty AnimatorController is reported. An addition that is wrong in itself throws
 * an ArgumentException from the call that makes it. A name that refers to a missing state or
 * parameter is accepted at first, since it could still be added later, and throws an
 * InvalidOperationException once an Animator uses the controller.
 */
namespace Trackfire.Engine.Tests.Animation;

public class ControllerValidationTests
{
    /// <summary>
    /// Each row pairs a fragment of the expected message with the calls that build the fault. Those
    /// calls must themselves succeed, or the test fails before it reaches the Animator.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> BrokenControllers => new()
    {
        { "has no state", _ => { } },
        { "'Nope' does not exist", c => { c.AddState("Idle", null); c.DefaultState = "Nope"; } },
        { "'Gone' that does not exist", c => { c.AddState("Idle", null); c.AddTransition("Run", "Gone"); } },
        { "'After' that does not exist", c => c.AddState("Die", new AnimationClip("die", 1f), nextState: "After") },
        { "'Speed', which is not declared", c => c.AddState("Run", null, speedParameter: "Speed") },
        { "it is declared as Int", c => { c.AddInteger("Speed"); c.AddState("Run", null, speedParameter: "Speed"); } },
        { "'WeaponType', which is not declared", c => c.AddState("Hold", null).SelectClipBy("WeaponType", new AnimatorVariant(1f, new AnimationClip("pistol", 1f))) },
        { "it is declared as Bool", c => { c.AddBool("WeaponType"); c.AddState("Hold", null).SelectClipBy("WeaponType", new AnimatorVariant(1f, new AnimationClip("pistol", 1f))); } },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void ABrokenControllerIsReportedWhenFirstUsed(string problem, Action<AnimatorController> build)
    {
        var controller = new AnimatorController("broken");
        build(controller);
        var world = new World();
        var animator = world.CreateObject("body").AddComponent<Animator>();
        animator.Controller = controller;

        // Reading the state name is enough to trigger the check; no world step is needed.
        var error = Assert.Throws<InvalidOperationException>(() => animator.CurrentStateName);

        Assert.Contains(problem, error.Message);
        Assert.Contains("broken", error.Message);
        // A controller that fails the check is not marked as in use.
        Assert.False(controller.IsInUse);
    }

    /// <summary>
    /// In the third row the clash is between the trigger and a float of the same name. The missing
    /// target state is not the cause, as a transition to an unknown state is only reported on first
    /// use.
    /// </summary>
    public static TheoryData<Action<AnimatorController>> BadAdditions => new()
    {
        c => { c.AddState("Idle", null); c.AddState("Idle", null); },
        c => { c.AddFloat("Speed"); c.AddFloat("Speed"); },
        c => { c.AddFloat("Run"); c.AddTransition("Run", "Idle"); },
        c => c.AddState("Run", null, speed: -1f),
        c => c.AddState("Run", null, speed: float.NaN),
        c => { c.AddState("Idle", null); c.AddTransition("Idle", "Idle", crossfade: -0.1f); },
        c => c.AddState("", null),
        c => c.AddFloat("Speed", float.PositiveInfinity),
        c => c.AddState("Hold", null).SelectClipBy("WeaponType"),
    };

    [Theory]
    [MemberData(nameof(BadAdditions))]
    public void BadAdditionsAreRefusedAtOnce(Action<AnimatorController> build)
    {
        var controller = new AnimatorController("c");

        Assert.ThrowsAny<ArgumentException>(() => build(controller));
    }
}
