using Trackfire.Engine;

namespace Trackfire.Tests;

/// <summary>
/// No window, but the game's sound is mixed: each frame the mixer's clock moves on one frame and
/// one frame's worth of samples is mixed into memory, as the window's device would hand them to
/// the sound card. Every sound started is traced.
/// </summary>
internal sealed class MixingBackend : IBackend, IFrameSystem
{
    public const int FRAMES_PER_STEP = AudioMixer.SAMPLE_RATE / 60;

    private readonly float[] mBlock = new float[FRAMES_PER_STEP];

    public AudioMixer Mixer { get; } = new() { Trace = new SoundTrace() };

    public bool IsHeadless => true;

    public bool IsCloseRequested => false;

    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio = Mixer;
        world.AddSystem(FrameStage.Draw, this);
    }

    public void Run(World world)
    {
        Mixer.Advance(world.Clock.UnscaledDeltaTime);
        Mixer.Render(mBlock);
    }

    /// <summary>How many times each sound started, by name.</summary>
    public Dictionary<string, int> Starts()
    {
        var trace = Mixer.Trace!;
        var starts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < trace.Count; i++)
        {
            starts[trace.NameAt(i)] = starts.GetValueOrDefault(trace.NameAt(i)) + 1;
        }

        return starts;
    }

    public void Dispose()
    {
    }
}
