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

    public int Tweens { get; init; }

    public int Routines { get; init; }

    public double TweenAllocBytesPerFrame { get; init; }

    public double NsPerTweenFrame { get; init; }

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
            json.WriteNumber("tweens", Tweens);
            json.WriteNumber("routines", Routines);
            json.WriteNumber("tween_alloc_bytes_per_frame", Math.Round(TweenAllocBytesPerFrame, 2));
            json.WriteNumber("ns_per_tween_frame", Math.Round(NsPerTweenFrame, 2));
            Scale?.WriteTo(json);
            Window?.WriteTo(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
