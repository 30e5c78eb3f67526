using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Trackfire;

/// <summary>The figures of --bench, written as one JSON object.</summary>
public sealed record BenchFigures
{
    /// <summary>The level the game figures were taken on (0: the game scene at rest, no level played).</summary>
    public int Level { get; init; }

    public double AllocBytesPerFrame { get; init; }

    /// <summary>Game seconds simulated per wall-clock second.</summary>
    public double SimRealtimeFactor { get; init; }

    /// <summary>Game seconds a headless replay of the same level plays per wall-clock second.</summary>
    public double ReplayRealtimeFactor { get; init; }

    public double ReplayAllocBytesPerFrame { get; init; }

    public int Tweens { get; init; }

    public int Routines { get; init; }

    public double TweenAllocBytesPerFrame { get; init; }

    public double NsPerTweenFrame { get; init; }

    /// <summary>How long the warm-up played (wall milliseconds, the measured session left out) and in how many sessions, until nothing more was compiled.</summary>
    public double WarmUpMs { get; init; }

    public int WarmUpPasses { get; init; }

    /// <summary>Update work (not drawing) of the frame in which a run starts from the main menu: the 99th percentile, the median and the first of <see cref="PlayPress.PRESSES"/> presses.</summary>
    public double PlayPressMs { get; init; }

    public double PlayPressMsMedian { get; init; }

    public double PlayPressMsFirst { get; init; }

    /// <summary>How a frame's cost grows with the figures in a level (headless only).</summary>
    public ScaleFigures? Scale { get; init; }

    /// <summary>The window's figures, when the bench ran in one.</summary>
    public WindowFigures? Window { get; init; }

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", Level);
            json.WriteNumber("alloc_bytes_per_frame", Math.Round(AllocBytesPerFrame, 2));
            json.WriteNumber("sim_realtime_factor", Math.Round(SimRealtimeFactor, 1));
            if (ReplayRealtimeFactor > 0)
            {
                json.WriteNumber("replay_realtime_factor", Math.Round(ReplayRealtimeFactor, 1));
                json.WriteNumber("replay_alloc_bytes_per_frame", Math.Round(ReplayAllocBytesPerFrame, 2));
            }

            json.WriteNumber("tweens", Tweens);
            json.WriteNumber("routines", Routines);
            json.WriteNumber("tween_alloc_bytes_per_frame", Math.Round(TweenAllocBytesPerFrame, 2));
            json.WriteNumber("ns_per_tween_frame", Math.Round(NsPerTweenFrame, 2));
            json.WriteNumber("warm_up_ms", Math.Round(WarmUpMs, 1));
            json.WriteNumber("warm_up_passes", WarmUpPasses);
            json.WriteNumber("play_press_ms", Math.Round(PlayPressMs, 3));
            json.WriteNumber("play_press_ms_median", Math.Round(PlayPressMsMedian, 3));
            json.WriteNumber("play_press_ms_first", Math.Round(PlayPressMsFirst, 3));
            Scale?.WriteTo(json);
            Window?.WriteTo(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
