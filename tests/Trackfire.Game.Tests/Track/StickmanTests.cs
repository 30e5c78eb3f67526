/*
 * Checks a stick figure from placement to death by calling Interacted in place of a bullet's hit
 * and then stepping the session a fixed number of frames. The step counts matter: bills are in the
 * air right after the hit and have landed 30 steps later, so the order of reading and stepping
 * decides what a test sees. Coin changes are gathered in mCoinChanges from the constructor on,
 * while the helpers at the end place figures and search the world for bills and money numbers.
 * xUnit builds a new instance, and so a new session, for each test case.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Stick figures: the death, its money and where that money lands, walking, and the stumble.</summary>
public sealed class StickmanTests : IDisposable
{
    private readonly GameSession mSession = Games.Start();
    private readonly List<int> mCoinChanges = [];

    /// <summary>
    /// The list receives the amount of each change, not the running total, so its length also tells
    /// how many payments were made.
    /// </summary>
    public StickmanTests() => Game.PlayerManager.OnCoinCountChanged.Add(mCoinChanges.Add);

    private GameManager Game => mSession.GameManager;

    public void Dispose()
    {
        mSession.Dispose();
        // Clears the static reference, so that a later test does not find the manager of a
        // disposed session.
        ProjectHelper.GameManager = null;
    }

    /// <summary>One kill: one money number, the bills paid as they land (each with the income bonus on whole hundreds), one more kill.</summary>
    [Theory]
    [InlineData(5, 3, 1, new[] { 5, 5, 5 })]
    [InlineData(5, 0, 1, new int[0])]
    [InlineData(100, 2, 3, new[] { 102, 102 })]
    [InlineData(250, 1, 4, new[] { 256 })]
    public void ABulletKillsTheFigureWhichPaysItsBillsAsTheyLand(int amount, int drops, int incomeLevel, int[] paid)
    {
        // The expected payments follow from this level: each whole hundred in a bill adds level
        // minus one. 100 at level 3 pays 100 + 1 * 2 = 102, and 250 at level 4 pays 250 + 2 * 3 =
        // 256; 5 holds no whole hundred and stays 5.
        Game.IncrementalManager.GetIncrementalData(IncrementalTypes.Income)!.Level = incomeLevel;
        var stickman = Figure(amount, drops);
        var kills = Game.PlayerManager.CurrentPlayer.KillCount;

        stickman.Interacted();
        // Taken before any step, while the bills are still out; the coin count next to it shows
        // that the hit itself pays nothing.
        var inAir = ActiveBills();
        var paidAtOnce = mCoinChanges.Count;
        TrackScene.Step(mSession, 30);

        Assert.Equal(kills + 1, Game.PlayerManager.CurrentPlayer.KillCount);
        Assert.Equal(drops, inAir.Count);
        Assert.All(inAir, bill => Assert.Equal(amount, bill.MoneyGain));
        Assert.Equal(0, paidAtOnce);
        Assert.Equal(paid, mCoinChanges);
        Assert.Empty(ActiveBills());
        var number = Assert.Single(MoneyNumbers());
        // The number shows the amount of a single bill, not the sum: three bills of 5 still give
        // "5", and a figure that drops none shows its number too.
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), number.CountGUI!.Text);
        Assert.False(stickman.Collider!.Enabled);
        Assert.False(stickman.MoneyObject!.ActiveSelf);
        Assert.Equal(Stickman.DEAD_COLOR, stickman.StickRenderer!.EffectiveColor);
        Assert.All(BodyParts(stickman), part => Assert.Equal(Stickman.DEAD_COLOR, part.EffectiveColor));
        Assert.Equal(Stickman.DIE_TRIGGER, stickman.StickmanAnimator!.CurrentStateName);
        Assert.True(stickman.SceneObject.ActiveSelf);

        // The body is still there 30 steps after the hit and has to be gone after 125.
        TrackScene.Step(mSession, 95);
        Assert.False(stickman.SceneObject.ActiveSelf);
    }

    /// <summary>A second bullet in the same moment finds the figure dead: no second kill, no second throw.</summary>
    [Fact]
    public void AFigureDiesOnce()
    {
        var stickman = Figure(10, 2);
        var kills = Game.PlayerManager.CurrentPlayer.KillCount;

        stickman.Interacted();
        // No step lies between the two hits, so the figure must count as dead as soon as the first
        // call returns.
        stickman.Interacted();
        TrackScene.Step(mSession, 30);

        Assert.Equal(kills + 1, Game.PlayerManager.CurrentPlayer.KillCount);
        Assert.Equal([10, 10], mCoinChanges);
        Assert.Single(MoneyNumbers());
    }

    /// <summary>The bills fly up from the bundle in the hand and land on the track's floor (never below it) within 1.5 of it, each bursting there.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.9f)]
    public void ThrownBillsLandOnTheTrackFloorAroundTheFigure(float x)
    {
        // At x = 1.9 a throw of radius 1.5 could reach 3.4, past the track's edge at 2, so this
        // case tests that landing points are held within the track.
        var stickman = Figure(10, 12, new Vector3(x, 0f, 30f));
        // The bundle is switched off by the death, so its place is read first; the landing
        // distance is measured from here.
        var hand = stickman.MoneyObject!.Transform.Position;
        var lowest = float.MaxValue;

        stickman.Interacted();
        // The list keeps hold of the bills after they land and go inactive, so their landing
        // places can still be read below.
        var bills = ActiveBills();
        for (var i = 0; i < 30; i++)
        {
            // One frame at a time, because a bill that dipped below the floor and came back up
            // would not show in its final position.
            TrackScene.Step(mSession, 1);
            foreach (var bill in bills)
            {
                lowest = MathF.Min(lowest, bill.Transform.Position.Y);
            }
        }

        Assert.True(hand.Y > 0.8f, "the bundle is held at the chest");
        Assert.Equal(ProjectHelper.FLOOR_Y, lowest, 1e-4f);
        Assert.All(bills, bill =>
        {
            var landed = bill.Transform.Position;
            Assert.Equal(ProjectHelper.FLOOR_Y, landed.Y, 1e-4f);
            // Only X and Z count, since the hand is well above the floor where the bill lands.
            Assert.True(Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(hand.X, hand.Z)) <= Stickman.DROP_RADIUS + 1e-3f);
            Assert.InRange(landed.X, -2f - 1e-4f, 2f + 1e-4f);
            Assert.False(bill.SceneObject.ActiveSelf);
        });
        var bursts = new List<DollarBillParticle>();
        mSession.World.FindObjectsOfType(bursts);
        Assert.Equal(12, bursts.Count);
        Assert.All(bursts, burst => Assert.Equal(ProjectHelper.FLOOR_Y, burst.Transform.Position.Y, 1e-4f));
    }

    /// <summary>A walker goes to its point at its speed and back, turning round at each end; a hit stops it where it is, facing its way.</summary>
    [Fact]
    public void AWalkerPacesToItsPointAndBackAndStopsWhereItIsHit()
    {
        var start = new Vector3(-1.5f, 0f, 30f);
        var stickman = TrackScene.Place<Stickman>(mSession, TemplateLibrary.STICKMAN, s =>
        {
            s.Transform.Position = start;
            StickmanModel.Walk(s, new Vector3(3f, 0f, 0f), 2f);
        });
        var facingOut = Facing(stickman);

        // At 60 steps a second, 45 steps are 0.75 s, or 1.5 units at speed 2: from -1.5 to 0.
        TrackScene.Step(mSession, 45);
        var walking = stickman.StickmanAnimator!.CurrentStateName;
        var halfway = stickman.Transform.Position;
        // Now 105 steps, or 3.5 units: 3 out to x = 1.5 and 0.5 back, which gives x = 1 with the
        // figure facing the other way.
        TrackScene.Step(mSession, 60);
        var facingBack = Facing(stickman);
        var back = stickman.Transform.Position;

        stickman.Interacted();
        TrackScene.Step(mSession, 30);

        Assert.Equal(Stickman.MOVE_TRIGGER, walking);
        Assert.Equal(1f, facingOut.X, 1e-3f);
        Assert.Equal(0f, halfway.X, 0.05f);
        Assert.Equal(-1f, facingBack.X, 1e-3f);
        Assert.Equal(1f, back.X, 0.05f);
        // Compared without tolerance: any movement left running after the hit would show in the 30
        // steps since.
        Assert.Equal(back, stickman.Transform.Position);
        Assert.Equal(-1f, Facing(stickman).X, 1e-3f);
        Assert.Equal(start.Z, back.Z, 1e-4f);
    }

    [Fact]
    public void WithoutAMovePointTheFigureStandsFacingThePlayer()
    {
        var stickman = Figure(10, 1);
        var place = stickman.Transform.Position;

        TrackScene.Step(mSession, 120);

        Assert.Equal(place, stickman.Transform.Position);
        // The run goes towards positive Z, so a figure looking along negative Z faces the oncoming
        // character.
        Assert.Equal(-1f, Facing(stickman).Z, 1e-4f);
        Assert.Equal(StickmanAnimations.IDLE, stickman.StickmanAnimator!.CurrentStateName);
    }

    /// <summary>The figures a level is built with play one controller, and each keeps its own state in it: one walks, one stands, one dies.</summary>
    [Fact]
    public void FiguresShareTheirControllerButNotTheirState()
    {
        var library = new TemplateLibrary(mSession.World, mSession.Content);
        var walker = TrackScene.Place<Stickman>(mSession, library, TemplateLibrary.STICKMAN, s =>
        {
            s.Transform.Position = new Vector3(-1.5f, 0f, 30f);
            StickmanModel.Walk(s, new Vector3(3f, 0f, 0f), 2f);
        });
        var stander = TrackScene.Place<Stickman>(mSession, library, TemplateLibrary.STICKMAN, s => s.Transform.Position = new Vector3(1f, 0f, 34f));
        var victim = TrackScene.Place<Stickman>(mSession, library, TemplateLibrary.STICKMAN, s => s.Transform.Position = new Vector3(0f, 0f, 38f));

        // Lets the walk get under way before the hit, so a death that leaked through the shared
        // controller would change the other two states.
        TrackScene.Step(mSession, 30);
        victim.Interacted();
        TrackScene.Step(mSession, 30);

        Assert.Same(walker.StickmanAnimator!.Controller, stander.StickmanAnimator!.Controller);
        Assert.Same(walker.StickmanAnimator.Controller, victim.StickmanAnimator!.Controller);
        Assert.Equal(Stickman.MOVE_TRIGGER, walker.StickmanAnimator.CurrentStateName);
        Assert.Equal(StickmanAnimations.IDLE, stander.StickmanAnimator.CurrentStateName);
        Assert.Equal(Stickman.DIE_TRIGGER, victim.StickmanAnimator.CurrentStateName);
        // The state names could differ while the pose was shared; different leg rotations show
        // that each body is posed on its own.
        Assert.NotEqual(Legs(walker), Legs(stander));
    }

    /// <summary>A live figure on the way knocks the running character back; a dead one lets it pass.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnlyALiveFigureMakesTheCharacterStumble(bool isShotFirst, bool isStumbling)
    {
        var player = Game.PlayerManager.CurrentPlayer;
        // The loop below moves the character 40 * 0.1 = 4 units, from 2 in front of the figure to
        // 2 behind it, so it passes right through.
        var stickman = Figure(10, 0, new Vector3(0f, 0f, player.Transform.Position.Z + 2f));
        if (isShotFirst)
        {
            stickman.Interacted();
        }

        var blocked = false;
        for (var i = 0; i < 40; i++)
        {
            player.Transform.Position += new Vector3(0f, 0f, 0.1f);
            TrackScene.Step(mSession, 1);
            // Latched over the whole pass, because the block may already have ended by the last
            // step.
            blocked |= player.isPlayerMovementBlocked;
        }

        Assert.Equal(isStumbling, blocked);
    }

    /// <summary>The held bundle shows the picture of the figure's amount.</summary>
    [Fact]
    public void TheBundleShowsThePictureOfItsAmount()
    {
        var stickman = Figure(50, 1);

        Assert.Same(Game.RewardManager.GetMoneySet(50)!.SetTexture, stickman.MoneyRenderer!.EffectiveTexture);
    }

    private static Quaternion Legs(Stickman stickman) => stickman.StickmanAnimator!.Transform.Find(StickmanAnimations.LEG_LEFT)!.LocalRotation;

    private Stickman Figure(int amount, int drops, Vector3? at = null)
    {
        var stickman = TrackScene.Place<Stickman>(mSession, TemplateLibrary.STICKMAN, s =>
        {
            s.MoneyAmount = amount;
            s.MoneyDropAmount = drops;
        });
        // Without a place the figure stays where TrackScene.Place put it; otherwise it is moved
        // once placed.
        if (at is { } place)
        {
            stickman.Transform.Position = place;
        }

        return stickman;
    }

    /// <summary>Where the figure's body faces.</summary>
    private static Vector3 Facing(Stickman stickman) => stickman.StickmanAnimator!.Transform.Parent!.Forward;

    private List<Money> ActiveBills()
    {
        var bills = new List<Money>();
        // The search leaves out inactive objects, so bills that have landed are missing from a
        // list made afterwards.
        mSession.World.FindObjectsOfType(bills);
        return bills;
    }

    private List<HitFeedBack> MoneyNumbers()
    {
        var numbers = new List<HitFeedBack>();
        mSession.World.FindObjectsOfType(numbers);
        // Keeps only numbers made from the money template, as the same component may sit on
        // objects of other templates.
        return [.. numbers.Where(n => n.TemplateName == TemplateLibrary.MONEY_FEEDBACK)];
    }

    /// <summary>
    /// Body parts are recognised by sharing the very same material object as StickRenderer; an
    /// equal copy would not match.
    /// </summary>
    private static IEnumerable<MeshRenderer> BodyParts(Stickman stickman) =>
        stickman.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => ReferenceEquals(r.Material, stickman.StickRenderer!.Material));
}
