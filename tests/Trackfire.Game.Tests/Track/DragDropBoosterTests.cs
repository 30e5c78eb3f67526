using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>
/// The booster level in a whole game: in the main menu a finger drags a card onto the pad in
/// front of the character, then swipes to play; the card on the pad raises its stat for the run.
/// </summary>
public sealed class DragDropBoosterTests : IDisposable
{
    private const string BOOSTER_LEVEL = "009.json";
    private static readonly Vector2 OPEN_TRACK = new(540f, 700f);

    private readonly TempDirectory mContent = new();
    private readonly GameSession mSession;
    private readonly Finger mFinger;

    public DragDropBoosterTests()
    {
        mSession = Games.Start(contentDirectory: TapTimeContent.Write(mContent, firstLevel: BOOSTER_LEVEL));
        mFinger = new Finger(mSession.World);
    }

    private GameManager Game => mSession.GameManager;

    private Player Player => Game.PlayerManager.CurrentPlayer;

    private BoosterStation Station => mSession.World.FindObjectOfType<BoosterStation>()!;

    public void Dispose()
    {
        mSession.Dispose();
        mContent.Dispose();
        ProjectHelper.GameManager = null;
    }

    [Fact]
    public void TheLevelPlacesAStationWithTheAmountsOfItsFile()
    {
        Assert.Equal([(BoosterTypes.FireRate, 25), (BoosterTypes.Range, 20)], Station.Cards.Select(static c => (c.BoosterType, c.Amount)));
        Assert.Equal(["+25", "+20"], Station.Cards.Select(static c => c.AmountText!.Text));
        Assert.Equal(BoosterStation.EMPTY_SLOT_TEXT, Station.SlotText!.Text);
    }

    /// <summary>The drag neither steers the character nor starts the run; the swipe after it does, and the card goes into the runner.</summary>
    [Fact]
    public void ACardDraggedOntoThePadBeforeTheRunRaisesItsStatForTheRun()
    {
        var fireRate = Player.FireRate;
        var range = Player.FireRange;
        var card = Station.Cards[0];

        DragOntoPad(card);

        Assert.Same(card, Station.Chosen);
        Assert.Equal(Vector3.Zero, Player.Transform.Position);
        Assert.Equal(CharacterStates.Idle, Player.CurrentState);
        Assert.False(Station.SlotText!.Enabled);

        mFinger.Swipe(OPEN_TRACK, OPEN_TRACK + new Vector2(0f, 400f));
        Steps(30);

        Assert.Equal(CharacterStates.Run, Player.CurrentState);
        Assert.Equal(fireRate + (25f / StandartGate.FIRE_RATE_DIVISOR), Player.FireRate, 4);
        Assert.Equal(range, Player.FireRange);
        Assert.True(Station.IsUsed);
        Assert.All(Station.Cards, static c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));
    }

    /// <summary>The second card dropped on the pad takes its place and sends the first one home; only the second counts.</summary>
    [Fact]
    public void ASecondCardOnThePadSendsTheFirstHomeAndOnlyTheSecondCounts()
    {
        var (fire, rangeCard) = (Station.Cards[0], Station.Cards[1]);
        var home = fire.Transform.Position;
        var fireRate = Player.FireRate;
        var range = Player.FireRange;

        DragOntoPad(fire);
        DragOntoPad(rangeCard);
        Steps(30);

        Assert.Same(rangeCard, Station.Chosen);
        Assert.Equal(home, fire.Transform.Position);
        Game.StartGame();
        Assert.Equal((fireRate, range + (20f / StandartGate.RANGE_DIVISOR)), (Player.FireRate, Player.FireRange));
    }

    [Fact]
    public void WithNoCardOnThePadTheRunStartsWithTheStatsItHad()
    {
        var stats = (Player.FireRate, Player.FireRange);

        Game.StartGame();
        Steps(30);

        Assert.Equal(stats, (Player.FireRate, Player.FireRange));
        Assert.Null(Station.Chosen);
        Assert.False(Station.SlotText!.SceneObject.ActiveSelf);
    }

    /// <summary>Press on the card and slide until it lies over the pad, as a person watching it would; let go, and wait for it to settle.</summary>
    private void DragOntoPad(BoosterCard card)
    {
        Steps(30);
        var pad = Station.Slot!.Transform.Position;
        var finger = Screen(card.Transform.Position);
        mFinger.Press(finger);
        for (var i = 0; i < 200 && new Vector2(card.Transform.Position.X - pad.X, card.Transform.Position.Z - pad.Z).Length() > 0.3f; i++)
        {
            var gap = Screen(pad) - Screen(card.Transform.Position);
            finger += gap.Length() > 20f ? gap * (20f / gap.Length()) : gap;
            mFinger.MoveTo(finger);
        }

        mFinger.Release(finger);
        Steps(40);
    }

    private Vector2 Screen(Vector3 world)
    {
        var viewport = mSession.World.MainCamera!.WorldToViewportPoint(world + new Vector3(0f, 0.2f, 0f));
        return new Vector2(viewport.X * InputState.REFERENCE_WIDTH, viewport.Y * InputState.REFERENCE_HEIGHT);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            mSession.Step(Finger.FRAME);
        }
    }
}
