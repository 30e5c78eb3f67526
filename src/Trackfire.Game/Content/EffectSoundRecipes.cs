/*
 * Renders each effect sound of the game from synth layers and pairs it with its mixer settings.
 * Build is the entry point: for each kind it calls the matching recipe method, which hands
 * ClipSynth.Render a name and its layers, and Cue wraps the clip with volume, priority and limits.
 * Within a recipe, layers overlap unless Start delays one, which is how a few of them become short
 * tunes. Nothing is cached here, so each call to Build renders the clips again. Each noise layer
 * has a seed of its own and a low-pass limit, so no two share a noise setup.
 */
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The sounds of play and how the mixer treats each. The busy ones (shots, bullet hits, bills)
/// are short, soft, a little detuned from one start to the next and rate-limited, so a stream of
/// them is a texture under the moments that matter: a gate passed, a wall bursting, the chest,
/// the staircase, the boss. Those are louder, longer and win a voice when voices run short.
/// </summary>
public static class EffectSoundRecipes
{
    /// <summary>
    /// These are pitches in hertz, tuned to the usual scale where A is 440, so going up an octave
    /// doubles the number. This one opens the chest's run of notes, starting at 0.2 while the
    /// creak, which lasts until 0.25, is still sounding.
    /// </summary>
    private const float C6 = 1046.50f;
    /// <summary>
    /// Used by two recipes, so a change here is heard in both: it is the first note when a gate
    /// turns good and the second of the chest's run.
    /// </summary>
    private const float E6 = 1318.51f;
    /// <summary>
    /// The third note of the chest's run. The four notes start at 0.2, 0.27, 0.34 and 0.41, and the
    /// first three last 0.12, so each still sounds for 0.05 after the next begins.
    /// </summary>
    private const float G6 = 1567.98f;
    /// <summary>
    /// The upper note when a gate turns good, a fourth above E6. It starts at 0.06 while the first
    /// note lasts until 0.07, so there is no gap between them. The same recipe doubles it to 3520
    /// for a faint octave on top.
    /// </summary>
    private const float A6 = 1760.00f;
    /// <summary>
    /// The short first note of the banking sound. It ends at 0.06, just after E7 enters at 0.05,
    /// and the step up between them is again a fourth: 2637.02 / 1975.53 is about 1.335.
    /// </summary>
    private const float B6 = 1975.53f;
    /// <summary>
    /// Twice C6, so the chest's run ends on the note it began with, an octave up. This last note is
    /// held for 0.45 from 0.41, which makes the whole clip run to 0.86.
    /// </summary>
    private const float C7 = 2093.00f;
    /// <summary>
    /// Twice E6. The banking sound plays it on two layers that start together: a sine that rings
    /// for 0.16 and a quieter triangle that stops after 0.08, which brightens only the start of the
    /// note.
    /// </summary>
    private const float E7 = 2637.02f;

    /// <summary>One cue per <see cref="EffectSounds"/> value, in its order.</summary>
    public static SoundCue[] Build() =>
    [
        Cue(EffectSounds.Fire, Fire(), volume: 0.16f, priority: 0, minInterval: 0.06f, maxVoices: 2, variation: 0.08f),
        Cue(EffectSounds.GateHit, GateHit(), volume: 0.24f, priority: 1, minInterval: 0.05f, maxVoices: 3, variation: 0.06f),
        Cue(EffectSounds.MagazineHit, MagazineHit(), volume: 0.24f, priority: 1, minInterval: 0.06f, maxVoices: 3, variation: 0.05f),
        Cue(EffectSounds.WallHit, WallHit(), volume: 0.32f, priority: 1, minInterval: 0.06f, maxVoices: 3, variation: 0.08f),
        Cue(EffectSounds.GateTurnsGood, GateTurnsGood(), volume: 0.45f, priority: 5, minInterval: 0.1f, maxVoices: 2, variation: 0f),
        Cue(EffectSounds.GateGood, GateGood(), volume: 0.5f, priority: 6, minInterval: 0.08f, maxVoices: 2, variation: 0f),
        Cue(EffectSounds.GateBad, GateBad(), volume: 0.45f, priority: 6, minInterval: 0.08f, maxVoices: 2, variation: 0f),
        Cue(EffectSounds.WallBurst, WallBurst(), volume: 0.55f, priority: 7, minInterval: 0.08f, maxVoices: 2, variation: 0.05f),
        Cue(EffectSounds.StickmanFall, StickmanFall(), volume: 0.34f, priority: 3, minInterval: 0.05f, maxVoices: 3, variation: 0.1f),
        Cue(EffectSounds.MoneyLand, MoneyLand(), volume: 0.18f, priority: 1, minInterval: 0.06f, maxVoices: 2, variation: 0.1f),
        Cue(EffectSounds.MoneyBank, MoneyBank(), volume: 0.32f, priority: 4, minInterval: 0.05f, maxVoices: 3, variation: 0.03f),
        Cue(EffectSounds.ChestOpen, ChestOpen(), volume: 0.55f, priority: 8, minInterval: 0.2f, maxVoices: 1, variation: 0f),
        Cue(EffectSounds.StepCrossed, StepCrossed(), volume: 0.45f, priority: 7, minInterval: 0.05f, maxVoices: 3, variation: 0f),
        Cue(EffectSounds.BossHit, BossHit(), volume: 0.4f, priority: 4, minInterval: 0.07f, maxVoices: 2, variation: 0.06f),
        Cue(EffectSounds.BossFall, BossFall(), volume: 0.6f, priority: 8, minInterval: 0.3f, maxVoices: 1, variation: 0f),
    ];

    /// <summary>
    /// The kind supplies only the cue's name; its place in the table comes from where its line
    /// stands in Build, so a new kind needs its line at the same position as in the enum.
    /// Priorities run from 0 for the shot to 8 for the chest and the boss's fall, and those two
    /// also have a single voice and the longest intervals. A variation of 0 keeps a cue at its
    /// written pitch, as the gate melodies and the staircase bell need; repeated knocks and clinks
    /// get a little, so they do not sound identical.
    /// </summary>
    private static SoundCue Cue(EffectSounds kind, AudioClip clip, float volume, int priority, float minInterval, int maxVoices, float variation) =>
        new(kind.ToString(), clip) { Volume = volume, Priority = priority, MinInterval = minInterval, MaxVoices = maxVoices, PitchVariation = variation };

    /// <summary>A puff of air with a little drop: the weapon, heard under everything else.</summary>
    private static AudioClip Fire() => ClipSynth.Render(
        "Fire",
        new SynthLayer { Waveform = Waveform.Noise, Duration = 0.05f, Attack = 0.004f, DecayCurve = 3f, Volume = 0.6f, LowPass = 1200f, Seed = 23 },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 520f, EndFrequency = 180f, Duration = 0.06f, Attack = 0.003f, DecayCurve = 2.5f, Volume = 0.5f });

    /// <summary>A small glassy tick.</summary>
    private static AudioClip GateHit() => ClipSynth.Render(
        "GateHit",
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 2400f, EndFrequency = 1900f, Duration = 0.03f, Attack = 0.0005f, DecayCurve = 3f, Volume = 0.8f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 3600f, Duration = 0.04f, Attack = 0.0005f, DecayCurve = 4f, Volume = 0.35f });

    /// <summary>A metal clink: a bullet dropping into its magazine.</summary>
    private static AudioClip MagazineHit() => ClipSynth.Render(
        "MagazineHit",
        new SynthLayer { Waveform = Waveform.Square, Frequency = 1750f, Duration = 0.05f, Attack = 0.0005f, DecayCurve = 3f, Volume = 0.45f, LowPass = 4000f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 2730f, Duration = 0.07f, Attack = 0.0005f, DecayCurve = 3f, Volume = 0.45f });

    /// <summary>A dull knock on something solid.</summary>
    private static AudioClip WallHit() => ClipSynth.Render(
        "WallHit",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 240f, EndFrequency = 120f, Duration = 0.07f, Attack = 0.0005f, DecayCurve = 2f, Volume = 0.8f },
        new SynthLayer { Waveform = Waveform.Noise, Duration = 0.03f, Attack = 0.0005f, DecayCurve = 2f, Volume = 0.35f, LowPass = 1200f, Seed = 29 });

    /// <summary>Two quick bright notes up: the gate has come round to helping.</summary>
    private static AudioClip GateTurnsGood() => ClipSynth.Render(
        "GateTurnsGood",
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = E6, Duration = 0.07f, Attack = 0.002f, DecayCurve = 1.5f, Volume = 0.6f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = A6, Start = 0.06f, Duration = 0.14f, Attack = 0.002f, DecayCurve = 2f, Volume = 0.6f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = A6 * 2f, Start = 0.06f, Duration = 0.1f, Attack = 0.002f, DecayCurve = 3f, Volume = 0.15f });

    /// <summary>A rising swoop with a fifth above it.</summary>
    private static AudioClip GateGood() => ClipSynth.Render(
        "GateGood",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 520f, EndFrequency = 1040f, Duration = 0.26f, Attack = 0.01f, DecayCurve = 1.6f, Volume = 0.6f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 780f, EndFrequency = 1560f, Duration = 0.26f, Attack = 0.01f, DecayCurve = 2f, Volume = 0.3f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 2080f, Start = 0.18f, Duration = 0.16f, Attack = 0.004f, DecayCurve = 2.5f, Volume = 0.15f });

    /// <summary>A dull falling slide.</summary>
    private static AudioClip GateBad() => ClipSynth.Render(
        "GateBad",
        new SynthLayer { Waveform = Waveform.Square, Frequency = 440f, EndFrequency = 200f, Duration = 0.3f, Attack = 0.008f, DecayCurve = 1.4f, Volume = 0.35f, LowPass = 1400f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 220f, EndFrequency = 100f, Duration = 0.3f, Attack = 0.008f, DecayCurve = 1.4f, Volume = 0.45f });

    /// <summary>A crumbling crash over a low boom.</summary>
    private static AudioClip WallBurst() => ClipSynth.Render(
        "WallBurst",
        new SynthLayer { Waveform = Waveform.Noise, Duration = 0.45f, Attack = 0.002f, DecayCurve = 2.2f, Volume = 0.55f, LowPass = 2600f, Seed = 31 },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 130f, EndFrequency = 45f, Duration = 0.35f, Attack = 0.002f, DecayCurve = 1.6f, Volume = 0.6f },
        new SynthLayer { Waveform = Waveform.Noise, Start = 0.08f, Duration = 0.3f, Attack = 0.01f, DecayCurve = 2.5f, Volume = 0.25f, LowPass = 900f, Seed = 37 });

    /// <summary>A short cartoon drop and a soft thud.</summary>
    private static AudioClip StickmanFall() => ClipSynth.Render(
        "StickmanFall",
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 640f, EndFrequency = 220f, Duration = 0.14f, Attack = 0.002f, DecayCurve = 1.5f, Volume = 0.55f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 150f, EndFrequency = 70f, Start = 0.1f, Duration = 0.1f, Attack = 0.001f, DecayCurve = 2f, Volume = 0.5f });

    /// <summary>Paper flapping down.</summary>
    private static AudioClip MoneyLand() => ClipSynth.Render(
        "MoneyLand",
        new SynthLayer { Waveform = Waveform.Noise, Duration = 0.04f, Attack = 0.004f, DecayCurve = 2f, Volume = 0.6f, LowPass = 3200f, Seed = 41 },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 1200f, Duration = 0.03f, Attack = 0.001f, DecayCurve = 3f, Volume = 0.2f });

    /// <summary>A bright coin ding.</summary>
    private static AudioClip MoneyBank() => ClipSynth.Render(
        "MoneyBank",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = B6, Duration = 0.06f, Attack = 0.001f, DecayCurve = 1f, Volume = 0.45f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = E7, Start = 0.05f, Duration = 0.16f, Attack = 0.001f, DecayCurve = 2.5f, Volume = 0.5f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = E7, Start = 0.05f, Duration = 0.08f, Attack = 0.001f, DecayCurve = 3f, Volume = 0.15f });

    /// <summary>A creak up into a sparkle.</summary>
    private static AudioClip ChestOpen() => ClipSynth.Render(
        "ChestOpen",
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 140f, EndFrequency = 260f, Duration = 0.25f, Attack = 0.02f, DecayCurve = 1.2f, Volume = 0.3f, LowPass = 1100f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = C6, Start = 0.2f, Duration = 0.12f, Attack = 0.002f, DecayCurve = 1.5f, Volume = 0.4f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = E6, Start = 0.27f, Duration = 0.12f, Attack = 0.002f, DecayCurve = 1.5f, Volume = 0.4f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = G6, Start = 0.34f, Duration = 0.12f, Attack = 0.002f, DecayCurve = 1.5f, Volume = 0.4f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = C7, Start = 0.41f, Duration = 0.45f, Attack = 0.004f, DecayCurve = 2f, Volume = 0.45f },
        new SynthLayer { Waveform = Waveform.Noise, Start = 0.41f, Duration = 0.3f, Attack = 0.01f, DecayCurve = 3f, Volume = 0.06f, LowPass = 9000f, Seed = 43 });

    /// <summary>A bell note; each step up the staircase plays it higher.</summary>
    private static AudioClip StepCrossed() => ClipSynth.Render(
        "StepCrossed",
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 784f, Duration = 0.3f, Attack = 0.002f, DecayCurve = 2f, Volume = 0.55f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 1568f, Duration = 0.22f, Attack = 0.002f, DecayCurve = 2.5f, Volume = 0.25f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 2352f, Duration = 0.12f, Attack = 0.002f, DecayCurve = 3f, Volume = 0.1f });

    /// <summary>A thick thump.</summary>
    private static AudioClip BossHit() => ClipSynth.Render(
        "BossHit",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 170f, EndFrequency = 90f, Duration = 0.12f, Attack = 0.001f, DecayCurve = 1.8f, Volume = 0.7f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = 110f, Duration = 0.06f, Attack = 0.001f, DecayCurve = 2f, Volume = 0.2f, LowPass = 800f });

    /// <summary>A long groan down and a boom: the boss goes under.</summary>
    private static AudioClip BossFall() => ClipSynth.Render(
        "BossFall",
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 220f, EndFrequency = 55f, Duration = 0.8f, Attack = 0.02f, DecayCurve = 1.3f, Volume = 0.35f, LowPass = 900f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 90f, EndFrequency = 40f, Start = 0.5f, Duration = 0.5f, Attack = 0.003f, DecayCurve = 1.5f, Volume = 0.6f },
        new SynthLayer { Waveform = Waveform.Noise, Start = 0.5f, Duration = 0.4f, Attack = 0.003f, DecayCurve = 2.5f, Volume = 0.3f, LowPass = 1500f, Seed = 47 });
}
