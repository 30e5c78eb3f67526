namespace Trackfire.Engine.Tests.Scene;

/// <summary>Room made ahead in a parent's child list and at the top of the scene: moving objects there in play allocates nothing.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class HierarchyReserveTests
{
    private const int COUNT = 100;
    private const float FRAME = 1f / 60f;

    [Theory]
    [InlineData(COUNT, true)]
    [InlineData(COUNT / 2, false)]
    public void AParentTakesAsManyChildrenAsItHasRoomForWithoutAllocating(int room, bool isFree)
    {
        var world = new World();
        var holder = world.CreateObject("Holder").Transform;
        var things = new Transform[COUNT];
        for (var i = 0; i < COUNT; i++)
        {
            things[i] = world.CreateObject($"Thing {i}", holder).Transform;
        }

        // The same moves once through another parent first, so only the lists' own growth is measured.
        var warm = world.CreateObject("Warm").Transform;
        warm.ReserveChildren(COUNT);
        Spawn(things, warm, holder);
        var pool = world.CreateObject("Pool").Transform;
        pool.ReserveChildren(room);
        world.ReserveRoots(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var most = Spawn(things, pool, holder);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(isFree, allocated == 0);
        Assert.Equal(COUNT, most);
        Assert.Equal(things, holder.Children);
        Assert.Equal(3, world.Roots.Count);
    }

    [Theory]
    [InlineData(COUNT, true)]
    [InlineData(COUNT / 4, false)]
    public void ObjectsWakingForTheFirstTimeJoinTheFrameWithoutAllocatingWhenThereIsRoom(int room, bool isFree)
    {
        var world = new World();

        // A first one wakes and sleeps again, so that what is measured is the lists' growth alone.
        var first = Sleeper(world, "First");
        first.SetActive(true);
        world.Step(FRAME);
        first.SetActive(false);
        world.Step(FRAME);
        var sleepers = new SceneObject[COUNT];
        for (var i = 0; i < COUNT; i++)
        {
            sleepers[i] = Sleeper(world, $"Sleeper {i}");

            // Apart, so that no contact begins between them.
            sleepers[i].Transform.Position = new System.Numerics.Vector3(0f, 0f, 10f * (i + 1));
        }

        world.ReserveBehaviours(room);
        world.Physics.ReserveColliders(room);


        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var sleeper in sleepers)
        {
            sleeper.SetActive(true);
        }

        world.Step(FRAME);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(isFree, allocated == 0);
        Assert.All(sleepers, s => Assert.Equal(1, s.GetComponent<Ticker>()!.Ticks));
        Assert.Equal(COUNT, world.Physics.ColliderCount);
    }

    [Fact]
    public void ANegativeReserveIsRefused()
    {
        var world = new World();

        Assert.Throws<ArgumentOutOfRangeException>(() => world.CreateObject("Pool").Transform.ReserveChildren(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.ReserveRoots(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.ReserveBehaviours(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.ReserveColliders(-1));
    }

    private static SceneObject Sleeper(World world, string name)
    {
        var sleeper = world.CreateObject(name);
        sleeper.SetActive(false);
        sleeper.AddComponent<Ticker>();
        sleeper.AddComponent<SphereCollider>().IsTrigger = true;
        return sleeper;
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks { get; private set; }

        protected override void Update() => Ticks++;

        protected override void LateUpdate()
        {
        }
    }

    // Out of the holder to the top of the scene, then under the pool, as a spawn does; then back.
    private static int Spawn(Transform[] things, Transform pool, Transform holder)
    {
        foreach (var thing in things)
        {
            thing.SetParent(null, false);
            thing.SetParent(pool, true);
        }

        var most = pool.ChildCount;
        foreach (var thing in things)
        {
            thing.SetParent(holder, false);
        }

        return most;
    }
}
