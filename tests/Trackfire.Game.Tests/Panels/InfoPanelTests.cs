/*
 * Checks the broadcast, new item and ranking panels in a whole game, and the fit of the card
 * panels on the screen. Each test drives a panel through its own methods, the UIManager or the
 * debug options, steps the PanelGame so tweens and hides can run, then reads texts, scales and
 * visibility. Values that later steps would change are captured on the way and asserted at the
 * end. The layout test measures canvas rectangles with the Layout helpers.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The broadcast message, new item and ranking panels as the game builds them.</summary>
public sealed class InfoPanelTests : IDisposable
{
    private readonly PanelGame mGame = new();

    public void Dispose() => mGame.Dispose();

    private MessageBroadcastPanel Broadcast => mGame.Panel<MessageBroadcastPanel>(Panels.MessageBroadccast);

    private NewItemPanel NewItem => mGame.Panel<NewItemPanel>(Panels.NewItem);

    private RankingPanel Ranking => mGame.Panel<RankingPanel>(Panels.Ranking);

    /// <summary>A message cut off by the next one never hides the panel; the newest hides it one second after it began.</summary>
    [Theory]
    [InlineData(MessageAnimation.Pop, MessageAnimation.Pop)]
    [InlineData(MessageAnimation.Pop, MessageAnimation.Shrink)]
    [InlineData(MessageAnimation.Shrink, MessageAnimation.Pop)]
    public void ANewMessageCutsTheRunningOneOff(MessageAnimation first, MessageAnimation second)
    {
        var label = Broadcast.TextMessage.Transform;
        mGame.Game.UIManager.ShowBroadcastMessageTo("ONE", first);
        var began = mGame.World.Clock.Time;
        // Halfway through the first message's second, so the next call interrupts a running
        // animation.
        StepUntil(began + 0.5);
        mGame.Game.UIManager.ShowBroadcastMessageTo("TWO", second);
        var cut = mGame.World.Clock.Time;
        // Read before any further step, so it holds the scale the new animation starts from: zero
        // for Pop, one for Shrink.
        var restart = label.LocalScale;

        // The first message would have hidden the panel by now, while the second is only about 0.6
        // s old.
        StepUntil(began + 1.1);
        var pastFirstEnd = PanelGame.IsShown(Broadcast);
        StepUntil(cut + 0.95);
        var beforeSecondEnd = PanelGame.IsShown(Broadcast);
        // Together with the check at 0.95 s this brackets the hide around one second after the
        // second message began.
        StepUntil(cut + 1.05);

        Assert.Equal(second == MessageAnimation.Pop ? Vector3.Zero : Vector3.One, restart);
        Assert.True(pastFirstEnd && beforeSecondEnd);
        Assert.False(PanelGame.IsShown(Broadcast));
        // The two animations end opposite to how they start: Pop at full scale, Shrink at zero.
        Assert.Equal(second == MessageAnimation.Pop ? Vector3.One : Vector3.Zero, label.LocalScale);
        Assert.Equal("TWO", Broadcast.TextMessage.Text);
    }

    [Fact]
    public void TheNewItemPanelShowsWithoutItsClaimThenPulsesItAndHidingSetsItBack()
    {
        var claim = NewItem.Claim.Transform;
        NewItem.UpdateLabels("NEW!", null, "LEFT", "RIGHT");
        NewItem.ShowPanel(false);
        // Captured now, because ShowClaim and HidePanel both change whether the claim is active.
        var withoutClaim = NewItem.Claim.SceneObject.ActiveSelf;

        NewItem.ShowClaim(true);
        var scales = new List<float>();
        // Scales are sampled every frame, since a pulse seen at one moment would not show its
        // lowest and highest point.
        for (var frame = 0; frame < 40; frame++)
        {
            mGame.Session.Step(PanelGame.FRAME);
            scales.Add(claim.LocalScale.X);
        }

        NewItem.HidePanel();
        mGame.Step(0.3f);

        Assert.False(withoutClaim);
        Assert.Equal(("NEW!", "LEFT", "RIGHT"), (NewItem.HeaderText.Text, NewItem.LeftText.Text, NewItem.RightText.Text));
        // The claim object is active again inside the hidden panel, so the state left by
        // ShowPanel(false) does not carry over.
        Assert.True(PanelGame.IsShown(NewItem) == false && NewItem.Claim.SceneObject.ActiveSelf);
        Assert.InRange(scales.Min(), 1f, 1.05f);
        Assert.InRange(scales.Max(), 1.15f, 1.2f);
        Assert.Equal(Vector3.One, claim.LocalScale);
        Assert.False(NewItem.IsClaimPulsing);
    }

    [Fact]
    public void AskedTwiceForThePulseTheClaimStillStopsWithTheHide()
    {
        NewItem.ShowPanel(true);
        NewItem.ShowClaim(true);
        mGame.Step(0.1f);
        // Asks again while the first pulse runs. A second tween that the panel lost track of would
        // survive the hide and be caught by the IsTweening check.
        NewItem.ShowClaim(true);
        mGame.Step(0.1f);

        NewItem.HidePanel();
        mGame.Step(0.5f);

        Assert.Equal(Vector3.One, NewItem.Claim.Transform.LocalScale);
        Assert.False(mGame.World.Tweens.IsTweening(NewItem.Claim.Transform));
    }

    [Fact]
    public void ClaimingClosesTheNewItemPanel()
    {
        // The debug option fills the panel with sample texts, which is why the header is compared
        // with DebugSamples.
        mGame.Options.ShowNewItem();
        mGame.Step(0.1f);

        mGame.Tap(NewItem.Claim);

        Assert.False(PanelGame.IsShown(NewItem));
        Assert.Equal(DebugSamples.NEW_ITEM_HEADER, NewItem.HeaderText.Text);
    }

    [Fact]
    public void FiveRowsFiveNamesFiveAmountsAndTheThirdRowMarked()
    {
        string[] names = ["A", "B", "C", "D", "E"];
        int[] coins = [9000, 1500, 700, 20, 0];

        // The rank counts from zero, so 2 marks the third row; the final false asks for the mark
        // without a pulse.
        Ranking.UpdateLabelsFromList([.. names], [.. coins], 2, false);

        Assert.Equal(5, Ranking.RankSlots.Count);
        Assert.Equal(names, Ranking.RankSlots.Select(static s => s.Name.Text));
        Assert.Equal(["9000", "1500", "700", "20", "0"], Ranking.RankSlots.Select(static s => s.Coin.Text));
        Assert.Equal([false, false, true, false, false], Ranking.RankSlots.Select(static s => s.PlayerBg.ActiveSelf));
        Assert.False(Ranking.IsPulsing(2));
    }

    [Fact]
    public void TheFixedArgumentFormsFillTheTopFourRows()
    {
        Ranking.SetNames("W", "X", "Y", "Z");
        Ranking.SetRewardCoins(4, 3, 2, 1500);

        // Only four values are passed, so the fifth row is left out of the comparison.
        Assert.Equal(["W", "X", "Y", "Z"], Ranking.RankSlots.Take(4).Select(static s => s.Name.Text));
        Assert.Equal(["4", "3", "2", "1500"], Ranking.RankSlots.Take(4).Select(static s => s.Coin.Text));
    }

    [Fact]
    public void HidingStopsThePulseWhereItIsAndALaterMarkStartsANewOne()
    {
        Ranking.ShowPanel();
        Ranking.SetPlayerRank(1, true);
        mGame.Step(0.1f);
        // Row 1 is still pulsing here, so two rows pulse at once and the hide has to stop both.
        Ranking.SetPlayerRank(3, true);
        mGame.Step(0.1f);
        var row = Ranking.RankSlots[1].Transform;

        Ranking.HidePanel();
        // Taken straight after the hide and compared again 0.3 s later: the row must keep the
        // enlarged scale it had, neither growing on nor returning to one.
        var keptScale = row.LocalScale;
        mGame.Step(0.3f);
        var stopped = (Ranking.IsPulsing(1), Ranking.IsPulsing(3), row.LocalScale);
        Ranking.SetPlayerRank(1, true);
        mGame.Step(0.1f);

        Assert.True(keptScale.X > 1f);
        Assert.Equal((false, false, keptScale), stopped);
        Assert.False(mGame.World.Tweens.IsTweening(Ranking.RankSlots[3].Transform));
        Assert.True(Ranking.IsPulsing(1));
        // Marking a row through SetPlayerRank leaves earlier marks in place, so rows 1 and 3 are
        // both marked.
        Assert.True(Ranking.RankSlots[1].PlayerBg.ActiveSelf && Ranking.RankSlots[3].PlayerBg.ActiveSelf);
    }

    [Fact]
    public void AListThatDoesNotCoverEveryRowIsRefusedAndTheRowsStayAsTheyWere()
    {
        Ranking.UpdateLabelsFromList(["A", "B", "C", "D", "E"], [5, 4, 3, 2, 1], 0, false);

        // Two amounts cannot fill five rows. The names are valid, so writing them before checking
        // the amounts would show up in the comparison below.
        Assert.Throws<ArgumentException>(() => Ranking.UpdateLabelsFromList(["V", "W", "X", "Y", "Z"], [1, 2], 4, true));
        // Ranks run from 0 to 4, so 5 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Ranking.UpdateLabelsFromList(["V", "W", "X", "Y", "Z"], [1, 2, 3, 4, 5], 5, true));

        Assert.Equal(["A", "B", "C", "D", "E"], Ranking.RankSlots.Select(static s => s.Name.Text));
        Assert.False(Ranking.RankSlots[4].PlayerBg.ActiveSelf);
    }

    /// <summary>The console's ranking puts the player among the sample rivals by coins.</summary>
    [Theory]
    [InlineData(3000, 3)]
    [InlineData(20000, 0)]
    [InlineData(0, 4)]
    public void TheConsolesRankingPlacesThePlayerByCoins(int coins, int order)
    {
        // Set before the ranking opens, because the player's row is placed by this count.
        mGame.Game.PlayerManager.CoinCountUpdated(coins);

        mGame.Options.ShowRanking = true;

        Assert.True(mGame.Options.ShowRanking);
        Assert.Equal(mGame.Game.PlayerManager.GetName(), Ranking.RankSlots[order].Name.Text);
        // Compares all five marks, so a second marked row fails as well as a wrong one.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == order), Ranking.RankSlots.Select(static s => s.PlayerBg.ActiveSelf));
        var shown = Ranking.RankSlots.Select(static s => int.Parse(s.Coin.Text, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Sorting the shown amounts must change nothing, which proves the rows run from most coins
        // to fewest.
        Assert.Equal(shown.OrderDescending(), shown);

        mGame.Options.ShowRanking = false;
        Assert.False(PanelGame.IsShown(Ranking));
    }

    public static TheoryData<Panels> CardPanels => [Panels.Settings, Panels.NewItem, Panels.Ranking];

    /// <summary>Every element of a card panel lies on its card (but for what stands over its edge on purpose), and all of it on the screen.</summary>
    [Theory]
    [MemberData(nameof(CardPanels))]
    public void EveryCardFitsTheScreenAndHoldsItsElements(Panels which)
    {
        var panel = mGame.Game.UIManager.GetPanel(which);
        // Shown first, so the rectangles are measured on an open panel.
        panel.ShowPanel();
        var card = panel.SceneObject.Transform.Find("Card")!.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
        var elements = new List<RectTransform>();
        panel.SceneObject.Transform.Find("Card")!.SceneObject.GetComponentsInChildren(elements);

        Assert.True(Layout.Inside(card, Layout.SCREEN), $"{which}: the card {card} is off the screen");
        Assert.All(elements, e => Assert.True(Layout.Inside(e.GetCanvasRect(), Layout.SCREEN), $"{which}: {e.Name} is off the screen"));
        // Overhanging elements skip only this check; the one above still holds them to the screen.
        foreach (var element in elements.Where(static e => !IsOverhang(e.Transform)))
        {
            var rect = element.GetCanvasRect();
            Assert.True(Layout.Inside(rect, card), $"{which}: {element.Name} {rect} leaves the card {card}");
        }
    }

    /// <summary>The trophy, the header ribbon and the close button stand over the card's edge on purpose, with all they hold.</summary>
    private static bool IsOverhang(Transform element)
    {
        // Climbs the parents, so a label inside the header counts as overhanging too. Reaching the
        // card without meeting one of the names means the element must fit.
        for (var at = element; at is not null && at.Name != "Card"; at = at.Parent)
        {
            if (at.Name is "Trophy" or "Header" or "ButtonClose")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Steps whole frames by the world's clock, so it may end up to one frame late, and does
    /// nothing if the time has already passed.
    /// </summary>
    private void StepUntil(double time)
    {
        while (mGame.World.Clock.Time < time)
        {
            mGame.Session.Step(PanelGame.FRAME);
        }
    }
}
