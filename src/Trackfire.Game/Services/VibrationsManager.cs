using System.Collections;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Haptic feedback through the device's haptics and its plain vibration, with the vibration
/// switch kept in the store ("VibrationState", 1 on, 0 off). While the switch is off every
/// request does nothing. Turning the switch is reported to analytics.
/// </summary>
public class VibrationsManager : CustomBehaviour
{
    public const string HAPTIC_ENABLED_EVENT = "haptick_enabled";
    public const string HAPTIC_DISABLED_EVENT = "haptick_disabled";

    private readonly float mVibrationDelay = 0.45f;
    private readonly int mVibrationRepeatRate = 3;

    // Kept, so a pattern allocates nothing but its routine.
    private WaitSeconds? mPulseWait;
    private WaitRealSeconds? mPowerOffWait;
    private RoutineHandle mPowerOffRoutine;
    private RoutineHandle mLongVibrationRoutine;

    public bool IsVibrationOn { get; set; } = true;

    /// <summary>Seconds between the pulses of a long vibration and between the two haptics of the power-off pattern.</summary>
    public float VibrationDelay => mVibrationDelay;

    /// <summary>Pulses of a long vibration.</summary>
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

    /// <summary>One haptic of a kind 0 to 7 (selection to none), with no fallback to the plain vibration.</summary>
    public void PlayVibration(int hapticType)
    {
        if (!IsVibrationOn)
        {
            return;
        }

        if (hapticType < (int)HapticKind.Selection || hapticType > (int)HapticKind.None)
        {
            throw new ArgumentOutOfRangeException(nameof(hapticType), hapticType, "A haptic kind is 0 (selection) to 7 (none).");
        }

        World.Haptics.Play((HapticKind)hapticType);
    }

    /// <summary>The plain vibration, once.</summary>
    public void Vibrate()
    {
        if (IsVibrationOn)
        {
            World.Haptics.Play(HapticKind.Vibrate);
        }
    }

    /// <summary>Three plain pulses 0.45 s apart; a new one replaces one still running.</summary>
    public void LongVibrate()
    {
        if (!IsVibrationOn)
        {
            return;
        }

        StopRoutine(mLongVibrationRoutine);
        mLongVibrationRoutine = StartRoutine(LongVibration());
    }

    /// <summary>A failure haptic, then a warning 0.45 s of real time later; a new one replaces one still running.</summary>
    public void PlayPowerOff()
    {
        if (!IsVibrationOn)
        {
            return;
        }

        StopRoutine(mPowerOffRoutine);
        mPowerOffRoutine = StartRoutine(PowerOff());
    }

    internal virtual void HapticEnabled() => GameManager.Services.Analytics.Event(HAPTIC_ENABLED_EVENT, GameManager.LevelManager.CurrentLevelNumber + 1);

    internal virtual void HapticDisabled() => GameManager.Services.Analytics.Event(HAPTIC_DISABLED_EVENT, GameManager.LevelManager.CurrentLevelNumber + 1);

    private IEnumerator LongVibration()
    {
        mPulseWait ??= new WaitSeconds(mVibrationDelay);
        for (var i = 0; i < mVibrationRepeatRate; i++)
        {
            World.Haptics.Play(HapticKind.Vibrate);
            yield return mPulseWait;
        }
    }

    /// <summary>Real time, so a paused game (time scale 0) still finishes the pattern.</summary>
    private IEnumerator PowerOff()
    {
        mPowerOffWait ??= new WaitRealSeconds(mVibrationDelay);
        World.Haptics.Play(HapticKind.Failure);
        yield return mPowerOffWait;
        World.Haptics.Play(HapticKind.Warning);
    }
}
