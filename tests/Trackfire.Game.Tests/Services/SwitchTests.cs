/*
 * Checks that the sound and vibration switches survive between runs through the save file. Each
 * test starts a whole game on a temporary data directory and compares the live managers with a
 * second KeyValueStore opened on the same file.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class SwitchTests : IDisposable
{
    private readonly TempDirectory mData = new();

    public void Dispose() => mData.Dispose();

    /// <summary>
    /// Only a stored 1 reads as on, so 7 counts as off just like 0. The null case writes neither
    /// key and shows that both switches start on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void TheStoredSwitchesAreReadAtStartUp(int? stored, bool isOn)
    {
        var store = new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log());
        if (stored is { } value)
        {
            store.SetInt(Constants.SOUND_STATE, value);
            store.SetInt(Constants.VIBRATION_STATE, value);
        }

        store.Save();

        using var session = Games.Start(mData.Path);

        Assert.Equal(isOn, session.GameManager.SoundManager.IsSoundOn);
        Assert.Equal(isOn, session.GameManager.VibrationsManager.IsVibrationOn);
    }

    [Fact]
    public void TogglingSoundIsStoredOnDisk()
    {
        using (var session = Games.Start(mData.Path))
        {
            session.GameManager.SoundManager.ToggleSound();
            Assert.False(session.GameManager.SoundManager.IsSoundOn);
        }

        // The fallback of -1 tells a missing key apart from a stored 0, which a fallback of 0
        // would hide.
        Assert.Equal(0, new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log()).GetInt(Constants.SOUND_STATE, -1));
        using var again = Games.Start(mData.Path);
        Assert.False(again.GameManager.SoundManager.IsSoundOn);
        again.GameManager.SoundManager.ToggleSound();
        // The second game is still running here, so the toggle must reach the file without waiting
        // for the session to be disposed.
        Assert.Equal(1, new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log()).GetInt(Constants.SOUND_STATE, -1));
    }

    [Fact]
    public void TogglingVibrationReportsTheNewStateWithTheNextLevelNumber()
    {
        using var session = Games.Start(mData.Path);
        // Level data 4 makes both events below carry 5, the number after it.
        session.GameManager.PlayerManager.SetLevelData(4);
        session.GameManager.ResetToMainMenu();
        var vibrations = session.GameManager.VibrationsManager;

        vibrations.ToggleVibration();
        Assert.False(vibrations.IsVibrationOn);
        vibrations.ToggleVibration();
        Assert.True(vibrations.IsVibrationOn);

        Assert.Equal(
            [new AnalyticsEvent("haptick_disabled", 5), new AnalyticsEvent("haptick_enabled", 5)],
            session.Services.Analytics.Events.Where(static e => e.Name.StartsWith("haptick", StringComparison.Ordinal)));
        Assert.Equal(1, new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log()).GetInt(Constants.VIBRATION_STATE, -1));
    }
}
