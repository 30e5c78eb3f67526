/*
 * Tests the scheduler that runs routines and delayed calls. Runner is the behaviour under test:
 * its routines write "label@frame" entries into Journal, and Called counts delayed calls. Each
 * test builds a world with Make, starts work at frame 0 and moves time on with Run in steps of
 * 1/60 s, then compares the journal or the count. The expected frame numbers therefore come from
 * dividing a wait by the frame time.
 */
using System.Collections;

namespace Trackfire.Engine.Tests.Routines;

/// <summary>
/// WaitThenRunTests uses this behaviour too, for its call counter.
/// </summary>
public sealed class Runner : Behaviour
{
    public List<string> Journal { get; } = [];

    public int Calls { get; private set; }

    /// <summary>
    /// Must stay a method that can be found by name, because Invoke and its relatives are given a
    /// string.
    /// </summary>
    public void Called() => Calls++;

    /// <summary>
    /// Yields the same wait object on each pass and writes one entry before each wait and one at
    /// the end. A null wait resumes on the next frame.
    /// </summary>
    public IEnumerator Steps(RoutineWait wait, int repeats)
    {
        for (var i = 0; i < repeats; i++)
        {
            Journal.Add($"step{i}@{World.Clock.FrameCount}");
            yield return wait;
        }

        Journal.Add($"end@{World.Clock.FrameCount}");
    }

    /// <summary>
    /// Yielding another enumerator runs it to its end before this one goes on.
    /// </summary>
    public IEnumerator Frames()
    {
        Journal.Add($"a@{World.Clock.FrameCount}");
        yield return null;
        Journal.Add($"b@{World.Clock.FrameCount}");
        yield return Inner();
        Journal.Add($"c@{World.Clock.FrameCount}");
    }

    private IEnumerator Inner()
    {
        Journal.Add($"inner@{World.Clock.FrameCount}");
        yield return null;
        Journal.Add($"inner-end@{World.Clock.FrameCount}");
    }
}

[Collection(AllocationCollection.NAME)]
public class RoutineTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// No step has run yet, so whatever a routine does before its first yield is journalled at
    /// frame 0.
    /// </summary>
    private static (World World, Runner Runner) Make()
    {
        var world = new World();
        return (world, world.CreateObject("runner").AddComponent<Runner>());
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(FRAME);
        }
    }

    /// <summary>
    /// The inner routine starts in the frame that yields it, 1, and the outer one resumes in the
    /// frame where the inner ends, 2. Neither handover costs a frame.
    /// </summary>
    [Fact]
    public void ARoutineRunsAtOnceThenOnceAFrameAndThroughInnerRoutines()
    {
        var (world, runner) = Make();
        runner.StartRoutine(runner.Frames());
        Run(world, 3);
        Assert.Equal(["a@0", "b@1", "inner@1", "inner-end@2", "c@2"], runner.Journal);
    }

    /// <summary>
    /// The expected frames are the wait divided by the scaled frame time: 0.5 / (0.5 / 60) = 60 at
    /// half speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)] // half a second of 1/60 s frames
    [InlineData(0.5f, 0.5f, 60)] // half speed: twice the frames
    [InlineData(2f, 0.5f, 15)]
    public void ScaledWaitsFollowTheTimeScale(float timeScale, float seconds, int expectedFrames)
    {
        var (world, runner) = Make();
        world.Clock.TimeScale = timeScale;
        runner.StartRoutine(runner.Steps(new WaitSeconds(seconds), 1));
        // Stops one frame short first, so a wait that ends early fails as surely as one that ends
        // late.
        Run(world, expectedFrames - 1);
        Assert.Equal(["step0@0"], runner.Journal);
        Run(world, 1);
        Assert.Equal(["step0@0", $"end@{expectedFrames}"], runner.Journal);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealOnes()
    {
        var (world, runner) = Make();
        world.Clock.TimeScale = 0f;
        var scaled = runner.StartRoutine(runner.Steps(new WaitSeconds(0.1f), 1));
        var real = runner.StartRoutine(runner.Steps(new WaitRealSeconds(0.1f), 1));
        // Delayed calls follow scaled time, so this one must not fire while time stands still.
        runner.Invoke(nameof(Runner.Called), 0.1f);
        Run(world, 600);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        Assert.Equal(0, runner.Calls);
        // The two first entries come one from each routine. Only the real wait ends, after 0.1 s,
        // or 6 frames.
        Assert.Equal(["step0@0", "step0@0", "end@6"], runner.Journal);
    }

    /// <summary>
    /// Two routines share one wait object, so the time left must be kept per routine and not in the
    /// object. Each wait lasts 15 frames: the first routine ends at 45, the second at 15.
    /// </summary>
    [Fact]
    public void ACachedWaitCanBeYieldedAgainAndAgain()
    {
        var (world, runner) = Make();
        var wait = new WaitSeconds(0.25f);
        runner.StartRoutine(runner.Steps(wait, 3));
        runner.StartRoutine(runner.Steps(wait, 1));
        Run(world, 60);
        Assert.Equal(["step0@0", "step0@0", "step1@15", "end@15", "step2@30", "end@45"], runner.Journal);
    }

    [Fact]
    public void ConditionsAreCheckedOnceAFrame()
    {
        var (world, runner) = Make();
        var open = false;
        runner.StartRoutine(runner.Steps(new WaitUntil(() => open), 1));
        runner.StartRoutine(runner.Steps(new WaitWhile(() => !open), 1));
        Run(world, 5);
        // The condition changes between steps, so both routines notice it in the next one, frame
        // 6.
        open = true;
        Run(world, 1);
        Assert.Equal(["step0@0", "step0@0", "end@6", "end@6"], runner.Journal);
    }

    [Fact]
    public void RoutinesStopWithDeactivationButDelayedCallsSurviveIt()
    {
        var (world, runner) = Make();
        var routine = runner.StartRoutine(runner.Steps(new WaitSeconds(0.1f), 5));
        runner.Invoke(nameof(Runner.Called), 0.5f);
        runner.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning);
        Assert.True(runner.IsInvoking(nameof(Runner.Called)));
        // 40 frames go past the delayed call, due at frame 30, and would have let the routine take
        // several more steps had it survived.
        Run(world, 40);
        Assert.Equal(1, runner.Calls);
        Assert.Equal(["step0@0"], runner.Journal);
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(runner.Frames()));
    }

    [Fact]
    public void DestructionEndsDelayedCalls()
    {
        var (world, runner) = Make();
        runner.Invoke(nameof(Runner.Called), 0.5f);
        world.Destroy(runner.SceneObject);
        Run(world, 60);
        Assert.Equal(0, runner.Calls);
        // The scheduler must also let go of the entry, not merely skip the call.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void DelayedCallsRepeatAndCanBeCancelled()
    {
        var (world, runner) = Make();
        runner.InvokeRepeating(nameof(Runner.Called), 0.5f, 0.25f);
        Run(world, 60); // calls at 0.5, 0.75 and 1.0 s
        Assert.Equal(3, runner.Calls);
        runner.CancelInvoke(nameof(Runner.Called));
        Run(world, 60);
        Assert.Equal(3, runner.Calls);
        // An unknown name fails at the call to Invoke itself, not when the delay runs out.
        Assert.Throws<MissingMethodException>(() => runner.Invoke("NoSuchMethod", 1f));
    }

    /// <summary>
    /// A handle stands for one particular run of a routine, not for the place that run occupied.
    /// </summary>
    [Fact]
    public void AStoppedRoutineDoesNotResumeAndItsHandleIsInert()
    {
        var (world, runner) = Make();
        var handle = runner.StartRoutine(runner.Steps(null!, 10));
        Run(world, 2);
        runner.StopRoutine(handle);
        Run(world, 5);
        Assert.Equal(["step0@0", "step1@1", "step2@2"], runner.Journal);
        Assert.False(handle.IsRunning);

        // The slot is reused by the next routine; the old handle must not stop it.
        var next = runner.StartRoutine(runner.Steps(null!, 10));
        runner.StopRoutine(handle);
        Assert.True(next.IsRunning);
    }

    /// <summary>
    /// Half of the 200 routines wake on every frame and half every 0.05 s, so both waking and
    /// continued waiting are measured.
    /// </summary>
    [Fact]
    public void WaitingRoutinesAllocateNothing()
    {
        var (world, runner) = Make();
        var wait = new WaitSeconds(0.05f);
        for (var i = 0; i < 100; i++)
        {
            runner.StartRoutine(Forever(wait));
            runner.StartRoutine(Forever(null));
        }

        // Lets the scheduler settle before the measurement, so that first-time growth is not
        // counted.
        Run(world, 30);
        Assert.Equal(0, AllocationProbe.SteadyBytes(() => Run(world, 100)));

        // Used in place of Steps, whose journal strings would show up as allocations.
        static IEnumerator Forever(RoutineWait? wait)
        {
            while (true)
            {
                yield return wait;
            }
        }
    }
}
