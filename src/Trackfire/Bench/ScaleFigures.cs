/*
 * Writes both measured series into a JSON object that the caller has already opened: WriteTo opens
 * the named scale object and hands each list to WriteSeries, which writes its points as an array
 * in list order.
 */
using System.Text.Json;

namespace Trackfire;

/// <summary>The two scale series, written as the bench's <c>scale</c> object; each point after the first says how much more it cost than the one before.</summary>
public sealed record ScaleFigures(IReadOnlyList<ScalePoint> Spread, IReadOnlyList<ScalePoint> Packed)
{
    public void WriteTo(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject("scale");
        WriteSeries(json, "spread", Spread);
        WriteSeries(json, "packed", Packed);
        json.WriteEndObject();
    }

    private static void WriteSeries(Utf8JsonWriter json, string name, IReadOnlyList<ScalePoint> series)
    {
        json.WriteStartArray(name);
        for (var i = 0; i < series.Count; i++)
        {
            var point = series[i];
            json.WriteStartObject();
            json.WriteNumber("figures", point.Figures);
            json.WriteNumber("track_units", Math.Round(point.TrackUnits, 1));
            json.WriteNumber("ms_per_frame", Math.Round(point.MsPerFrame, 3));
            json.WriteNumber("alloc_bytes_per_frame", Math.Round(point.AllocBytesPerFrame, 2));
            // The first point has nothing before it, and dividing by a time of 0 would give
            // infinity or NaN, which WriteNumber rejects, so the property is left out.
            if (i > 0 && series[i - 1].MsPerFrame > 0)
            {
                // Divides the unrounded times: 0.0104 after 0.0046 gives 2.26, though the printed
                // 0.01 and 0.005 suggest 2.
                json.WriteNumber("cost_ratio", Math.Round(point.MsPerFrame / series[i - 1].MsPerFrame, 2));
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
    }
}
