using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The old man who keeps a gate locked. When the character comes within
/// <see cref="DistanceToOpen"/> his hand comes out of its hole holding a weapon; every bullet
/// that hits it costs him hit points. Killed in time, he falls and sinks and his gate opens;
/// if the character reaches <see cref="DistanceToClose"/> first, the hand goes back and the
/// gate stays locked for good.
/// </summary>
public class OldmanController : CustomBehaviour
{
    public const string HIT = "Hit";
    public const string DEAD = "Dead";

    public const float AIM_PULSE_SCALE = 1.2f;
    public const float AIM_PULSE_SECONDS = 0.15f;
    public const float SINK_DEPTH = 1.5f;
    public const float SINK_SECONDS = 0.6f;

    /// <summary>Labels made ahead for up to this many hit points.</summary>
    public const int HP_TEXT_CACHE = 1000;

    public int GateHp;
    public float DistanceToOpen;
    public float DistanceToClose;
    public List<Transform> PlayerTracker = [];
    public Animator? OldmanAnimator;
    public GateHand? gateHand;

    /// <summary>The hand's muzzle effect; the hand model plays it, the boss only carries the reference.</summary>
    public HandFireController? HandFireController;

    public Transform? AimTransform;
    public StandartGate? StandartGate;
    public TextLabel? HealtGUI;

    /// <summary>The hit-point bar's root; hidden at the death.</summary>
    public Transform? FillCanvas;

    public FillBar? HpFiller;
    public bool isGateOpenned;
    public bool isClosed;

    private int mCurrentHp;
    private Player? mPlayer;
    private Action<int>? mTakeDamage;
    private string[] mHpTexts = [];

    /// <summary>Hit points left; the old-man gate reads them when the character reaches it.</summary>
    public virtual int GetCurrentHP() => mCurrentHp;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mPlayer = gameManager.PlayerManager.CurrentPlayer;
        if (gateHand is not null)
        {
            mTakeDamage ??= TakeDamage;
            gateHand.OnBulletTriggered.Add(mTakeDamage);
        }

        AimAnimation();
        mCurrentHp = GateHp;
        MakeHpTexts();
        SetHP();
    }

    /// <summary>A bullet of <paramref name="damage"/> hit the hand.</summary>
    public void TakeDamage(int damage)
    {
        // Hits still on their way when the encounter ended (the hand withdrawn or the old man
        // already down) change nothing: a locked gate stays locked and the death plays once.
        if (isClosed)
        {
            return;
        }

        mCurrentHp = (int)Math.Clamp((long)mCurrentHp - damage, int.MinValue, int.MaxValue);
        SetHP();
        ProjectHelper.GiveFeedBack((AimTransform ?? Transform).Position, -damage);
        if (mCurrentHp >= 1)
        {
            PlayEffectSound(EffectSounds.BossHit);
            OldmanAnimator?.SetTrigger(HIT);
            SetHp();
            return;
        }

        CloseGate();
        PlayEffectSound(EffectSounds.BossFall);
        FillCanvas?.SceneObject.SetActive(false);
        OldmanAnimator?.SetTrigger(DEAD);
        StandartGate?.OpenGate();
        AimTransform?.KillTweens();
        if (OldmanAnimator is not null)
        {
            var body = OldmanAnimator.Transform;
            body.TweenMoveY(body.Position.Y - SINK_DEPTH, SINK_SECONDS);
        }
    }

    /// <summary>The label: hit points left, "/", the maximum.</summary>
    public void SetHP()
    {
        if (HealtGUI is not null)
        {
            HealtGUI.Text = mCurrentHp >= 0 && mCurrentHp < mHpTexts.Length ? mHpTexts[mCurrentHp] : HpText(mCurrentHp);
        }
    }

    /// <summary>The bar: the share of hit points left.</summary>
    public void SetHp()
    {
        if (HpFiller is not null && GateHp > 0)
        {
            HpFiller.FillAmount = mCurrentHp / (float)GateHp;
        }
    }

    /// <summary>The target marker pulses for as long as the old man stands.</summary>
    public void AimAnimation() =>
        AimTransform?.TweenScale(new Vector3(AIM_PULSE_SCALE), AIM_PULSE_SECONDS).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);

    /// <summary>The hand goes back into its hole and bullets pass; the encounter is over.</summary>
    public void CloseGate()
    {
        if (gateHand is not null)
        {
            gateHand.ReverseAnim();
            if (gateHand.Collider is { } collider)
            {
                collider.Enabled = false;
            }
        }

        isClosed = true;
    }

    // Hit points only go down, so every label he can show while he stands is made at the start and a hit makes no string.
    private void MakeHpTexts()
    {
        var count = Math.Clamp(GateHp, 0, HP_TEXT_CACHE) + 1;
        if (mHpTexts.Length != count)
        {
            mHpTexts = new string[count];
        }

        for (var hp = 0; hp < count; hp++)
        {
            mHpTexts[hp] = HpText(hp);
        }
    }

    private string HpText(int hp) => string.Create(CultureInfo.InvariantCulture, $"{hp}/{GateHp}");

    protected override void Update()
    {
        if (isClosed || !EngineObject.IsAlive(mPlayer))
        {
            return;
        }

        var player = mPlayer!.Transform.Position;
        for (var i = 0; i < PlayerTracker.Count; i++)
        {
            PlayerTracker[i].LookAt(player);
        }

        var z = Transform.Position.Z;
        if (isGateOpenned)
        {
            if (player.Z + DistanceToClose >= z)
            {
                CloseGate();
            }
        }
        else if (player.Z + DistanceToOpen >= z)
        {
            gateHand?.StartHandAnim();
            isGateOpenned = true;
        }
    }
}
