/*
 * Checks when animation events reach the behaviours on an animated object: how often, in what
 * order and with which argument. The tests drive a world through Rig.Run or world.Step, then
 * compare the counts and journals that the receiving components kept. Triggers and parameters are
 * set before stepping, because the animator acts on them in the next frame. Several tests share
 * the controller from Rig.CharacterController, whose Run state loops a firing clip with one Fire
 * and one ResetWeapon per pass.
 */
namespace Trackfire.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// The expected counts follow from a firing pass of 0.4 s: 2 s at speed 1 is 5 passes, and at
    /// speed 16 it is 32 s of clip, or 80 passes. Speed 0.5 covers 2.5 passes, so the third Fire
    /// has come but not its ResetWeapon. The "Speed" parameter and animator.Speed multiply, which
    /// is why 1 and 2 give 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60, 5, 5)]
    [InlineData(2f, 1f, 60, 10, 10)]
    [InlineData(16f, 1f, 20, 80, 80)]
    [InlineData(16f, 1f, 60, 80, 80)]
    [InlineData(0.5f, 1f, 60, 3, 2)]
    [InlineData(1f, 2f, 60, 10, 10)]
    [InlineData(0f, 1f, 60, 0, 0)]
    public void TheFiringClipFiresAtTheRateOfSpeed(float speed, float overallSpeed, int framesPerSecond, int fires, int resets)
    {
        var world = new World();
        var (_, animator, counter) = Rig.Character(world, Rig.CharacterController());
        counter.Journal = [];
        animator.Speed = overallSpeed;
        animator.SetFloat("Speed", speed);
        animator.SetTrigger("Run");

        Rig.Run(world, 2f, framesPerSecond);

        Assert.Equal(fires, counter.Fires);
        Assert.Equal(resets, counter.Resets);

        // Even when one frame runs through several passes, every event comes once per pass, in order.
        for (var i = 0; i < counter.Journal.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "Fire" : "ResetWeapon", counter.Journal[i]);
        }
    }

    [Fact]
    public void EventsAtTheStartAndTheEndOfALoopComeOncePerPass()
    {
        var clip = new AnimationClip("edges", 0.4f, isLooping: true).AddEvent(0f, "Fire").AddEvent(0.4f, "ResetWeapon");
        var controller = new AnimatorController("edges");
        controller.AddState("Loop", clip);
        var world = new World();
        var (_, _, counter) = Rig.Character(world, controller);

        // Stopping at 1.9 s keeps clear of the boundaries at 1.6 and 2.0 s, so rounding in the
        // summed frame times cannot add or drop an event.
        Rig.Run(world, 1.9f);

        // Passes start at 0, 0.4, 0.8, 1.2 and 1.6; four of them have ended.
        Assert.Equal(5, counter.Fires);
        Assert.Equal(4, counter.Resets);
    }

    [Fact]
    public void AStoppedClipFiresNothingAndPicksUpWhereItStopped()
    {
        var world = new World();
        var (_, animator, counter) = Rig.Character(world, Rig.CharacterController());
        animator.SetTrigger("Run");
        Rig.Run(world, 0.05f);
        animator.SetFloat("Speed", 0f);
        Rig.Run(world, 1f);
        // The first 0.05 s ends before the shot, so a count of zero shows that standing still for
        // a second fires nothing. The 0.1 s that follows reaches the shot only because the clip
        // kept its earlier position.
        Assert.Equal(0, counter.Fires);

        animator.SetFloat("Speed", 1f);
        Rig.Run(world, 0.1f);
        Assert.Equal(1, counter.Fires);
    }

    [Theory]
    [InlineData(1e6f)]
    [InlineData(1e30f)]
    public void AnAbsurdSpeedCannotFreezeAFrame(float speed)
    {
        var world = new World();
        var (_, animator, counter) = Rig.Character(world, Rig.CharacterController());
        animator.SetTrigger("Run");
        animator.SetFloat("Speed", speed);

        Rig.Run(world, 0.1f);

        Assert.Equal("Run", animator.CurrentStateName);
        // The run is 6 frames, and the range allows 4000 to 4100 passes in each. At speed 1e6 a
        // single frame would otherwise cover about 41,667 passes of 0.4 s, so the animator has to
        // bound the passes per frame.
        Assert.InRange(counter.Fires, 6 * 4000, 6 * 4100);
        Assert.True(float.IsFinite(animator.NormalizedTime));
    }

    [Fact]
    public void EventsCallTheAnimatorsOwnObjectOnly()
    {
        var world = new World();
        var (bodyA, animatorA, counterA) = Rig.Character(world, Rig.CharacterController(), "a");
        var (_, animatorB, counterB) = Rig.Character(world, Rig.CharacterController(), "b");
        // Hand is a child of the animated object, so its counter must stay at zero, while the
        // second counter on the body itself is called as well.
        var childCounter = bodyA.Transform.Find("Hand")!.SceneObject.AddComponent<ShotCounter>();
        var secondCounterA = bodyA.AddComponent<ShotCounter>();
        secondCounterA.Enabled = false;
        animatorA.SetTrigger("Run");
        animatorB.SetTrigger("Run");
        animatorB.SetFloat("Speed", 2f);

        Rig.Run(world, 2f);

        Assert.Equal(5, counterA.Fires);
        Assert.Equal(5, secondCounterA.Fires); // a disabled behaviour is still called, like any method call
        Assert.Equal(10, counterB.Fires);
        Assert.Equal(0, childCounter.Fires);
    }

    [Fact]
    public void EventsPassTheirArgumentToTheMatchingMethod()
    {
        // The clip does not loop, so 1 s plays its 0.5 s once and each event is due a single time.
        // Answer and NoSuchMethod must leave no journal entry and must not throw.
        var clip = new AnimationClip("talk", 0.5f)
            .AddEvent(0.1f, "Take", 2.5f)
            .AddEvent(0.2f, "Take", 7)
            .AddEvent(0.3f, "Take", "gold")
            .AddEvent(0.35f, "Ping", 1f)
            .AddEvent(0.4f, "Answer")
            .AddEvent(0.45f, "NoSuchMethod");
        var controller = new AnimatorController("talk");
        controller.AddState("Talk", clip);
        var world = new World();
        var body = world.CreateObject("npc");
        var receiver = body.AddComponent<ArgumentReceiver>();
        body.AddComponent<Animator>().Controller = controller;

        Rig.Run(world, 1f);

        // A method with no parameter takes an event with an argument; one that returns a value is not an event method.
        Assert.Equal(["float 2.5", "int 7", "string gold", "ping"], receiver.Journal);
    }

    [Fact]
    public void EventsReachPrivateMethodsOfABaseClass()
    {
        // The lookup has to include private methods declared on a base type, which reflection on
        // the derived type alone does not return.
        var clip = new AnimationClip("recoil", 0.2f).AddEvent(0.1f, "Recoil");
        var controller = new AnimatorController("gun");
        controller.AddState("Recoil", clip);
        var world = new World();
        var body = world.CreateObject("gun");
        var receiver = body.AddComponent<HiddenReceiver>();
        body.AddComponent<Animator>().Controller = controller;

        Rig.Run(world, 0.5f);

        Assert.Equal(1, receiver.BaseCalls);
    }

    [Fact]
    public void AHandlerThatChangesTheStateStopsTheRestOfTheFrame()
    {
        var world = new World();
        var (_, animator, counter) = Rig.Character(world, Rig.CharacterController());
        // Calling Play from inside the handler changes the state while the frame's events are
        // still being sent. At speed 16 the frame covers 0.8 s of clip, so without the change
        // there would be two shots and two resets.
        counter.OnFireAction = () => animator.Play("Idle");
        animator.SetFloat("Speed", 16f);
        animator.SetTrigger("Run");

        // One frame at 20 fps covers two passes of the firing loop.
        world.Step(1f / 20f);

        Assert.Equal(1, counter.Fires);
        Assert.Equal(0, counter.Resets);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void AHandlerThatDeactivatesTheObjectStopsTheClip()
    {
        var world = new World();
        var (body, animator, counter) = Rig.Character(world, Rig.CharacterController());
        // Without this, deactivating the object would put the animator back in its default state
        // and there would be no shot to go on from.
        animator.KeepStateOnDisable = true;
        counter.OnFireAction = () => body.SetActive(false);
        animator.SetFloat("Speed", 16f);
        animator.SetTrigger("Run");

        world.Step(1f / 20f);
        Assert.Equal(1, counter.Fires);

        // Active again, the clip goes on from the shot without repeating it.
        counter.OnFireAction = null;
        body.SetActive(true);
        animator.SetFloat("Speed", 1f);
        // The 0.3 s is long enough to reach ResetWeapon but shorter than the 0.4 s to the next
        // shot, so a second Fire could only be a repeat of the first.
        Rig.Run(world, 0.3f);
        Assert.Equal(1, counter.Fires);
        Assert.Equal(1, counter.Resets);
    }
}
