using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The sound manager's three sources and its clips, synthesised at start-up (the game ships no
/// audio files): short, soft interface sounds and brighter, longer game-state sounds; then the
/// sounds of play and the two music loops.
/// </summary>
public static class SoundBuilder
{
    // Made once for the process: they never change, and every game built (a reload, a test) plays the same.
    private static readonly Lazy<SoundCue[]> EFFECTS = new(EffectSoundRecipes.Build);
    private static readonly Lazy<AudioClip> MENU_MUSIC = new(MusicLoops.Menu);
    private static readonly Lazy<AudioClip> RUN_MUSIC = new(MusicLoops.Run);

    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.50f;
    private const float E6 = 1318.51f;

    /// <summary>
    /// Starts synthesising the effects and the two music loops on workers, one each, so that a
    /// game built a moment later (the window opening meanwhile) finds them made. They are the
    /// same clips either way: a build that comes first makes them itself, or waits for them.
    /// </summary>
    public static void PrepareAhead()
    {
        _ = Task.Run(static () => EFFECTS.Value);
        _ = Task.Run(static () => MENU_MUSIC.Value);
        _ = Task.Run(static () => RUN_MUSIC.Value);
    }

    public static SoundManager Build(SoundManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var holder = manager.SceneObject;
        manager.ClickAudioSource = Source(holder, "ClickAudio", 0.8f);
        manager.GameStateAudioSource = Source(holder, "GameStateAudio", 0.9f);
        manager.PlayerInteractionAudioSource = Source(holder, "PlayerInteractionAudio", 0.7f);

        manager.ClickAudioClips = [ClipSynth.Click(), ClipSynth.Coin(), ClipSynth.Upgrade()];
        manager.GameStateAudioClips = [ClipSynth.Countdown(), ClipSynth.Go(), ClipSynth.Success(), ClipSynth.Fanfare()];
        manager.PlayerInteractionAudioClips = [ClipSynth.Fail(), ClipSynth.Shot(), Win()];
        manager.EffectCues = EFFECTS.Value;
        manager.MenuMusic = MENU_MUSIC.Value;
        manager.RunMusic = RUN_MUSIC.Value;
        return manager;
    }

    /// <summary>A quick sparkle up to a bright held note: the character's own cheer on winning.</summary>
    private static AudioClip Win() => ClipSynth.Render(
        "Win",
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = E5, Duration = 0.1f, Attack = 0.004f, DecayCurve = 1.5f, Volume = 0.4f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = G5, Start = 0.08f, Duration = 0.1f, Attack = 0.004f, DecayCurve = 1.5f, Volume = 0.4f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = C6, Start = 0.16f, Duration = 0.1f, Attack = 0.004f, DecayCurve = 1.5f, Volume = 0.4f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = E6, Start = 0.24f, Duration = 0.45f, Attack = 0.01f, DecayCurve = 2f, Volume = 0.35f },
        new SynthLayer { Waveform = Waveform.Noise, Start = 0.24f, Duration = 0.25f, Attack = 0.005f, DecayCurve = 3f, Volume = 0.06f, LowPass = 8000f, Seed = 17 });

    private static AudioSource Source(SceneObject holder, string name, float volume)
    {
        var source = holder.CreateChild(name).AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }
}
