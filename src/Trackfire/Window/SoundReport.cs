using Trackfire.Engine;

namespace Trackfire;

/// <summary>
/// What the window's sound did, told when the window closes: the loudest sample that left the
/// mixer (and before its limiter), and with --sound-trace, a file with every sound started.
/// </summary>
internal sealed class SoundReport : IDisposable
{
    private readonly AudioMixer? mMixer;
    private readonly string? mTracePath;
    private readonly Log mLog;

    public SoundReport(AudioMixer? mixer, string? tracePath, Log log)
    {
        mMixer = mixer;
        mTracePath = tracePath;
        mLog = log;
        if (mixer is not null && tracePath is not null)
        {
            mixer.Trace = new SoundTrace();
        }
        else if (tracePath is not null)
        {
            log.Warning($"No audio device: the sound trace {tracePath} stays empty.");
        }
    }

    public void Dispose()
    {
        if (mMixer is { } mixer)
        {
            mLog.Info(FormattableString.Invariant(
                $"Sound: peak {mixer.Peak:0.000} of full scale ({mixer.PeakBeforeLimiter:0.000} before the limiter, {mixer.LimitedFrames} frames limited), {mixer.DroppedCues} event sounds dropped, {mixer.RenderedFrames / (double)AudioMixer.SAMPLE_RATE:0.0} s mixed."));
        }

        if (mTracePath is null)
        {
            return;
        }

        try
        {
            using var writer = new StreamWriter(mTracePath);
            if (mMixer?.Trace is { } trace)
            {
                trace.WriteTo(writer, AudioMixer.SAMPLE_RATE);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mLog.Warning($"The sound trace was not written to {mTracePath}: {e.Message}");
        }
    }
}
