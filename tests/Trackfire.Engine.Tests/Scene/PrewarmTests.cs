/*
 * Checks that copies made by world.Prewarm sleep until they are taken out, and that taking them
 * out allocates nothing. Each test builds its own World and makes a template through Shot, whose
 * Ticker shows whether a copy ran and whose trigger collider shows whether it joined the physics.
 * Wake takes copies out by moving them from their inactive holder to the pool itself. The
 * allocation test depends on order: warm up, make and place the copies, step once, and only then
 * measure the wake and the step after it.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Scene;

/// <summary>A behaviour that counts its frames, so a test sees whether a copy woke.</summary>
public sealed class Ticker : Behaviour
{
    public int Frames;

    protected override void Update() => Frames++;
}

/// <summary>Copies made ahead for a pool: asleep until taken out, and taking them all out grows nothing.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class PrewarmTests
{
    private const int COUNT = 100;
    private const float FRAME = 1f / 60f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WakingEveryPrewarmedCopyAllocatesNothingWhereCopiesMadeByHandDo(bool isPrewarmed)
    {
        var world = new World();
        var template = Shot(world, "shot");
        var pool = world.CreateObject("Pool").Transform;

        // The same kind of copy woken once first, so only the lists' own growth is measured.
        var warmPool = world.CreateObject("Warm").Transform;
        // One copy goes through the whole path first: made, woken here and stepped below. Costs
        // paid only on a first use then fall outside the measured part.
        Wake(world.Prewarm(Shot(world, "warm"), 1, warmPool), warmPool);
        world.Step(FRAME);

        IReadOnlyList<SceneObject> copies;
        if (isPrewarmed)
        {
            copies = world.Prewarm(template, COUNT, pool);
        }
        else
        {
            // The inactive holder keeps these copies asleep just as prewarmed ones are, but no
            // room is made for their waking. The later wake must therefore allocate, which proves
            // that the measurement can detect growth.
            var holder = world.CreateObject("By hand", pool);
            holder.SetActive(false);
            copies = [.. Enumerable.Range(0, COUNT).Select(_ => world.Instantiate(template, holder.Transform))];
        }

        for (var i = 0; i < COUNT; i++)
        {
            // Copies stand 3 units apart along x, from 0 to 297, so that they do not wake on top
            // of each other. Wake keeps local positions, so the spacing survives the move.
            copies[i].Transform.LocalPosition = new Vector3(i * 3f, 0f, 0f);
        }

        world.Step(FRAME);
        // The warm copy is already awake, so the test compares the rise in this count instead of
        // expecting exactly COUNT.
        var collidersAsleep = world.Physics.ColliderCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Wake(copies, pool);
        world.Step(FRAME);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(isPrewarmed, allocated == 0);
        Assert.Equal(collidersAsleep + COUNT, world.Physics.ColliderCount);
        // Exactly one frame: the step before the measurement found the copies asleep, and only the
        // measured one ran them.
        Assert.All(copies, c => Assert.Equal(1, c.GetComponent<Ticker>()!.Frames));
    }

    [Fact]
    public void PrewarmedCopiesWaitAsleepInOneHolderOfThePool()
    {
        var world = new World();
        var template = Shot(world, "shot");
        var pool = world.CreateObject("Pool").Transform;

        var first = world.Prewarm(template, 2, pool);
        var second = world.Prewarm(template, 3, pool);
        world.Step(FRAME);
        world.Step(FRAME);

        // Two calls for 2 and 3 copies must share one holder, which then lists all five in the
        // order they were made.
        var holder = Assert.Single(pool.Children);
        Assert.Equal(World.PREWARM_HOLDER_NAME, holder.Name);
        Assert.False(holder.SceneObject.ActiveSelf);
        Assert.Equal([.. first, .. second], holder.Children.Select(c => c.SceneObject));
        Assert.All(holder.Children, c =>
        {
            Assert.Equal("shot", c.Name);
            Assert.False(c.SceneObject.IsTemplate);
            Assert.False(c.SceneObject.IsActiveInHierarchy);
            Assert.Equal(0, c.SceneObject.GetComponent<Ticker>()!.Frames);
        });
        Assert.Equal(0, world.Physics.ColliderCount);
    }

    [Fact]
    public void ARequestThatCannotBeMetIsRefusedAndMakesNothing()
    {
        var world = new World();
        var template = Shot(world, "shot");
        var pool = world.CreateObject("Pool").Transform;
        var other = new World();
        var gone = world.CreateObject("Gone").Transform;
        world.Destroy(gone.SceneObject);
        // A destroyed object goes at the end of a frame, so without this step the transform would
        // not yet count as gone.
        world.Step(FRAME);

        Assert.Throws<ArgumentOutOfRangeException>(() => world.Prewarm(template, -1, pool));
        Assert.Throws<ArgumentException>(() => world.Prewarm(Shot(other, "elsewhere"), 1, pool));
        Assert.Throws<ArgumentException>(() => world.Prewarm(template, 1, gone));
        Assert.Throws<ArgumentException>(() => world.Prewarm(template, 1, template.Transform));
        // Not even an empty holder may be left behind by the refused calls.
        Assert.Empty(pool.Children);
    }

    private static SceneObject Shot(World world, string name)
    {
        var template = world.CreateTemplate(name);
        template.AddComponent<Ticker>();
        template.AddComponent<BoxCollider>().IsTrigger = true;
        return template;
    }

    private static void Wake(IReadOnlyList<SceneObject> copies, Transform pool)
    {
        // Indexing avoids the enumerator that a foreach over the interface can allocate, which
        // would spoil the measured byte count.
        for (var i = 0; i < copies.Count; i++)
        {
            copies[i].Transform.SetParent(pool, false);
        }
    }
}
