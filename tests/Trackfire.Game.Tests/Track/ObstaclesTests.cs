using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The saw, the money pile and the thrown bills.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class ObstaclesTests : IDisposable
{
    private readonly GameSession mSession = Games.Start();
    private readonly List<int> mCoinChanges = [];

    public ObstaclesTests() => Game.PlayerManager.OnCoinCountChanged.Add(mCoinChanges.Add);

    private GameManager Game => mSession.GameManager;

    public void Dispose()
    {
        mSession.Dispose();
        ProjectHelper.GameManager = null;
    }

    /// <summary>The blade stands still while the level waits; from the run's start it turns once per RotateSpeed seconds and keeps turning.</summary>
    [Fact]
    public void TheSawSpinsOnlyOnceTheRunStarts()
    {
        var saw = TrackScene.Place<SawStatic>(mSession, TemplateLibrary.SAW, s => s.RotateSpeed = 1f);
        var blade = saw.Blade!;
        var still = blade.LocalRotation;

        // Not a whole number of turns, so a blade already spinning would show it.
        TrackScene.Step(mSession, 40);
        var beforeRun = blade.LocalRotation;
        Game.StartGame();
        TrackScene.Step(mSession, 15);
        var quarter = Angle(blade);
        TrackScene.Step(mSession, 75);
        var turnAndAHalf = Angle(blade);

        Assert.Equal(still, beforeRun);
        Assert.False(blade.LocalRotation == still);
        Assert.True(saw.IsSpinning);
        Assert.Equal(-90f, quarter, 1f);
        Assert.Equal(180f, MathF.Abs(turnAndAHalf), 1f);
        Assert.Equal(0f, blade.LocalEulerAngles.X, 1e-2f);
        Assert.Equal(0f, blade.LocalEulerAngles.Y, 1e-2f);
    }

    /// <summary>A second start (a replay of the same level instance) does not stack a second spin; a destroyed saw stops listening.</summary>
    [Fact]
    public void ASawSpinsOnceAndForgetsTheGameWhenDestroyed()
    {
        var listeners = Game.OnStartGame.Count;
        var saw = TrackScene.Place<SawStatic>(mSession, TemplateLibrary.SAW, s => s.RotateSpeed = 1f);
        Assert.Equal(listeners + 1, Game.OnStartGame.Count);
        saw.Initialize(Game);
        Assert.Equal(listeners + 1, Game.OnStartGame.Count);

        saw.OnStartGame();
        saw.OnStartGame();
        TrackScene.Step(mSession, 15);
        Assert.Equal(-90f, Angle(saw.Blade!), 1f);

        mSession.World.Destroy(saw.SceneObject);
        TrackScene.Step(mSession, 1);
        Assert.Equal(listeners, Game.OnStartGame.Count);
    }

    /// <summary>Touching a saw does nothing of its own; switched off, its collider is off and solid.</summary>
    [Fact]
    public void ASawDoesNothingWhenTouchedAndSwitchedOffItIsSolidAndOff()
    {
        var saw = TrackScene.Place<SawStatic>(mSession, TemplateLibrary.SAW);
        var player = Game.PlayerManager.CurrentPlayer;
        var coins = Game.PlayerManager.GetTotalCoinCount();

        saw.Interacted();
        saw.Deactivate();

        Assert.Equal(coins, Game.PlayerManager.GetTotalCoinCount());
        Assert.False(player.isPlayerMovementBlocked);
        var collider = saw.ChildCollider!;
        Assert.False(collider.Enabled);
        Assert.False(collider.IsTrigger);
    }

    /// <summary>
    /// The runner reaching a saw makes a near miss: the blade drops into the floor under its feet
    /// and rises again; a bullet flying through leaves it where it is, and the runner is not stopped.
    /// </summary>
    [Fact]
    public void TheBladeDucksUnderTheRunnerAndRisesAgainButNotForABullet()
    {
        var saw = TrackScene.Place<SawStatic>(mSession, TemplateLibrary.SAW);
        var blade = saw.Blade!;
        var rest = blade.LocalPosition.Y;
        var bullet = mSession.World.CreateObject("Bullet");
        var bulletCollider = bullet.AddComponent<SphereCollider>();
        (bulletCollider.IsTrigger, bulletCollider.Radius) = (true, 0.1f);
        bullet.Transform.Position = saw.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f);
        TrackScene.Step(mSession, 3);
        var afterBullet = blade.LocalPosition.Y;

        var runner = mSession.World.CreateObject("Runner");
        runner.Tag = TAGS.PLAYER;
        var body = runner.AddComponent<BoxCollider>();
        (body.IsTrigger, body.Center, body.Size) = (true, new System.Numerics.Vector3(0f, 0.9f, 0f), new System.Numerics.Vector3(0.6f, 1.8f, 0.6f));
        runner.Transform.Position = saw.Transform.Position;
        TrackScene.Step(mSession, 12);
        var ducked = blade.LocalPosition.Y;
        TrackScene.Step(mSession, 90);

        Assert.Equal(rest, afterBullet);
        Assert.True(ducked + SawModel.BLADE_RADIUS < 0.3f, $"the blade's top is at {ducked + SawModel.BLADE_RADIUS}, in the runner's way");
        Assert.Equal(rest, blade.LocalPosition.Y, 0.001f);
        Assert.False(saw.IsDucking);
        Assert.False(Game.PlayerManager.CurrentPlayer.isPlayerMovementBlocked);
    }

    /// <summary>Money still in the air when the game goes back to the main menu returns to the pool and pays nothing later.</summary>
    [Fact]
    public void BillsInTheAirGoBackToThePoolOnTheMainMenu()
    {
        var listeners = Game.OnResetToMainMenu.Count;
        var stickman = TrackScene.Place<Stickman>(mSession, TemplateLibrary.STICKMAN, s => s.MoneyDropAmount = 3);
        stickman.Interacted();
        TrackScene.Step(mSession, 5);
        var bills = new List<Money>();
        mSession.World.FindObjectsOfType(bills);
        Assert.Equal(3, bills.Count);
        Assert.All(bills, b => Assert.True(b.IsFlying));
        // Each bill listens once for its life, however often the pool hands it out.
        var whileOut = Game.OnResetToMainMenu.Count;
        Assert.InRange(whileOut, listeners + 1, listeners + 3 + Stickman.RESERVED_BILLS);

        Game.ResetToMainMenu();
        TrackScene.Step(mSession, 60);

        Assert.All(bills, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.All(bills, b => Assert.False(b.IsFlying));
        Assert.Equal(3, Game.PoolManager.FindPoolController(TemplateLibrary.MONEY)!.DeactivePoolObjects.Count(p => p is Money));
        Assert.Empty(mCoinChanges);
        Assert.Equal(whileOut, Game.OnResetToMainMenu.Count);
    }

    /// <summary>A bill pays its gain with the income bonus once, whoever touches it, and is back in the pool.</summary>
    [Theory]
    [InlineData(10, 1, 10)]
    [InlineData(200, 3, 204)]
    public void ABillPaysOnceAndGoesBackToThePool(int gain, int incomeLevel, int paid)
    {
        Game.IncrementalManager.GetIncrementalData(IncrementalTypes.Income)!.Level = incomeLevel;
        var pool = Game.PoolManager;
        var bill = pool.SpawnItem<Money>(ObjectTypes.Money, TrackScene.AHEAD, pool.Transform, true)!;
        bill.SetMoney(gain);

        bill.Interacted();
        bill.Interacted();

        Assert.Equal([paid], mCoinChanges);
        Assert.False(bill.SceneObject.ActiveSelf);
        Assert.Contains(bill, pool.FindPoolController(TemplateLibrary.MONEY)!.DeactivePoolObjects);
        Assert.Throws<NotImplementedException>(bill.Activate);
    }

    /// <summary>A money pile on the track pays 10 coins once, run into by the character or hit by a bullet, which flies on.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMoneyPilePaysOnceWhenTheCharacterOrABulletTouchesIt(bool isBullet)
    {
        var pile = TrackScene.Place<CollectableMoney>(mSession, TemplateLibrary.MONEY_PILE);
        var player = Game.PlayerManager.CurrentPlayer;
        Bullet? bullet = null;
        if (isBullet)
        {
            bullet = ProjectHelper.SpawnBullet(pile.Transform.Position + new Vector3(0f, 0.5f, -1f))!;
            bullet.SetBulletObject(1);
            bullet.Transform.TweenMoveZ(pile.Transform.Position.Z + 3f, 0.5f).SetEase(Ease.Linear);
        }
        else
        {
            player.Transform.Position = pile.Transform.Position - new Vector3(0f, 0f, 1f);
            TrackScene.Step(mSession, 1);
            player.Transform.Position = pile.Transform.Position;
        }

        TrackScene.Step(mSession, 20);
        if (!isBullet)
        {
            player.Transform.Position = pile.Transform.Position + new Vector3(0f, 0f, 3f);
        }

        TrackScene.Step(mSession, 20);

        Assert.Equal([Constants.COLLECTABLE_MONEY_AMOUNT], mCoinChanges);
        Assert.False(pile.SceneObject.ActiveSelf);
        if (bullet is not null)
        {
            Assert.True(bullet.Transform.Position.Z > pile.Transform.Position.Z + 0.5f);
        }
    }

    /// <summary>Standing and walking figures and spinning saws make no garbage frame by frame, and the bills a group throws are made before the run.</summary>
    [Fact]
    public void FiguresAndSawsAllocateNothingPerFrameAndTheBillsAreReadyBeforeTheRun()
    {
        TrackScene.Place<Stickman>(mSession, TemplateLibrary.STICKMAN);
        TrackScene.Place<Stickman>(mSession, TemplateLibrary.STICKMAN, s => StickmanModel.Walk(s, new Vector3(2f, 0f, 0f), 2f));
        TrackScene.Place<StickmanGroupSelector>(mSession, TemplateLibrary.STICKMAN_GROUP);
        TrackScene.Place<SawStatic>(mSession, TemplateLibrary.SAW);
        var waiting = Game.PoolManager.FindPoolController(TemplateLibrary.MONEY)!.ReservedPoolObjects.Count;
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.Transform.Position = PlayGame.AWAY;
        TrackScene.Step(mSession, 120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        TrackScene.Step(mSession, 300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Stickman.RESERVED_BILLS, waiting);
        Assert.Equal(0, allocated);
    }

    /// <summary>The blade's turn about the track's axis, in degrees.</summary>
    private static float Angle(Transform blade)
    {
        var right = Vector3.Transform(Vector3.UnitX, blade.LocalRotation);
        return MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
    }
}
