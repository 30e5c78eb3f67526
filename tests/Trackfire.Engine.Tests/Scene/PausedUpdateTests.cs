namespace Trackfire.Engine.Tests.Scene;

/// <summary>
/// A behaviour can pause its per-frame hook: it is skipped for exactly the frames asked, or
/// until it is resumed or enabled again, and the others keep their turn and their own pauses.
/// </summary>
public class PausedUpdateTests
{
    private const float FRAME = 1f / 60f;

    [Theory]
    [InlineData(0, new long[] { 1, 2, 3, 4 })]
    [InlineData(1, new long[] { 1, 3, 4, 5 })]
    [InlineData(5, new long[] { 1, 7, 8, 9 })]
    public void APauseSkipsExactlyTheFramesAskedFor(int frames, long[] expected)
    {
        var world = new World();
        var pauser = world.CreateObject("pauser").AddComponent<Pauser>();
        pauser.PauseAtFirst = frames;

        Run(world, (int)expected[^1]);

        Assert.Equal(expected, pauser.Ran);
    }

    /// <summary>Resumed from another behaviour's hook: in this frame's pass if that comes first, else from the next.</summary>
    [Theory]
    [InlineData(true, 5L)]
    [InlineData(false, 6L)]
    public void AResumedBehaviourRunsAgainFromThePassThatHasNotReachedIt(bool resumerFirst, long firstAgain)
    {
        var world = new World();
        Pauser pauser;
        Resumer resumer;
        if (resumerFirst)
        {
            resumer = world.CreateObject("resumer").AddComponent<Resumer>();
            pauser = world.CreateObject("pauser").AddComponent<Pauser>();
        }
        else
        {
            pauser = world.CreateObject("pauser").AddComponent<Pauser>();
            resumer = world.CreateObject("resumer").AddComponent<Resumer>();
        }

        pauser.PauseAtFirst = -1;
        resumer.Target = pauser;
        resumer.AtFrame = 5;

        Run(world, 7);

        Assert.Equal([1L, firstAgain, firstAgain + 1], pauser.Ran.Take(3));
        Assert.Equal(7L, pauser.Ran[^1]);
    }

    [Fact]
    public void EnablingAgainEndsAPause()
    {
        var world = new World();
        var pauser = world.CreateObject("pauser").AddComponent<Pauser>();
        pauser.PauseAtFirst = -1;
        Run(world, 3);

        pauser.Enabled = false;
        pauser.Enabled = true;
        Run(world, 2);

        Assert.Equal([1L, 4L, 5L], pauser.Ran);
    }

    /// <summary>Destroying behaviours before and among paused ones closes the list's holes; each keeps its own pause and its turn.</summary>
    [Fact]
    public void PausesStayWithTheirBehavioursWhenOthersLeave()
    {
        var world = new World();
        var order = new List<string>();
        var first = Add(world, "first", order, pause: 0);
        var asleep = Add(world, "asleep", order, pause: -1);
        var second = Add(world, "second", order, pause: 0);
        var napper = Add(world, "napper", order, pause: 3);
        var last = Add(world, "last", order, pause: 0);
        world.Step(FRAME);

        world.Destroy(first.SceneObject);
        world.Destroy(second.SceneObject);
        world.Step(FRAME); // they go at the end of this frame
        order.Clear();
        Run(world, 4);

        Assert.Equal([1L], asleep.Ran);
        Assert.Equal([1L, 5L, 6L], napper.Ran);
        Assert.Equal([1L, 2L, 3L, 4L, 5L, 6L], last.Ran);
        Assert.Equal(["last", "last", "napper", "last", "napper", "last"], order);
    }

    private static Pauser Add(World world, string name, List<string> order, int pause)
    {
        var pauser = world.CreateObject(name).AddComponent<Pauser>();
        pauser.PauseAtFirst = pause;
        pauser.Order = order;
        return pauser;
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(FRAME);
        }
    }

    /// <summary>Notes each frame it runs; at its first it pauses for <see cref="PauseAtFirst"/> frames (-1: until resumed).</summary>
    private sealed class Pauser : Behaviour
    {
        public int PauseAtFirst;

        public List<string>? Order;

        public List<long> Ran { get; } = [];

        public void Resume() => ResumeUpdates();

        protected override void Update()
        {
            Ran.Add(World.Clock.FrameCount);
            Order?.Add(Name);
            if (Ran.Count > 1)
            {
                return;
            }

            if (PauseAtFirst < 0)
            {
                PauseUpdates();
            }
            else if (PauseAtFirst > 0)
            {
                PauseUpdates(PauseAtFirst);
            }
        }
    }

    private sealed class Resumer : Behaviour
    {
        public Pauser? Target;

        public long AtFrame;

        protected override void Update()
        {
            if (World.Clock.FrameCount == AtFrame)
            {
                Target!.Resume();
            }
        }
    }
}
