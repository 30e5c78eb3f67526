/*
 * Turns the JSON of a switch or an across-the-track pair into a typed value. Read picks the branch
 * by the value's kind, and AcrossTrack reads its two numbers through Number before checking their
 * range and order. Each null result comes with at least one report to the ContentReader, so
 * callers need not report it again.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Trackfire.Game;

/// <summary>Reads the switches and across-the-track pairs of placed objects, one line per problem.</summary>
internal static class PlacedValueReader
{
    /// <summary>The typed value (bool or <see cref="Vector2"/>), or null when it has a problem (reported).</summary>
    public static object? Read(JsonElement given, string at, PlacedValue value, ContentReader reader)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(reader);
        switch (value.Kind)
        {
            case PlacedValueKind.Switch:
                if (given.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    return given.GetBoolean();
                }

                reader.Report(at, $"must be true or false, found {ContentReader.Show(given)}");
                return null;
            case PlacedValueKind.AcrossTrack:
                return AcrossTrack(given, at, reader);
            default:
                // Another kind is a caller's mistake, not a content problem, so it throws instead
                // of reporting.
                throw new ArgumentException($"{value.Kind} is not read here.", nameof(value));
        }
    }

    private static float? Number(JsonElement given, string at, ContentReader reader)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number.
        // Finiteness is tested after the cast: 1e300 fits a double but becomes infinity as a
        // float.
        if (given.ValueKind == JsonValueKind.Number && given.TryGetDouble(out var number) && float.IsFinite((float)number))
        {
            return (float)number;
        }

        reader.Report(at, $"must be a number, found {ContentReader.Show(given)}");
        return null;
    }

    private static Vector2? AcrossTrack(JsonElement given, string at, ContentReader reader)
    {
        if (given.ValueKind != JsonValueKind.Array || given.GetArrayLength() != 2)
        {
            reader.Report(at, $"must be two x values [left, right], found {ContentReader.Show(given)}");
            return null;
        }

        var left = Number(given[0], at + "[0]", reader);
        // Both ends are read before either is tested, so two bad entries give two reports.
        var right = Number(given[1], at + "[1]", reader);
        if (left is null || right is null)
        {
            return null;
        }

        const float HALF = TrackLayout.TRACK_HALF_WIDTH;
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? left.Value : right.Value;
            // The track's borders themselves are allowed; the first x beyond them ends the check.
            if (MathF.Abs(x) > HALF)
            {
                reader.Report($"{at}[{i}]", $"x {Show(x)} lies off the track ({Show(-HALF)} to {Show(HALF)})");
                return null;
            }
        }

        // Equal values pass, giving a pair of zero width.
        if (left.Value > right.Value)
        {
            reader.Report(at, $"the left x ({Show(left.Value)}) must not lie right of the right x ({Show(right.Value)})");
            return null;
        }

        return new Vector2(left.Value, right.Value);
    }

    /// <summary>
    /// Invariant culture keeps the point as decimal sign on every machine; 1.23456 shows as 1.235.
    /// </summary>
    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
