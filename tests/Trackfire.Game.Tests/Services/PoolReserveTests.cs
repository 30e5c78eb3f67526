/*
 * Checks the copies a PoolManager makes ahead of need, from Reserve or PrewarmForRun through
 * spawning, return and destruction. A pool keeps two lists: ReservedPoolObjects for copies that
 * have not been used yet and DeactivePoolObjects for returned ones. Spawning empties the returned
 * list first, then the reserve, and only then makes a new copy. The first class drives a pool
 * directly in a bare world; the second starts a whole session to see that the menu has already
 * done the copying.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Copies made ahead: asleep until spawned, handed out after returned copies, never twice, never when destroyed.</summary>
public sealed class PoolReserveTests
{
    private const float FRAME = 0.05f;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly PoolManager mPool;

    public PoolReserveTests()
    {
        mGameManager = Games.Inert(mWorld);
        var library = new TemplateLibrary(mWorld);
        mPool = mWorld.CreateObject("PoolManager").AddComponent<PoolManager>();
        mGameManager.PoolManager = mPool;
        // Each index becomes the ObjectTypes value, so the order must follow that enum.
        // BulletImpact is left out, which the test of a type without a template relies on.
        string[] names = [TemplateLibrary.BULLET, TemplateLibrary.MONEY, TemplateLibrary.FEEDBACK, TemplateLibrary.MAGAZINE];
        mPool.PoolTemplates = [.. names.Select((name, i) => new PoolTemplate { Template = library.Create(name), ObjectType = (ObjectTypes)i })];
        mPool.Initialize(mGameManager);
    }

    private PoolController Bullets => mPool.FindPoolController(TemplateLibrary.BULLET)!;

    [Fact]
    public void ReservedCopiesSleepUntilSpawnedAndAreReadyAsAFirstSpawnWouldMakeThem()
    {
        mPool.Reserve(ObjectTypes.Bullet, 3);
        // The step gives the copies a chance to wake, which they must not take.
        mWorld.Step(FRAME);

        Assert.Equal(3, Bullets.ReservedPoolObjects.Count);
        var active = new List<Bullet>();
        // Without includeInactive the search skips sleeping objects, so an empty result means that
        // no reserved bullet is awake.
        mWorld.FindObjectsOfType(active);
        Assert.Empty(active);
        Assert.All(Bullets.ReservedPoolObjects, b => Assert.False(b.SceneObject.IsActiveInHierarchy));
        Assert.All(Bullets.ReservedPoolObjects, b => Assert.True(mPool.IsRegistered(b)));
        Assert.All(Bullets.ReservedPoolObjects, b => Assert.Equal(TemplateLibrary.BULLET, b.TemplateName));
        // A copy must know its game manager while still asleep, so that spawning it has nothing
        // left to set up.
        Assert.All(Bullets.ReservedPoolObjects, b => Assert.Same(mGameManager, ((Bullet)b).GameManager));
    }

    /// <summary>
    /// Reserve takes a target, not an amount to add: 2 then 5 makes 3 more. A lower target, 5 then
    /// 2, makes none and drops none.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(4, 4, 0)]
    [InlineData(2, 5, 3)]
    [InlineData(5, 2, 0)]
    public void ReservingTopsUpToTheCountAndNoFurther(int first, int second, int madeBySecond)
    {
        mPool.Reserve(ObjectTypes.Bullet, first);
        // ToList takes a snapshot; the list itself grows with the second Reserve, and Except would
        // then find nothing new.
        var before = Bullets.ReservedPoolObjects.ToList();

        mPool.Reserve(ObjectTypes.Bullet, second);

        Assert.Equal(Math.Max(first, second), Bullets.ReservedPoolObjects.Count);
        Assert.Equal(madeBySecond, Bullets.ReservedPoolObjects.Except(before).Count());
    }

    [Fact]
    public void ReturnedCopiesCountTowardTheReserve()
    {
        var returned = Spawn();
        mPool.DeSpawnItem(returned);

        mPool.Reserve(ObjectTypes.Bullet, 3);

        // Three were asked for and one returned bullet was waiting, so two are made.
        Assert.Equal(2, Bullets.ReservedPoolObjects.Count);
        Assert.Same(returned, Assert.Single(Bullets.DeactivePoolObjects));
    }

    [Fact]
    public void ReturnedCopiesComeOutFirstThenReservedOnesThenNewCopies()
    {
        var returned = Spawn();
        mPool.Reserve(ObjectTypes.Bullet, 2);
        // The set is copied now because the spawns below empty the list.
        var reserved = Bullets.ReservedPoolObjects.ToHashSet();
        mPool.DeSpawnItem(returned);

        Assert.Same(returned, Spawn());
        // These two drain the reserve, which forces the next spawn to make a new copy.
        var fromReserve = new[] { Spawn(), Spawn() };
        var fresh = Spawn();

        Assert.All(fromReserve, b => Assert.Contains(b, reserved));
        Assert.NotSame(fromReserve[0], fromReserve[1]);
        Assert.DoesNotContain(fresh, reserved);
        Assert.NotSame(returned, fresh);
        Assert.Empty(Bullets.ReservedPoolObjects);
    }

    [Fact]
    public void AReservedCopyComesOutAwakeWhereAskedAndLeavesItsHolder()
    {
        mPool.Reserve(ObjectTypes.Bullet, 2);
        var spawner = mWorld.CreateObject("Spawner");
        // The spawner stands away from the origin to show that the requested position is a world
        // position: under a parent at x = 5 the bullet must still end up at x = 1.
        spawner.Transform.Position = new Vector3(5f, 0f, 0f);

        var underSpawner = mPool.SpawnItem<Bullet>(ObjectTypes.Bullet, new Vector3(1f, 2f, 3f), spawner.Transform, true)!;
        var alone = mPool.SpawnItem<Bullet>(ObjectTypes.Bullet, new Vector3(0f, 0f, 7f), null, true)!;

        Assert.True(underSpawner.SceneObject.IsActiveInHierarchy);
        Assert.Same(spawner.Transform, underSpawner.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), underSpawner.Transform.Position);
        Assert.True(alone.SceneObject.IsActiveInHierarchy);
        // With a null parent the copy must end at the root, not stay under the object that held it
        // in reserve.
        Assert.Null(alone.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 7f), alone.Transform.Position);
        Assert.Equal(Quaternion.Identity, alone.Transform.Rotation);
    }

    [Fact]
    public void AReservedCopyIsNotReturnedTwiceNorHandedOutOnceDestroyed()
    {
        mPool.Reserve(ObjectTypes.Bullet, 2);
        var doomed = Bullets.ReservedPoolObjects[^1];
        var kept = Bullets.ReservedPoolObjects[0];

        // A copy still waiting is not in play: returning it changes nothing.
        mPool.DeSpawnItem(kept);
        Assert.Empty(Bullets.DeactivePoolObjects);

        // DestroyItem accepts a copy that is still in reserve. Only the other one is left
        // afterwards, so the second spawn below has to make a new bullet.
        Assert.True(mPool.DestroyItem(doomed, 0f));
        mWorld.Step(FRAME);

        Assert.Same(kept, Spawn());
        var fresh = Spawn();
        Assert.NotSame(doomed, fresh);
        Assert.True(EngineObject.IsAlive(fresh));
    }

    [Fact]
    public void EachLevelBuiltReservesBulletsAndHitNumbersForTheTopFireRate()
    {
        mPool.PrewarmForRun();

        Assert.Equal(PoolManager.RESERVED_BULLETS, Bullets.ReservedPoolObjects.Count);
        Assert.Equal(PoolManager.RESERVED_FEEDBACKS, mPool.FindPoolController(TemplateLibrary.FEEDBACK)!.ReservedPoolObjects.Count);

        // 40 shots a second with a second of flight at the top range.
        Assert.Equal(41, PoolManager.RESERVED_BULLETS);
    }

    [Fact]
    public void OnceTheLevelIsBuiltEveryReservedCopyComesOutAndGoesBackWithoutAllocating()
    {
        mPool.PrewarmForRun();

        // One round trip of each first, so that only what the pool itself needs is measured.
        mPool.DeSpawnItem(Spawn());
        mPool.DeSpawnItem(SpawnNumber());
        // Both arrays are created before the first reading, so they do not count as allocations of
        // the pool.
        var bullets = new Bullet[PoolManager.RESERVED_BULLETS];
        var numbers = new HitFeedBack[PoolManager.RESERVED_FEEDBACKS];

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Everything is taken out before anything goes back. Returned copies are handed out first,
        // so alternating the two would circulate one bullet and never reach the rest of the
        // reserve.
        for (var i = 0; i < bullets.Length; i++)
        {
            bullets[i] = Spawn();
        }

        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = SpawnNumber();
        }

        foreach (var bullet in bullets)
        {
            mPool.DeSpawnItem(bullet);
        }

        foreach (var number in numbers)
        {
            mPool.DeSpawnItem(number);
        }

        // Read before the assertions, which allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // All bullets differ, the reserve is empty and the returned list holds exactly as many:
        // none was handed out twice and no extra copy was made.
        Assert.Equal(bullets.Length, bullets.Distinct().Count());
        Assert.Empty(Bullets.ReservedPoolObjects);
        Assert.Equal(bullets.Length, Bullets.DeactivePoolObjects.Count);
        // Prewarming also stocks the world's tween pool, with a fixed number for each copy made.
        Assert.True(mWorld.Tweens.PooledCount >= World.TWEENS_PER_PREWARMED_COPY * (bullets.Length + numbers.Length));
    }

    [Fact]
    public void ATypeWithoutATemplateReservesNothing()
    {
        // Without a template the call is ignored: it neither throws nor creates a controller.
        mPool.Reserve(ObjectTypes.BulletImpact, 3);

        Assert.Null(mPool.FindPoolController(TemplateLibrary.BULLET_IMPACT));
    }

    private HitFeedBack SpawnNumber() =>
        mPool.SpawnItem<HitFeedBack>(ObjectTypes.FeedBack, Vector3.Zero, mPool.Transform, true) ?? throw new InvalidOperationException("No number was spawned.");

    private Bullet Spawn() =>
        mPool.SpawnItem<Bullet>(ObjectTypes.Bullet, Vector3.Zero, mPool.Transform, true) ?? throw new InvalidOperationException("No bullet was spawned.");
}

/// <summary>The pool readies a run while the level stands behind the main menu, so pressing Play copies nothing.</summary>
public sealed class PoolPrewarmAtMenuTests : IDisposable
{
    private readonly GameSession mSession = Games.Start();

    public void Dispose()
    {
        mSession.Dispose();
        // The helper's game manager is static and outlives the session, so it is cleared for the
        // tests that follow.
        ProjectHelper.GameManager = null;
    }

    [Fact]
    public void TheMainMenusLevelHoldsTheRunsCopiesAndThePlayPressMakesNone()
    {
        var game = mSession.GameManager;
        TrackScene.Step(mSession, 2);
        var pool = game.PoolManager;
        var bullets = pool.FindPoolController(TemplateLibrary.BULLET)!;
        var numbers = pool.FindPoolController(TemplateLibrary.FEEDBACK)!;
        Assert.Equal(PoolManager.RESERVED_BULLETS, bullets.ReservedPoolObjects.Count);
        Assert.Equal(PoolManager.RESERVED_FEEDBACKS, numbers.ReservedPoolObjects.Count);
        var before = PoolObjects();

        game.StartGame();
        TrackScene.Step(mSession, 1);

        Assert.Equal(before, PoolObjects());
    }

    /// <summary>
    /// Sleeping copies are included, so waking one leaves the count unchanged and only making or
    /// destroying one moves it.
    /// </summary>
    private int PoolObjects()
    {
        var found = new List<PoolObject>();
        mSession.GameManager.World.FindObjectsOfType(found, includeInactive: true);
        return found.Count;
    }
}
