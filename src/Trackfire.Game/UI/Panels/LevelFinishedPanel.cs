using System.Collections;
using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The screen at the end of a level, a success part and a failure part on one panel. A success
/// pays the kill reward at once (kills x 10 x the last step's multiplier, plus the income
/// share) and shows how it was made up; either way the panel shows a second later with the
/// upgrade panel, five coins fly from the reward to the total while the total counts up, and
/// its button leads back to the main menu.
/// </summary>
public class LevelFinishedPanel : UIPanel
{
    public const float SHOW_DELAY = 1f;
    public const float REWARD_DELAY = 0.5f;
    public const float REWARD_SECONDS = 1f;
    public const int FLYING_ICON_COUNT = 5;
    private const float INCOME_SHARE_PER_LEVEL = 0.1f;
    private const float SHEET_POP_FROM = 0.8f;
    private const float SHEET_POP_SECONDS = 0.35f;
    private const string MONEY_PREFIX = "$";
    private const string MULTIPLIER_PREFIX = "x";

    public CustomButton ButtonReplay = null!;
    public CanvasGroup FailCanvas = null!;
    public CustomButton ButtonContinue = null!;
    public CanvasGroup SuccessCanvas = null!;

    /// <summary>The panel comes up on a completed level (its success sound plays), not a failed one.</summary>
    private bool mIsSuccessShown;
    public TextLabel TextDiamondReward = null!;
    public TextLabel TextDiamondTotal = null!;
    public Image ImageDiamondReward = null!;
    public Image ImageDiamondTotal = null!;

    /// <summary>The multiplier of the last level-end step passed; the steps write it.</summary>
    public float BonusMultiplier = 1f;

    public TextLabel FinalMultp = null!;
    public TextLabel FinalMoney = null!;
    public TextLabel IncomeMultp = null!;
    public TextLabel IncomeMoney = null!;

    /// <summary>"LEVEL n" of the level just played; optional.</summary>
    public TextLabel? TextLevelNumber;

    /// <summary>The sheet that pops in when the panel shows; optional.</summary>
    public Transform? Sheet;

    private int mDiamondReward;
    private PlayerManager? mPlayerManager;
    private RoutineHandle mRewardRoutine;
    private RoutineHandle mCountRoutine;
    private bool mIsCounting;
    private bool mIsRewardPending;
    private Action? mOnIconArrived;

    /// <summary>The reward of the level just ended, as shown and animated.</summary>
    public int DiamondReward => mDiamondReward;

    /// <summary>The total is counting up to the coins owned.</summary>
    public bool IsCounting => mIsCounting;

    /// <summary>
    /// Coins paid at this level's end that the pills do not show yet: the panel counts them up
    /// into its total when it opens, so until its count ends every pill shows the total without
    /// them (and the count starts from what the pill showed, never below it).
    /// </summary>
    public int PendingReward => mIsRewardPending ? mDiamondReward : 0;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonReplay.Initialize(uiManager, OnButtonClickedReplay, true);
        ButtonContinue.Initialize(uiManager, OnButtonClickedContinue, true);
        mOnIconArrived = OnIconArrived;
        GameManager.OnLevelCompleted.Add(OnLevelCompleted);
        GameManager.OnLevelFailed.Add(OnLevelFailed);
        mPlayerManager = GameManager.PlayerManager;
        mPlayerManager.OnCoinCountChanged.Add(OnCoinCountChanged);
        GameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
    }

    /// <summary>Brings the upgrade panel along, shows the totals before this reward and starts the reward animation.</summary>
    public override void ShowPanel()
    {
        UIManager.GetPanel(Panels.Incremental).ShowPanel();
        base.ShowPanel();
        if (mIsSuccessShown)
        {
            GameManager.SoundManager.PlayGameStateSound(GameStateSounds.LevelSuccess);
        }

        UpdateLabels();
        PopIn();

        // A second show (a second level end in a row) restarts the animation instead of running two.
        StopRoutine(mRewardRoutine);
        StopRoutine(mCountRoutine);
        mIsCounting = false;
        mRewardRoutine = StartRoutine(AnimateRewards(REWARD_DELAY, REWARD_SECONDS));
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.OnLevelCompleted.Remove(OnLevelCompleted);
        GameManager.OnLevelFailed.Remove(OnLevelFailed);
        GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        if (EngineObject.IsAlive(mPlayerManager))
        {
            mPlayerManager!.OnCoinCountChanged.Remove(OnCoinCountChanged);
        }
    }

    /// <summary>The kill reward of a level: multiplier x kills x 10, rounded half to even, in single precision.</summary>
    public static int KillReward(float bonusMultiplier, int killCount) =>
        RoundToInt(bonusMultiplier * (killCount * (float)Constants.MONEY_GAIN));

    /// <summary>The income share of a level: income level x 0.1, in single precision.</summary>
    public static float IncomeMultiplier(int incomeLevel) => incomeLevel * INCOME_SHARE_PER_LEVEL;

    /// <summary>The income share paid on top of <paramref name="killReward"/>, rounded half to even.</summary>
    public static int IncomeReward(float incomeMultiplier, int killReward) => RoundToInt(incomeMultiplier * killReward);

    /// <summary>A multiplier as the labels show it: up to seven significant digits, no trailing zeros (x1.5, x0.3).</summary>
    public static string MultiplierText(float multiplier) => MULTIPLIER_PREFIX + multiplier.ToString("G7", CultureInfo.InvariantCulture);

    private int Coins => GameManager.PlayerManager.GetTotalCoinCount();

    private void UpdateLabels()
    {
        TextDiamondReward.Text = MONEY_PREFIX + Utilities.ShortenNumber(mDiamondReward);
        TextDiamondTotal.Text = Utilities.ShortenNumber(Coins - mDiamondReward);
        if (TextLevelNumber is not null)
        {
            TextLevelNumber.Text = Constants.LEVEL + " " + GameManager.LevelManager.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Computes the success reward, shows its make-up and pays it at once.</summary>
    private void SetPanelUIs()
    {
        FinalMultp.Text = MultiplierText(BonusMultiplier);
        var finalMoney = KillReward(BonusMultiplier, GameManager.PlayerManager.CurrentPlayer.KillCount);
        FinalMoney.Text = MONEY_PREFIX + finalMoney.ToString(CultureInfo.InvariantCulture);

        var incomeLevel = GameManager.IncrementalManager.GetIncrementalData(IncrementalTypes.Income)?.Level ?? 0;
        var incomeMultiplier = IncomeMultiplier(incomeLevel);
        IncomeMultp.Text = MultiplierText(incomeMultiplier);
        var incomeMoney = IncomeReward(incomeMultiplier, finalMoney);
        IncomeMoney.Text = MONEY_PREFIX + incomeMoney.ToString(CultureInfo.InvariantCulture);

        mDiamondReward = (int)Math.Clamp((long)finalMoney + incomeMoney, int.MinValue, int.MaxValue);
        mIsRewardPending = true;
        GameManager.PlayerManager.CoinCountUpdated(mDiamondReward);
    }

    private void PopIn()
    {
        if (Sheet is null)
        {
            return;
        }

        Sheet.KillTweens();
        Sheet.LocalScale = new Vector3(SHEET_POP_FROM, SHEET_POP_FROM, 1f);
        Sheet.TweenScale(Vector3.One, SHEET_POP_SECONDS).SetEase(Ease.OutBack);
    }

    private IEnumerator AnimateRewards(float delayOnStart, float duration)
    {
        if (delayOnStart > 0f)
        {
            yield return new WaitSeconds(delayOnStart);
        }

        AnimateDiamondImage(duration);
        mCountRoutine = StartRoutine(AnimateRewardText(duration));
    }

    /// <summary>Five copies of the reward coin fly to the total, arriving one after another over the duration.</summary>
    private void AnimateDiamondImage(float duration)
    {
        var panelRect = RectOf(this).GetCanvasRect();
        var from = RectOf(ImageDiamondReward).GetCanvasRect();
        var to = RectOf(ImageDiamondTotal).GetCanvasRect().Center - panelRect.Min;
        for (var i = 1; i <= FLYING_ICON_COUNT; i++)
        {
            var copy = World.Instantiate(ImageDiamondReward.SceneObject, Transform);
            copy.Name = "FlyingCoin";
            copy.Transform.LocalRotation = Quaternion.Identity;
            foreach (var image in copy.GetComponentsInChildren<Image>(includeInactive: true))
            {
                image.CatchesPointer = false;
            }

            var rect = copy.GetComponent<RectTransform>() ?? copy.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = from.Max - from.Min;
            rect.AnchoredPosition = from.Center - panelRect.Min;

            var seconds = (float)i / FLYING_ICON_COUNT * duration;
            copy.Transform.TweenScale(Vector3.One, seconds);
            World.Tweens.To(() => rect.AnchoredPosition, position => rect.AnchoredPosition = position, to, seconds)
                .SetTarget(copy.Transform)
                .OnComplete(mOnIconArrived);
            World.Destroy(copy, seconds);
        }
    }

    /// <summary>
    /// Counts the total from its value before this reward up to the coins owned. It follows the
    /// live total, so coins that arrive or are spent meanwhile are counted too, and it ends on
    /// the exact total: the screen never shows more or fewer coins than the menu will.
    /// </summary>
    private IEnumerator AnimateRewardText(float duration)
    {
        var rate = mDiamondReward / duration;
        var value = (float)(Coins - mDiamondReward);
        TextDiamondTotal.Text = Utilities.ShortenNumber(value);
        mIsCounting = true;
        while (value < Coins)
        {
            value += World.Clock.DeltaTime * rate;
            TextDiamondTotal.Text = Utilities.ShortenNumber((int)MathF.Min(value, Coins));
            yield return null;
        }

        mIsCounting = false;
        TextDiamondTotal.Text = Utilities.ShortenNumber(Coins);
        EndPendingReward();
    }

    /// <summary>The reward is counted in (or the panel left before its count ended): the pills show the whole total again.</summary>
    private void EndPendingReward()
    {
        if (!mIsRewardPending)
        {
            return;
        }

        mIsRewardPending = false;
        RefreshHudCoins();
    }

    private void RefreshHudCoins()
    {
        if (UIManager.GetPanel(Panels.Hud) is HudPanel hud)
        {
            hud.RefreshCoinCount();
        }
    }

    private void OnIconArrived() => Utilities.ScaleUpDownAnimation(ImageDiamondTotal.Transform);

    private void OnLevelCompleted()
    {
        mIsSuccessShown = true;
        SetPanelUIs();
        Utilities.Close(FailCanvas);
        Utilities.Open(SuccessCanvas);
        Invoke(nameof(ShowPanel), SHOW_DELAY);
    }

    private void OnLevelFailed()
    {
        mIsSuccessShown = false;
        mDiamondReward = Constants.LEVEL_FAIL_REWARD;

        // The reward manager paid the failure reward just before: the pills step back to the
        // total without it, in this same frame, so it counts up when the panel opens.
        mIsRewardPending = true;
        TextDiamondTotal.Text = Utilities.ShortenNumber(Coins - PendingReward);
        RefreshHudCoins();
        Utilities.Close(SuccessCanvas);
        Utilities.Open(FailCanvas);
        Invoke(nameof(ShowPanel), SHOW_DELAY);
    }

    /// <summary>While the total counts up it already follows the live total; otherwise it jumps to it.</summary>
    private void OnCoinCountChanged(int change)
    {
        if (!mIsCounting)
        {
            TextDiamondTotal.Text = Utilities.ShortenNumber(Coins - PendingReward);
        }

        Utilities.ScaleUpDownAnimation(TextDiamondTotal.Transform);
    }

    /// <summary>A new level starts from the scene's multiplier, so a run that passes no step never pays an old one.</summary>
    private void OnResetToMainMenu()
    {
        BonusMultiplier = 1f;
        EndPendingReward();
    }

    private void OnButtonClickedReplay()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
        if (GameManager.OnResetToMainMenu.Count > 0)
        {
            GameManager.ResetToMainMenu();
        }
    }

    private void OnButtonClickedContinue() => OnButtonClickedReplay();

    /// <summary>Enter on the panel: presses the button it shows, continue after a success, try again after a failure.</summary>
    public void PressShownButton()
    {
        if (SuccessCanvas.Alpha > 0.5f)
        {
            OnButtonClickedContinue();
        }
        else
        {
            OnButtonClickedReplay();
        }
    }

    private static RectTransform RectOf(Component component) =>
        component.SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{component.Name}' has no rectangle transform to place the flying coins by.");

    private static int RoundToInt(float value)
    {
        var rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (float.IsNaN(rounded))
        {
            return 0;
        }

        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }
}
