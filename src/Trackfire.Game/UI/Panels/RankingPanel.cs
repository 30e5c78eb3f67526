using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A leaderboard display: a fixed column of rows with a name and a coin amount, one of which
/// can be marked as the player's and pulse. It computes nothing; callers pass what it shows.
/// Nothing in play fills or shows it.
/// </summary>
public class RankingPanel : UIPanel, IGameFlowHandler
{
    private const float PULSE_SCALE = 1.2f;
    private const float PULSE_SECONDS = 0.25f;
    private const int FIXED_ROWS = 4;

    /// <summary>The rows, top row first.</summary>
    public List<RankSlot> RankSlots = [];

    // The running pulses, one per marked row: earlier markings stay, and hiding stops every pulse.
    private readonly List<(Transform Row, Tween Pulse)> mPlayerScaleTweens = [];

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        GameManager.AddFlowHandler(this);
        InitializeCustomOptions();
    }

    /// <summary>Stops the pulses where they are (rows keep their scale), then closes the panel; markings stay.</summary>
    public override void HidePanel()
    {
        foreach (var (_, pulse) in mPlayerScaleTweens)
        {
            pulse.Kill();
        }

        mPlayerScaleTweens.Clear();
        base.HidePanel();
    }

    public void SetNames(string first, string second, string third, string fourth)
    {
        RequireRows(FIXED_ROWS);
        RankSlots[0].Name.Text = first;
        RankSlots[1].Name.Text = second;
        RankSlots[2].Name.Text = third;
        RankSlots[3].Name.Text = fourth;
    }

    /// <summary>Row i shows names[i]; the list must cover every row, and a short one changes nothing.</summary>
    public void SetNames(List<string> names)
    {
        RequireCovered(names, nameof(names));
        for (var i = 0; i < RankSlots.Count; i++)
        {
            RankSlots[i].Name.Text = names[i];
        }
    }

    public void SetRewardCoins(int first, int second, int third, int fourth)
    {
        RequireRows(FIXED_ROWS);
        RankSlots[0].Coin.Text = Decimal(first);
        RankSlots[1].Coin.Text = Decimal(second);
        RankSlots[2].Coin.Text = Decimal(third);
        RankSlots[3].Coin.Text = Decimal(fourth);
    }

    /// <summary>Row i shows rewardCoins[i] in plain decimal; the list must cover every row, and a short one changes nothing.</summary>
    public void SetRewardCoins(List<int> rewardCoins)
    {
        RequireCovered(rewardCoins, nameof(rewardCoins));
        for (var i = 0; i < RankSlots.Count; i++)
        {
            RankSlots[i].Coin.Text = Decimal(rewardCoins[i]);
        }
    }

    /// <summary>Marks row <paramref name="order"/> (0 = top) as the player's, pulsing it when asked; earlier markings stay.</summary>
    public void SetPlayerRank(int order, bool withAnimation)
    {
        if ((uint)order >= (uint)RankSlots.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(order), order, $"The ranking has {RankSlots.Count} rows.");
        }

        var slot = RankSlots[order];
        slot.PlayerBg.SetActive(true);
        if (!withAnimation)
        {
            return;
        }

        // A row pulses once: a second pulse on it would fight the first and outlive every hide.
        StopPulse(slot.Transform);
        mPlayerScaleTweens.Add((slot.Transform, slot.Transform.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(-1)));
    }

    public void UpdateLabelsFromList(List<string> names, List<int> rewards, int playerOrder, bool withAnimation)
    {
        // Everything is checked first, so a bad call leaves the rows as they were.
        RequireCovered(names, nameof(names));
        RequireCovered(rewards, nameof(rewards));
        if ((uint)playerOrder >= (uint)RankSlots.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(playerOrder), playerOrder, $"The ranking has {RankSlots.Count} rows.");
        }

        SetNames(names);
        SetRewardCoins(rewards);
        SetPlayerRank(playerOrder, withAnimation);
    }

    /// <summary>Whether a row is pulsing now.</summary>
    public bool IsPulsing(int order)
    {
        foreach (var (row, pulse) in mPlayerScaleTweens)
        {
            if (row == RankSlots[order].Transform && pulse.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.RemoveFlowHandler(this);
    }

    private static string Decimal(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    private void StopPulse(Transform row)
    {
        for (var i = mPlayerScaleTweens.Count - 1; i >= 0; i--)
        {
            if (mPlayerScaleTweens[i].Row == row)
            {
                mPlayerScaleTweens[i].Pulse.Kill();
                mPlayerScaleTweens.RemoveAt(i);
            }
        }
    }

    private void RequireRows(int rows)
    {
        if (RankSlots.Count < rows)
        {
            throw new InvalidOperationException($"The ranking needs at least {rows} rows for this call; it has {RankSlots.Count}.");
        }
    }

    private void RequireCovered<T>(List<T> values, string name)
    {
        ArgumentNullException.ThrowIfNull(values, name);
        if (values.Count < RankSlots.Count)
        {
            throw new ArgumentException($"The ranking has {RankSlots.Count} rows; {values.Count} entries do not cover them.", name);
        }
    }

    private void InitializeCustomOptions()
    {
    }

    public void OnStartGame()
    {
    }

    public void OnLevelFailed()
    {
    }

    public void OnGameFinished()
    {
    }

    public void OnLevelCompleted()
    {
    }

    public void OnResetToMainMenu()
    {
    }
}
