using System.Runtime.CompilerServices;
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Sends the game's mix to the sound card through one raylib stream. The mixer runs on the main
/// thread: every frame, after the frame's sounds were asked for, each block the stream has played
/// is mixed again and handed back, so the card never waits on a lock and the game never on the card.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IFrameSystem, IDisposable
{
    /// <summary>Frames in each of the stream's two blocks: about 46 ms, so a frame as slow as that still never starves the card.</summary>
    internal const int BLOCK_FRAMES = 2048;

    private readonly float[] mBlock = new float[BLOCK_FRAMES];
    private AudioStream mStream;
    private bool mIsDisposed;

    public RaylibAudioDevice()
    {
        AudioMixer.WarmUp();
        Raylib.SetAudioStreamBufferSizeDefault(BLOCK_FRAMES);
        mStream = Raylib.LoadAudioStream(AudioMixer.SAMPLE_RATE, 32, 1);
        Raylib.PlayAudioStream(mStream);
    }

    public AudioMixer Mixer { get; } = new();

    /// <summary>Whether raylib made the stream (without it the mix goes nowhere).</summary>
    public bool IsStreaming => Raylib.IsAudioStreamValid(mStream);

    // Compiled optimised from the first call: a tier-up mid-session would allocate inside a frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (mIsDisposed)
        {
            return;
        }

        Mixer.Advance(world.Clock.UnscaledDeltaTime);

        // Both blocks are free at the start and after a stall; more than two is never needed.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(mStream); i++)
        {
            Mixer.Render(mBlock);
            fixed (float* data = mBlock)
            {
                Raylib.UpdateAudioStream(mStream, data, BLOCK_FRAMES);
            }
        }
    }

    public void Dispose()
    {
        if (mIsDisposed)
        {
            return;
        }

        mIsDisposed = true;
        Raylib.StopAudioStream(mStream);
        Raylib.UnloadAudioStream(mStream);
        mStream = default;
    }
}
