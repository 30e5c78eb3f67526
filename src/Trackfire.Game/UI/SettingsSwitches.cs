using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// What the settings bar and the settings panel share: each switch's first image is its
/// off-overlay, shown exactly while the switch is off; the switches show and change the sound
/// and vibration managers' state, which keep it.
/// </summary>
internal static class SettingsSwitches
{
    /// <summary>The off-overlay of a switch: its first image, on its own object or below it.</summary>
    public static Image Overlay(CustomToggle toggle, string owner)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        return toggle.ChildImage ?? throw new InvalidOperationException($"The switch '{toggle.Name}' of {owner} has no image to show its off state with.");
    }

    /// <summary>Sets the switch without telling anyone and shows its overlay to match.</summary>
    public static void Show(CustomToggle toggle, Image overlay, bool isOn)
    {
        toggle.SetIsOnWithoutNotify(isOn);
        ShowOverlay(toggle, overlay);
    }

    public static void ShowOverlay(CustomToggle toggle, Image overlay) => overlay.Enabled = !toggle.IsOn;

    /// <summary>
    /// The sound switch was pressed: the sound takes the switch's new state and is saved. The
    /// switch was set from the sound's state when it was shown, so this is the flip; should
    /// another screen have changed the sound meanwhile, the switch is still what counts.
    /// </summary>
    public static void ApplySound(GameManager game, CustomToggle toggle)
    {
        var sound = game.SoundManager;
        sound.IsSoundOn = toggle.IsOn;
        sound.SaveSoundChangeState();
    }

    /// <summary>The music switch was pressed: the music takes the switch's new state and is saved.</summary>
    public static void ApplyMusic(GameManager game, CustomToggle toggle)
    {
        var sound = game.SoundManager;
        sound.IsMusicOn = toggle.IsOn;
        sound.SaveMusicChangeState();
    }

    /// <summary>The vibration switch was pressed: the haptics manager flips (reporting it and saving) when it differs from the switch.</summary>
    public static void ApplyVibration(GameManager game, CustomToggle toggle)
    {
        var vibrations = game.VibrationsManager;
        if (vibrations.IsVibrationOn != toggle.IsOn)
        {
            vibrations.ToggleVibration();
        }
    }
}
