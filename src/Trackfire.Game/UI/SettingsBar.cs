using System.Collections;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The strip of switches that folds out of the main menu's settings button: sound, vibration
/// and music. It folds itself away five seconds after it opened or after the last switch
/// press. The music switch mutes and unmutes the music and is kept like the others.
/// </summary>
public class SettingsBar : CustomBehaviour
{
    public const float FOLD_SECONDS = 0.25f;
    public const float AUTO_HIDE_SECONDS = 5f;

    public CustomToggle ToggleSound = null!;
    public CustomToggle ToggleVibration = null!;
    public CustomToggle ToggleMusic = null!;

    /// <summary>True while the bar is folded out; the main menu's settings button reads it.</summary>
    [NonCopied] public bool isOn;

    private Image? mToggleSound;
    private Image? mToggleVibration;
    private Image? mToggleMusic;
    private RoutineHandle mHideRoutine;
    private bool mHasHideRoutine;
    private WaitSeconds? mAutoHideWait;

    /// <summary>The auto-hide is counting down.</summary>
    public bool IsAutoHideRunning => mHasHideRoutine && mHideRoutine.IsRunning;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var ui = gameManager.UIManager;
        ToggleSound.Initialize(ui, OnToggleClickedSound, true);
        ToggleVibration.Initialize(ui, OnToggleClickedVibration, true);
        ToggleMusic.Initialize(ui, OnToggleClickedMusic, true);
        mToggleSound = SettingsSwitches.Overlay(ToggleSound, Name);
        mToggleVibration = SettingsSwitches.Overlay(ToggleVibration, Name);
        mToggleMusic = SettingsSwitches.Overlay(ToggleMusic, Name);
    }

    /// <summary>Folds out with the switches showing the current state and starts the auto-hide.</summary>
    public void Show()
    {
        InitializeToggles();
        isOn = true;
        Fold(1f);
        StartHideRoutine();
    }

    public void Hide()
    {
        StopHideRoutine();
        isOn = false;
        Fold(0f);
    }

    private void InitializeToggles()
    {
        SettingsSwitches.Show(ToggleSound, mToggleSound!, GameManager.SoundManager.IsSoundOn);
        SettingsSwitches.Show(ToggleVibration, mToggleVibration!, GameManager.VibrationsManager.IsVibrationOn);
        SettingsSwitches.Show(ToggleMusic, mToggleMusic!, GameManager.SoundManager.IsMusicOn);
    }

    /// <summary>A running fold is replaced, so opening and closing quickly never fight over the scale.</summary>
    private void Fold(float scaleX)
    {
        Transform.KillTweens();
        Transform.TweenScaleX(scaleX, FOLD_SECONDS);
    }

    private IEnumerator HideRoutine()
    {
        yield return mAutoHideWait ??= new WaitSeconds(AUTO_HIDE_SECONDS);
        mHasHideRoutine = false;
        Hide();
    }

    private void StartHideRoutine()
    {
        StopHideRoutine();
        mHideRoutine = StartRoutine(HideRoutine());
        mHasHideRoutine = true;
    }

    private void StopHideRoutine()
    {
        if (mHasHideRoutine)
        {
            StopRoutine(mHideRoutine);
            mHasHideRoutine = false;
        }
    }

    /// <summary>Plays only the click; nothing is wired to it.</summary>
    private void OnButtonClickedClose() => GameManager.SoundManager.PlayClickSound(ClickSounds.Click);

    // The click plays before the sound state changes: switching sound off still clicks, switching it on does not.
    private void OnToggleClickedSound()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        SettingsSwitches.ApplySound(GameManager, ToggleSound);
        SettingsSwitches.ShowOverlay(ToggleSound, mToggleSound!);
        StartHideRoutine();
    }

    private void OnToggleClickedVibration()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        SettingsSwitches.ApplyVibration(GameManager, ToggleVibration);
        SettingsSwitches.ShowOverlay(ToggleVibration, mToggleVibration!);
        StartHideRoutine();
    }

    private void OnToggleClickedMusic()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        SettingsSwitches.ApplyMusic(GameManager, ToggleMusic);
        SettingsSwitches.ShowOverlay(ToggleMusic, mToggleMusic!);
        StartHideRoutine();
    }
}
