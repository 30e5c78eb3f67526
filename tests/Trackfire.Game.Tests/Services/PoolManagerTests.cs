/*
 * Covers the pool's whole cycle: spawning by type or by template, returning, reusing and
 * destroying, along with its messages for a wrong setup. The constructor builds a manager whose
 * seven templates stand in the order of their enum values, and every test starts from that fresh
 * pool. Most tests spawn through a helper that throws on null, while those expecting null call the
 * pool directly. Where the order of callbacks matters, a small pool object records them.
 * Destruction is checked only after a step of the world.
 */
using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class PoolManagerTests
{
    private const float FRAME = 0.05f;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly PoolManager mPool;
    private readonly TemplateLibrary mLibrary;

    public PoolManagerTests()
    {
        mGameManager = Games.Inert(mWorld);
        mLibrary = new TemplateLibrary(mWorld);
        mPool = mWorld.CreateObject("PoolManager").AddComponent<PoolManager>();
        mGameManager.PoolManager = mPool;
        // Spawning by type uses the enum value as an index into this list and checks the type
        // found there, so the order matters: Magazine, for one, must be at index 3.
        mPool.PoolTemplates = Templates(TemplateLibrary.BULLET, TemplateLibrary.MONEY, TemplateLibrary.FEEDBACK, TemplateLibrary.MAGAZINE,
            TemplateLibrary.MONEY_BURST, TemplateLibrary.BULLET_IMPACT, TemplateLibrary.MONEY_FEEDBACK);
        mPool.Initialize(mGameManager);
    }

    [Fact]
    public void ReturnedObjectsComeBackOldestReturnFirst()
    {
        var first = Spawn<Bullet>(ObjectTypes.Bullet);
        var second = Spawn<Bullet>(ObjectTypes.Bullet);
        var third = Spawn<Bullet>(ObjectTypes.Bullet);

        mPool.DeSpawnItem(first);
        mPool.DeSpawnItem(second);

        // First in, first out: the bullet returned first is handed out first, although another was
        // returned later.
        Assert.Same(first, Spawn<Bullet>(ObjectTypes.Bullet));
        Assert.Same(second, Spawn<Bullet>(ObjectTypes.Bullet));
        // Both returned bullets are out again by now, so this has to be a new copy and not the
        // third one, which is still in play.
        var fresh = Spawn<Bullet>(ObjectTypes.Bullet);
        Assert.NotSame(third, fresh);
        Assert.All(new[] { first, second, third, fresh }, static b => Assert.True(b.SceneObject.IsActiveInHierarchy));
    }

    [Fact]
    public void AnObjectIsNamedAndInitialisedOnceButToldOfEverySpawn()
    {
        var template = CountingTemplate("Bullet");
        var spawned = mPool.SpawnItem<CountingObject>(template, Vector3.Zero, null, true)!;

        // Registration appends the instance id to the template's name. TemplateName keeps the
        // plain name, by which the copy finds its controller on return.
        Assert.Equal("Bullet" + spawned.SceneObject.InstanceId.ToString(CultureInfo.InvariantCulture), spawned.SceneObject.Name);
        Assert.Equal("Bullet", spawned.TemplateName);
        Assert.Same(mGameManager, spawned.GameManager);
        Assert.True(mPool.IsRegistered(spawned));

        // A changed name makes a second naming visible: if reuse named the object again, this text
        // would be lost.
        spawned.SceneObject.Name = "renamed";
        mPool.DeSpawnItem(spawned);
        var again = mPool.SpawnItem<CountingObject>(template, Vector3.Zero, null, true)!;

        Assert.Same(spawned, again);
        Assert.Equal("renamed", again.SceneObject.Name);
        // Initialize appears once, before the first spawn, while each later reuse adds only its
        // despawn and spawn.
        Assert.Equal(["initialize", "spawn", "despawn", "spawn"], again.Calls);
    }

    [Fact]
    public void InitialiseRunsAfterThePlaceAndParentAreSet()
    {
        var parent = mWorld.CreateObject("Spawner");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var spawned = mPool.SpawnItem<CountingObject>(CountingTemplate("Probe"), new Vector3(1f, 2f, 3f), parent.Transform, true)!;

        Assert.Equal(new Vector3(1f, 2f, 3f), spawned.PositionAtInitialize);
        Assert.Same(parent.Transform, spawned.ParentAtInitialize);
        // The position passed in is in world space. Under a parent at x = 5, world x = 1 becomes
        // local x = 1 - 5 = -4.
        Assert.Equal(new Vector3(-4f, 2f, 3f), spawned.Transform.LocalPosition);
    }

    [Fact]
    public void WithoutRegistrationNothingIsNamedOrInitialised()
    {
        var spawned = mPool.SpawnItem<CountingObject>(CountingTemplate("Loose"), Vector3.Zero, null, false)!;

        Assert.Equal("Loose", spawned.SceneObject.Name);
        // OnSpawn still runs without registration; only the naming, Initialize and the
        // registration itself are left out.
        Assert.Equal(["spawn"], spawned.Calls);
        Assert.False(mPool.IsRegistered(spawned));
    }

    [Fact]
    public void AReusedObjectKeepsItsRotationAndItsParentWhenNoneIsGiven()
    {
        var holder = mWorld.CreateObject("Holder");
        var fresh = Spawn<Magazine>(ObjectTypes.Magazine, parent: null);
        Assert.Null(fresh.Transform.Parent);
        Assert.Equal(Quaternion.Identity, fresh.Transform.Rotation);

        // Parent and rotation are changed while the object is in play, to see whether they survive
        // a return and a new spawn.
        fresh.Transform.SetParent(holder.Transform);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        fresh.Transform.Rotation = turned;
        mPool.DeSpawnItem(fresh);

        var reused = Spawn<Magazine>(ObjectTypes.Magazine, parent: null, position: new Vector3(0f, 1f, 9f));

        Assert.Same(fresh, reused);
        Assert.Same(holder.Transform, reused.Transform.Parent);
        AssertClose(turned, reused.Transform.Rotation);
        // Unlike the rotation and the parent, the position is set anew at every spawn.
        Assert.Equal(new Vector3(0f, 1f, 9f), reused.Transform.Position);
    }

    [Fact]
    public void ReturningTwiceReturnsOnce()
    {
        var spawned = mPool.SpawnItem<CountingObject>(CountingTemplate("Twice"), Vector3.Zero, null, true)!;

        Assert.True(mPool.DeSpawnItem(spawned));
        // A second return still answers true, but it runs no second OnDeSpawn and adds no second
        // entry. A duplicate entry would let one object be handed out twice.
        Assert.True(mPool.DeSpawnItem(spawned));

        Assert.Equal(["initialize", "spawn", "despawn"], spawned.Calls);
        Assert.Single(mPool.FindPoolController("Twice")!.DeactivePoolObjects);
        Assert.False(spawned.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMissingObjectCannotBeReturnedOrDestroyed()
    {
        var gone = Spawn<Bullet>(ObjectTypes.Bullet);
        mWorld.Destroy(gone.SceneObject);
        // The step completes the destruction, so the calls below get a dead object and must answer
        // false instead of throwing.
        mWorld.Step(FRAME);

        Assert.False(mPool.DeSpawnItem(null!));
        Assert.False(mPool.DeSpawnItem(gone));
        Assert.False(mPool.DestroyItem(gone, 0f));
    }

    [Fact]
    public void AnObjectOfAnUnknownTemplateGetsAControllerOfItsOwn()
    {
        // This object never came from the pool. Its TemplateName alone decides which controller
        // takes it, and one is made when none has that name.
        var stray = mWorld.CreateObject("Stray").AddComponent<PoolObject>();
        stray.TemplateName = "Unlisted";

        Assert.True(mPool.DeSpawnItem(stray));

        Assert.Same(stray, Assert.Single(mPool.FindPoolController("Unlisted")!.DeactivePoolObjects));
    }

    [Fact]
    public void ControllersAreMadeOnlyForTemplatesThatCarryAPoolObject()
    {
        var plain = mWorld.CreateTemplate("Plain");
        // Only the first entry is replaced and the rest keep their places. Initialize then goes
        // through the list again and must pass over the plain template without failing.
        mPool.PoolTemplates = [new PoolTemplate { Template = plain, ObjectType = ObjectTypes.Bullet }, .. mPool.PoolTemplates[1..]];

        mPool.Initialize(mGameManager);

        Assert.Null(mPool.FindPoolController("Plain"));
        Assert.NotNull(mPool.FindPoolController(TemplateLibrary.MONEY));
    }

    [Fact]
    public void AListInAnotherOrderFailsEvenWhenTheTypeIsElsewhereInIt()
    {
        (mPool.PoolTemplates[3], mPool.PoolTemplates[4]) = (mPool.PoolTemplates[4], mPool.PoolTemplates[3]);

        // With entries 3 and 4 swapped, the Magazine index holds another type. The pool must
        // refuse rather than search the list for the right entry.
        var error = Assert.Throws<InvalidOperationException>(() => Spawn<Magazine>(ObjectTypes.Magazine));

        Assert.Equal(
            "Magazine düzgün ayarlanmamış. Lütfen PoolManager' daki PoolTemplate[] listesindeki sıralama ile ve constanttaki Magazine 'ın aynı sıralamada olduğundan emin olun.",
            error.Message);
        // The failure has to come before anything is created: a copy spawned without a parent
        // would be found among the roots.
        Assert.DoesNotContain(mWorld.Roots, static r => r.GetComponent<Magazine>() is not null);
    }

    [Fact]
    public void AKindPastTheEndOfTheListFailsWithTheSameMessage()
    {
        // Only Bullet and Money are left, so FeedBack, with index 2, lies just past the end. It
        // must give the setup message and not an index error.
        mPool.PoolTemplates = mPool.PoolTemplates[..2];

        var error = Assert.Throws<InvalidOperationException>(() => Spawn<HitFeedBack>(ObjectTypes.FeedBack));

        Assert.StartsWith("FeedBack düzgün ayarlanmamış.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEntryWithoutItsTemplateIsLoggedAndSpawnsNothing()
    {
        mPool.PoolTemplates[0].Template = null;

        // A missing template is logged and gives null, whereas a wrong order throws. Callers have
        // to handle both.
        Assert.Null(mPool.SpawnItem<Bullet>(ObjectTypes.Bullet, Vector3.Zero, null, true));

        Assert.True(mWorld.Log.Contains(
            "Bullet tipinde kayıtlı prefab yok. Lütfen PoolManager'a bu tipte prefab tanımlı olduğundan emin olun.", LogLevel.Error));
    }

    [Fact]
    public void ATemplateWithoutTheAskedClassIsLoggedAndSpawnsNothing()
    {
        var bulletTemplate = mPool.PoolTemplates[0].Template!;

        // The template is a Bullet but the caller asks for Money, so no copy may be left behind in
        // the world, as the last check confirms.
        Assert.Null(mPool.SpawnItem<Money>(bulletTemplate, Vector3.Zero, null, true));

        Assert.True(mWorld.Log.Contains("Bullet prefabine Money veya ondan türemiş bir classın ekli olduğundan emin olun.", LogLevel.Error));
        Assert.DoesNotContain(mWorld.Roots, static r => r.GetComponent<Bullet>() is not null);
    }

    [Fact]
    public void AParticleReturnsItselfAfterItsDurationOfScaledTimeAtEverySpawn()
    {
        // The second round gets a returned copy, so it shows that the timer starts afresh at every
        // spawn and not just at the first.
        for (var round = 0; round < 2; round++)
        {
            var impact = Spawn<PoolParticleObject>(ObjectTypes.BulletImpact);
            Step(9);
            Assert.True(impact.SceneObject.ActiveSelf, "0.45 s of a 0.5 s effect");
            // Eleven steps of 0.05 s make 0.55 s, past the effect's 0.5 s. The two checks thus
            // enclose the moment of return.
            Step(2);
            Assert.False(impact.SceneObject.ActiveSelf);
            Assert.Contains(impact, mPool.FindPoolController(TemplateLibrary.BULLET_IMPACT)!.DeactivePoolObjects);
        }
    }

    [Fact]
    public void WithTimeStoppedAParticleIsNeverReturned()
    {
        var burst = Spawn<PoolParticleObject>(ObjectTypes.MoneyBurst);
        // The copy is asked for by its base class but has the template's own, derived class.
        Assert.IsType<DollarBillParticle>(burst);
        mWorld.Clock.TimeScale = 0f;

        // 200 steps would be 10 seconds of normal time, so a timer that ignored the time scale
        // would have returned the burst long before.
        Step(200);

        Assert.True(burst.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnInactiveCopyDestroyedWithItsParentIsNotHandedOutAgain()
    {
        var level = mWorld.CreateObject("Level");
        var magazine = Spawn<Magazine>(ObjectTypes.Magazine, parent: level.Transform);
        // Returning leaves the magazine under its parent, so it is destroyed with the level while
        // it waits in the pool.
        mPool.DeSpawnItem(magazine);
        mWorld.Destroy(level);
        mWorld.Step(FRAME);

        var next = Spawn<Magazine>(ObjectTypes.Magazine);

        Assert.NotSame(magazine, next);
        Assert.True(EngineObject.IsAlive(next));
        Assert.True(next.SceneObject.IsActiveInHierarchy);
    }

    [Fact]
    public void DestroyingAnItemTakesItOutOfThePool()
    {
        var bullet = Spawn<Bullet>(ObjectTypes.Bullet);
        mPool.DeSpawnItem(bullet);

        // The item is already waiting in the pool when it is destroyed, so it has to leave the
        // waiting list as well as the registrations.
        Assert.True(mPool.DestroyItem(bullet, 0f));
        mWorld.Step(FRAME);

        Assert.True(bullet.IsDestroyed);
        Assert.Empty(mPool.FindPoolController(TemplateLibrary.BULLET)!.DeactivePoolObjects);
        Assert.False(mPool.IsRegistered(bullet));
        Assert.NotSame(bullet, Spawn<Bullet>(ObjectTypes.Bullet));
    }

    /// <summary>
    /// Always registers the object, and turns a null result into an exception that names the type.
    /// </summary>
    private T Spawn<T>(ObjectTypes type, Transform? parent = null, Vector3 position = default)
        where T : PoolObject =>
        mPool.SpawnItem<T>(type, position, parent, true) ?? throw new InvalidOperationException($"No {type} was spawned.");

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            mWorld.Step(FRAME);
        }
    }

    private PoolTemplate[] Templates(params string[] names) =>
        [.. names.Select((name, i) => new PoolTemplate { Template = mLibrary.Create(name), ObjectType = (ObjectTypes)i })];

    /// <summary>
    /// The counting component is added to the template, so every copy made from it carries its own
    /// record of calls.
    /// </summary>
    private SceneObject CountingTemplate(string name)
    {
        var template = mWorld.CreateTemplate(name);
        template.AddComponent<CountingObject>();
        return template;
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute value of the dot
    /// product is compared; near 1 means equal.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} != {actual}");

    /// <summary>
    /// Records each callback in order, and what the transform looked like when Initialize ran. The
    /// lists and values belong to one copy, so a reused object shows its whole life so far.
    /// </summary>
    private sealed class CountingObject : PoolObject
    {
        public List<string> Calls { get; } = [];

        public Vector3 PositionAtInitialize { get; private set; }

        public Transform? ParentAtInitialize { get; private set; }

        public override void Initialize(GameManager gameManager)
        {
            // The base call comes first, since it passes on the game manager that the tests read
            // back.
            base.Initialize(gameManager);
            PositionAtInitialize = Transform.Position;
            ParentAtInitialize = Transform.Parent;
            Calls.Add("initialize");
        }

        public override void OnSpawn() => Calls.Add("spawn");

        public override void OnDeSpawn() => Calls.Add("despawn");
    }
}
