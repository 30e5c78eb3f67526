namespace Trackfire.Engine;

/// <summary>Makes short sound effects from tones, sweeps and noise with envelopes: the game ships no audio files.</summary>
public static class ClipSynth
{
    public const int SAMPLE_RATE = 44100;
}
