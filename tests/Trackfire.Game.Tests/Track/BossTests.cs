using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The old man: his hit points on the label and the bar, his hand out and back, and the two ways the encounter ends.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class BossTests : IDisposable
{
    private const int OPEN = 20;
    private const int CLOSE = 8;

    private readonly GameSession mSession = Games.Start();

    public void Dispose()
    {
        mSession.Dispose();
        ProjectHelper.GameManager = null;
    }

    private Player Player => mSession.GameManager.PlayerManager.CurrentPlayer;

    public static TheoryData<int, int[], string[], float[]> Hits => new()
    {
        // Each hit shows on the label; the bar follows while he stands; the fourth hit kills.
        { 20, [5, 5, 5, 5], ["20/20", "15/20", "10/20", "5/20", "0/20"], [1f, 0.75f, 0.5f, 0.25f] },
        // A killing hit bigger than what is left shows below zero.
        { 20, [15, 8], ["20/20", "5/20", "-3/20"], [1f, 0.25f] },
        { 1, [1], ["1/1", "0/1"], [1f] },
        { 7, [2, 2], ["7/7", "5/7", "3/7"], [1f, 5f / 7f, 3f / 7f] },
    };

    /// <summary>Bullets on the hand cost the old man their damage: the label counts down, the bar shrinks while he stands, and each hit shows its number at the target.</summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void HitsOnTheHandCountTheHitPointsDownOnTheLabelAndTheBar(int hp, int[] damages, string[] labels, float[] fills)
    {
        var boss = Place(TemplateLibrary.BOSS, hp);
        var seenLabels = new List<string> { boss.HealtGUI!.Text };
        var seenFills = new List<float> { boss.HpFiller!.FillAmount };

        foreach (var damage in damages)
        {
            boss.gateHand!.BulletInteract(damage);
            seenLabels.Add(boss.HealtGUI.Text);
            if (boss.GetCurrentHP() >= 1)
            {
                seenFills.Add(boss.HpFiller.FillAmount);
            }
        }

        Assert.Equal(labels, seenLabels);
        Assert.Equal(fills, seenFills, static (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(hp - damages.Sum(), boss.GetCurrentHP());
        Assert.Equal(damages.Select(static d => "-" + d).Order(), Numbers().Select(static n => n.CountGUI!.Text).Order());
        Assert.All(Numbers(), n => Assert.True(Vector3.Distance(n.Transform.Position, boss.AimTransform!.Position) < 0.5f));
        var isKilled = hp - damages.Sum() < 1;
        Assert.Equal(isKilled, boss.isClosed);
        Assert.Equal(!isKilled, boss.FillCanvas!.SceneObject.ActiveSelf);
        Assert.Equal(!isKilled, boss.StandartGate!.isOldmanGate);
    }

    /// <summary>The hand comes out once the runner is within the open distance, takes bullets once it is out, and the old man's head watches the runner.</summary>
    [Fact]
    public void TheHandComesOutAtTheOpenDistanceAndTheHeadWatchesTheRunner()
    {
        var boss = Place(TemplateLibrary.BOSS, 10);
        var hand = boss.gateHand!;
        RunnerAt(boss, OPEN + 0.1f, x: -1f);
        Assert.False(boss.isGateOpenned);
        Assert.False(hand.Collider!.Enabled);
        Assert.True(Looks(boss.PlayerTracker[0], Player.Transform.Position));

        RunnerAt(boss, OPEN, x: 1.5f);
        Assert.True(boss.isGateOpenned);
        Assert.True(Looks(boss.PlayerTracker[0], Player.Transform.Position));
        TrackScene.Step(mSession, 45);

        Assert.True(hand.Collider.Enabled);
        Assert.Equal(Vector3.Zero, hand.HandTransform!.LocalPosition);
        Assert.False(boss.isClosed);
        Assert.Equal(TrackScene.BAD, TrackScene.ColorOf(boss.StandartGate!));
    }

    /// <summary>Killed before the runner gets close: he falls and sinks, his hand goes back, and his gate turns green, counts bullets and pays like any gate.</summary>
    [Theory]
    [InlineData(TemplateLibrary.BOSS, 10, 0.4f, 0f)]
    [InlineData(TemplateLibrary.RANGE_BOSS, 10, 0f, 1f)]
    public void KilledInTimeHeFallsAndHisGateOpensAndPays(string template, int counter, float fireRate, float range)
    {
        var boss = Place(template, 6, counter - 3);
        var gate = boss.StandartGate!;
        var body = boss.OldmanAnimator!.Transform;
        var bodyY = body.Position.Y;
        RunnerAt(boss, OPEN);
        TrackScene.Step(mSession, 45);

        boss.gateHand!.BulletInteract(4);
        Assert.Equal(TrackScene.BAD, TrackScene.ColorOf(gate));
        boss.gateHand.BulletInteract(4);
        TrackScene.Step(mSession, 60);

        Assert.True(boss.isClosed);
        Assert.False(boss.gateHand.Collider!.Enabled);
        Assert.Equal(0.01f, boss.gateHand.HoleTransform!.LocalScale.X, 3);
        Assert.Equal(bodyY - OldmanController.SINK_DEPTH, body.Position.Y, 3);
        // He lies on his back, head away from the runner.
        Assert.True(body.Find(BossModel.POSE)!.Up.Z > 0.99f);
        Assert.False(boss.FillCanvas!.SceneObject.ActiveSelf);
        Assert.False(gate.isOldmanGate);
        Assert.Equal(TrackScene.GOOD, TrackScene.ColorOf(gate));

        gate.BulletInteract(3);
        Assert.Equal("+" + counter, gate.CountGUI!.Text);
        gate.GatePlayerInteraction();

        Assert.False(Player.isJumping);
        Assert.Equal((fireRate, range), (Player.GateFireRate, Player.GateRange));
        Assert.False(gate.isGateOpen);
    }

    /// <summary>Reached first: the hand goes back with hit points left, later hits change nothing, and the runner jumps the red gate for no bonus.</summary>
    [Fact]
    public void ReachedFirstTheHandWithdrawsTheGateStaysLockedAndTheRunnerJumpsIt()
    {
        var boss = Place(TemplateLibrary.BOSS, 6, 10);
        var gate = boss.StandartGate!;
        RunnerAt(boss, OPEN);
        TrackScene.Step(mSession, 45);
        boss.gateHand!.BulletInteract(2);

        RunnerAt(boss, CLOSE + 0.1f);
        Assert.False(boss.isClosed);
        RunnerAt(boss, CLOSE);
        Assert.True(boss.isClosed);
        Assert.False(boss.gateHand.Collider!.Enabled);
        TrackScene.Step(mSession, 60);
        Assert.Equal(0.01f, boss.gateHand.HoleTransform!.LocalScale.X, 3);

        // A bullet still in flight when the hand went back neither hurts him nor opens the gate.
        boss.gateHand.BulletInteract(50);
        Assert.Equal((4, "4/6"), (boss.GetCurrentHP(), boss.HealtGUI!.Text));
        Assert.True(boss.FillCanvas!.SceneObject.ActiveSelf);

        gate.BulletInteract(5);
        gate.GatePlayerInteraction();

        Assert.True(Player.isJumping);
        Assert.Equal((0f, 0f), (Player.GateFireRate, Player.GateRange));
        Assert.True(gate.isOldmanGate && gate.isGateOpen && gate.Collider!.Enabled);
        Assert.Equal(("+10", TrackScene.BAD), (gate.CountGUI!.Text, TrackScene.ColorOf(gate)));
    }

    /// <summary>The target pulses up to 1.2 and back while he stands, and stops where it is when he falls.</summary>
    [Fact]
    public void TheTargetPulsesWhileHeStandsAndStopsWhenHeFalls()
    {
        var boss = Place(TemplateLibrary.BOSS, 3);
        var aim = boss.AimTransform!;
        var sizes = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            TrackScene.Step(mSession, 1);
            sizes.Add(aim.LocalScale.X);
        }

        Assert.InRange(sizes.Max(), 1.19f, 1.2001f);
        Assert.InRange(sizes.Min(), 0.9999f, 1.02f);
        Assert.Equal(aim.LocalScale.X, aim.LocalScale.Z);

        boss.gateHand!.BulletInteract(3);
        var stopped = aim.LocalScale;
        TrackScene.Step(mSession, 20);

        Assert.Equal(stopped, aim.LocalScale);
    }

    /// <summary>Every hit makes the hand fire back: the trigger plays the kick, whose event flashes the muzzle.</summary>
    [Fact]
    public void EachHitMakesTheHandFireItsMuzzleFlash()
    {
        var boss = Place(TemplateLibrary.BOSS, 10);
        var fired = 0;
        boss.HandFireController!.OnFire.Add(() => fired++);

        boss.gateHand!.BulletInteract(1);
        TrackScene.Step(mSession, 3);

        Assert.Equal(1, fired);
        Assert.True(boss.HandFireController.FireParticle!.ParticleCount > 0);
    }

    /// <summary>
    /// A hand is shot many times a second: once warm, the boss's part of a hit (label, bar,
    /// flinch, the hand's kick) makes no garbage; whatever a hit costs is the floating number's,
    /// which costs the same when shown alone.
    /// </summary>
    [Fact]
    public void HitsOnTheHandCostNoMoreThanTheirFloatingNumbers()
    {
        var boss = Place(TemplateLibrary.BOSS, 900);
        var hand = boss.gateHand!;
        var at = boss.AimTransform!.Position;

        var hits = Least(() => hand.BulletInteract(1));
        var numbers = Least(() => ProjectHelper.GiveFeedBack(at, -1));

        Assert.Equal(numbers, hits);
        Assert.Equal("700/900", boss.HealtGUI!.Text);
    }

    /// <summary>The fewest bytes 50 frames with one <paramref name="hit"/> each allocate, once warm.</summary>
    private long Least(Action hit)
    {
        void Frames()
        {
            for (var i = 0; i < 50; i++)
            {
                hit();
                TrackScene.Step(mSession, 1);
            }
        }

        Frames();
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    private OldmanController Place(string template, int hp, int counter = 10) =>
        TrackScene.Place<OldmanController>(mSession, template, b =>
        {
            (b.GateHp, b.DistanceToOpen, b.DistanceToClose) = (hp, OPEN, CLOSE);
            b.StandartGate!.GateCounter = counter;
        });

    /// <summary>Puts the runner <paramref name="distance"/> before the boss and lets one frame pass.</summary>
    private void RunnerAt(OldmanController boss, float distance, float x = 0f)
    {
        Player.Transform.Position = new Vector3(x, 0f, boss.Transform.Position.Z - distance);
        TrackScene.Step(mSession, 1);
    }

    private List<HitFeedBack> Numbers()
    {
        var found = new List<HitFeedBack>();
        mSession.World.FindObjectsOfType(found);
        return found;
    }

    private static bool Looks(Transform part, Vector3 at) => Vector3.Dot(part.Forward, Vector3.Normalize(at - part.Position)) > 0.999f;
}
