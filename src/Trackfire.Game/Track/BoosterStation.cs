using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Booster cards lying before the start and a slot in front of the character: before the run
/// the player drags one card onto the slot; when the run starts, the card on the slot flies
/// into the character and raises its stat for the run (counted like a gate of that amount),
/// and the other cards go away. A card dropped on a taken slot sends the one there home.
/// </summary>
public sealed class BoosterStation : CustomBehaviour
{
    public const string EMPTY_SLOT_TEXT = "DROP A BOOSTER";
    private const float HOME_SECONDS = 0.35f;
    private const float LEAVE_SECONDS = 0.3f;
    private const float INTO_PLAYER_SECONDS = 0.35f;

    public DragSlotController? Slot;
    public List<BoosterCard> Cards = [];
    public TextLabel? SlotText;

    private readonly List<Vector3> mHomes = [];
    private BoosterCard? mChosen;
    private bool mIsUsed;
    private Action? mOnObjectSetted;
    private Action? mOnStartGame;

    /// <summary>The card on the slot, or null.</summary>
    public BoosterCard? Chosen => mChosen;

    /// <summary>The run has started and the station's booster, if any, is spent.</summary>
    public bool IsUsed => mIsUsed;

    public static string NameOf(BoosterTypes type) => type == BoosterTypes.FireRate ? GateModel.FIRE_RATE_NAME : GateModel.RANGE_NAME;

    public static string AmountLabel(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mHomes.Clear();
        foreach (var card in Cards)
        {
            mHomes.Add(card.Transform.LocalPosition);
            card.Refresh();
        }

        mOnObjectSetted ??= OnObjectSetted;
        mOnStartGame ??= OnStartGame;
        Slot?.OnObjectSetted.Add(mOnObjectSetted);
        gameManager.OnStartGame.Add(mOnStartGame);
        ShowSlotText();
    }

    /// <summary>Every card of that stat raises it by <paramref name="amount"/>.</summary>
    public void SetAmount(BoosterTypes type, int amount)
    {
        foreach (var card in Cards)
        {
            if (card.BoosterType == type)
            {
                card.Amount = amount;
                card.Refresh();
            }
        }
    }

    /// <summary>What the boost adds to the player's fire rate or range: the same as a gate with that counter.</summary>
    public static void Apply(Player player, BoosterTypes type, int amount)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (type == BoosterTypes.FireRate)
        {
            player.IncreaseFireRate(amount / StandartGate.FIRE_RATE_DIVISOR);
        }
        else
        {
            player.IncreaseRange(amount / StandartGate.RANGE_DIVISOR);
        }
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(Slot) && mOnObjectSetted is not null)
        {
            Slot!.OnObjectSetted.Remove(mOnObjectSetted);
        }

        if (HasGameManager && mOnStartGame is not null)
        {
            GameManager.OnStartGame.Remove(mOnStartGame);
        }
    }

    private void OnObjectSetted()
    {
        if (mIsUsed || Slot?.CurrentObject?.SceneObject.GetComponent<BoosterCard>() is not { } card)
        {
            return;
        }

        var previous = mChosen;
        mChosen = card;
        if (previous is not null && previous != card)
        {
            SendHome(previous);
        }

        ShowSlotText();
        Utilities.ScaleUpDownAnimation(Slot.Transform);
    }

    /// <summary>The slotted card goes into the runner; the others leave the track.</summary>
    private void OnStartGame()
    {
        if (mIsUsed)
        {
            return;
        }

        mIsUsed = true;
        var player = GameManager.PlayerManager.CurrentPlayer;
        foreach (var card in Cards)
        {
            if (card.SceneObject.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }

            if (card.GetComponent<DragObject>() is { } drag)
            {
                drag.Enabled = false;
            }

            var transform = card.Transform;
            transform.KillTweens();
            if (card == mChosen)
            {
                transform.TweenMove(player.Transform.Position + new Vector3(0f, 1f, 0f), INTO_PLAYER_SECONDS).SetEase(Ease.InBack);
            }

            transform.TweenScale(0f, card == mChosen ? INTO_PLAYER_SECONDS : LEAVE_SECONDS).SetEase(Ease.InBack);
        }

        if (mChosen is not null)
        {
            Apply(player, mChosen.BoosterType, mChosen.Amount);
        }

        if (SlotText is not null)
        {
            SlotText.SceneObject.SetActive(false);
        }
    }

    private void SendHome(BoosterCard card)
    {
        var index = Cards.IndexOf(card);
        if (index < 0 || index >= mHomes.Count)
        {
            return;
        }

        // Its own settle may still run: stopped here, so its collider is switched back on here.
        var transform = card.Transform;
        transform.KillTweens();
        transform.TweenMoveLocal(mHomes[index], HOME_SECONDS);
        if (card.SceneObject.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = true;
        }
    }

    private void ShowSlotText()
    {
        // A card on the pad shows its own amount; the hint is for an empty pad.
        if (SlotText is not null)
        {
            SlotText.Enabled = mChosen is null;
        }
    }
}
