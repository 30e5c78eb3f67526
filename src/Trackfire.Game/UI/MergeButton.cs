using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The merge button: its name and cost, pressable when the player can pay. Every update slides
/// it up into view or down out of it at random.
/// </summary>
public class MergeButton : CustomButton
{
    public const float SHOWN_Y = 675f;
    public const float HIDDEN_Y = 375f;
    private const float SLIDE_SECONDS = 0.3f;
    private const float SCALE_SECONDS = 0.1f;

    public TextLabel NameText = null!;
    public TextLabel CostText = null!;

    private IncrementalMergeData? mData;
    private int mShownLevel;
    private RectTransform? mSlideRect;
    private Func<float>? mGetSlideY;
    private Action<float>? mSetSlideY;

    /// <summary>The merge last shown.</summary>
    public IncrementalMergeData? Data => mData;

    public override void Initialize(UIManager uiManager, Action onClick, bool active) => base.Initialize(uiManager, onClick, active);

    public void UpdateLabels(IncrementalMergeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var isLevelUp = mData == data && data.Level > mShownLevel;
        mData = data;
        mShownLevel = data.Level;
        NameText.Text = data.Name;
        CostText.Text = HasCost() ? Utilities.ShortenNumber(GetCurrentCost()) : Constants.MAX;
        UpdateInteraction();

        // A merge shows itself: the new cost pulses.
        if (isLevelUp)
        {
            Utilities.ScaleUpDownAnimation(CostText.Transform);
        }
    }

    /// <summary>The cost of the next merge; 0 when its cost list has no entry for it.</summary>
    public int GetCurrentCost() => mData is not null && IncrementalManager.TryGetMergeCost(mData, out var cost) ? cost : 0;

    public void UpdateInteraction()
    {
        FadeAnimation();
        SetInteractionWithoutColor(CanPurchase());
    }

    /// <summary>A fair coin: no caller in the game.</summary>
    public bool CanMerge() => World.Random.Range(0, 2) == 1;

    /// <summary>A merge past the end of its cost list has no price and cannot be bought.</summary>
    public bool CanPurchase() =>
        HasCost() && UIManager is { } ui && ui.GameManager.PlayerManager.GetTotalCoinCount() >= GetCurrentCost();

    private bool HasCost() => mData is not null && IncrementalManager.TryGetMergeCost(mData, out _);

    /// <summary>Slides up into view and grows, or slides down and vanishes; a new slide replaces a running one.</summary>
    private void FadeAnimation()
    {
        var rect = RectTransform ?? throw new InvalidOperationException($"The merge button '{Name}' has no rectangle transform to slide.");
        var isShown = World.Random.Range(0, 2) == 1;
        var transform = Transform;
        transform.KillTweens();
        var y = isShown ? SHOWN_Y : HIDDEN_Y;
        // The slide's getter and setter are made once: the button slides at every coin change.
        mSlideRect = rect;
        mGetSlideY ??= GetSlideY;
        mSetSlideY ??= SetSlideY;
        World.Tweens.To(mGetSlideY, mSetSlideY, y, SLIDE_SECONDS)
            .SetEase(isShown ? Ease.OutBack : Ease.InBack)
            .SetTarget(transform);
        transform.TweenScale(isShown ? Vector3.One : Vector3.Zero, SCALE_SECONDS).SetEase(isShown ? Ease.OutExpo : Ease.InExpo);
    }

    private float GetSlideY() => mSlideRect!.AnchoredPosition.Y;

    private void SetSlideY(float value) => mSlideRect!.AnchoredPosition = mSlideRect.AnchoredPosition with { Y = value };
}
