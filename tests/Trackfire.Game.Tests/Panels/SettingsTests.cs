/*
 * Works the settings switches by tapping them in a whole PanelGame, and compares what a switch
 * shows with the state in the sound and vibration managers, the mixer and the save file.
 * OpenSwitch reaches a switch on either the bar or the panel, and ManagerState and Stored read the
 * state behind it. The auto-hide tests read the world clock right after a tap and let StepUntil
 * run to moments on either side of the expected deadline. The game is built at the first read of
 * G, so a test with a seeded store assigns mGame before that.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The settings bar through the main menu's settings button, and the settings panel, in a whole game.</summary>
public sealed class SettingsTests : IDisposable
{
    private PanelGame? mGame;

    public void Dispose() => mGame?.Dispose();

    private PanelGame G => mGame ??= new PanelGame();

    private SettingsBar Bar => G.Menu.SettingsBar;

    [Fact]
    public void TheBarStartsFoldedAndTheSettingsButtonFoldsItOutAndAway()
    {
        var folded = (Bar.isOn, Bar.Transform.LocalScale.X);

        G.Tap(G.Menu.ButtonSettings);
        // The fold animation needs time: the scale is expected to be exactly 1 or 0 after 0.3 s.
        G.Step(0.3f);
        var open = (Bar.isOn, Bar.Transform.LocalScale.X, Bar.IsAutoHideRunning);
        G.Tap(G.Menu.ButtonSettings);
        G.Step(0.3f);

        Assert.Equal((false, 0f), folded);
        Assert.Equal((true, 1f, true), open);
        Assert.Equal((false, 0f, false), (Bar.isOn, Bar.Transform.LocalScale.X, Bar.IsAutoHideRunning));
    }

    [Fact]
    public void LeftAloneTheBarFoldsAwayAfterFiveSecondsAndTheIconStaysTurned()
    {
        G.Tap(G.Menu.ButtonSettings);
        var opened = G.World.Clock.Time;

        // 4.9 s and 5.3 s lie on either side of the five second deadline. The later one also
        // leaves room for the fold animation, since the scale must have reached 0 by then.
        StepUntil(opened + 4.9);
        var before = Bar.isOn;
        StepUntil(opened + 5.3);

        Assert.True(before);
        Assert.False(Bar.isOn);
        Assert.Equal(0f, Bar.Transform.LocalScale.X);
        Assert.Equal(270f, Degrees(G.Menu.ButtonSettings.ChildImage!.Transform.LocalEulerAngles.Z));

        // The next press opens the bar again (its icon already stands turned).
        G.Tap(G.Menu.ButtonSettings);
        Assert.True(Bar.isOn);
    }

    [Fact]
    public void ASwitchPressRestartsTheAutoHideSoTheBarFoldsFiveSecondsAfterTheLastPress()
    {
        G.Tap(G.Menu.ButtonSettings);
        var opened = G.World.Clock.Time;
        // The second press comes about 4 s after the first, which moves the deadline from 5 s to
        // about 9 s after opening. At 5.3 s the bar would be folded if the press had not restarted
        // the wait.
        StepUntil(opened + 4.0);
        G.Tap(Bar.ToggleSound);
        var pressed = G.World.Clock.Time;

        StepUntil(opened + 5.3);
        var pastFirstDeadline = Bar.isOn;
        StepUntil(pressed + 4.9);
        var beforeSecond = Bar.isOn;
        StepUntil(pressed + 5.1);

        Assert.True(pastFirstDeadline);
        Assert.True(beforeSecond);
        Assert.False(Bar.isOn);
    }

    [Fact]
    public void OpeningShowsTheStoredStateWithTheOverlayOnTheSwitchThatIsOff()
    {
        // The store is filled before the game starts, so the state is read as if saved by an
        // earlier run. Only sound is set; vibration has no stored value here and is expected to be
        // on.
        mGame = new PanelGame(seedStore: static store => store.SetInt(Constants.SOUND_STATE, 0));

        G.Tap(G.Menu.ButtonSettings);

        // Each pair is the switch state and its overlay, which are opposites: the overlay is
        // enabled while the switch is off.
        Assert.Equal((false, true), (Bar.ToggleSound.IsOn, Bar.ToggleSound.ChildImage!.Enabled));
        Assert.Equal((true, false), (Bar.ToggleVibration.IsOn, Bar.ToggleVibration.ChildImage!.Enabled));
        Assert.Equal("Off", Bar.ToggleSound.ChildImage.Name);
    }

    /// <summary>The music switch mutes the music the mixer plays, stays off at the next opening, and leaves the other sounds alone.</summary>
    [Fact]
    public void TheMusicSwitchMutesTheMusicAndStaysAsItWasLeft()
    {
        var mixer = new AudioMixer();
        G.World.Audio = mixer;
        // The mixer is put in after the game has been built, so one frame has to run before the
        // music it plays can be read.
        G.Step(PanelGame.FRAME);
        var before = mixer.Music;

        G.Tap(G.Menu.ButtonSettings);
        G.Step(0.3f);
        G.Tap(Bar.ToggleMusic);
        var afterOff = mixer.Music;
        // Folds the bar away and opens it again, because opening is when the switches take their
        // state from the managers. Each tap gets 0.3 s to finish its animation.
        G.Tap(G.Menu.ButtonSettings);
        G.Step(0.3f);
        G.Tap(G.Menu.ButtonSettings);
        G.Step(0.3f);
        var reopened = (Bar.ToggleMusic.IsOn, Bar.ToggleMusic.ChildImage!.Enabled);
        G.Tap(Bar.ToggleMusic);

        Assert.Same(G.Game.SoundManager.MenuMusic, before);
        Assert.Null(afterOff);
        Assert.Equal((false, true), reopened);
        Assert.Same(G.Game.SoundManager.MenuMusic, mixer.Music);
        Assert.True(G.Game.SoundManager.IsSoundOn && G.Game.VibrationsManager.IsVibrationOn);
    }

    /// <summary>The sound switch is the whole sound: off, the music goes too, and comes back with it.</summary>
    [Fact]
    public void TheSoundSwitchSilencesTheMusicToo()
    {
        var mixer = new AudioMixer();
        G.World.Audio = mixer;
        G.Step(PanelGame.FRAME);

        G.Tap(G.Menu.ButtonSettings);
        G.Step(0.3f);
        G.Tap(Bar.ToggleSound);
        var off = mixer.Music;
        G.Tap(Bar.ToggleSound);

        Assert.Null(off);
        Assert.Same(G.Game.SoundManager.MenuMusic, mixer.Music);
    }

    /// <summary>
    /// Where the switch is (true for the bar, false for the panel) and the key it is saved under.
    /// Music is paired with the bar alone, because for the panel OpenSwitch gives the vibration
    /// switch for any key but sound.
    /// </summary>
    public static TheoryData<bool, string> Switches => new()
    {
        { true, Constants.SOUND_STATE },
        { true, Constants.VIBRATION_STATE },
        { false, Constants.SOUND_STATE },
        { false, Constants.VIBRATION_STATE },
        { true, Constants.MUSIC_STATE },
    };

    /// <summary>A pressed switch shows its new state, its overlay follows, and the manager changes and saves.</summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchShowsAndSavesItsStateAfterEachFlip(bool onTheBar, string key)
    {
        var toggle = OpenSwitch(onTheBar, key);
        var clicks = G.Game.SoundManager.ClickAudioSource;
        // One entry per press, holding the four places where the state can be seen, so a place
        // that falls out of step shows up in the comparison.
        var states = new List<(bool IsOn, bool Overlay, bool Manager, int Stored)>();
        var plays = new List<int>();

        for (var press = 0; press < 2; press++)
        {
            // Counting from here leaves out clicks played while the switch was being reached.
            var before = clicks.PlayCount;
            G.Tap(toggle);
            plays.Add(clicks.PlayCount - before);
            states.Add((toggle.IsOn, toggle.ChildImage!.Enabled, ManagerState(key), Stored(key)));
        }

        // The game starts with the switch on, so the first press gives off with the overlay shown
        // and 0 stored, and the second gives on with the overlay gone and 1 stored.
        Assert.Equal([(false, true, false, 0), (true, false, true, 1)], states);

        // The click plays before the change: switching sound off still clicks, switching it back on cannot.
        Assert.Equal(key == Constants.SOUND_STATE ? [1, 0] : [1, 1], plays);
    }

    [Fact]
    public void TurningVibrationOffAndOnIsReportedEachTime()
    {
        var toggle = OpenSwitch(true, Constants.VIBRATION_STATE);

        G.Tap(toggle);
        G.Tap(toggle);

        // The prefix leaves out unrelated analytics events. Both event names have to begin with
        // it, or the list would come out short. The order of the reports is checked too.
        var reports = G.Session.Services.Analytics.Events.Where(static e => e.Name.StartsWith("haptick", StringComparison.Ordinal)).Select(static e => e.Name);
        Assert.Equal([VibrationsManager.HAPTIC_DISABLED_EVENT, VibrationsManager.HAPTIC_ENABLED_EVENT], reports);
    }

    /// <summary>Both screens show and change the one sound state: a change on one is what the other shows next.</summary>
    [Fact]
    public void TheBarAndThePanelShareTheManagersState()
    {
        var settings = G.Panel<SettingsPanel>(Panels.Settings);
        G.Tap(G.Menu.ButtonSettings);
        G.Step(0.3f);
        settings.ShowPanel();
        G.Tap(settings.ToggleSound);
        settings.HidePanel();

        // The bar still shows sound on. Pressing it turns it off, as the switch then shows, where a
        // blind flip would turn the sound back on under a switch that shows it off.
        G.Tap(Bar.ToggleSound);
        var afterBarPress = (Bar.ToggleSound.IsOn, G.Game.SoundManager.IsSoundOn);
        // The first tap folds the bar and the second opens it, which makes it take up the current
        // sound state again.
        G.Tap(G.Menu.ButtonSettings);
        G.Tap(G.Menu.ButtonSettings);

        Assert.Equal((false, false), afterBarPress);
        Assert.False(Bar.ToggleSound.IsOn);
        Assert.True(Bar.ToggleSound.ChildImage!.Enabled);
    }

    [Fact]
    public void ThePanelsCloseButtonClicksAndHidesIt()
    {
        var settings = G.Panel<SettingsPanel>(Panels.Settings);
        settings.ShowPanel();
        // Read after the panel is shown, so the difference of one below belongs to the close
        // button.
        var clicks = G.Game.SoundManager.ClickAudioSource.PlayCount;

        G.Tap(settings.ButtonClose);

        Assert.False(PanelGame.IsShown(settings));
        Assert.Equal(clicks + 1, G.Game.SoundManager.ClickAudioSource.PlayCount);
        // Hiding the panel leaves its object active, so ActiveSelf cannot tell whether it is
        // shown; the test asks IsShown for that.
        Assert.True(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheOpenBarSitsOnTheScreenClearOfTheMenusTopRowAndPlayButton()
    {
        G.Tap(G.Menu.ButtonSettings);
        // The bar must be fully unfolded before it is measured, since its horizontal scale starts
        // at 0.
        G.Step(0.3f);
        var bar = PanelGame.Rect(Bar).GetCanvasRect();
        var screen = new UiRect(0f, 0f, 1080f, 1920f);

        Assert.True(Layout.Inside(bar, screen), $"{bar} is off the screen");
        foreach (var other in new Component[] { G.Menu.LevelNumber, G.Menu.ButtonPurchaseCoin, G.Menu.ButtonSettings, G.Menu.ButtonPlay })
        {
            var rect = PanelGame.Rect(other).GetCanvasRect();
            Assert.False(Layout.Overlap(bar, rect), $"the bar {bar} overlaps {other.Name} {rect}");
        }

        foreach (var toggle in new[] { Bar.ToggleSound, Bar.ToggleVibration, Bar.ToggleMusic })
        {
            Assert.True(Layout.Inside(PanelGame.Rect(toggle).GetCanvasRect(), bar));
        }
    }

    /// <summary>
    /// Brings the bar or the panel up first, because the switch has to be on the screen to be
    /// tapped. A key that is not listed falls through to the vibration switch, as it does in
    /// ManagerState, so the two must be kept in step when a switch is added.
    /// </summary>
    private CustomToggle OpenSwitch(bool onTheBar, string key)
    {
        if (onTheBar)
        {
            G.Tap(G.Menu.ButtonSettings);
            G.Step(0.3f);
            return key switch
            {
                Constants.SOUND_STATE => Bar.ToggleSound,
                Constants.MUSIC_STATE => Bar.ToggleMusic,
                _ => Bar.ToggleVibration,
            };
        }

        var settings = G.Panel<SettingsPanel>(Panels.Settings);
        settings.ShowPanel();
        return key == Constants.SOUND_STATE ? settings.ToggleSound : settings.ToggleVibration;
    }

    private bool ManagerState(string key) => key switch
    {
        Constants.SOUND_STATE => G.Game.SoundManager.IsSoundOn,
        Constants.MUSIC_STATE => G.Game.SoundManager.IsMusicOn,
        _ => G.Game.VibrationsManager.IsVibrationOn,
    };

    /// <summary>
    /// Opens the save file afresh instead of asking the running game, so a value counts only once
    /// it has been written to disk. A missing key gives -1, which differs from both 0 and 1.
    /// </summary>
    private int Stored(string key) => new KeyValueStore(Path.Combine(G.DataDirectory, GameSession.SAVE_FILE), new Log()).GetInt(key, -1);

    /// <summary>
    /// Runs whole frames, so it can stop up to one frame past the given time, and does nothing if
    /// that time has been reached. The clock must be running: at time scale 0 the loop would not
    /// end.
    /// </summary>
    private void StepUntil(double time)
    {
        while (G.World.Clock.Time < time)
        {
            G.Session.Step(PanelGame.FRAME);
        }
    }

    /// <summary>
    /// Brings an angle into one turn before rounding, as the remainder keeps the sign in C#. For
    /// example, -90 stays -90 after the first remainder, becomes 270 when 360 is added, and the
    /// second remainder leaves it there.
    /// </summary>
    private static float Degrees(float angle) => MathF.Round(((angle % 360f) + 360f) % 360f);
}
