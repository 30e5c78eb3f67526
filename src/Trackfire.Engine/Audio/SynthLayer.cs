namespace Trackfire.Engine;

/// <summary>
/// One voice of a synthesised sound: an oscillator swept from <see cref="Frequency"/> to
/// <see cref="EndFrequency"/>, shaped by an attack-decay envelope, through an optional low-pass,
/// starting <see cref="Start"/> seconds into the clip.
/// </summary>
public sealed record SynthLayer
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>Hertz at the start.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Hertz at the end (an even glide in pitch); 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds into the clip where this voice begins.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the voice lasts, attack included.</summary>
    public float Duration { get; init; } = 0.2f;

    /// <summary>Seconds the voice takes to rise to full volume.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>Shape of the fall to silence after the attack: 1 is a straight line, higher falls faster at first.</summary>
    public float DecayCurve { get; init; } = 2f;

    /// <summary>Peak level, 0 to 1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Cut-off of a gentle low-pass in hertz, softening square, saw and noise; 0 is none.</summary>
    public float LowPass { get; init; }

    /// <summary>Seed of the noise, so a noise voice sounds the same every time.</summary>
    public uint Seed { get; init; } = 1;
}
