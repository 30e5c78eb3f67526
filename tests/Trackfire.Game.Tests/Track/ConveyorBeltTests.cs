/*
 * Places a belt in a running game, puts plain transforms or pooled magazines on it and steps
 * frames to see what moved. Most tests record positions or texture offsets first, step a fixed
 * number of frames, then compare with a distance computed from frame time and belt speed. The last
 * two destroy a belt and check what becomes of the magazine that rode it, down to whether the belt
 * can still be garbage collected.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The belt scrolls its stripes and carries what rides it along each object's own forward axis, 5.5 times as fast; a stopped belt moves nothing.</summary>
public sealed class ConveyorBeltTests : IDisposable
{
    private readonly PlayGame mGame = new();
    private readonly ConveyorBelt mBelt;

    public ConveyorBeltTests()
    {
        mGame.MoveAway();
        mBelt = TrackScene.Place<ConveyorBelt>(mGame.Session, TemplateLibrary.CONVEYOR_BELT);
    }

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void TheBeltCarriesEachObjectAlongItsOwnForwardAxis()
    {
        var straight = Rider(Quaternion.Identity);
        var turned = Rider(Rotations.Euler(0f, 90f, 0f));
        // Vector3 is a value type, so this tuple keeps the starting places while the transforms
        // move on.
        var from = (straight.Position, turned.Position);

        mGame.Frames(60);

        // Time times belt speed gives the stripe scroll; the object factor is applied on top for
        // riders only, which is why the texture check below leaves it out.
        var distance = 60 * PlayGame.FRAME * mBelt.BeltSpeed * ConveyorBelt.OBJECT_SPEED_FACTOR;
        AssertNear(from.Item1 + new Vector3(0f, 0f, distance), straight.Position);
        // A yaw of 90 degrees turns forward from +Z to +X, so the same distance shows up on the
        // other axis.
        AssertNear(from.Item2 + new Vector3(distance, 0f, 0f), turned.Position);
        Assert.Equal(60 * PlayGame.FRAME * mBelt.BeltSpeed, mBelt.BeltMat!.TextureOffset.Y, 1e-4f);
        Assert.Equal(0f, mBelt.BeltMat.TextureOffset.X);
    }

    [Fact]
    public void AStoppedBeltMovesNeitherItsStripesNorItsObjects()
    {
        var rider = Rider(Quaternion.Identity);
        // The belt runs first, so that the recorded place and offset come from a moving belt and
        // the stop is what holds them.
        mGame.Frames(10);
        var (place, offset) = (rider.Position, mBelt.BeltMat!.TextureOffset);

        mBelt.isBeltStopped = true;
        mGame.Frames(30);

        Assert.Equal(place, rider.Position);
        Assert.Equal(offset, mBelt.BeltMat.TextureOffset);
    }

    [Fact]
    public void RemovingAnObjectThatIsNotOnTheBeltChangesNothingAndAddingTwiceCarriesTwice()
    {
        var rider = Rider(Quaternion.Identity);
        var stranger = mGame.World.CreateObject("Stranger").Transform;

        mBelt.RemoveObjet(stranger);
        // ToList takes a copy here, because the rider is added again before the list is checked.
        var afterRemove = mBelt.Objects.ToList();
        mBelt.AddObject(rider);
        var start = rider.Position.Z;
        mGame.Frames(6);

        Assert.Equal([rider], afterRemove);
        Assert.Equal([rider, rider], mBelt.Objects);
        // The rider is listed twice and gets moved once per entry, so 6 frames carry it as far as
        // 12 would carry a single entry.
        Assert.Equal(2f * 6 * PlayGame.FRAME * mBelt.BeltSpeed * ConveyorBelt.OBJECT_SPEED_FACTOR, rider.Position.Z - start, 1e-3f);
    }

    [Fact]
    public void ABeltStartsItsStripesFromNothingWhenItsLevelStarts()
    {
        mGame.Frames(20);
        var scrolled = mBelt.BeltMat!.TextureOffset;

        // Initializing the same belt again must put the offset back to zero; the scrolled value
        // saved above proves there was something to reset.
        mBelt.Initialize(mGame.Game);

        Assert.NotEqual(Vector2.Zero, scrolled);
        Assert.Equal(Vector2.Zero, mBelt.BeltMat.TextureOffset);
    }

    [Fact]
    public void PlacedLengthStretchesTheBeltAndKeepsItsStripesTheirSize()
    {
        BeltModel.SetLength(mBelt, 36f);

        var along = mBelt.Transform.Children.Single(static c => c.Name == BeltModel.ALONG);
        // The model is stretched along Z by the length itself, and the texture repeats once per
        // STRIPE_LENGTH, so a longer belt shows more stripes instead of longer ones.
        Assert.Equal(36f, along.LocalScale.Z);
        Assert.Equal(36f / BeltModel.STRIPE_LENGTH, mBelt.BeltMat!.TextureScale.Y, 1e-4f);
        // A length of zero is refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => BeltModel.SetLength(mBelt, 0f));
    }

    /// <summary>A belt taken away with its level sends the magazines still riding it back to the pool, with their bullets.</summary>
    [Fact]
    public void MagazinesStillRidingGoBackToThePoolWithTheirBelt()
    {
        var pool = mGame.Game.PoolManager;
        var magazine = pool.SpawnItem<Magazine>(ObjectTypes.Magazine, mBelt.MoveP!.Position, null, true)!;
        var bullet = mGame.Bullet(magazine.Transform.Position + new Vector3(0f, 10f, 0f));
        // The bullet is handed to the magazine before the ride, so the return to the pool has to
        // empty the magazine and switch the bullet off too.
        magazine.GetBullet(bullet);
        mBelt.AddObject(magazine.Transform);
        mGame.Frames(5);

        mGame.World.Destroy(mBelt.SceneObject);
        // The checks come one frame after Destroy, which gives the removal a frame to take effect.
        mGame.Frames(1);

        Assert.False(magazine.SceneObject.ActiveSelf);
        Assert.Contains(magazine, pool.FindPoolController(TemplateLibrary.MAGAZINE)!.DeactivePoolObjects);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Empty(magazine.Bullets);
    }

    /// <summary>A magazine back in the pool keeps nothing of the belt it rode: the belt, and the level around it, can go.</summary>
    [Fact]
    public void AMagazineBackInThePoolLetsGoOfItsBelt()
    {
        var pool = mGame.Game.PoolManager;
        var magazine = pool.SpawnItem<Magazine>(ObjectTypes.Magazine, mBelt.MoveP!.Position, null, true)!;
        // The belt is created and destroyed inside a helper so that no local variable of this test
        // keeps it alive.
        var belt = RideAndTakeAway(magazine);
        mGame.Frames(2);

        // The second collection picks up objects that were only released once the finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Contains(magazine, pool.FindPoolController(TemplateLibrary.MAGAZINE)!.DeactivePoolObjects);
        Assert.False(belt.IsAlive);
    }

    /// <summary>A second belt that the magazine slides onto and rides, taken away with its level; only a weak reference to it is kept.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference RideAndTakeAway(Magazine magazine)
    {
        // This local is the only strong reference the test makes to the second belt. NoInlining
        // keeps it in its own stack frame, which is gone when the caller collects garbage.
        var other = TrackScene.Place<ConveyorBelt>(mGame.Session, TemplateLibrary.CONVEYOR_BELT);
        // BeltArrival returns a delegate, and the second pair of parentheses runs it at once, as
        // if the magazine had just arrived.
        magazine.BeltArrival(other)();
        mGame.Frames(2);
        mGame.World.Destroy(other.SceneObject);
        return new WeakReference(other);
    }

    /// <summary>
    /// Starts each rider at the belt's MoveP position with the given rotation and registers it, so
    /// riders differ only in their forward axis.
    /// </summary>
    private Transform Rider(Quaternion rotation)
    {
        var rider = mGame.World.CreateObject("Rider").Transform;
        rider.Position = mBelt.MoveP!.Position;
        rider.Rotation = rotation;
        mBelt.AddObject(rider);
        return rider;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");
}
