using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Sends the game's mix to the sound card through one raylib stream. The card's own thread asks
/// for each block when it needs it and the mixer fills it there, so a slow frame never starves
/// the card; the game's requests reach the mixer from the frame loop, and the mixer keeps the
/// two apart. Each frame moves the mixer's clock on, which times the rate limits.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IFrameSystem, IDisposable
{
    /// <summary>Frames in each of the stream's two blocks: about 23 ms, the delay between a request and its sound.</summary>
    internal const int BLOCK_FRAMES = 1024;

    // Raylib has one audio device per process; its callback finds the mixer here.
    private static AudioMixer? sMixer;

    private AudioStream mStream;
    private bool mIsDisposed;

    public RaylibAudioDevice()
    {
        sMixer = Mixer;
        Raylib.SetAudioStreamBufferSizeDefault(BLOCK_FRAMES);
        mStream = Raylib.LoadAudioStream(AudioMixer.SAMPLE_RATE, 32, 1);
        Raylib.SetAudioStreamCallback(mStream, &Fill);
        Raylib.PlayAudioStream(mStream);
    }

    public AudioMixer Mixer { get; } = new();

    // Runs every frame: compiled optimised from the first call, as a tier-up mid-session would allocate.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Mixer.Advance(world.Clock.UnscaledDeltaTime);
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
        sMixer = null;
    }

    /// <summary>On the card's thread: the next block of the mix, or silence once the device is gone. Nothing may escape into native code.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (sMixer is { } mixer)
            {
                mixer.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
#pragma warning disable CA1031 // An exception must not unwind into the audio library's thread; that block stays silent.
        catch (Exception)
#pragma warning restore CA1031
        {
            output.Clear();
        }
    }
}
