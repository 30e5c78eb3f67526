namespace Trackfire.Engine.Tests.Routines;

/// <summary>A routine made once and started again: it waits its full wait each time and runs its action once per start.</summary>
public class WaitThenRunTests
{
    private const float FRAME = 1f / 60f;

    [Fact]
    public void ARewoundRoutineWaitsAgainAndRunsOncePerStart()
    {
        var world = new World(1, new Log());
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        var routine = new WaitThenRun(new WaitSeconds(0.5f), runner.Called);
        var calls = new List<int>();

        for (var start = 0; start < 2; start++)
        {
            runner.StartRoutine(routine.Rewind());
            for (var frame = 0; frame < 60; frame++)
            {
                world.Step(FRAME);
                calls.Add(runner.Calls);
            }
        }

        // Half a second of 60 frames: the call comes near frame 30 of each start, and only once.
        Assert.Equal(0, calls[25]);
        Assert.Equal(1, calls[35]);
        Assert.Equal(1, calls[85]);
        Assert.Equal(2, calls[95]);
        Assert.Equal(2, calls[^1]);
    }

    [Fact]
    public void StoppingItsObjectStopsTheAction()
    {
        var world = new World(1, new Log());
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        runner.StartRoutine(new WaitThenRun(null, runner.Called).Rewind());

        runner.SceneObject.SetActive(false);
        world.Step(FRAME);
        world.Step(FRAME);

        Assert.Equal(0, runner.Calls);
    }
}
