/*
 * Checks the state machine of the Animator: how triggers, clip ends and Play change the state, and
 * how parameters, disabling and invalid calls behave. Most tests put the controller from
 * Rig.CharacterController on a character in a new world, set parameters, step the world and read
 * the state name or normalized time. Setting a trigger only records it; the change happens in the
 * next step, whereas Play acts at once. Assertions made before a step therefore see the old state
 * on purpose.
 */
namespace Trackfire.Engine.Tests.Animation;

public class AnimatorStateTests
{
    [Fact]
    public void StartsInTheDefaultState()
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());

        // The default state can be read before the first step, so callers need not wait a frame
        // after attaching a controller.
        Assert.Equal("Idle", animator.CurrentStateName);
        world.Step(1f / 60f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// In the shared controller these triggers have the same names as the states they enter, so one
    /// string serves as both input and expected state.
    /// </summary>
    [Theory]
    [InlineData("Run")]
    [InlineData("Die")]
    [InlineData("Win")]
    [InlineData("Fail")]
    [InlineData("Shoot")]
    public void ATriggerEntersItsStateOnTheNextFrameAndIsConsumed(string trigger)
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());

        animator.SetTrigger(trigger);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet(trigger));

        world.Step(1f / 60f);

        Assert.Equal(trigger, animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet(trigger));
    }

    [Fact]
    public void AResetTriggerNeverFires()
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());

        animator.SetTrigger("Run");
        // Both calls come before any step, so the trigger is gone before a transition could look
        // at it.
        animator.ResetTrigger("Run");
        Rig.Run(world, 0.5f);

        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void ATriggerThatNoTransitionUsesStaysSetUntilReset()
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());

        // "Slap" is declared as a trigger but has no transition. It is therefore accepted, unlike
        // an undeclared name, and stays set because only a transition or a reset clears it.
        animator.SetTrigger("Slap");
        Rig.Run(world, 0.5f);
        Assert.True(animator.IsTriggerSet("Slap"));
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.ResetTrigger("Slap");
        Assert.False(animator.IsTriggerSet("Slap"));
    }

    [Fact]
    public void ATriggerForTheCurrentStateWaitsWithoutRestartingIt()
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());
        animator.SetTrigger("Run");
        Rig.Run(world, 0.5f);
        var before = animator.NormalizedTime;

        animator.SetTrigger("Run");
        Rig.Run(world, 0.1f);

        Assert.Equal("Run", animator.CurrentStateName);
        // A restart would leave the state only 0.1 s into its clip, while going on adds that time
        // to the value read before.
        Assert.True(animator.NormalizedTime > before, "the state went on instead of restarting");
        Assert.True(animator.IsTriggerSet("Run"));

        // Left set, it is used as soon as it can be: leaving Run brings the character straight back.
        animator.SetTrigger("Idle");
        world.Step(1f / 60f);
        Assert.Equal("Idle", animator.CurrentStateName);
        world.Step(1f / 60f);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Run"));
    }

    [Fact]
    public void ATransitionAllowedToItsOwnStateRestartsIt()
    {
        var clip = new AnimationClip("recoil", 1f, isLooping: true);
        var controller = new AnimatorController("gun");
        controller.AddState("Hold", clip);
        // By default a trigger for the current state waits; canTransitionToSelf lets it be used
        // and restarts the state.
        controller.AddTransition("Fire", "Hold", canTransitionToSelf: true);
        var world = new World();
        var (_, animator, _) = Rig.Character(world, controller);
        Rig.Run(world, 0.5f);
        // The clip lasts 1 s, so normalized time equals the seconds played.
        Assert.Equal(0.5f, animator.NormalizedTime, 2);

        animator.SetTrigger("Fire");
        world.Step(1f / 60f);

        // The value is one frame rather than zero, because the step that takes the transition also
        // advances the restarted state.
        Assert.Equal(1f / 60f, animator.NormalizedTime, 3);
        Assert.False(animator.IsTriggerSet("Fire"));
    }

    [Fact]
    public void AClipThatDoesNotLoopGoesOnToItsNextState()
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());
        animator.SetTrigger("Die");

        Rig.Run(world, 0.25f);
        Assert.Equal("Die", animator.CurrentStateName);
        // A quarter of a second is half of the dying clip, which therefore lasts 0.5 s.
        Assert.Equal(0.5f, animator.NormalizedTime, 2);

        // The total is now 0.6 s, which is 0.1 s more than the clip. Dropping that remainder would
        // make the length of a chain of clips depend on the frame rate.
        Rig.Run(world, 0.35f);
        Assert.Equal("Dead", animator.CurrentStateName);

        // The time past the end of the clip is carried into the next state.
        Assert.Equal(0.1f, animator.NormalizedTime, 2);
    }

    [Fact]
    public void AClipThatDoesNotLoopAndHasNoNextStateHoldsItsEnd()
    {
        var controller = new AnimatorController("door");
        controller.AddState("Open", new AnimationClip("open", 0.5f));
        var world = new World();
        var (_, animator, _) = Rig.Character(world, controller);

        Rig.Run(world, 2f);

        Assert.Equal("Open", animator.CurrentStateName);
        // Four clip lengths have passed, yet the value must be exactly 1: it is clamped at the end
        // and does not go on counting.
        Assert.Equal(1f, animator.NormalizedTime);
    }

    [Fact]
    public void PlayEntersAStateAtOnceAndRejectsUnknownOnes()
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());

        // No step follows, so the new state has to be visible as soon as Play returns. It also
        // needs no transition to Win.
        animator.Play("Win");
        Assert.Equal("Win", animator.CurrentStateName);

        // The second argument is the normalized time to start from, here the middle of the clip.
        animator.Play("Run", 0.5f);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);

        // The name has to be checked before anything changes, so a failed call leaves the animator
        // in Run.
        var error = Assert.Throws<ArgumentException>(() => animator.Play("Dance"));
        Assert.Contains("Dance", error.Message);
        Assert.Equal("Run", animator.CurrentStateName);

        var bare = world.CreateObject("bare").AddComponent<Animator>();
        // Without a controller there are no states to look in, which is reported as a wrong object
        // state and not as a wrong argument.
        Assert.Throws<InvalidOperationException>(() => bare.Play("Run"));
    }

    [Fact]
    public void AnAnimatorWithoutAControllerDoesNothing()
    {
        var world = new World();
        var animator = world.CreateObject("bare").AddComponent<Animator>();

        // Unlike Play, the parameter calls are harmless without a controller: writes are dropped
        // and a float reads as 0.
        animator.SetTrigger("Run");
        animator.SetFloat("Speed", 2f);
        world.Step(1f / 60f);

        Assert.Null(animator.CurrentStateName);
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }

    /// <summary>
    /// Each row pairs the name the warning must quote with the call that causes it. "Missing" is
    /// not declared, while "Run" is a trigger and "Speed" a float, so the later rows use a declared
    /// name with the wrong type.
    /// </summary>
    public static TheoryData<string, Action<Animator>> IgnoredCalls => new()
    {
        { "Missing", a => a.SetFloat("Missing", 3f) },
        { "Missing", a => a.SetTrigger("Missing") },
        { "Missing", a => a.SetBool("Missing", true) },
        { "Missing", a => a.SetInteger("Missing", 4) },
        { "Run", a => a.SetFloat("Run", 3f) },
        { "Speed", a => a.SetTrigger("Speed") },
        { "Speed", a => a.SetInteger("Speed", 9) },
    };

    [Theory]
    [MemberData(nameof(IgnoredCalls))]
    public void ParametersThatAreNotDeclaredOrOfAnotherTypeAreIgnoredAndLoggedOnce(string name, Action<Animator> call)
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());

        // The call is made twice to show that a repeated mistake, such as one made in every frame,
        // logs a single warning.
        call(animator);
        call(animator);
        Rig.Run(world, 0.1f);

        Assert.Equal("Idle", animator.CurrentStateName);
        // Setting "Speed" as an integer must not be converted: it stays at its default of 1, not
        // 9.
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.False(animator.IsTriggerSet("Run"));
        // Reading an undeclared float gives 0. The read comes before the warnings are counted, so
        // in the "Missing" rows it must not add a second one.
        Assert.Equal(0f, animator.GetFloat("Missing"));
        var warnings = world.Log.Recent.Count(line => line.Level == LogLevel.Warning && line.Message.Contains($"'{name}'"));
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void ParametersStartAtTheirDefaultsAndKeepWhatIsSet()
    {
        var controller = Rig.CharacterController();
        // The extra parameters have to be added before the controller is given to a character,
        // because a controller in use refuses changes.
        controller.AddInteger("Ammo", 30);
        controller.AddBool("Armed", true);
        var world = new World();
        var (_, animator, _) = Rig.Character(world, controller);

        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.Equal(30, animator.GetInteger("Ammo"));
        Assert.True(animator.GetBool("Armed"));

        animator.SetFloat("Speed", 2.4f);
        animator.SetInteger("Ammo", 29);
        animator.SetBool("Armed", false);

        Assert.Equal(2.4f, animator.GetFloat("Speed"));
        Assert.Equal(29, animator.GetInteger("Ammo"));
        Assert.False(animator.GetBool("Armed"));
        Assert.True(animator.HasParameter("Speed", AnimatorParameterType.Float));
        // HasParameter matches name and type together, so a float asked for as an integer is not
        // found.
        Assert.False(animator.HasParameter("Speed", AnimatorParameterType.Int));
    }

    /// <summary>
    /// Without KeepStateOnDisable both the state and the parameters go back to their defaults, here
    /// Idle and 1. With it both survive, here Run and 3.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle", 1f)]
    [InlineData(true, "Run", 3f)]
    public void DisablingStartsAfreshUnlessTheStateIsKept(bool keep, string stateAfter, float speedAfter)
    {
        var world = new World();
        var (body, animator, _) = Rig.Character(world, Rig.CharacterController());
        animator.KeepStateOnDisable = keep;
        animator.SetTrigger("Run");
        animator.SetFloat("Speed", 3f);
        Rig.Run(world, 0.2f);

        body.SetActive(false);
        world.Step(1f / 60f);
        body.SetActive(true);

        // There is no step after the object is active again, so the outcome must already be
        // settled when SetActive returns.
        Assert.Equal(stateAfter, animator.CurrentStateName);
        Assert.Equal(speedAfter, animator.GetFloat("Speed"));
    }

    [Fact]
    public void AControllerInUseCanNoLongerChange()
    {
        var controller = Rig.CharacterController();
        var world = new World();
        var (_, animator, _) = Rig.Character(world, controller);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Several animators can share a controller, so a change made now would reach ones that are
        // already playing. Adding states, parameters and transitions all throw.
        Assert.True(controller.IsInUse);
        Assert.Throws<InvalidOperationException>(() => controller.AddState("Jump", null));
        Assert.Throws<InvalidOperationException>(() => controller.AddFloat("Height"));
        Assert.Throws<InvalidOperationException>(() => controller.AddTransition("Jump", "Idle"));
    }

    [Fact]
    public void SpeedRejectsNegativeAndNonFiniteValues()
    {
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController());

        // This is the animator's own Speed property, separate from the "Speed" parameter. A
        // rejected value must not be stored, so the default of 1 is still there afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = float.NaN);
        Assert.Equal(1f, animator.Speed);
    }
}
