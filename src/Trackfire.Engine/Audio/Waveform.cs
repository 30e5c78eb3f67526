namespace Trackfire.Engine;

/// <summary>The oscillators a synthesised sound is made of.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise (its pitch comes from the low-pass); the frequency is not used.</summary>
    Noise,
}
