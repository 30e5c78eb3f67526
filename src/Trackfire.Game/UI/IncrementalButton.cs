using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// One upgrade's card: its name, "Lv." and its level, and its cost next to a coin. It can be
/// pressed exactly when the player can pay; a complete upgrade (or one whose cost list has no
/// entry for the next level) shows "MAX" and cannot be pressed at all.
/// </summary>
public class IncrementalButton : CustomButton
{
    public IncrementalTypes Type;
    public TextLabel NameText = null!;
    public TextLabel CostText = null!;
    public TextLabel LevelText = null!;

    /// <summary>The coin beside the cost; hidden once the upgrade is complete. Optional.</summary>
    public Image? CoinIcon;

    private IncrementalData? mData;
    private int mShownLevel;
    private string? mLevelText;
    private int mLevelTextLevel;

    /// <summary>The upgrade last shown.</summary>
    public IncrementalData? Data => mData;

    public override void Initialize(UIManager uiManager, Action onClick, bool active) => base.Initialize(uiManager, onClick, active);

    public void UpdateLabels(IncrementalData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var isLevelUp = mData == data && data.Level > mShownLevel;
        mData = data;
        mShownLevel = data.Level;
        NameText.Text = data.Name;
        CostText.Text = Utilities.ShortenNumber(GetCurrentCost());
        // The level's text is made only when the level shown changes, not at every coin.
        if (mLevelText is null || mLevelTextLevel != data.Level)
        {
            mLevelText = Constants.INCREMENTAL_LEVEL + data.Level.ToString(CultureInfo.InvariantCulture);
            mLevelTextLevel = data.Level;
        }

        LevelText.Text = mLevelText;
        UpdateInteraction();

        // A purchase shows itself: the new level and cost pulse.
        if (isLevelUp)
        {
            Utilities.ScaleUpDownAnimation(LevelText.Transform);
            Utilities.ScaleUpDownAnimation(CostText.Transform);
        }
    }

    /// <summary>The cost of the next level; 0 when there is none.</summary>
    public int GetCurrentCost() => mData is not null && IncrementalManager.TryGetCost(mData, out var cost) ? cost : 0;

    public void UpdateInteraction()
    {
        if (IsMaxLevel())
        {
            CostText.Text = Constants.MAX;
            SetCoinShown(false);
            SetInteractionWithoutColor(false);
            return;
        }

        SetCoinShown(true);
        SetInteractionWithoutColor(CanPurchase());
    }

    /// <summary>Complete, or past the end of its cost list: nothing more can be bought.</summary>
    public bool IsMaxLevel() => mData is null || IncrementalManager.IsMaxLevel(mData) || !IncrementalManager.TryGetCost(mData, out _);

    public bool CanPurchase() => UIManager is { } ui && ui.GameManager.PlayerManager.GetTotalCoinCount() >= GetCurrentCost();

    private void SetCoinShown(bool isShown)
    {
        if (CoinIcon is not null)
        {
            CoinIcon.Enabled = isShown;
        }
    }
}
