using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The two music loops, synthesised: a calm one for the menus and a driving one for the run.
/// Every note ends inside its loop, so the end joins the start without a seam, and each loop
/// is brought to one level well under the event sounds.
/// </summary>
public static class MusicLoops
{
    /// <summary>The loudest sample of either loop: the music sits under the sounds of play.</summary>
    public const float PEAK = 0.3f;

    private const float MENU_BEAT = 0.6f;
    private const float RUN_BEAT = 0.5f;
    private const int BARS = 4;
    private const int BEATS_PER_BAR = 4;

    // Chords as MIDI notes, one per bar.
    private static readonly int[][] MENU_CHORDS = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
    private static readonly int[] MENU_ROOTS = [36, 45, 41, 43];
    private static readonly int[][] RUN_CHORDS = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] RUN_ROOTS = [45, 41, 48, 43];
    private static readonly int[] MENU_ARP = [0, 1, 2, 1, 0, 1, 2, 1];
    private static readonly int[] RUN_ARP = [0, 2, 1, 2, 0, 2, 1, 2];

    /// <summary>Soft pads, a plucked arpeggio and a slow bass at 100 beats a minute: 9.6 seconds.</summary>
    public static AudioClip Menu()
    {
        var layers = new List<SynthLayer>();
        var bar = MENU_BEAT * BEATS_PER_BAR;
        for (var b = 0; b < BARS; b++)
        {
            var start = b * bar;
            foreach (var note in MENU_CHORDS[b])
            {
                layers.Add(new SynthLayer { Waveform = Waveform.Sine, Frequency = Hz(note), Start = start, Duration = bar, Attack = 0.4f, DecayCurve = 0.5f, Volume = 0.08f });
                layers.Add(new SynthLayer { Waveform = Waveform.Triangle, Frequency = Hz(note - 12), Start = start, Duration = bar, Attack = 0.5f, DecayCurve = 0.6f, Volume = 0.04f });
            }

            for (var i = 0; i < MENU_ARP.Length; i++)
            {
                var note = MENU_CHORDS[b][MENU_ARP[i]] + 12;
                layers.Add(new SynthLayer { Waveform = Waveform.Triangle, Frequency = Hz(note), Start = start + (i * MENU_BEAT / 2f), Duration = 0.28f, Attack = 0.005f, DecayCurve = 2.5f, Volume = 0.09f });
            }

            layers.Add(new SynthLayer { Waveform = Waveform.Sine, Frequency = Hz(MENU_ROOTS[b]), Start = start, Duration = 1.1f, Attack = 0.01f, DecayCurve = 1.2f, Volume = 0.22f });
            layers.Add(new SynthLayer { Waveform = Waveform.Sine, Frequency = Hz(MENU_ROOTS[b]), Start = start + (2f * MENU_BEAT), Duration = 1.1f, Attack = 0.01f, DecayCurve = 1.2f, Volume = 0.18f });
        }

        return Loop("MenuMusic", layers, BARS * bar);
    }

    /// <summary>Kick, snare, hats, an eighth-note bass, a bright arpeggio and a thin pad at 120 beats a minute: 8 seconds.</summary>
    public static AudioClip Run()
    {
        var layers = new List<SynthLayer>();
        var bar = RUN_BEAT * BEATS_PER_BAR;
        for (var b = 0; b < BARS; b++)
        {
            var start = b * bar;
            for (var beat = 0; beat < BEATS_PER_BAR; beat++)
            {
                var at = start + (beat * RUN_BEAT);
                layers.Add(new SynthLayer { Waveform = Waveform.Sine, Frequency = 110f, EndFrequency = 45f, Start = at, Duration = 0.16f, Attack = 0.001f, DecayCurve = 2f, Volume = 0.45f });
                layers.Add(new SynthLayer { Waveform = Waveform.Noise, Start = at + (RUN_BEAT / 2f), Duration = 0.03f, Attack = 0.001f, DecayCurve = 3f, Volume = 0.06f, LowPass = 9000f, Seed = (uint)(101 + beat) });
                if (beat % 2 == 1)
                {
                    layers.Add(new SynthLayer { Waveform = Waveform.Noise, Start = at, Duration = 0.12f, Attack = 0.001f, DecayCurve = 2.5f, Volume = 0.16f, LowPass = 3500f, Seed = 97 });
                    layers.Add(new SynthLayer { Waveform = Waveform.Sine, Frequency = 220f, EndFrequency = 170f, Start = at, Duration = 0.06f, Attack = 0.001f, DecayCurve = 2f, Volume = 0.12f });
                }
            }

            for (var i = 0; i < 8; i++)
            {
                var root = RUN_ROOTS[b] + (i == 7 ? 12 : 0);
                var at = start + (i * RUN_BEAT / 2f);
                layers.Add(new SynthLayer { Waveform = Waveform.Square, Frequency = Hz(root), Start = at, Duration = 0.22f, Attack = 0.003f, DecayCurve = 1.5f, Volume = 0.16f, LowPass = 500f });
                var note = RUN_CHORDS[b][RUN_ARP[i]] + 12;
                layers.Add(new SynthLayer { Waveform = Waveform.Square, Frequency = Hz(note), Start = at, Duration = 0.2f, Attack = 0.003f, DecayCurve = 2f, Volume = 0.05f, LowPass = 2400f });
            }

            foreach (var note in RUN_CHORDS[b])
            {
                layers.Add(new SynthLayer { Waveform = Waveform.Saw, Frequency = Hz(note), Start = start, Duration = bar, Attack = 0.1f, DecayCurve = 0.6f, Volume = 0.03f, LowPass = 1200f });
            }
        }

        return Loop("RunMusic", layers, BARS * bar);
    }

    private static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Renders exactly <paramref name="seconds"/> long (a silent marker holds the end) and brings the peak to <see cref="PEAK"/>.</summary>
    private static AudioClip Loop(string name, List<SynthLayer> layers, float seconds)
    {
        layers.Add(new SynthLayer { Waveform = Waveform.Sine, Frequency = 440f, Start = seconds - 0.01f, Duration = 0.01f, Attack = 0f, Volume = 0f });
        var clip = ClipSynth.Render(name, [.. layers]);
        var samples = clip.Samples;
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        var gain = peak > 0f ? PEAK / peak : 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return clip;
    }
}
