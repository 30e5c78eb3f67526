using System.Numerics;

namespace Trackfire.Game;

/// <summary>
/// The player character: its combat stats from the upgrade levels and the gate bonuses, its
/// state and its reset on the return to the main menu. It lives as long as the scene and
/// never unsubscribes.
/// </summary>
public sealed class Player : CustomBehaviour
{
    private const float MAX_FIRE_RATE = 16f;
    private const float MAX_FIRE_RANGE = 15f;

    /// <summary>Forward speed in world units per second.</summary>
    public float Speed = 5f;

    /// <summary>Steering factor.</summary>
    public float SwipeSpeed = 2f;

    public bool isLevelEnded;
    public bool isShootMode;
    public float GateRange;
    public float GateFireRate;

    public int CurrentPower { get; private set; }

    public float FireRate { get; private set; }

    public float FireRange { get; private set; }

    public bool isPlayerMovementBlocked { get; set; }

    public int KillCount { get; set; }

    /// <summary>The state last asked for; the character starts idle.</summary>
    public CharacterStates CurrentState { get; private set; } = CharacterStates.Idle;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeCustomOptions();
        gameManager.IncrementalManager.OnIncrementalPurchased.Add(OnIncrementalPurchased);
        gameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
    }

    public void InitializeCustomOptions()
    {
        ChangeStateTo(CharacterStates.Idle);
        Speed = Constants.NORMAL_SPEED;
        KillCount = 0;
        UpdatePower();
        UpdateFireRate();
        UpdateRange();
    }

    public void StartGame() => ChangeStateTo(CharacterStates.Run);

    public void Idle() => ChangeStateTo(CharacterStates.Idle);

    public void Win() => ChangeStateTo(CharacterStates.Win);

    public void Die() => ChangeStateTo(CharacterStates.Die);

    public void Fail() => ChangeStateTo(CharacterStates.Fail);

    /// <summary>Power is the Power upgrade's level.</summary>
    public void UpdatePower() =>
        CurrentPower = Constants.POWER_BASE + ((UpgradeLevel(IncrementalTypes.Power) - 1) * Constants.POWER_INCREMENTAL_AMOUNT);

    /// <summary>Gate bonus + 1.0 + (level - 1) x 0.2, in single precision, clamped to 0..16.</summary>
    public void UpdateFireRate()
    {
        var rate = GateFireRate + Constants.FIRE_RATE_BASE + ((UpgradeLevel(IncrementalTypes.FireRate) - 1) * Constants.FIRE_RATE_INCREMENTAL_AMOUNT);
        FireRate = Math.Clamp(rate, 0f, MAX_FIRE_RATE);
    }

    /// <summary>Gate bonus + 8.0 + (level - 1) x 0.5, clamped to 0..15.</summary>
    public void UpdateRange()
    {
        var range = GateRange + Constants.BULLET_BASE_RANGE + ((UpgradeLevel(IncrementalTypes.FireRange) - 1) * Constants.RANGE_INCREMENTAL_AMOUNT);
        FireRange = Math.Clamp(range, 0f, MAX_FIRE_RANGE);
    }

    public void IncreaseRange(float range)
    {
        GateRange += range;
        UpdateRange();
    }

    public void IncreaseFireRate(float rate)
    {
        GateFireRate += rate;
        UpdateFireRate();
    }

    private void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
        switch (type)
        {
            case IncrementalTypes.Power:
                UpdatePower();
                break;
            case IncrementalTypes.FireRate:
                UpdateFireRate();
                break;
            case IncrementalTypes.FireRange:
                UpdateRange();
                break;
            default:
                break;
        }
    }

    /// <summary>Back to the origin with the run's bonuses cleared; runs before the manager sends the character to idle.</summary>
    private void OnResetToMainMenu()
    {
        isLevelEnded = false;
        isShootMode = false;
        Transform.Position = Vector3.Zero;
        GateRange = 0f;
        GateFireRate = 0f;
        KillCount = 0;
        Speed = Constants.NORMAL_SPEED;
        UpdatePower();
        UpdateFireRate();
        UpdateRange();
    }

    /// <summary>A request for the current state is ignored.</summary>
    private void ChangeStateTo(CharacterStates state) => CurrentState = state;

    private int UpgradeLevel(IncrementalTypes type) =>
        GameManager.IncrementalManager.GetIncrementalData(type)?.Level ?? 1;
}
