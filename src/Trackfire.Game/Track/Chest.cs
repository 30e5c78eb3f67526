using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The chest beside a milestone: it climbs a ladder of rungs as the milestone's value grows,
/// hopping and spinning to the weapon (and chest) of the rung reached, and when the character
/// reaches the milestone it opens, the weapon rises out, and the character takes it.
/// </summary>
public class Chest : CustomBehaviour
{
    public const float SWAP_TURN_SECONDS = 0.2f;
    public const float SWAP_HOP_Y = 0.2f;
    public const float OPEN_SECONDS = 0.5f;
    public const float WEAPON_RISE_AT = 0.15f;
    public const float WEAPON_RISE_SECONDS = 0.35f;
    public const float WEAPON_RISE_Y = 0.85f;
    public const float SHRINK_SECONDS = 0.5f;

    /// <summary>Rung changes a chest can have under way at once without its queue growing.</summary>
    public const int MAX_PENDING_SWAPS = 8;
    public static readonly Vector3 LID_OPEN_EULER = new(-101f, 0f, 0f);
    private static readonly Vector3 HALF_TURN = new(0f, 180f, 0f);

    /// <summary>The ladder, lowest rung first, by rising <see cref="ChestLevel.AmmoAmout"/>.</summary>
    public List<ChestLevel> ChestLevels = [];

    /// <summary>Where the weapons stand in the chest (not used by the chest itself).</summary>
    public SceneObject? WeaponHolder;

    /// <summary>Shown while the chest opens.</summary>
    public SceneObject? ChestParticle;

    /// <summary>Played at every swap of rungs.</summary>
    public ParticleSystem? UpParticle;

    private ChestLevel? mLastLevel;

    [NonCopied] public bool isChestOpenned;

    [NonCopied] public Sequence ChestSequence;

    [NonCopied] public Sequence OpenSequence;

    private readonly Action mOnOpened;
    private readonly Action mShowParticle;
    private readonly Action mSwapNext;

    // Rung changes whose hop has not reached its top yet, oldest first: each hop's swap takes the
    // oldest. The room is made with the chest, so a change of rung in the middle of a run builds
    // no closure and grows no list.
    private readonly Queue<(ChestLevel? Close, ChestLevel? Open)> mPendingSwaps = new(MAX_PENDING_SWAPS);

    public Chest()
    {
        mSwapNext = SwapNext;
        mOnOpened = OnOpened;
        mShowParticle = ShowParticle;
    }

    /// <summary>The rung shown now; none before the first <see cref="SetChest"/>.</summary>
    public ChestLevel? CurrentLevel => mLastLevel;

    /// <summary>Shows the rung for <paramref name="ammoCount"/>; a change of rung hops and spins once. An opened chest ignores it.</summary>
    public void SetChest(int ammoCount)
    {
        if (isChestOpenned)
        {
            return;
        }

        var toOpen = GetSet(ammoCount);
        if (mLastLevel is null)
        {
            mLastLevel = toOpen;
            Show(toOpen, true);
            return;
        }

        if (!ReferenceEquals(toOpen, mLastLevel))
        {
            ChangeChest(mLastLevel, toOpen);
            mLastLevel = toOpen;
        }
    }

    /// <summary>The highest rung whose amount <paramref name="ammoCount"/> reaches; none below the first.</summary>
    public ChestLevel? GetSet(int ammoCount)
    {
        ChestLevel? passed = null;
        for (var i = 0; i < ChestLevels.Count; i++)
        {
            if (ChestLevels[i].AmmoAmout > ammoCount)
            {
                break;
            }

            passed = ChestLevels[i];
        }

        return passed;
    }

    /// <summary>A half turn up, the swap of weapons at the top, a half turn down.</summary>
    public void ChangeChest(ChestLevel? toClose, ChestLevel? toOpen)
    {
        var transform = Transform;
        mPendingSwaps.Enqueue((toClose, toOpen));
        ChestSequence = World.Tweens.Sequence()
            .Append(transform.TweenRotateLocal(HALF_TURN, SWAP_TURN_SECONDS, RotateMode.Turn).SetEase(Ease.Linear))
            .Join(transform.TweenMoveLocalY(SWAP_HOP_Y, SWAP_TURN_SECONDS))
            .AppendCallback(mSwapNext)
            .Append(transform.TweenRotateLocal(HALF_TURN, SWAP_TURN_SECONDS, RotateMode.Turn).SetEase(Ease.Linear))
            .Join(transform.TweenMoveLocalY(0f, SWAP_TURN_SECONDS))
            .SetEase(Ease.Linear);
    }

    /// <summary>Opens once: the lid swings up, the weapon rises, and at the end the character takes it.</summary>
    public virtual void OpenSequenceMethod()
    {
        if (isChestOpenned)
        {
            return;
        }

        isChestOpenned = true;
        PlayEffectSound(EffectSounds.ChestOpen);

        var shown = mLastLevel;
        var sequence = World.Tweens.Sequence();
        if (shown?.ChestTop is { } top)
        {
            sequence.Append(top.Transform.TweenRotateLocal(LID_OPEN_EULER, OPEN_SECONDS));
        }
        else
        {
            sequence.AppendInterval(OPEN_SECONDS);
        }

        sequence.InsertCallback(WEAPON_RISE_AT, mShowParticle);
        if (shown?.Weapon is { } weapon)
        {
            sequence.Insert(WEAPON_RISE_AT, weapon.Transform.TweenMoveLocalY(WEAPON_RISE_Y, WEAPON_RISE_SECONDS));
        }

        OpenSequence = sequence.AppendInterval(0f).SetEase(Ease.Linear).OnComplete(mOnOpened);
    }

    /// <summary>The ladder's target for the rung shown: its amount.</summary>
    public float GetCurrentTarget() => mLastLevel?.AmmoAmout ?? 0f;

    /// <summary>The amounts of every rung below the one shown, added up (all of them when none is shown).</summary>
    public float GetTotaltoCurrent()
    {
        var total = 0f;
        for (var i = 0; i < ChestLevels.Count && !ReferenceEquals(ChestLevels[i], mLastLevel); i++)
        {
            total += ChestLevels[i].AmmoAmout;
        }

        return total;
    }

    /// <summary>The position of the shown rung in the ladder (the ladder's length when none is shown).</summary>
    public int GetCompletedLevelCount()
    {
        var index = IndexOf(mLastLevel);
        return index < 0 ? ChestLevels.Count : index;
    }

    /// <summary>The rung above the shown one; the top rung itself at the top; the first rung when none is shown.</summary>
    public ChestLevel GetNextSet()
    {
        if (ChestLevels.Count == 0)
        {
            throw new InvalidOperationException($"The chest '{Name}' has no rungs.");
        }

        var index = IndexOf(mLastLevel);
        if (index < 0)
        {
            return ChestLevels[0];
        }

        return ChestLevels[Math.Min(index + 1, ChestLevels.Count - 1)];
    }

    private int IndexOf(ChestLevel? level)
    {
        for (var i = 0; i < ChestLevels.Count; i++)
        {
            if (ReferenceEquals(ChestLevels[i], level))
            {
                return i;
            }
        }

        return -1;
    }

    private void SwapNext()
    {
        if (mPendingSwaps.TryDequeue(out var swap))
        {
            Swap(swap.Close, swap.Open);
        }
    }

    /// <summary>At the top of the hop: the old rung's weapon (and chest, when the rungs look different) go, the new ones come.</summary>
    private void Swap(ChestLevel? toClose, ChestLevel? toOpen)
    {
        Show(toClose, false);
        UpParticle?.Play();
        Show(toOpen, true);
    }

    private static void Show(ChestLevel? level, bool isShown)
    {
        if (level is null)
        {
            return;
        }

        level.Weapon?.SetActive(isShown);
        level.ChestObject?.SetActive(isShown);
    }

    private void ShowParticle() => ChestParticle?.SetActive(true);

    /// <summary>The weapon goes to the character's hand, the chest shrinks away.</summary>
    private void OnOpened()
    {
        var shown = mLastLevel;
        if (shown?.Weapon is { } weapon && HasGameManager)
        {
            GameManager.PlayerManager.CurrentPlayer.SetWeapon(IndexOf(shown), weapon.Transform);
        }

        shown?.ChestObject?.Transform.TweenScale(Vector3.Zero, SHRINK_SECONDS);
        ChestParticle?.SetActive(false);
    }
}
