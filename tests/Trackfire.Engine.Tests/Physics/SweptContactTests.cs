/*
 * Moves small shots so far in one frame that they can jump clean over a thin gate, and checks that
 * the contact is still reported. The usual pattern is to step once so the world knows the starting
 * position, move the transform, then step again so that the path between the two is tested. Other
 * tests cover the cases where no path may be drawn: a collider new to the world, one switched on
 * again, one whose sweep was reset, and a jump beyond the sweep limit.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>Contacts are swept from where a collider stood at the previous step to where it stands now.</summary>
public class SweptContactTests
{
    /// <summary>
    /// Gives 3 * 3 * 4 = 36 cases. The move per frame is speed / framesPerSecond, from 15 / 60 =
    /// 0.25 up to 100 / 15 = 6.67, while the gate is only 0.2 thick, so the table covers both shots
    /// that land inside it and shots that leap over it.
    /// </summary>
    public static TheoryData<string, float, int> FastShots()
    {
        var data = new TheoryData<string, float, int>();
        foreach (var shape in new[] { "sphere", "box", "capsule" })
        {
            foreach (var speed in new[] { 15f, 52.5f, 100f })
            {
                foreach (var framesPerSecond in new[] { 15, 20, 30, 60 })
                {
                    data.Add(shape, speed, framesPerSecond);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FastShots))]
    public void AFastSmallShotNeverPassesAThinGateUnseen(string shape, float speed, int framesPerSecond)
    {
        var world = new World();
        var gate = Box(world, "gate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 0.2f));
        var gateRecorder = Record(gate);
        var shot = MakeShot(world, shape, new Vector3(0.3f, 1f, -6f));
        var shotRecorder = Record(shot);

        var frame = 1f / framesPerSecond;
        while (shot.Transform.Position.Z < 6f)
        {
            // Stepping before moving registers the shot at its starting point; otherwise its first
            // move would have no position to be swept from.
            Frame(world, frame);
            shot.Transform.Position += new Vector3(0f, 0f, speed * frame);
        }

        // The loop ends on a move that has not been stepped. The first of these frames handles it,
        // and the second gives a contact still open a step in which to end.
        Frames(world, 2, frame);
        // Exact lists, not counts, so a contact that lasts several steps must not be reported
        // twice or split in two.
        Assert.Equal(["enter shot", "exit shot"], gateRecorder.Events);
        Assert.Equal(["enter gate", "exit gate"], shotRecorder.Events);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void AFastShotInTheNextLanePassesUntouched(string shape)
    {
        var world = new World();
        var gate = Box(world, "gate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 0.2f));
        var recorder = Record(gate);
        // The gate ends at x = 1 and the widest shot reaches back to 1.15, so a sweep that widens
        // the path by more than 0.15 would fail here.
        var shot = MakeShot(world, shape, new Vector3(1.2f, 1f, -6f));
        while (shot.Transform.Position.Z < 6f)
        {
            Frame(world, 0.05f);
            shot.Transform.Position += new Vector3(0f, 0f, 2.625f);
        }

        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void AShotAndAGateMovingTowardsEachOtherMeet()
    {
        var world = new World();
        var gate = Box(world, "gate", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.1f));
        var shot = Sphere(world, "shot", new Vector3(0f, 0f, -3f), 0.02f);
        var recorder = Record(gate);
        // In the third step the shot goes from -0.4 to 2.2 while the gate goes from 2.5 to 2.0.
        // Relative to the gate it moves from -2.9 to 0.2, past the combined reach of 0.07, so they
        // overlap at no step's end.
        for (var i = 0; i < 4; i++)
        {
            Frame(world, 0.05f);
            shot.Transform.Position += new Vector3(0f, 0f, 2.6f);
            gate.Transform.Position -= new Vector3(0f, 0f, 0.5f);
        }

        Assert.Equal(1, recorder.EnterCount("shot"));
    }

    [Fact]
    public void AShotCrossingATurnedGateDiagonallyIsSeen()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, new Vector3(3f, 2f, 0.1f));
        gate.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        // The shot starts 2.83 from the gate's centre and ends 2.12 from it, both beyond the
        // gate's 1.5 half width, so only the path between can produce the contact.
        var shot = Sphere(world, "shot", new Vector3(-2f, 0f, -2f), 0.02f);
        var recorder = Record(gate);
        Frame(world, 0.05f);
        shot.Transform.Position = new Vector3(1.5f, 0f, 1.5f);
        Frame(world, 0.05f);
        Assert.Equal(1, recorder.EnterCount("shot"));
    }

    [Fact]
    public void ShotsMovedByTheirParentAreSweptToo()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, new Vector3(2f, 2f, 0.2f));
        var recorder = Record(gate);
        var carrier = world.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(0f, 0f, -2f);
        var shot = world.CreateObject("shot", carrier.Transform);
        shot.AddComponent<SphereCollider>().Radius = 0.05f;
        shot.GetComponent<SphereCollider>()!.IsTrigger = true;
        Frame(world);
        // The shot's local position stays the same while its world position goes from z = -2 to 2,
        // so the sweep has to compare world positions.
        carrier.Transform.Position = new Vector3(0f, 0f, 2f);
        Frame(world);
        Assert.Equal(1, recorder.EnterCount("shot"));
    }

    [Fact]
    public void AColliderNewThisStepIsNotSweptFromWhereItWasMade()
    {
        var world = new World();
        var gate = Box(world, "gate", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 2f, 0.2f));
        var recorder = Record(gate);

        // Made at the origin, placed beyond the gate before the first step.
        var shot = Sphere(world, "shot", Vector3.Zero, 0.05f);
        shot.Transform.Position = new Vector3(0f, 0f, 3f);
        // A sweep from the origin to z = 3 would cross the gate at 1.5; the first step must take
        // the shot's current place as its start.
        Frame(world);
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void APooledShotSwitchedOnElsewhereIsNotSweptFromWhereItWasSwitchedOff()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, new Vector3(2f, 2f, 0.2f));
        var recorder = Record(gate);
        var shot = Sphere(world, "shot", new Vector3(0f, 0f, -2f), 0.05f);
        Frame(world);

        shot.SetActive(false);
        // A step passes while the shot is off, so its last known place at z = -2 must be
        // forgotten, not kept for when it returns.
        Frame(world);
        shot.Transform.Position = new Vector3(0f, 0f, 2f);
        shot.SetActive(true);
        Frame(world);
        Assert.Empty(recorder.Events);
    }

    /// <summary>
    /// The shot jumps from -jump / 2 to jump / 2, straight across the gate. A jump of 2.6 is swept
    /// unless reset, whereas 20 is over the default sweep limit and counts as a placement.
    /// </summary>
    [Theory]
    [InlineData(2.6f, false, true)]
    [InlineData(2.6f, true, false)]
    [InlineData(20f, false, false)]
    public void AnActiveShotIsSweptUnlessItWasPlaced(float jump, bool resetSweep, bool expectContact)
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, new Vector3(2f, 2f, 0.2f));
        var recorder = Record(gate);
        var shot = Sphere(world, "shot", new Vector3(0f, 0f, -jump / 2f), 0.05f);
        Frame(world);

        shot.Transform.Position = new Vector3(0f, 0f, jump / 2f);
        if (resetSweep)
        {
            // Called after the move and before the step, so the step starts from the new position
            // and draws no path through the gate.
            shot.GetComponent<Collider>()!.ResetSweep();
        }

        Frame(world);
        Assert.Equal(expectContact ? 1 : 0, recorder.EnterCount("shot"));
    }

    [Fact]
    public void TheSweepLimitCanBeRaisedAndRefusesNonsense()
    {
        var world = new World();
        // This jump is also 20 long, which is not swept under the default limit, so the contact
        // below depends on the raised value.
        world.Physics.MaxSweepDistance = 50f;
        var gate = Box(world, "gate", Vector3.Zero, new Vector3(2f, 2f, 0.2f));
        var recorder = Record(gate);
        var shot = Sphere(world, "shot", new Vector3(0f, 0f, -10f), 0.05f);
        Frame(world);
        shot.Transform.Position = new Vector3(0f, 0f, 10f);
        Frame(world);
        Assert.Equal(1, recorder.EnterCount("shot"));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.MaxSweepDistance = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.MaxSweepDistance = float.NaN);
    }

    /// <summary>
    /// The name "shot" is part of the expected event strings. Any other shape string falls through
    /// to the capsule, which lies along z, the direction of flight, and is 0.2 long with a 0.04
    /// radius.
    /// </summary>
    private static SceneObject MakeShot(World world, string shape, Vector3 position) => shape switch
    {
        "sphere" => Sphere(world, "shot", position, 0.05f),
        "box" => Box(world, "shot", position, new Vector3(0.1f, 0.1f, 0.1f)),
        _ => Capsule(world, "shot", position, 0.04f, 0.2f, 2),
    };
}
