/*
 * Plays levels in a whole game, ends them as a success or a failure, and steps the clock to read
 * what the finish panel shows and what the player owns. Coins are paid inside the call that ends
 * the level, so balances can be checked at once. The panel needs SHOW_DELAY to appear, then
 * REWARD_DELAY before its total starts to rise and REWARD_SECONDS to finish. Tests therefore set
 * kills and multiplier during the run, end the level, and step to the phase they examine.
 */
using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The finish panel of a whole game: its reward, its two views, the count-up and the way back to the menu.</summary>
public sealed class LevelFinishedPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each one begins with its
    /// own game, with no coins or multiplier left over from another.
    /// </summary>
    private readonly UiGame mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Game => mGame.Game;

    private LevelFinishedPanel Finish => mGame.Finish;

    /// <summary>
    /// Multiplier x kills x 10, then income level x 0.1 of that, each rounded half to even in
    /// single precision: 12.5 pays 12 and 13.5 pays 14. 2.8000002 is the multiplier the tenth
    /// step (1 + 9 x 0.2) carries; it reads x2.8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 12, 3, "x2.5", "$300", "x0.3", "$90", 390)]
    [InlineData(1.25f, 1, 1, "x1.25", "$12", "x0.1", "$1", 13)]
    [InlineData(1.35f, 1, 1, "x1.35", "$14", "x0.1", "$1", 15)]
    [InlineData(2.5f, 5, 1, "x2.5", "$125", "x0.1", "$12", 137)]
    [InlineData(2.5f, 5, 3, "x2.5", "$125", "x0.3", "$38", 163)]
    [InlineData(1.4f, 7, 1, "x1.4", "$98", "x0.1", "$10", 108)]
    [InlineData(2.8000002f, 5, 2, "x2.8", "$140", "x0.2", "$28", 168)]
    [InlineData(1f, 0, 4, "x1", "$0", "x0.4", "$0", 0)]
    public void ASuccessPaysTheKillRewardAndItsIncomeShareOnTopOfTheFixedTen(
        float multiplier, int kills, int incomeLevel, string finalMultp, string finalMoney, string incomeMultp, string incomeMoney, int reward)
    {
        Game.IncrementalManager.GetIncrementalData(IncrementalTypes.Income)!.Level = incomeLevel;
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.KillCount = kills;
        // Traced for multiplier 2.5, 5 kills and income level 3: 2.5 x 5 x 10 = 125, its share 125
        // x 0.3 = 37.5 rounds to 38, the reward is 163, and the fixed ten brings the balance to
        // 173.
        Finish.BonusMultiplier = multiplier;

        Game.LevelCompleted();

        Assert.Equal((finalMultp, finalMoney, incomeMultp, incomeMoney), (Finish.FinalMultp.Text, Finish.FinalMoney.Text, Finish.IncomeMultp.Text, Finish.IncomeMoney.Text));
        Assert.Equal(reward, Finish.DiamondReward);
        // Balance and saved record are compared before any step, so payment and saving must both
        // happen during LevelCompleted and may not wait for the panel.
        Assert.Equal(Constants.LEVEL_COMPLETE_REWARD + reward, mGame.Coins);
        Assert.Contains($"\"CoinCount\":{Constants.LEVEL_COMPLETE_REWARD + reward}", Games.SavedRecord(mGame.Session), StringComparison.Ordinal);

        mGame.Step(LevelFinishedPanel.SHOW_DELAY + 0.05f);
        Assert.Equal("$" + reward.ToString(CultureInfo.InvariantCulture), Finish.TextDiamondReward.Text);
    }

    /// <summary>
    /// The level's end is heard in order: the character's cheer (or the fail sound) at once, and
    /// the success arpeggio only when the panel comes up on a completed level.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndIsHeardAsItWentAndTheSuccessPanelPlaysItsArpeggio(bool isSuccess)
    {
        var sound = Game.SoundManager;
        Game.StartGame();
        mGame.Step(0.1f);
        // The baseline is taken after a short step into the run, so state sounds from its start
        // are not mistaken for sounds of its end.
        var stateSoundsBefore = sound.GameStateAudioSource.PlayCount;

        if (isSuccess)
        {
            Game.LevelCompleted();
        }
        else
        {
            Game.LevelFailed();
        }

        // LastPlayed is read before the wait, since a later sound on the same source would replace
        // it.
        var atOnce = sound.PlayerInteractionAudioSource.LastPlayed;
        var beforePanel = sound.GameStateAudioSource.PlayCount;
        mGame.Step(LevelFinishedPanel.SHOW_DELAY + 0.05f);

        var character = isSuccess ? PlayerInteractionSounds.LevelWin : PlayerInteractionSounds.Fail;
        Assert.Same(sound.PlayerInteractionAudioClips[(int)character], atOnce);
        Assert.Equal(stateSoundsBefore, beforePanel);
        if (isSuccess)
        {
            Assert.Equal(beforePanel + 1, sound.GameStateAudioSource.PlayCount);
            Assert.Same(sound.GameStateAudioClips[(int)GameStateSounds.LevelSuccess], sound.GameStateAudioSource.LastPlayed);
        }
        else
        {
            // A failed level adds no state sound even once the panel is up; its only cue checked
            // here is the character's.
            Assert.Equal(beforePanel, sound.GameStateAudioSource.PlayCount);
        }
    }

    /// <summary>
    /// From the level's end to the end of the count-up, neither the HUD's coin pill nor the
    /// panel's ever shows fewer coins than it showed before: the count starts from what the pill
    /// showed, and both end on the total.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCoinPillsNeverDropAndCountUpToTheTotal(bool isSuccess)
    {
        Game.PlayerManager.CoinCountUpdated(500);
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.KillCount = 12;
        Finish.BonusMultiplier = 1f;
        mGame.Step(0.1f);
        // The list is seeded with the value from before the level's end, so the first neighbouring
        // pair also covers a drop made by the ending itself.
        var hud = new List<int> { Shown(mGame.Hud.CoinCount) };
        var panel = new List<int>();
        var hudBeforePanel = hud[0];

        EndLevel(isSuccess);
        // Each pass samples before it steps, so the first sample shows the labels right after the
        // level ended, with no frame in between.
        for (var t = 0f; t < LevelFinishedPanel.SHOW_DELAY + 2f; t += 1f / 60f)
        {
            hud.Add(Shown(mGame.Hud.CoinCount));
            // The panel's label counts only while a player could see it. Until then the HUD value
            // keeps being remembered, which leaves hudBeforePanel at the last amount shown before
            // the panel opened.
            if (Finish.SceneObject.IsActiveInHierarchy && Finish.CanvasGroup!.Alpha > 0f)
            {
                panel.Add(Shown(Finish.TextDiamondTotal));
            }
            else
            {
                hudBeforePanel = hud[^1];
            }

            mGame.Step(1f / 60f);
        }

        // Zipping the list with itself shifted by one compares neighbours. Equal values pass, so
        // the label may pause but not fall.
        Assert.All(hud.Zip(hud.Skip(1)), static pair => Assert.True(pair.Second >= pair.First, $"the HUD pill dropped from {pair.First} to {pair.Second}"));
        Assert.All(panel.Zip(panel.Skip(1)), static pair => Assert.True(pair.Second >= pair.First, $"the panel's pill dropped from {pair.First} to {pair.Second}"));
        Assert.True(panel[0] >= hudBeforePanel, $"the panel opened on {panel[0]}, below the {hudBeforePanel} the pill showed");
        // Without this strict rise, a label that never moved would satisfy the neighbour checks
        // above.
        Assert.True(panel[^1] > panel[0], "the panel counted nothing up");
        // On success the total is 500 + 10 + 120 + 12 = 642, on failure 500 + 5 = 505.
        Assert.Equal(mGame.Coins, panel[^1]);
        Assert.Equal(mGame.Coins, hud[^1]);
    }

    /// <summary>
    /// Accepts whole numbers only: a label such as "160.0" or "$5" throws and fails the test.
    /// </summary>
    private static int Shown(TextLabel label) => int.Parse(label.Text, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSuccessAndTheFailViewEachOpenTheirOwnPartAndShowASecondLater(bool isSuccess)
    {
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.KillCount = 3;

        EndLevel(isSuccess);
        mGame.Step(LevelFinishedPanel.SHOW_DELAY - 0.1f);
        var shownEarly = Finish.SceneObject.ActiveSelf;
        // Together the two steps end 0.05 past SHOW_DELAY, so the panel has to appear within this
        // 0.15 window.
        mGame.Step(0.15f);

        Assert.False(shownEarly);
        Assert.Equal(1f, Finish.CanvasGroup!.Alpha);
        Assert.Same(Finish, Game.UIManager.CurrentUIPanel);
        Assert.Equal(isSuccess ? (1f, 0f) : (0f, 1f), (Finish.SuccessCanvas.Alpha, Finish.FailCanvas.Alpha));
        // The two views share one panel, so the transparent one must also let the pointer through,
        // or it could swallow a tap meant for the visible button.
        Assert.Equal(isSuccess, Finish.SuccessCanvas.BlocksPointer);
        Assert.Equal(!isSuccess, Finish.FailCanvas.BlocksPointer);
        Assert.Equal(1f, mGame.Upgrades.CanvasGroup!.Alpha);
        if (!isSuccess)
        {
            Assert.Equal("$5", Finish.TextDiamondReward.Text);
            Assert.Equal(Constants.LEVEL_FAIL_REWARD, mGame.Coins);
        }
    }

    /// <summary>Each view has its button where a finger can reach it; one tap goes back to the menu once.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItsButtonRaisesTheReturnToTheMenuOnceAndTheMenuShowsEveryCoin(bool isSuccess)
    {
        // Counting the calls, instead of setting a flag, makes a second return to the menu from
        // one tap visible.
        var resets = 0;
        Game.OnResetToMainMenu.Add(() => resets++);
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.KillCount = 4;
        EndLevel(isSuccess);
        mGame.Step(LevelFinishedPanel.SHOW_DELAY + LevelFinishedPanel.REWARD_DELAY + 0.2f);
        var clicks = Game.SoundManager.ClickAudioSource.PlayCount;

        // Before the count-up ends: every coin was paid when the level ended.
        mGame.Tap(isSuccess ? Finish.ButtonContinue : Finish.ButtonReplay);
        mGame.Step(0.1f);

        Assert.Equal(1, resets);
        Assert.Equal(clicks + 1, Game.SoundManager.ClickAudioSource.PlayCount);
        Assert.Equal(0f, Finish.CanvasGroup!.Alpha);
        Assert.Equal(1f, mGame.Menu.CanvasGroup!.Alpha);
        // Success pays 10, then 4 kills x 10 = 40 at multiplier 1, then a tenth of that, 54 in
        // all. Failure pays 5, and the level number stays where it was.
        Assert.Equal(isSuccess ? 10 + 40 + 4 : 5, mGame.Coins);
        Assert.Equal(mGame.Coins.ToString(CultureInfo.InvariantCulture), mGame.Menu.CoinCount.Text);
        Assert.Equal(isSuccess ? "LEVEL 2" : "LEVEL 1", mGame.Menu.LevelNumber.Text);
    }

    /// <summary>The total starts from its value before the reward, only rises, never shows more than is owned and ends on the total.</summary>
    [Fact]
    public void TheTotalCountsUpOverOneSecondToExactlyTheCoinsOwned()
    {
        Game.PlayerManager.CoinCountUpdated(150);
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.KillCount = 12;
        Finish.BonusMultiplier = 2.5f;
        Game.LevelCompleted();
        var total = mGame.Coins;
        mGame.Step(LevelFinishedPanel.SHOW_DELAY + 0.02f);
        // Read after the panel appears but before REWARD_DELAY has passed, so this is the value
        // the count starts from.
        var atShow = Shown();

        var shown = new List<(double Time, int Value)>();
        var start = mGame.World.Clock.Time;
        // The condition is never met, so StepUntil runs to its time limit and serves here as a
        // sampler of time and label.
        mGame.StepUntil(() =>
        {
            shown.Add((mGame.World.Clock.Time - start, Shown()));
            return false;
        }, LevelFinishedPanel.REWARD_DELAY + LevelFinishedPanel.REWARD_SECONDS + 0.3f);

        Assert.Equal(150 + 10 + 300 + 30, total);
        // The reward is 300 + 30 = 330, so of the 490 owned the panel opens on 160. The fixed ten
        // is already in that number; only the panel's reward is counted up.
        Assert.Equal(total - Finish.DiamondReward, atShow);
        Assert.All(shown.Zip(shown.Skip(1)), static pair => Assert.True(pair.Second.Value >= pair.First.Value));
        Assert.All(shown, s => Assert.InRange(s.Value, total - Finish.DiamondReward, total));
        var firstRise = shown.First(s => s.Value > atShow).Time;
        var reached = shown.First(s => s.Value == total).Time;
        // The clock's start lies 0.02 after SHOW_DELAY, so the tolerance has to absorb that offset
        // as well as the length of a frame.
        Assert.InRange(firstRise, LevelFinishedPanel.REWARD_DELAY - 0.05, LevelFinishedPanel.REWARD_DELAY + 0.05);
        Assert.InRange(reached - firstRise, LevelFinishedPanel.REWARD_SECONDS - 0.1, LevelFinishedPanel.REWARD_SECONDS + 0.05);
        Assert.Equal(total, shown[^1].Value);
        Assert.False(Finish.IsCounting);
    }

    /// <summary>A failure counts the total up by the 5 coins of the failure reward.</summary>
    [Fact]
    public void AFailureCountsTheTotalUpByFive()
    {
        Game.PlayerManager.CoinCountUpdated(40);
        Game.StartGame();
        Game.LevelFailed();
        mGame.Step(LevelFinishedPanel.SHOW_DELAY + 0.02f);
        var atShow = Shown();

        mGame.Step(LevelFinishedPanel.REWARD_DELAY + LevelFinishedPanel.REWARD_SECONDS + 0.1f);

        // The five coins are owned before the panel opens, yet it starts on 40. Unlike the fixed
        // ten of a success, the failure reward is part of the count.
        Assert.Equal((40, 45), (atShow, Shown()));
        Assert.Equal("$5", Finish.TextDiamondReward.Text);
    }

    /// <summary>Money that lands while the total counts (the last bills) is counted too: the count ends on the live total.</summary>
    [Fact]
    public void CoinsArrivingDuringTheCountUpAreCountedAndNeverOvershot()
    {
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.KillCount = 10;
        Finish.BonusMultiplier = 2f;
        Game.LevelCompleted();
        mGame.Step(LevelFinishedPanel.SHOW_DELAY + LevelFinishedPanel.REWARD_DELAY + 0.4f);
        // Guards the premise: if the count were not running here, the coins below would not arrive
        // in the middle of it.
        Assert.True(Finish.IsCounting);
        var beforeBill = Shown();

        Game.PlayerManager.CoinCountUpdatedWithIncremental(50);
        // Read without a step in between, so the arriving coins must not make the label jump; it
        // takes them in as the count goes on.
        var afterBill = Shown();
        var highest = 0;
        mGame.StepUntil(() =>
        {
            // The peak is kept because a label that shot past the total and came back would still
            // pass a check of its final value.
            highest = Math.Max(highest, Shown());
            return false;
        }, 1.2f);

        Assert.Equal(beforeBill, afterBill);
        // 10 for the level, 10 kills x 10 x 2 = 200, a tenth of that, and the 50 that arrived
        // during the count.
        Assert.Equal(10 + 200 + 20 + 50, mGame.Coins);
        Assert.Equal(mGame.Coins, Shown());
        Assert.Equal(mGame.Coins, highest);
    }

    /// <summary>With no kills nothing counts; the total still reads as whole coins, not "160.0".</summary>
    [Fact]
    public void WithoutKillsTheTotalStaysOnTheCoinsOwnedAsAWholeNumber()
    {
        Game.PlayerManager.CoinCountUpdated(150);
        Game.StartGame();
        Game.LevelCompleted();

        mGame.Step(LevelFinishedPanel.SHOW_DELAY + LevelFinishedPanel.REWARD_DELAY + 0.1f);

        Assert.Equal(("$0", "$0", "$0"), (Finish.FinalMoney.Text, Finish.IncomeMoney.Text, Finish.TextDiamondReward.Text));
        // Compared as text, because Shown would read "160.0" as 160 and hide a wrong format.
        Assert.Equal("160", Finish.TextDiamondTotal.Text);
        // Checked just after REWARD_DELAY, when a count with something to add would still be
        // running.
        Assert.False(Finish.IsCounting);
    }

    /// <summary>Five coins leave the reward and land on the total one after another, never catching a touch on the way.</summary>
    [Fact]
    public void FiveCoinsFlyFromTheRewardToTheTotalAndAreGoneAfterASecond()
    {
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.KillCount = 2;
        Game.LevelCompleted();
        mGame.Step(LevelFinishedPanel.SHOW_DELAY + LevelFinishedPanel.REWARD_DELAY + 0.05f);
        // These references are kept so the same coins can be examined after they have left the
        // panel.
        var flying = FlyingCoins();
        var from = UiGame.Centre(Finish.ImageDiamondReward);
        var to = UiGame.Centre(Finish.ImageDiamondTotal);
        var last = flying[^1];

        // Measured from REWARD_DELAY, the steps stop at 0.30, when the first coin has landed, at
        // 0.96, when the last is about to, and at 1.16, when none is left.
        mGame.Step(0.25f);
        var afterFirst = FlyingCoins().Count;
        mGame.Step(0.66f);
        var lastNearEnd = UiGame.Centre(last.GetComponent<RectTransform>()!);
        mGame.Step(0.2f);

        Assert.Equal(LevelFinishedPanel.FLYING_ICON_COUNT, flying.Count);
        Assert.All(flying, static coin => Assert.All(coin.GetComponentsInChildren<Image>(includeInactive: true), static i => Assert.False(i.CatchesPointer)));
        Assert.Equal(LevelFinishedPanel.FLYING_ICON_COUNT - 1, afterFirst);
        // The tolerance is a twentieth of the whole flight, so it follows the layout if either
        // icon is moved.
        Assert.True(Vector2Distance(lastNearEnd, to) < 0.05f * Vector2Distance(from, to), $"{lastNearEnd} is not near {to}");
        Assert.Empty(FlyingCoins());
        // An empty lookup alone could mean the coins were only renamed or moved to another parent;
        // this requires that they were destroyed.
        Assert.All(flying, static coin => Assert.True(coin.IsDestroyed));
    }

    /// <summary>A level whose run crosses no step (the multiplier is the steps' to set) pays x1, not the last level's multiplier.</summary>
    [Fact]
    public void TheMultiplierOfOneLevelDoesNotCarryIntoTheNext()
    {
        Game.StartGame();
        Finish.BonusMultiplier = 2.4f;
        Game.LevelCompleted();
        Game.ResetToMainMenu();

        // No multiplier is set in this second run. Three kills at x1 pay $30, while a leftover 2.4
        // would pay $72.
        Game.StartGame();
        Game.PlayerManager.CurrentPlayer.KillCount = 3;
        Game.LevelCompleted();

        Assert.Equal(("x1", "$30"), (Finish.FinalMultp.Text, Finish.FinalMoney.Text));
    }

    /// <summary>At 9:16 the finish panel's sheet, button and total keep clear of the upgrade cards and the merge button (shown or not).</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NothingOnTheFinishScreenOverlapsAndAllOfItIsOnTheScreen(bool isSuccess)
    {
        Game.StartGame();
        EndLevel(isSuccess);
        mGame.Step(LevelFinishedPanel.SHOW_DELAY + 0.5f);
        var merge = UiGame.Rect(mGame.Upgrades.ButtonMerge);
        merge.AnchoredPosition = merge.AnchoredPosition with { Y = MergeButton.SHOWN_Y };
        // The merge button slides in or out at random, so the test places it as shown. Its tweens
        // are stopped and its scale set to full, and no step follows that could move it again.
        mGame.Upgrades.ButtonMerge.Transform.KillTweens();
        mGame.Upgrades.ButtonMerge.Transform.LocalScale = System.Numerics.Vector3.One;
        var screen = new UiRect(0f, 0f, 1080f, 1920f);

        var parts = new List<(string Name, UiRect Rect)>
        {
            ("sheet", UiGame.Rect(Finish.Sheet!.SceneObject.GetComponent<RectTransform>()!).GetCanvasRect()),
            ("button", UiGame.Rect(isSuccess ? Finish.ButtonContinue : Finish.ButtonReplay).GetCanvasRect()),
            ("total", UiGame.Rect(Finish.TextDiamondTotal).GetCanvasRect()),
            ("merge", merge.GetCanvasRect()),
        };
        parts.AddRange(mGame.Upgrades.IncrementalButtonsList.Where(static b => b.SceneObject.ActiveSelf).Select(static b => (b.Type.ToString(), UiGame.Rect(b).GetCanvasRect())));

        // Four fixed parts and two active cards. The count keeps the overlap checks from passing
        // merely because no card was showing.
        Assert.Equal(6, parts.Count);
        Assert.All(parts, p => Assert.True(UiGame.Inside(p.Rect, screen), $"{p.Name} {p.Rect} is off the screen"));
        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 tests each pair once and never a part against itself, 15 pairs for
            // six parts.
            for (var j = i + 1; j < parts.Count; j++)
            {
                Assert.False(UiGame.Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
            }
        }
    }

    private void EndLevel(bool isSuccess)
    {
        if (isSuccess)
        {
            Game.LevelCompleted();
        }
        else
        {
            Game.LevelFailed();
        }
    }

    /// <summary>
    /// More lenient than the overload taking a label: a decimal point is accepted if only zeros
    /// follow, so callers here test the value and not its format.
    /// </summary>
    private int Shown() => int.Parse(Finish.TextDiamondTotal.Text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Looks only at direct children of the panel and skips destroyed ones, so the count falls as
    /// coins land. The name must match the one the panel gives its coins.
    /// </summary>
    private List<SceneObject> FlyingCoins() =>
        [.. Finish.Transform.Children.Select(static c => c.SceneObject).Where(static o => o.Name == "FlyingCoin" && !o.IsDestroyed)];

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);
}
