using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The full settings panel: the sound and vibration switches and a close button. It works
/// like the main menu's fold-out bar; nothing in play shows it.
/// </summary>
public class SettingsPanel : UIPanel
{
    public CustomButton ButtonClose = null!;
    public CustomToggle ToggleSound = null!;
    public CustomToggle ToggleVibration = null!;

    private Image? mToggleSoundBg;
    private Image? mToggleVibrationBg;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonClose.Initialize(uiManager, OnButtonClickedClose, true);
        ToggleSound.Initialize(uiManager, OnToggleClickedSound, true);
        ToggleVibration.Initialize(uiManager, OnToggleClickedVibration, true);
        mToggleSoundBg = SettingsSwitches.Overlay(ToggleSound, Name);
        mToggleVibrationBg = SettingsSwitches.Overlay(ToggleVibration, Name);
    }

    /// <summary>Every opening shows the switches as the managers have them.</summary>
    public override void ShowPanel()
    {
        InitializeToggles();
        base.ShowPanel();
    }

    private void InitializeToggles()
    {
        SettingsSwitches.Show(ToggleSound, mToggleSoundBg!, GameManager.SoundManager.IsSoundOn);
        SettingsSwitches.Show(ToggleVibration, mToggleVibrationBg!, GameManager.VibrationsManager.IsVibrationOn);
    }

    private void OnButtonClickedClose()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
    }

    private void OnToggleClickedSound()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        SettingsSwitches.ApplySound(GameManager, ToggleSound);
        SettingsSwitches.ShowOverlay(ToggleSound, mToggleSoundBg!);
    }

    private void OnToggleClickedVibration()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        SettingsSwitches.ApplyVibration(GameManager, ToggleVibration);
        SettingsSwitches.ShowOverlay(ToggleVibration, mToggleVibrationBg!);
    }
}
