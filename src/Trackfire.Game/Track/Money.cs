using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A pooled money bill thrown by a dying stick figure. It pays its gain (plus the income bonus)
/// when it lands or when anything touches it, and goes back to the pool; any bill still out
/// when the game returns to the main menu goes back too.
/// </summary>
public sealed class Money : PoolObject, IInteractable
{
    /// <summary>Turns of the bill while it flies.</summary>
    public const float FLIGHT_TURNS = 1f;

    public MeshRenderer? MoneyRend;

    /// <summary>Coins the bill is worth before the income bonus.</summary>
    public int MoneyGain = 10;

    private Action? mOnResetToMainMenu;
    private GameManager? mSubscribed;
    private Func<float>? mGetFlight;
    private Action<float>? mSetFlight;
    private Action? mLanded;
    private Action<Money>? mOnLanded;
    private Vector3 mFrom;
    private Vector3 mTo;
    private float mJumpHeight;
    private float mFlight;
    private bool isSpawned;

    /// <summary>In the air: thrown and not yet landed.</summary>
    public bool IsFlying => mOnLanded is not null;

    /// <summary>Out of the pool: thrown or lying on the track.</summary>
    public bool IsSpawned => isSpawned;

    /// <summary>At the copy's registration (ahead of the run for bills made ahead): its callbacks and its one subscription.</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mGetFlight ??= GetFlight;
        mSetFlight ??= SetFlight;
        mLanded ??= Landed;

        // Room for the bill's texture ahead, so its first throw sets it without growing the renderer's overrides.
        MoneyRend?.ReservePropertyBlock(0, 1);
        Subscribe(gameManager);
    }

    public override void OnSpawn()
    {
        base.OnSpawn();
        isSpawned = true;
        Subscribe(GameManager);
    }

    /// <summary>Back in the pool: no flight left to land.</summary>
    public override void OnDeSpawn()
    {
        base.OnDeSpawn();
        isSpawned = false;
        Transform.KillTweens();
        mOnLanded = null;
    }

    /// <summary>A bill still out goes back to the pool; one already there stays as it is.</summary>
    public void OnResetToMainMenu()
    {
        if (isSpawned)
        {
            GameManager.PoolManager.DeSpawnItem(this);
        }
    }

    /// <summary>The gain and the picture of that amount (the bill keeps its own when the amount has none).</summary>
    public void SetMoney(int amount)
    {
        MoneyGain = amount;
        if (MoneyRend is not null && GameManager.RewardManager.GetMoneySet(amount)?.SetTexture is { } texture)
        {
            ProjectHelper.ChangeTexture(MoneyRend, texture);
        }
    }

    /// <summary>
    /// An arc from where the bill is to <paramref name="to"/>, <paramref name="height"/> above the
    /// straight way at its middle, in <paramref name="seconds"/>; <paramref name="onLanded"/> is told at the end.
    /// </summary>
    public void Jump(Vector3 to, float height, float seconds, Action<Money> onLanded)
    {
        ArgumentNullException.ThrowIfNull(onLanded);
        Transform.KillTweens();
        mFrom = Transform.Position;
        mTo = to;
        mJumpHeight = height;
        mFlight = 0f;
        mOnLanded = onLanded;
        mGetFlight ??= GetFlight;
        mSetFlight ??= SetFlight;
        mLanded ??= Landed;
        World.Tweens.To(mGetFlight, mSetFlight, 1f, seconds).SetEase(Ease.Linear).SetTarget(Transform).OnComplete(mLanded);
    }

    /// <summary>Pays once and goes back to the pool: a bill already returned pays nothing.</summary>
    public void Interacted()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        GameManager.PlayerManager.CoinCountUpdatedWithIncremental(MoneyGain);
        PlayEffectSound(EffectSounds.MoneyBank);
        if (EngineObject.IsAlive(GameManager.UIManager) && GameManager.UIManager.GetPanel(Panels.Hud) is HudPanel hud)
        {
            hud.FlyCoin(Transform.Position);
        }
        GameManager.PoolManager.DeSpawnItem(this);
    }

    public void Activate() => throw new NotImplementedException("A money bill is not switched on or off; it lives in the pool.");

    public void Deactivate() => throw new NotImplementedException("A money bill is not switched on or off; it lives in the pool.");

    /// <summary>
    /// Subscribed once for the bill's life (every add or remove copies the event's list); a bill
    /// back in the pool ignores the call.
    /// </summary>
    private void Subscribe(GameManager game)
    {
        if (mSubscribed == game)
        {
            return;
        }

        mOnResetToMainMenu ??= OnResetToMainMenu;
        mSubscribed?.OnResetToMainMenu.Remove(mOnResetToMainMenu);
        mSubscribed = game;
        game.OnResetToMainMenu.Add(mOnResetToMainMenu);
    }

    protected override void OnDestroy()
    {
        if (mSubscribed is not null && mOnResetToMainMenu is not null)
        {
            mSubscribed.OnResetToMainMenu.Remove(mOnResetToMainMenu);
            mSubscribed = null;
        }

        base.OnDestroy();
    }

    private float GetFlight() => mFlight;

    private void SetFlight(float t)
    {
        mFlight = t;
        var arc = 4f * mJumpHeight * t * (1f - t);
        Transform.Position = Vector3.Lerp(mFrom, mTo, t) + new Vector3(0f, arc, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t * FLIGHT_TURNS * MathF.Tau);
    }

    private void Landed()
    {
        var onLanded = mOnLanded;
        mOnLanded = null;
        PlayEffectSound(EffectSounds.MoneyLand);

        onLanded?.Invoke(this);
    }
}
