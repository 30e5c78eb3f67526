/*
 * Places single gates, a gate group, evolution gates and a gate hand in a started session, then
 * drives them directly through BulletInteract and GatePlayerInteraction instead of firing real
 * bullets or running the player. Results are read from the counter text, the gate colour, the
 * collider and the current player's stats. Settings go in through the callback given to
 * TrackScene.Place, since a gate's first text and colour already depend on them. Tests of
 * animations, jumps or turning step the session a fixed number of frames between checks.
 */
using System.Numerics;

namespace Trackfire.Game.Tests;

public sealed class GateTests : IDisposable
{
    private readonly GameSession mSession = Games.Start();

    private Player Player => mSession.GameManager.PlayerManager.CurrentPlayer;

    public void Dispose()
    {
        mSession.Dispose();
        // The manager is held in a static, so it is cleared to keep this session from reaching the
        // next test.
        ProjectHelper.GameManager = null;
    }

    /// <summary>
    /// Each row holds the operation, the starting counter, the damage of each hit, and the expected
    /// texts and colours. Those two lists are one longer than the hits, because they begin with the
    /// look before the first hit. Colour depends on more than the number: an add gate that starts
    /// at 0 is good, but one shot down from 12 to 0 is neutral and stays so at -1. A multiplier at
    /// 0 reads "*0", then a hit of 2 makes it "+2".
    /// </summary>
    public static TheoryData<Operations, int, int[], string[], string[]> Hits => new()
    {
        // A minus gate shot up past 0 turns grey at 0 and green above.
        { Operations.minus, -3, [1, 1, 1, 1], ["-3", "-2", "-1", "0", "+1"], ["bad", "bad", "bad", "neutral", "good"] },
        { Operations.minus, -4, [2], ["-4", "-2"], ["bad", "bad"] },
        { Operations.minus, -1, [5], ["-1", "+4"], ["bad", "good"] },
        { Operations.multiplier, 0, [2, 3], ["*0", "+2", "+5"], ["good", "good", "good"] },
        { Operations.multiplier, 2, [], ["+2"], ["good"] },
        { Operations.add, 0, [3], ["0", "+3"], ["good", "good"] },
        { Operations.add, 12, [-12, -1], ["+12", "0", "-1"], ["good", "neutral", "neutral"] },
    };

    /// <summary>The counter's text and the gate's colour after every hit, starting from its first look.</summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void HitsChangeTheTextAndTheColourAcrossZero(Operations operation, int counter, int[] damages, string[] texts, string[] colours)
    {
        var gate = TrackScene.Place<StandartGate>(mSession, TemplateLibrary.RANGE_GATE, g => (g.GateOperationType, g.GateCounter) = (operation, counter));
        var seenTexts = new List<string> { gate.CountGUI!.Text };
        var seenColours = new List<string> { Name(TrackScene.ColorOf(gate)) };

        foreach (var damage in damages)
        {
            gate.BulletInteract(damage);
            seenTexts.Add(gate.CountGUI.Text);
            seenColours.Add(Name(TrackScene.ColorOf(gate)));
        }

        Assert.Equal(texts, seenTexts);
        Assert.Equal(colours, seenColours);
        // Every renderer and the particle start colour must follow the gate's colour, or parts of
        // it would show an older state.
        Assert.All(gate.MeshRenderers, r => Assert.Equal(TrackScene.ColorOf(gate), r.EffectiveColor));
        Assert.Equal(TrackScene.ColorOf(gate), gate.VFX!.StartColor.Min);
    }

    [Theory]
    [InlineData(GateTypes.FireRate, Operations.add, 50, 2f, 0f)]
    [InlineData(GateTypes.Range, Operations.add, 50, 0f, 5f)]
    [InlineData(GateTypes.FireRate, Operations.add, 5, 0.2f, 0f)]
    [InlineData(GateTypes.Range, Operations.minus, -5, 0f, -0.5f)]
    [InlineData(GateTypes.FireRate, Operations.minus, -5, -0.2f, 0f)]
    [InlineData(GateTypes.FireRate, Operations.multiplier, 2, 0.08f, 0f)]
    [InlineData(GateTypes.Range, Operations.multiplier, 0, 0f, 0f)]
    public void PassingAGateAddsItsCounterToFireRateOrRange(GateTypes type, Operations operation, int counter, float fireRate, float range)
    {
        // The gain is the counter divided by 25 for fire rate and by 10 for range: 50 gives 2 or
        // 5, and -5 gives -0.2 or -0.5. A multiplier gate adds in the same way, so a counter of 2
        // gives 0.08 and does not double the stat.
        var gate = TrackScene.Place<StandartGate>(mSession, Template(type), g => (g.GateOperationType, g.GateCounter) = (operation, counter));

        gate.GatePlayerInteraction();

        Assert.Equal(fireRate, Player.GateFireRate, 5);
        Assert.Equal(range, Player.GateRange, 5);
        // The gain is added to the starting stats, 1 for fire rate and 8 for range.
        Assert.Equal(1f + fireRate, Player.FireRate, 5);
        Assert.Equal(8f + range, Player.FireRange, 5);
    }

    [Fact]
    public void AGateShotBeforeItIsPassedPaysItsRaisedCounter()
    {
        var gate = TrackScene.Place<StandartGate>(mSession, TemplateLibrary.RANGE_GATE, g => (g.GateOperationType, g.GateCounter) = (Operations.minus, -4));

        gate.BulletInteract(2);
        gate.GatePlayerInteraction();

        Assert.Equal("-2", gate.CountGUI!.Text);
        // The hit raises -4 to -2, and -2 / 10 is -0.2, so the range drops from 8 to 7.8.
        Assert.Equal(-0.2f, Player.GateRange, 5);
        Assert.Equal(7.8f, Player.FireRange, 5);
    }

    [Fact]
    public void ALoneGateUsesItselfUpWhenPassed()
    {
        var gate = TrackScene.Place<StandartGate>(mSession, TemplateLibrary.FIRE_RATE_GATE, g => g.GateCounter = 7);
        TrackScene.Step(mSession, 2);
        // Emission is confirmed before the pass, so that the stopped effect in AssertUsed is a
        // real change.
        Assert.True(gate.VFX!.IsEmitting);

        gate.GatePlayerInteraction();

        AssertUsed(gate);
        // Using a gate up leaves its counter alone; only its look, collider and open flag change.
        Assert.Equal(7, gate.GateCounter);
        Assert.Equal(7 / 25f, Player.GateFireRate, 5);
    }

    [Fact]
    public void PassingOneGateOfAGroupUsesUpAllOfThemAndPaysOnlyThatOne()
    {
        var group = TrackScene.Place<GateManager>(mSession, TemplateLibrary.GATE_GROUP);
        // The casts rely on the group's order: fire rate first, range second.
        var (fireRate, range) = ((StandartGate)group.GateList[0], (StandartGate)group.GateList[1]);
        fireRate.BulletInteract(10);
        range.BulletInteract(30);

        range.GatePlayerInteraction();

        AssertUsed(fireRate);
        AssertUsed(range);
        // The range gate pays 30 / 10 = 3. The 10 shot into its neighbour is lost, although that
        // gate is used up as well.
        Assert.Equal((0f, 3f), (Player.GateFireRate, Player.GateRange));
    }

    [Fact]
    public void OpeningAndClosingAGateSwitchesItsColliderAndColourButNotItsCounter()
    {
        var gate = TrackScene.Place<StandartGate>(mSession, TemplateLibrary.FIRE_RATE_GATE, g => g.GateCounter = 3);
        // The gate is used up first, so SetGateMode has to bring back the collider and colour by
        // itself. The counter text stays hidden even after reopening.
        gate.DeactivateGate();

        gate.SetGateMode(true);
        Assert.True(gate.isGateOpen && gate.Collider!.Enabled);
        Assert.Equal(TrackScene.GOOD, TrackScene.ColorOf(gate));
        Assert.False(gate.CountGUI!.Enabled);

        gate.SetGateMode(false);
        Assert.False(gate.isGateOpen || gate.Collider!.Enabled);
        Assert.Equal(TrackScene.BAD, TrackScene.ColorOf(gate));
    }

    [Fact]
    public void AHitPulsesTheGateInHeightAndDepthAndItSettlesBack()
    {
        var gate = TrackScene.Place<StandartGate>(mSession, TemplateLibrary.FIRE_RATE_GATE);

        gate.BulletInteract(1);
        // After 9 steps the pulse is near its peak; 12 more let it finish, and the scale must then
        // be exactly one again. X stays at 1 throughout, so the gate never widens.
        TrackScene.Step(mSession, 9);
        var peak = gate.Transform.LocalScale;
        TrackScene.Step(mSession, 12);

        Assert.Equal(1f, peak.X);
        Assert.InRange(peak.Y, 1.15f, 1.2f);
        Assert.Equal(peak.Y, peak.Z);
        Assert.Equal(Vector3.One, gate.Transform.LocalScale);
    }

    [Fact]
    public void TheOldManGateStaysLockedWhileTheBossStandsAndWorksOnceOpened()
    {
        // Far ahead, so its hand never comes out and its encounter stays open.
        var boss = mSession.World.CreateObject("Boss").AddComponent<OldmanController>();
        boss.Transform.Position = new Vector3(0f, 0f, 1000f);
        // The hit points are set before Initialize; the 3 damage dealt later brings them to
        // exactly 0.
        boss.GateHp = 3;
        boss.Initialize(mSession.GameManager);
        var gate = TrackScene.Place<StandartGate>(mSession, TemplateLibrary.FIRE_RATE_GATE, g => (g.GateCounter, g.isOldmanGate, g.OldmanController) = (10, true, boss));
        Assert.Equal(TrackScene.BAD, TrackScene.ColorOf(gate));

        gate.BulletInteract(5);
        gate.GatePlayerInteraction();
        // While the boss stands, the hit does not count and the pass pays nothing but makes the
        // player jump. The gate stays open with its collider on, so it is not used up by the
        // failed attempt.
        Assert.Equal(("+10", 0f), (gate.CountGUI!.Text, Player.GateFireRate));
        Assert.True(gate.isGateOpen && gate.Collider!.Enabled);
        Assert.True(Player.isJumping);
        // The jump has to end here, otherwise the last isJumping check could not show that the
        // second pass causes none.
        TrackScene.Step(mSession, 50);
        Assert.False(Player.isJumping);

        boss.TakeDamage(3);
        Assert.Equal(0, boss.GetCurrentHP());
        // The test opens the gate itself after the boss reaches 0; the colour turns good only
        // after this call is made.
        gate.OpenGate();
        Assert.Equal(TrackScene.GOOD, TrackScene.ColorOf(gate));
        gate.BulletInteract(5);
        gate.GatePlayerInteraction();

        // 10 + 5 = 15, which shows the hit on the locked gate was dropped; had it counted, this
        // would be 20.
        Assert.Equal(15, gate.GateCounter);
        Assert.Equal(15 / 25f, Player.GateFireRate, 5);
        Assert.False(Player.isJumping);
        AssertUsed(gate);
    }

    /// <summary>The shipped sets: power 3 reaches the set of ammunition 3 but not the next; power 11 that of ammunition 10.</summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(11, 9)]
    [InlineData(0, -1)]
    public void TheEvolutionGateShowsTheWeaponItsPowerGives(int power, int shown)
    {
        var gate = TrackScene.Place<EvolutionGate>(mSession, TemplateLibrary.EVOLUTION_GATE, g => g.GateCounter = power);

        var active = gate.WeaponBase!.Children.Select(static c => c.SceneObject.ActiveSelf).ToList();

        Assert.Equal(20, active.Count);
        // IndexOf returns -1 when no child is active, which is the expected value for power 0.
        Assert.Equal(shown, active.IndexOf(true));
        Assert.Equal(shown < 0 ? 0 : 1, active.Count(static a => a));
        // Being active is not enough: mesh renderers must be found under exactly the shown weapon,
        // so an empty model would fail here.
        Assert.Equal(shown < 0 ? 0 : 1, gate.WeaponBase.Children.Count(static c => c.SceneObject.GetComponentsInChildren<Trackfire.Engine.MeshRenderer>().Count > 0));
    }

    [Fact]
    public void TheEvolutionGateStartsClosedShowsItsPowerAndTurnsOnlyWhileOpen()
    {
        var gate = TrackScene.Place<EvolutionGate>(mSession, TemplateLibrary.EVOLUTION_GATE, g => g.GateCounter = 7);
        var turn = gate.WeaponBase!.LocalRotation;

        gate.BulletInteract(4);
        TrackScene.Step(mSession, 3);
        // Hits leave this gate's power at 7, and its text carries no plus sign, unlike the stat
        // gates.
        Assert.Equal(("7", 7), (gate.CountGUI!.Text, gate.GateCounter));
        Assert.False(gate.isGateOpen || gate.Collider!.Enabled);
        Assert.Equal(TrackScene.BAD, TrackScene.ColorOf(gate));
        Assert.Equal(turn, gate.WeaponBase.LocalRotation);

        gate.SetGateMode(true);
        TrackScene.Step(mSession, 4);
        Assert.Equal(TrackScene.GOOD, TrackScene.ColorOf(gate));
        // The weapon turns by a fixed angle per step, so 4 steps after opening give four times
        // TURN_PER_FRAME; the 3 steps while closed added nothing.
        Assert.Equal(4 * EvolutionGate.TURN_PER_FRAME, Angle(turn, gate.WeaponBase.LocalRotation), 2);

        gate.GatePlayerInteraction();
        // Passing it uses it up like other gates but leaves both gate stats at zero.
        Assert.Equal((0f, 0f), (Player.GateFireRate, Player.GateRange));
        AssertUsed(gate);
    }

    [Fact]
    public void BulletsPassTheGateHandUntilItIsOutThenEachHitIsReported()
    {
        var hand = TrackScene.Place<GateHand>(mSession, TemplateLibrary.GATE_HAND, h => h.GateAnimIndex = 2);
        var damages = new List<int>();
        hand.OnBulletTriggered.Add(damages.Add);
        // GateAnimIndex 2 picks the third weapon, and the same number is passed to the animator as
        // a float.
        Assert.Equal([false, false, true, false, false], hand.Weapons.Select(static w => w.ActiveSelf));
        Assert.Equal(2f, hand.HandAnimator!.GetFloat(GateHand.WEAPON_TYPE));
        Assert.False(hand.Collider!.Enabled);

        hand.StartHandAnim();
        TrackScene.Step(mSession, 36);
        // The collider is still off after 36 steps and on after 44, when the hand has reached its
        // local origin and the hole its full size.
        Assert.False(hand.Collider.Enabled);
        TrackScene.Step(mSession, 8);
        Assert.True(hand.Collider.Enabled);
        Assert.Equal(Vector3.Zero, hand.HandTransform!.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 1f), hand.HoleTransform!.LocalScale);

        hand.BulletInteract(4);
        hand.BulletInteract(6);
        // Each hit is reported with its own damage, not as a running total.
        Assert.Equal([4, 6], damages);
        Assert.True(hand.HandAnimator.IsTriggerSet(GateHand.FIRE));

        hand.ReverseAnim();
        TrackScene.Step(mSession, 60);
        // The reversed hole shrinks to 0.01 rather than to zero.
        Assert.Equal(0.01f, hand.HoleTransform.LocalScale.X, 4);
        Assert.NotEqual(Vector3.Zero, hand.HandTransform.LocalPosition);
    }

    /// <summary>
    /// What a used gate looks like: closed, collider, text and effect off, and neutral colour. Both
    /// lone and grouped gates are held to it.
    /// </summary>
    private static void AssertUsed(Gate gate)
    {
        Assert.False(gate.isGateOpen);
        Assert.False(gate.Collider!.Enabled);
        Assert.False(gate.CountGUI!.Enabled);
        Assert.False(gate.VFX!.IsEmitting);
        Assert.Equal(TrackScene.NEUTRAL, TrackScene.ColorOf(gate));
    }

    /// <summary>
    /// Every type other than FireRate falls through to the range gate, so a new gate type in the
    /// test data needs its own case here.
    /// </summary>
    private static string Template(GateTypes type) => type == GateTypes.FireRate ? TemplateLibrary.FIRE_RATE_GATE : TemplateLibrary.RANGE_GATE;

    /// <summary>
    /// An unknown colour comes back as hex, so a failed comparison shows which colour was found.
    /// </summary>
    private static string Name(Trackfire.Engine.Color color) =>
        color == TrackScene.GOOD ? "good" : color == TrackScene.BAD ? "bad" : color == TrackScene.NEUTRAL ? "neutral" : color.ToHex();

    /// <summary>
    /// The angle between two rotations in degrees, from 2·acos of their dot product: a dot of about
    /// 0.7071 gives 90. Abs is needed because q and -q are the same rotation, and the clamp because
    /// rounding just above 1 would make Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion from, Quaternion to) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f)) * 180f / MathF.PI;
}
