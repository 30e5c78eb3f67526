/*
 * Plays several levels against a real PoolManager and checks that bullets destroyed along with
 * their parents leave no trace in its registrations or lists. The constructor registers three
 * templates, PrewarmForRun fills the reserve, and PlayLevelWhoseTowerKeepsBullets uses some of it
 * up for good. The next PrewarmForRun must then bring the counts back to where they started.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>
/// Pooled objects destroyed with level content (bullets a tower's magazine holds) are dropped by
/// the pool: its registrations and lists stay as large as what is alive, level after level.
/// </summary>
public sealed class PoolForgetTests
{
    private const float FRAME = 0.05f;
    private const int LEVELS = 5;
    private const int HELD_PER_LEVEL = 30;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly PoolManager mPool;

    public PoolForgetTests()
    {
        mGameManager = Games.Inert(mWorld);
        var library = new TemplateLibrary(mWorld);
        mPool = mWorld.CreateObject("PoolManager").AddComponent<PoolManager>();
        mGameManager.PoolManager = mPool;
        // The order matters: each index is cast to ObjectTypes, so a name in the wrong place would
        // register its template under another type.
        string[] names = [TemplateLibrary.BULLET, TemplateLibrary.MONEY, TemplateLibrary.FEEDBACK];
        mPool.PoolTemplates = [.. names.Select((name, i) => new PoolTemplate { Template = library.Create(name), ObjectType = (ObjectTypes)i })];
        mPool.Initialize(mGameManager);
    }

    private PoolController Bullets => mPool.FindPoolController(TemplateLibrary.BULLET)!;

    [Fact]
    public void BulletsHeldByLevelContentAreForgottenWhenTheLevelGoes()
    {
        var counts = new List<int>();
        for (var level = 0; level < LEVELS; level++)
        {
            mPool.PrewarmForRun();
            // Counted after the top-up and before play, so each entry shows what the levels before
            // it left behind.
            counts.Add(mPool.RegisteredCount);
            PlayLevelWhoseTowerKeepsBullets();
        }

        // The loop never counts after its last teardown; this extra top-up covers it.
        mPool.PrewarmForRun();

        // Every level starts with the same registrations: the reserve, topped up again.
        Assert.All(counts, c => Assert.Equal(counts[0], c));
        Assert.Equal(counts[0], mPool.RegisteredCount);
        // Money has a template here but adds nothing to the sum, as prewarming reserves only
        // bullets and feedbacks.
        Assert.Equal(PoolManager.RESERVED_BULLETS + PoolManager.RESERVED_FEEDBACKS, counts[0]);
        // Returned copies count toward the reserve, so it is the sum of both lists that stays
        // fixed, not either one.
        Assert.Equal(PoolManager.RESERVED_BULLETS, Bullets.DeactivePoolObjects.Count + Bullets.ReservedPoolObjects.Count);
        Assert.All(Bullets.DeactivePoolObjects, b => Assert.True(EngineObject.IsAlive(b)));
        Assert.All(Bullets.ReservedPoolObjects, b => Assert.True(EngineObject.IsAlive(b)));
    }

    [Fact]
    public void ADestroyedObjectIsForgottenAtOnceAndAReturnedOneIsNotHandedOutDead()
    {
        var held = Spawn();
        var returned = Spawn();
        // One bullet is in play and the other waits in the returned list, so destroying the level
        // hits both states.
        mPool.DeSpawnItem(returned);
        var level = mWorld.CreateObject("Level");
        held.Transform.SetParent(level.Transform, true);
        returned.Transform.SetParent(level.Transform, true);

        mWorld.Destroy(level);
        mWorld.Step(FRAME);

        Assert.False(mPool.IsRegistered(held));
        Assert.False(mPool.IsRegistered(returned));
        Assert.Empty(Bullets.DeactivePoolObjects);
        Assert.True(EngineObject.IsAlive(Spawn()));
    }

    [Fact]
    public void ACopyDestroyedBeforeItEverWokeIsDroppedWhenTheNextLevelIsBuilt()
    {
        mPool.PrewarmForRun();
        var asleep = Bullets.ReservedPoolObjects[0];
        // The copy dies with its new parent while still asleep, so the pool drops it at the next
        // PrewarmForRun, which also makes a replacement.
        asleep.Transform.SetParent(mWorld.CreateTemplate("Elsewhere").Transform, false);
        mWorld.Destroy(asleep.Transform.Parent!.SceneObject);
        mWorld.Step(FRAME);

        mPool.PrewarmForRun();

        Assert.False(mPool.IsRegistered(asleep));
        Assert.Equal(PoolManager.RESERVED_BULLETS + PoolManager.RESERVED_FEEDBACKS, mPool.RegisteredCount);
    }

    // Shots fly and come back; a tower in the level takes some for good; the level is torn down.
    private void PlayLevelWhoseTowerKeepsBullets()
    {
        var level = mWorld.CreateObject("Level");
        var tower = mWorld.CreateObject("Tower", level.Transform);
        // The flying bullet comes back each time and is reused, so a level draws 31 of the 41
        // reserved bullets and takes 30 away; the next top-up makes 30.
        for (var i = 0; i < HELD_PER_LEVEL; i++)
        {
            var flying = Spawn();
            var caught = Spawn();
            caught.Transform.SetParent(tower.Transform, true);
            mWorld.Step(FRAME);
            mPool.DeSpawnItem(flying);
        }

        mWorld.Destroy(level);
        mWorld.Step(FRAME);
    }

    private Bullet Spawn() =>
        mPool.SpawnItem<Bullet>(ObjectTypes.Bullet, Vector3.Zero, mPool.Transform, true) ?? throw new InvalidOperationException("No bullet was spawned.");
}
