using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The upgrade cards and the merge button of a whole game, pressed through the world's pointer.</summary>
public sealed class IncrementalPanelTests : IDisposable
{
    private UiGame? mGame;

    public void Dispose() => mGame?.Dispose();

    private UiGame Ui => mGame!;

    private GameManager Game => Ui.Game;

    private IncrementalPanel Panel => Ui.Upgrades;

    /// <summary>Menu pair, completed pair, menu pair again; a failure keeps the menu pair.</summary>
    [Fact]
    public void TheCardsShownFollowWhereThePlayerIs()
    {
        mGame = new UiGame();

        var atStart = ActiveTypes();
        Game.StartGame();
        Game.LevelCompleted();
        var afterSuccess = ActiveTypes();
        Game.ResetToMainMenu();
        var backInMenu = ActiveTypes();
        Game.StartGame();
        Game.LevelFailed();
        var afterFailure = ActiveTypes();

        IncrementalTypes[] menu = [IncrementalTypes.Power, IncrementalTypes.FireRate];
        Assert.Equal(menu, atStart);
        Assert.Equal([IncrementalTypes.FireRange, IncrementalTypes.Income], afterSuccess);
        Assert.Equal(menu, backInMenu);
        Assert.Equal(menu, afterFailure);
    }

    /// <summary>
    /// Power costs 100 at level 1 (x1.35 a level, at most 25); FireRate 60 + 40 a level. A card
    /// can be pressed with exactly its cost, not with a coin less; a complete upgrade reads MAX
    /// whatever the balance, and so does one whose cost list has no entry for its next level.
    /// </summary>
    [Theory]
    [InlineData("Power", 1, 100, 100, "100", true)]
    [InlineData("Power", 1, 99, 100, "100", false)]
    [InlineData("Power", 3, 182, 182, "182", true)]
    [InlineData("FireRate", 2, 100, 100, "100", true)]
    [InlineData("FireRate", 2, 0, 100, "100", false)]
    [InlineData("Power", 25, 1000000, null, "MAX", false)]
    [InlineData("Power", 30, 1000000, null, "MAX", false)]
    public void ACardCanBePressedExactlyWhenThePlayerCanPay(string type, int level, int coins, int? cost, string costText, bool isPressable)
    {
        mGame = new UiGame();
        var upgrade = Enum.Parse<IncrementalTypes>(type);
        Game.IncrementalManager.GetIncrementalData(upgrade)!.Level = level;

        Game.PlayerManager.CoinCountUpdated(coins);

        var card = Card(upgrade);
        Assert.Equal((costText, isPressable), (card.CostText.Text, card.Interactable));
        if (cost is not null)
        {
            Assert.Equal(cost, card.GetCurrentCost());
        }

        Assert.Equal("Lv." + level, card.LevelText.Text);
        Assert.Equal(costText != "MAX", card.CoinIcon!.Enabled);
        Assert.NotEqual(card.Colors.NormalColor, card.Colors.DisabledColor);
        Assert.Equal(isPressable ? card.Colors.NormalColor : card.Colors.DisabledColor, card.TargetGraphic!.Color);
    }

    /// <summary>Power, the weapon's upgrade, sounds like one; the other three cards sound like a purchase. A card that cannot be paid for is silent.</summary>
    [Theory]
    [InlineData(IncrementalTypes.Power, false, ClickSounds.Upgrade)]
    [InlineData(IncrementalTypes.FireRate, false, ClickSounds.Purchase)]
    [InlineData(IncrementalTypes.FireRange, true, ClickSounds.Purchase)]
    [InlineData(IncrementalTypes.Income, true, ClickSounds.Purchase)]
    public void ABoughtCardPlaysItsSound(IncrementalTypes type, bool afterASuccess, ClickSounds expected)
    {
        mGame = new UiGame();
        if (afterASuccess)
        {
            Game.StartGame();
            Game.LevelCompleted();
        }

        var clicks = Game.SoundManager.ClickAudioSource;
        Ui.Tap(Card(type));
        var unpaid = clicks.PlayCount;
        Game.PlayerManager.CoinCountUpdated(100_000);
        Ui.Tap(Card(type));

        Assert.Equal(0, unpaid);
        Assert.Equal(1, clicks.PlayCount);
        Assert.Same(Game.SoundManager.ClickAudioClips[(int)expected], clicks.LastPlayed);
    }

    /// <summary>Range is on its cost list's rule with no maximum here: past the list's end there is nothing to buy.</summary>
    [Theory]
    [InlineData(15, "1.4K", true)]
    [InlineData(16, "MAX", false)]
    public void ACostListUpgradePastTheEndOfItsListCannotBeBought(int level, string costText, bool isPressable)
    {
        mGame = new UiGame(tree => tree["upgrades"]![2]!["MaxLevel"] = -1);
        Game.IncrementalManager.GetIncrementalData(IncrementalTypes.FireRange)!.Level = level;
        Game.StartGame();
        Game.LevelCompleted();

        Game.PlayerManager.CoinCountUpdated(1_000_000);

        var card = Card(IncrementalTypes.FireRange);
        Assert.Equal((costText, isPressable), (card.CostText.Text, card.Interactable));
        var coins = Ui.Coins;
        mGame.Step(LevelFinishedPanel.SHOW_DELAY + 0.1f);
        Ui.Tap(card);
        Assert.Equal(isPressable ? coins - 1380 : coins, Ui.Coins);
    }

    /// <summary>One tap buys one level: the coins go, the card shows the new level and cost, and the coin label follows.</summary>
    [Fact]
    public void APurchaseRefreshesTheCardsAndTheCoinLabel()
    {
        mGame = new UiGame();
        Game.PlayerManager.CoinCountUpdated(160);
        var rate = Card(IncrementalTypes.FireRate);
        var power = Card(IncrementalTypes.Power);
        var wasPowerPressable = power.Interactable;

        Ui.Tap(power);

        Assert.True(wasPowerPressable);
        Assert.Equal(60, Ui.Coins);
        Assert.Equal(2, Game.IncrementalManager.GetIncrementalData(IncrementalTypes.Power)!.Level);
        Assert.Equal(2, Game.PlayerManager.CurrentPlayer.CurrentPower);
        Assert.Equal(("Lv.2", "135", false), (power.LevelText.Text, power.CostText.Text, power.Interactable));
        Assert.Equal(("Lv.1", "60", true), (rate.LevelText.Text, rate.CostText.Text, rate.Interactable));
        Assert.Equal("60", Ui.Menu.CoinCount.Text);
        Assert.Contains("\"Type\":0,\"Level\":2", Games.SavedRecord(Ui.Session), StringComparison.Ordinal);

        Ui.Tap(rate);

        Assert.Equal(0, Ui.Coins);
        Assert.Equal(("Lv.2", "100", false), (rate.LevelText.Text, rate.CostText.Text, rate.Interactable));
        Assert.Equal("0", Ui.Menu.CoinCount.Text);
    }

    [Fact]
    public void ATapOnACardThePlayerCannotPayForBuysNothing()
    {
        mGame = new UiGame();
        Game.PlayerManager.CoinCountUpdated(99);

        Ui.Tap(Card(IncrementalTypes.Power));

        Assert.Equal(99, Ui.Coins);
        Assert.Equal(1, Game.IncrementalManager.GetIncrementalData(IncrementalTypes.Power)!.Level);
    }

    [Fact]
    public void ACostOf1500ReadsOnePointFiveK()
    {
        mGame = new UiGame(tree => tree["upgrades"]![0]!["InitialCost"] = 1500);

        Assert.Equal("1.5K", Card(IncrementalTypes.Power).CostText.Text);
    }

    /// <summary>Without upgrades the panel never shows, and a tap where a card would be buys nothing.</summary>
    [Fact]
    public void WithoutUpgradesThePanelNeverShowsAndNothingCanBeBought()
    {
        mGame = new UiGame(UiGame.Options("UseIncremental", false));
        Game.PlayerManager.CoinCountUpdated(500);
        var power = Card(IncrementalTypes.Power);

        Ui.Tap(power);
        Game.StartGame();
        Game.LevelCompleted();
        Ui.Step(LevelFinishedPanel.SHOW_DELAY + 0.1f);
        Game.ResetToMainMenu();

        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.Equal(500 + 10 + 0, Ui.Coins);
        Assert.All(Game.IncrementalManager.GetIncrementalDataList(), static u => Assert.Equal(1, u.Level));
    }

    [Fact]
    public void WithoutMergeTheMergeButtonStaysHiddenAndUntouched()
    {
        mGame = new UiGame(UiGame.Options("UseMerge", false));

        Game.PlayerManager.CoinCountUpdated(5000);

        Assert.False(Panel.ButtonMerge.SceneObject.ActiveSelf);
        Assert.Null(Panel.ButtonMerge.Data);
    }

    /// <summary>Every update slides the merge button in or out at random; it ends either shown at full size or hidden at nothing.</summary>
    [Fact]
    public void TheMergeButtonSlidesInOrOutOnEveryUpdateAndBuysWhenShown()
    {
        mGame = new UiGame();
        Game.PlayerManager.CoinCountUpdated(1000);
        var merge = Panel.ButtonMerge;
        var rect = UiGame.Rect(merge);
        var states = new HashSet<bool>();

        for (var i = 0; i < 12; i++)
        {
            Game.PlayerManager.CoinCountUpdated(0);
            Ui.Step(0.35f);
            var isShown = merge.Transform.LocalScale.X > 0.5f;
            Assert.Equal(isShown ? (MergeButton.SHOWN_Y, 1f) : (MergeButton.HIDDEN_Y, 0f), (rect.AnchoredPosition.Y, merge.Transform.LocalScale.X));
            states.Add(isShown);
        }

        Assert.Equal(2, states.Count);
        for (var i = 0; i < 30 && merge.Transform.LocalScale.X < 1f; i++)
        {
            Game.PlayerManager.CoinCountUpdated(0);
            Ui.Step(0.35f);
        }

        var coins = Ui.Coins;
        Ui.Tap(merge);

        Assert.Equal(coins - 150, Ui.Coins);
        Assert.Equal(2, Game.IncrementalManager.GetIncrementalMergeData().Level);
        Assert.Equal("217", merge.CostText.Text);
        Assert.Same(Game.SoundManager.ClickAudioClips[(int)ClickSounds.Upgrade], Game.SoundManager.ClickAudioSource.LastPlayed);
    }

    /// <summary>A merge on its cost list has nothing to sell past the list's end, whatever the balance.</summary>
    [Theory]
    [InlineData(1, "50", true)]
    [InlineData(2, "MAX", false)]
    public void AMergePastTheEndOfItsCostListCannotBeBought(int level, string costText, bool isPressable)
    {
        mGame = new UiGame(tree =>
        {
            tree["merge"]!["UseMultiplier"] = false;
            tree["merge"]!["CostList"] = new System.Text.Json.Nodes.JsonArray(50);
            tree["merge"]!["Level"] = level;
        });

        Game.PlayerManager.CoinCountUpdated(1000);

        Assert.Equal((costText, isPressable), (Panel.ButtonMerge.CostText.Text, Panel.ButtonMerge.Interactable));
    }

    /// <summary>In the menu the cards stay clear of the play button and everything lies on the screen.</summary>
    [Fact]
    public void TheCardsAndTheMergeButtonKeepClearOfTheMenu()
    {
        mGame = new UiGame();
        var merge = UiGame.Rect(Panel.ButtonMerge);
        merge.AnchoredPosition = merge.AnchoredPosition with { Y = MergeButton.SHOWN_Y };
        Panel.ButtonMerge.Transform.KillTweens();
        Panel.ButtonMerge.Transform.LocalScale = System.Numerics.Vector3.One;
        var screen = new UiRect(0f, 0f, 1080f, 1920f);
        var menu = new[] { Ui.Menu.ButtonPlay, Ui.Menu.ButtonSettings, Ui.Menu.ButtonPurchaseCoin }.Select(static b => UiGame.Rect(b).GetCanvasRect()).Append(UiGame.Rect(Ui.Menu.LevelNumber).GetCanvasRect()).ToList();
        var upgrades = Panel.IncrementalButtonsList.Where(static b => b.SceneObject.ActiveSelf).Select(static b => UiGame.Rect(b).GetCanvasRect()).Append(merge.GetCanvasRect()).ToList();

        Assert.Equal(3, upgrades.Count);
        Assert.All(upgrades, u => Assert.True(UiGame.Inside(u, screen), $"{u} is off the screen"));
        Assert.All(upgrades, u => Assert.All(menu, m => Assert.False(UiGame.Overlap(u, m), $"{u} overlaps {m}")));
        Assert.False(UiGame.Overlap(upgrades[0], upgrades[1]) || UiGame.Overlap(upgrades[0], upgrades[2]) || UiGame.Overlap(upgrades[1], upgrades[2]));
    }

    private IncrementalButton Card(IncrementalTypes type) => Panel.IncrementalButtonsList.Single(b => b.Type == type);

    private List<IncrementalTypes> ActiveTypes() =>
        [.. Panel.IncrementalButtonsList.Where(static b => b.SceneObject.ActiveSelf).Select(static b => b.Type)];
}
