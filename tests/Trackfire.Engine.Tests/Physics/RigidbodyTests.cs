/*
 * Checks how a Rigidbody moves its object when a world is stepped: gravity, force modes, drag,
 * explosions, ground contact, friction and sleep. Each test builds its own world, sets up the
 * body, runs frames of a known length and compares velocity and position with values worked out by
 * hand or with a range around them. The ground is on by default at height 0, so tests of free
 * motion switch it off first.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void ABodyFallsUnderGravityAndMovesItsTransform()
    {
        var world = new World();
        world.Physics.UseGround = false;
        var piece = world.CreateObject("piece");
        var body = piece.AddComponent<Rigidbody>();
        // Sixty frames of 1/60 make one second, so the speed is 9.81 and the fall about 4.905. The
        // position has a margin because stepping in frames differs from the exact curve by about
        // 9.81 / 120 = 0.08.
        Frames(world, 60);

        Assert.Equal(-9.81f, body.Velocity.Y, 2);
        Assert.InRange(piece.Transform.Position.Y, -0.5f * 9.81f - 0.15f, -0.5f * 9.81f + 0.15f);
        Assert.Equal(0f, piece.Transform.Position.X);
    }

    /// <summary>
    /// With mass 2, a push of 4 and a step of 0.05, Force gives 4 / 2 * 0.05 = 0.1 and Acceleration
    /// 4 * 0.05 = 0.2. Impulse gives 4 / 2 = 2 and VelocityChange 4, both whatever the step's
    /// length.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void ForceModesChangeTheVelocityAsTheySay(ForceMode mode, float expectedSpeed)
    {
        var world = new World();
        world.Physics.UseGround = false;
        var body = world.CreateObject("piece").AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 2f;
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        Frame(world, 0.05f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);

        // A force lasts one step only.
        Frame(world, 0.05f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void KinematicBodiesAndBodiesOnInactiveObjectsStayPut()
    {
        var world = new World();
        // With the ground left on, it could be what holds the bodies at height 0, and the test
        // would prove nothing.
        world.Physics.UseGround = false;
        var kinematic = world.CreateObject("kinematic").AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        // Even an impulse must not move a kinematic body.
        kinematic.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        var hidden = world.CreateObject("hidden");
        var hiddenBody = hidden.AddComponent<Rigidbody>();
        hidden.SetActive(false);
        Frames(world, 30);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
        Assert.Equal(Vector3.Zero, hidden.Transform.Position);

        // Switched on again, it falls.
        hidden.SetActive(true);
        Frames(world, 10);
        Assert.True(hidden.Transform.Position.Y < 0f);
        Assert.True(hiddenBody.Velocity.Y < 0f);
    }

    [Fact]
    public void DragSlowsABody()
    {
        var world = new World();
        world.Physics.UseGround = false;
        var free = world.CreateObject("free").AddComponent<Rigidbody>();
        var dragged = world.CreateObject("dragged").AddComponent<Rigidbody>();
        foreach (var body in new[] { free, dragged })
        {
            body.UseGravity = false;
            body.Velocity = new Vector3(0f, 0f, 10f);
        }

        dragged.Drag = 2f;
        // Half a second at drag 2 leaves about 10 * e^-1 = 3.7 of the speed. The range of 2 to 5
        // checks the size of the effect without fixing the exact formula.
        Frames(world, 30);
        Assert.Equal(10f, free.Velocity.Z, 4);
        Assert.InRange(dragged.Velocity.Z, 2f, 5f);
        Assert.True(dragged.Transform.Position.Z < free.Transform.Position.Z);
    }

    [Fact]
    public void AnExplosionPushesAPieceAwayAndUpThenItSettlesOnTheGround()
    {
        var world = new World();
        // Half the height is 0.25, so the box starts exactly on the ground and can fall asleep
        // within the first 30 frames.
        var piece = Box(world, "piece", new Vector3(1f, 0.25f, 0f), new Vector3(0.5f), isTrigger: false);
        var body = piece.AddComponent<Rigidbody>();
        Frames(world, 30);
        Assert.True(body.IsSleeping);

        // The blast is centred one unit to the left at the piece's own height, so the upward speed
        // has to come from the last argument, the lift. It must also wake the sleeping body.
        body.AddExplosionForce(600f, new Vector3(0f, 0.25f, 0f), 5f, 1f);
        Assert.False(body.IsSleeping);
        Frame(world);
        Assert.True(body.Velocity.X > 1f, $"pushed away: {body.Velocity}");
        Assert.True(body.Velocity.Y > 1f, $"pushed up: {body.Velocity}");

        var highest = 0f;
        // Ten seconds leave time for the flight, the landing and the return to sleep, while the
        // loop keeps the highest point.
        for (var i = 0; i < 600; i++)
        {
            Frame(world);
            highest = MathF.Max(highest, piece.Transform.Position.Y);
        }

        Assert.True(highest > 0.5f, $"it flew: {highest}");
        Assert.True(piece.Transform.Position.X > 1.5f, $"it moved away: {piece.Transform.Position}");
        // The lowest point of the bounds is checked and not the centre, whose resting height
        // depends on which way the piece landed.
        Assert.Equal(0f, piece.GetComponent<Collider>()!.Bounds.Min.Y, 2);
        Assert.True(body.IsSleeping);
        // A sleeping body must have exactly zero velocities, not just small ones.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void AnExplosionFallsOffWithDistanceAndReachesNoFartherThanItsRadius()
    {
        var world = new World();
        world.Physics.UseGround = false;
        var near = NewPiece(world, new Vector3(1f, 0f, 0f));
        var far = NewPiece(world, new Vector3(3f, 0f, 0f));
        var outside = NewPiece(world, new Vector3(6f, 0f, 0f));
        foreach (var body in new[] { near, far, outside })
        {
            // No step follows: an impulse changes the velocity at once. With a radius of 5, the
            // pieces at 1 and 3 are pushed and the one at 6 is not. The lift of 0 keeps the push
            // level.
            body.AddExplosionForce(100f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        }

        Assert.True(near.Velocity.X > far.Velocity.X);
        Assert.True(far.Velocity.X > 0f);
        Assert.Equal(0f, near.Velocity.Y, 4);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.Throws<ArgumentOutOfRangeException>(() => near.AddExplosionForce(1f, Vector3.Zero, -1f));
    }

    [Fact]
    public void ABodyLandsOnARaisedGroundAndSleepsUntilWokenByAForce()
    {
        var world = new World();
        world.Physics.GroundHeight = 2f;
        var piece = Box(world, "piece", new Vector3(0f, 5f, 0f), new Vector3(1f), isTrigger: false);
        var body = piece.AddComponent<Rigidbody>();
        Frames(world, 300);
        // The ground at 2 plus half the box's height of 1 puts the centre at 2.5.
        Assert.Equal(2.5f, piece.Transform.Position.Y, 2);
        Assert.True(body.IsSleeping);

        body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        // At an unchanged speed of 3, five frames would cover 0.25. The limit of 0.1 proves that
        // the body woke and slid, and leaves room for friction.
        Frames(world, 5);
        Assert.True(piece.Transform.Position.Z > 0.1f);
        Assert.True(body.Velocity.Z < 3f, "the ground's friction slows the slide");
    }

    /// <summary>
    /// Friction depends on the weight that presses the body down, so with gravity off it keeps its
    /// speed of 2 although it is at ground height. The body has no collider, so its own position is
    /// what rests on the ground.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyAWeightedBodyRubsOnTheGround(bool useGravity, bool expectSlowdown)
    {
        var world = new World();
        var body = world.CreateObject("piece").AddComponent<Rigidbody>();
        body.UseGravity = useGravity;
        body.Velocity = new Vector3(2f, 0f, 0f);
        Frames(world, 10);
        Assert.Equal(expectSlowdown, body.Velocity.X < 1.9f);
        Assert.Equal(0f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void BadBodySettingsAreRefused()
    {
        var body = new World().CreateObject("piece").AddComponent<Rigidbody>();
        // Bad values must be refused when they are set, before any step can carry them into a
        // transform. Zero is already out of range for the mass.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector3(float.NaN, 0f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f)));
    }

    /// <summary>
    /// Makes a body without a collider, so no shape's size enters into the explosion's distances.
    /// </summary>
    private static Rigidbody NewPiece(World world, Vector3 position)
    {
        var piece = world.CreateObject("piece");
        piece.Transform.Position = position;
        return piece.AddComponent<Rigidbody>();
    }
}
