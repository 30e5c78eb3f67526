using Trackfire.Engine;
using Trackfire.Game;
using Xunit.Abstractions;

namespace Trackfire.Tests;

/// <summary>
/// The game in its window with the sound switch off, its sound recorded from a PulseAudio null
/// sink: nothing is heard. A class of its own, so it records beside the wall level's recording.
/// </summary>
public sealed class SoundSwitchRecordingTests(ITestOutputHelper output)
{
    [PulseWindowFact]
    public void WithTheSoundSwitchOffTheGameIsSilent()
    {
        using var temp = new TempFolder();
        var store = new KeyValueStore(Path.Combine(temp.Combine("data"), GameSession.SAVE_FILE), new Log());
        store.SetInt(Constants.SOUND_STATE, 0);
        store.Save();

        var recording = SoundRecorder.Record(temp, ["--autoplay", "--level", $"{SoundRecordingTests.WALL_LEVEL}", "--frames", "900"], output);

        Assert.True(recording.Length > 10 * PrivatePulse.RATE, $"only {recording.Length} samples were recorded");
        Assert.Equal(0f, recording.Max(MathF.Abs), 3);
    }
}
