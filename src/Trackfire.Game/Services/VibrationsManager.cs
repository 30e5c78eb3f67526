namespace Trackfire.Game;

/// <summary>Haptic feedback, with the vibration switch kept in the store ("VibrationState", 1 on, 0 off).</summary>
public class VibrationsManager : CustomBehaviour
{
    public const string HAPTIC_ENABLED_EVENT = "haptick_enabled";
    public const string HAPTIC_DISABLED_EVENT = "haptick_disabled";

    private readonly float mVibrationDelay = 0.45f;
    private readonly int mVibrationRepeatRate = 3;

    public bool IsVibrationOn { get; set; } = true;

    /// <summary>Seconds between the pulses of a long vibration and between the two haptics of the power-off pattern.</summary>
    public float VibrationDelay => mVibrationDelay;

    public int VibrationRepeatRate => mVibrationRepeatRate;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeVibrationState();
    }

    /// <summary>Any stored value other than 1 reads as off; no value reads as on.</summary>
    public void InitializeVibrationState() =>
        IsVibrationOn = GameManager.Services.Store.GetInt(Constants.VIBRATION_STATE, 1) == 1;

    public void SaveVibrationsChangeState()
    {
        var store = GameManager.Services.Store;
        store.SetInt(Constants.VIBRATION_STATE, IsVibrationOn ? 1 : 0);
        store.Save();
    }

    /// <summary>Reports the new state to analytics, then flips and stores the switch.</summary>
    public void ToggleVibration()
    {
        if (IsVibrationOn)
        {
            HapticDisabled();
        }
        else
        {
            HapticEnabled();
        }

        IsVibrationOn = !IsVibrationOn;
        SaveVibrationsChangeState();
    }

    internal void HapticEnabled() => GameManager.Services.Analytics.Event(HAPTIC_ENABLED_EVENT, GameManager.LevelManager.CurrentLevelNumber + 1);

    internal void HapticDisabled() => GameManager.Services.Analytics.Event(HAPTIC_DISABLED_EVENT, GameManager.LevelManager.CurrentLevelNumber + 1);
}
