/*
 * Builds audio clips sample by sample from layer descriptions. Each named effect is a fixed recipe
 * passed to Render, which checks the layers, sizes one buffer to the latest end, lets AddLayer add
 * each voice into it and clamps the sum at the end. AddLayer runs an oscillator or NextNoise
 * through a low-pass and an envelope, keeping its phase, filter and noise state in locals. Nothing
 * is shared between calls, so a recipe rendered twice gives two separate clips with equal samples.
 */
namespace Trackfire.Engine;

/// <summary>
/// Makes short sound effects from tones, sweeps and noise with envelopes: the game ships no audio
/// files. Layers are mixed and the mix is clamped to -1..1; the same layers always give the same samples.
/// </summary>
public static class ClipSynth
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>
    /// Note pitches in hertz. Doubling one goes up an octave, as from C5 at 523.25 to C6 at
    /// 1046.50, which is why recipes can write E6 * 2f for a higher partial.
    /// </summary>
    private const float C5 = 523.25f;
    private const float D5 = 587.33f;
    private const float E5 = 659.25f;
    private const float G4 = 392.00f;
    private const float G5 = 783.99f;
    private const float A5 = 880.00f;
    private const float B5 = 987.77f;
    private const float C6 = 1046.50f;
    private const float E6 = 1318.51f;

    /// <summary>Mixes <paramref name="layers"/> into a 44.1 kHz mono clip as long as the last layer.</summary>
    public static AudioClip Render(string name, params SynthLayer[] layers)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Length == 0)
        {
            throw new ArgumentException($"Sound '{name}' has no layers.", nameof(layers));
        }

        var seconds = 0f;
        for (var i = 0; i < layers.Length; i++)
        {
            // Runs before the layer's fields are read, so a null layer gives an error naming the
            // sound and the index instead of a null reference.
            Validate(name, i, layers[i]);
            seconds = MathF.Max(seconds, layers[i].Start + layers[i].Duration);
        }

        // Rounding up keeps a final part of a sample: 0.045 s is 1984.5 samples and gets a buffer
        // of 1985. Validate's 10 second limit holds the buffer to about 441,000 samples.
        var samples = new float[(int)MathF.Ceiling(seconds * SAMPLE_RATE)];
        foreach (var layer in layers)
        {
            AddLayer(samples, layer);
        }

        // Clamping waits until all layers are in. Done after each layer, it would cut peaks that a
        // later layer might cancel, and the result would depend on layer order.
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, SAMPLE_RATE, samples);
    }

    /// <summary>A soft, short tick for buttons.</summary>
    public static AudioClip Click() => Render(
        "Click",
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 1400f, EndFrequency = 900f, Duration = 0.045f, Attack = 0.001f, DecayCurve = 3f, Volume = 0.55f },
        new SynthLayer { Waveform = Waveform.Noise, Duration = 0.012f, Attack = 0.0005f, Volume = 0.2f, LowPass = 5000f, Seed = 11 });

    /// <summary>The bright two-note chime of money collected.</summary>
    public static AudioClip Coin() => Render(
        "Coin",
        new SynthLayer { Waveform = Waveform.Square, Frequency = B5, Duration = 0.07f, Attack = 0.002f, DecayCurve = 0.6f, Volume = 0.3f, LowPass = 6000f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = E6, Start = 0.065f, Duration = 0.28f, Attack = 0.002f, DecayCurve = 2.5f, Volume = 0.32f, LowPass = 6000f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = E6 * 2f, Start = 0.065f, Duration = 0.18f, Attack = 0.002f, DecayCurve = 3f, Volume = 0.12f });

    /// <summary>A quick rising arpeggio for a bought upgrade.</summary>
    public static AudioClip Upgrade() => Render(
        "Upgrade",
        Note(Waveform.Triangle, C5, 0f, 0.12f, 0.45f),
        Note(Waveform.Triangle, E5, 0.07f, 0.12f, 0.45f),
        Note(Waveform.Triangle, G5, 0.14f, 0.12f, 0.45f),
        Note(Waveform.Triangle, C6, 0.21f, 0.3f, 0.5f),
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 600f, EndFrequency = 1800f, Duration = 0.3f, Attack = 0.05f, Volume = 0.15f });

    /// <summary>One beep of the countdown before a run.</summary>
    public static AudioClip Countdown() => Render(
        "Countdown",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = A5, Duration = 0.16f, Attack = 0.004f, DecayCurve = 1.2f, Volume = 0.6f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = A5, Duration = 0.1f, Attack = 0.004f, DecayCurve = 2f, Volume = 0.08f, LowPass = 3000f });

    /// <summary>The higher, longer beep that starts the run.</summary>
    public static AudioClip Go() => Render(
        "Go",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = A5 * 1.5f, Duration = 0.4f, Attack = 0.004f, DecayCurve = 1.5f, Volume = 0.55f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = A5 * 3f, Duration = 0.25f, Attack = 0.004f, DecayCurve = 2f, Volume = 0.15f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = A5 * 0.75f, Duration = 0.3f, Attack = 0.004f, DecayCurve = 2f, Volume = 0.1f, LowPass = 2500f });

    /// <summary>A bright major arpeggio landing on a held note: a level passed.</summary>
    public static AudioClip Success() => Render(
        "Success",
        Note(Waveform.Square, C5, 0f, 0.14f, 0.25f, 4000f),
        Note(Waveform.Square, E5, 0.1f, 0.14f, 0.25f, 4000f),
        Note(Waveform.Square, G5, 0.2f, 0.14f, 0.25f, 4000f),
        Note(Waveform.Square, C6, 0.3f, 0.5f, 0.28f, 4000f),
        Note(Waveform.Sine, C5, 0.3f, 0.5f, 0.25f));

    /// <summary>A short brassy flourish for the level end and chests.</summary>
    public static AudioClip Fanfare() => Render(
        "Fanfare",
        Note(Waveform.Saw, G4, 0f, 0.16f, 0.2f, 2200f),
        Note(Waveform.Saw, G4, 0.18f, 0.1f, 0.2f, 2200f),
        Note(Waveform.Saw, C5, 0.3f, 0.16f, 0.2f, 2200f),
        Note(Waveform.Saw, E5, 0.48f, 0.16f, 0.2f, 2400f),
        Note(Waveform.Saw, G5, 0.66f, 0.7f, 0.22f, 2600f),
        Note(Waveform.Saw, E5, 0.66f, 0.7f, 0.14f, 2600f),
        Note(Waveform.Saw, C5, 0.66f, 0.7f, 0.14f, 2600f),
        new SynthLayer { Waveform = Waveform.Noise, Start = 0.66f, Duration = 0.5f, Attack = 0.01f, DecayCurve = 3f, Volume = 0.08f, LowPass = 7000f, Seed = 7 });

    /// <summary>A falling, dull two-step: a level failed.</summary>
    public static AudioClip Fail() => Render(
        "Fail",
        new SynthLayer { Waveform = Waveform.Square, Frequency = 392f, EndFrequency = 330f, Duration = 0.25f, Attack = 0.005f, DecayCurve = 0.8f, Volume = 0.3f, LowPass = 1500f },
        new SynthLayer { Waveform = Waveform.Square, Frequency = 311f, EndFrequency = 196f, Start = 0.24f, Duration = 0.5f, Attack = 0.005f, DecayCurve = 1.5f, Volume = 0.32f, LowPass = 1200f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 155f, EndFrequency = 98f, Start = 0.24f, Duration = 0.5f, Attack = 0.01f, DecayCurve = 1.5f, Volume = 0.3f });

    /// <summary>A short, soft pop for every shot (it plays often, so it stays small).</summary>
    public static AudioClip Shot() => Render(
        "Shot",
        new SynthLayer { Waveform = Waveform.Noise, Duration = 0.06f, Attack = 0.0005f, DecayCurve = 3f, Volume = 0.35f, LowPass = 2500f, Seed = 3 },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 700f, EndFrequency = 160f, Duration = 0.08f, Attack = 0.0005f, DecayCurve = 2f, Volume = 0.4f });

    /// <summary>A low thump for bullets and bodies that hit something.</summary>
    public static AudioClip Hit() => Render(
        "Hit",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 190f, EndFrequency = 60f, Duration = 0.16f, Attack = 0.001f, DecayCurve = 1.8f, Volume = 0.7f },
        new SynthLayer { Waveform = Waveform.Noise, Duration = 0.05f, Attack = 0.0005f, DecayCurve = 2f, Volume = 0.25f, LowPass = 1200f, Seed = 5 });

    /// <summary>
    /// Shared shape for the melodic recipes: a steady pitch, as EndFrequency stays 0, with a 6 ms
    /// attack. The duration must be at least that long or Validate rejects the layer. A lowPass of
    /// 0 leaves the tone unfiltered.
    /// </summary>
    private static SynthLayer Note(Waveform waveform, float frequency, float start, float duration, float volume, float lowPass = 0f) =>
        new() { Waveform = waveform, Frequency = frequency, Start = start, Duration = duration, Attack = 0.006f, DecayCurve = 1.4f, Volume = volume, LowPass = lowPass };

    /// <summary>
    /// Throws for the first fault found in a layer. AddLayer has no checks of its own and relies on
    /// these ranges for its divisions, powers and array indices.
    /// </summary>
    private static void Validate(string name, int index, SynthLayer? layer)
    {
        if (layer is null)
        {
            throw new ArgumentException($"Sound '{name}': layer {index} is missing.");
        }

        static bool Finite(float value) => float.IsFinite(value);
        // The conditions are tried in order and the first failure supplies the message; null means
        // the layer passed. Each range test is paired with a finite test, so NaN and infinity fail
        // with the same message as an out-of-range number. Noise skips the frequency test because
        // its samples don't use the pitch, but its end frequency is still checked.
        string? problem =
            !(Finite(layer.Duration) && layer.Duration > 0f) ? $"duration {layer.Duration} must be above 0"
            : !(Finite(layer.Start) && layer.Start >= 0f) ? $"start {layer.Start} must be 0 or more"
            : layer.Start + layer.Duration > 10f ? "it ends more than 10 seconds in"
            : layer.Waveform != Waveform.Noise && !(Finite(layer.Frequency) && layer.Frequency > 0f) ? $"frequency {layer.Frequency} must be above 0"
            : !(Finite(layer.EndFrequency) && layer.EndFrequency >= 0f) ? $"end frequency {layer.EndFrequency} must be 0 (no sweep) or more"
            : !(Finite(layer.Attack) && layer.Attack >= 0f && layer.Attack <= layer.Duration) ? $"attack {layer.Attack} must be from 0 to the duration"
            : !(Finite(layer.DecayCurve) && layer.DecayCurve > 0f) ? $"decay curve {layer.DecayCurve} must be above 0"
            : !(Finite(layer.Volume) && layer.Volume >= 0f && layer.Volume <= 1f) ? $"volume {layer.Volume} must be from 0 to 1"
            : !(Finite(layer.LowPass) && layer.LowPass >= 0f) ? $"low-pass {layer.LowPass} must be 0 (none) or more"
            : null;
        if (problem is not null)
        {
            throw new ArgumentException($"Sound '{name}': layer {index}: {problem}.");
        }
    }

    /// <summary>
    /// Adds one voice to the samples already in the buffer, from its start position on. The layer
    /// must have passed Validate and the buffer must reach the layer's end.
    /// </summary>
    private static void AddLayer(float[] samples, SynthLayer layer)
    {
        var first = (int)MathF.Round(layer.Start * SAMPLE_RATE);
        // Start and duration are rounded separately, so together they can pass the end of the
        // buffer. A start and a duration of 1.5 samples each give a buffer of 3, but both round to
        // 2 and would reach 4; the minimum cuts count to 1. A very short layer can end up with 0
        // samples and adds nothing.
        var count = Math.Min((int)MathF.Round(layer.Duration * SAMPLE_RATE), samples.Length - first);
        var endFrequency = layer.EndFrequency > 0f ? layer.EndFrequency : layer.Frequency;

        // An even glide in pitch: the frequency is multiplied by the same step every sample.
        var frequency = (double)layer.Frequency;
        // The step is the root that reaches the end frequency exactly on the last sample, after
        // count - 1 multiplications. A sweep from 600 to 1800 Hz is therefore near 1039 Hz
        // halfway, not 1200. The count test avoids dividing by zero for a single sample, and noise
        // skips the ratio because its frequency may be 0.
        var glide = count > 1 && layer.Waveform != Waveform.Noise ? Math.Pow(endFrequency / layer.Frequency, 1.0 / (count - 1)) : 1.0;
        var attackSamples = layer.Attack * SAMPLE_RATE;
        // The floor of 1 keeps the envelope's division valid when the attack fills the whole
        // layer.
        var decaySamples = MathF.Max(1f, count - attackSamples);
        // Share of the gap to the raw signal that the filter closes per sample. A cut-off of 1200
        // Hz gives about 0.16, a dull sound, and 6000 Hz about 0.57; 1 passes the signal through
        // unfiltered.
        var smoothing = layer.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * layer.LowPass / SAMPLE_RATE) : 1f;
        // A zero state would stay zero through every shift and XOR in NextNoise, giving a constant
        // -1 instead of noise, so seed 0 is swapped for a fixed non-zero one.
        var noise = layer.Seed == 0 ? 0x9E3779B9u : layer.Seed;
        var phase = 0.0;
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            // Phase is the position within one cycle, from 0 up to 1. The triangle climbs from -1
            // at phase 0 to 1 at 0.5 and falls back, while the saw climbs through the whole cycle.
            var raw = layer.Waveform switch
            {
                Waveform.Sine => MathF.Sin((float)(phase * 2.0 * Math.PI)),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? (4.0 * phase) - 1.0 : 3.0 - (4.0 * phase)),
                Waveform.Saw => (float)((2.0 * phase) - 1.0),
                _ => NextNoise(ref noise),
            };

            // One-pole low-pass: filtered carries over from sample to sample and starts at 0, so
            // the order of samples matters.
            filtered += (raw - filtered) * smoothing;
            // Rises in a straight line from 0, then falls along a power curve: halfway through the
            // decay, a curve of 2 leaves 0.25 of the level and a curve of 1 leaves 0.5. With no
            // attack the first branch is never taken, so there is no division by zero. The inner
            // maximum keeps a negative base out of Pow, which would return NaN for a fractional
            // exponent.
            var envelope = i < attackSamples
                ? i / attackSamples
                : MathF.Pow(MathF.Max(0f, 1f - ((i - attackSamples) / decaySamples)), layer.DecayCurve);
            samples[first + i] += filtered * envelope * layer.Volume;

            phase += frequency / SAMPLE_RATE;
            // Drops whole cycles so phase stays below 1, as the square and triangle branches need,
            // and keeps its precision in long layers.
            phase -= Math.Floor(phase);
            frequency *= glide;
        }
    }

    /// <summary>Xorshift noise in -1..1: the same seed gives the same hiss.</summary>
    private static float NextNoise(ref uint state)
    {
        // The state is updated in place, so each call continues the sequence. The shift amounts
        // and their order determine the sequence, and changing them alters every noise layer.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // Scales the 32-bit state to 0..1 and then stretches it to -1..1, the same range as the
        // other waveforms, so Volume means the same peak for noise.
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
