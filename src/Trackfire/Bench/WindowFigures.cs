/*
 * Adds the window measurements to a JSON object that the caller has opened and must close: startup
 * times go into a nested object, and frame times and drawing results become flat properties beside
 * it.
 */
using System.Text.Json;
using Trackfire.Desktop;

namespace Trackfire;

/// <summary>What the bench measures in a window: the game's frame times and the drawing benchmark against a bare raylib loop.</summary>
public sealed record WindowFigures(double FrameMsMedian, double FrameMsP99, DrawBenchResult Draw, StartupFigures Startup)
{
    public void WriteTo(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject("startup_ms");
        json.WriteNumber("first_frame", Math.Round(Startup.FirstFrameMs, 1));
        json.WriteNumber("menu_input", Math.Round(Startup.MenuInputMs, 1));
        json.WriteNumber("launches", Startup.Launches);
        // Closed here so that the properties below land in the caller's object and not under
        // startup_ms.
        json.WriteEndObject();
        json.WriteNumber("frame_ms_median", Math.Round(FrameMsMedian, 2));
        json.WriteNumber("frame_ms_p99", Math.Round(FrameMsP99, 2));
        json.WriteNumber("draw_bench_boxes", Draw.Boxes);
        json.WriteNumber("draw_bench_particles", Draw.Particles);
        json.WriteNumber("draw_bench_labels", Draw.Labels);
        json.WriteNumber("draw_bench_ms_median", Math.Round(Draw.FrameMsMedian, 2));
        json.WriteNumber("draw_bench_ms_p99", Math.Round(Draw.FrameMsP99, 2));
        json.WriteNumber("bare_loop_ms_median", Math.Round(Draw.BareMsMedian, 2));
        json.WriteNumber("bare_loop_ms_p99", Math.Round(Draw.BareMsP99, 2));
        // Taken from Draw as it stands, not worked out from the rounded medians above. It must be
        // finite, since Math.Round passes NaN and infinity through and WriteNumber throws on them.
        json.WriteNumber("draw_ratio", Math.Round(Draw.Ratio, 3));
        json.WriteNumber("draw_bench_rounds", Draw.Rounds);
        json.WriteNumber("draw_bench_alloc_bytes_per_frame", Math.Round(Draw.AllocBytesPerFrame, 2));
    }
}
