/*
 * Holds samples with the rate that sets the mixer's playback step.
 */
namespace Trackfire.Engine;

/// <summary>A short mono sound, as samples from -1 to 1.</summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        // Not copied: later writes to the caller's array change the clip.
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>
    /// In seconds: 22050 samples at 44100 give 0.5.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;
}
