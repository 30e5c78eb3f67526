/*
 * Turns two JSON sections into content objects, or into null when anything in them is wrong.
 * ReadPath and ReadLevelEnd note the reader's problem count, read their values through the small
 * helpers, and build a result only if the count has not moved and no value is null. Helpers report
 * a problem with its place and return null instead of throwing, so one pass can gather problems
 * from several keys.
 */
using System.Numerics;
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Reads the path and level-end sections of game.json, one line per problem.</summary>
internal static class TrackContentReader
{
    public const string PATH = "path";
    public const string LEVEL_END = "levelEnd";

    /// <summary>
    /// These spellings are the ones looked up in the JSON. The read methods repeat them as
    /// literals, so a key has to change in both places.
    /// </summary>
    private static readonly string[] PATH_KEYS = ["StepLenght", "StartPointOffset"];
    private static readonly string[] LEVEL_END_KEYS = ["StepLenght", "StepCount", "MultiplierInreaseAmount", "StepColors", "CostList"];

    public static PathContent? ReadPath(JsonElement section, ContentReader reader)
    {
        // The reader's count may already hold problems from elsewhere, so success is judged by
        // whether it grows from here, not by whether it is zero.
        var before = reader.ProblemCount;
        reader.CheckKeys(section, PATH, PATH_KEYS);
        var length = Positive(section, PATH, "StepLenght", reader);
        var offset = Vector(section, PATH, "StartPointOffset", reader);
        if (reader.ProblemCount != before || length is null || offset is null)
        {
            return null;
        }

        return new PathContent { StepLenght = length.Value, StartPointOffset = offset.Value };
    }

    public static LevelEndContent? ReadLevelEnd(JsonElement section, ContentReader reader)
    {
        const string PLACE = LEVEL_END;
        var before = reader.ProblemCount;
        reader.CheckKeys(section, PLACE, LEVEL_END_KEYS);
        var length = Positive(section, PLACE, "StepLenght", reader);
        var count = reader.Int(section, PLACE, "StepCount");
        // A null count does not match this pattern, so it skips the range report. A count below 1
        // is reported and then set to null, which also keeps it out of the comparison with the
        // cost list below.
        if (count is < 1)
        {
            reader.Report(PLACE + ".StepCount", $"must be at least 1, found {count}");
            count = null;
        }

        var increase = reader.Float(section, PLACE, "MultiplierInreaseAmount");
        // Zero is allowed. A negative value stays in the variable, but the report raises the
        // problem count and so the section is still refused.
        if (increase is < 0f)
        {
            reader.Report(PLACE + ".MultiplierInreaseAmount", $"must be 0 or more, found {increase}");
        }

        var colors = Colors(section, PLACE, "StepColors", reader);
        var costs = reader.Costs(section, PLACE, "CostList", true);
        // An empty list gets this message alone, not a second one about the count. Otherwise the
        // sizes must match: 5 costs with a StepCount of 4 are reported.
        if (costs is { Count: 0 })
        {
            reader.Report(PLACE + ".CostList", "must not be empty: every step needs an entry");
        }
        else if (costs is not null && count is not null && costs.Count != count)
        {
            // More entries put the finish among the steps; fewer leave a gap without floor before it.
            reader.Report(PLACE + ".CostList", $"has {costs.Count} entries but StepCount is {count}: each step needs exactly one");
        }

        // The count catches values that were reported yet are not null, such as a negative
        // increase or a cost list of the wrong size. The null checks also make the .Value reads
        // below valid.
        if (reader.ProblemCount != before || length is null || count is null || increase is null || colors is null || costs is null)
        {
            return null;
        }

        return new LevelEndContent
        {
            StepLenght = length.Value,
            StepCount = count.Value,
            MultiplierInreaseAmount = increase.Value,
            StepColors = colors,
            CostList = costs,
        };
    }

    /// <summary>Three numbers [x, y, z].</summary>
    public static Vector3? Vector(JsonElement value, string at, ContentReader reader)
    {
        // Checking for exactly three items first keeps the index within the three-slot buffer
        // below.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            reader.Report(at, $"must be three numbers [x, y, z], found {ContentReader.Show(value)}");
            return null;
        }

        Span<float> xyz = stackalloc float[3];
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because TryGetDouble throws on anything but a number. The
            // cast is tested too: 1e39 is finite as a double but infinite as a float, so it is
            // refused. Reading stops at the first bad item, named by its zero-based index.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var number) || !float.IsFinite((float)number))
            {
                reader.Report($"{at}[{index}]", $"must be a number, found {ContentReader.Show(item)}");
                return null;
            }

            xyz[index++] = (float)number;
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private static Vector3? Vector(JsonElement section, string place, string key, ContentReader reader)
    {
        // The section must be a JSON object, since TryGetProperty throws on other kinds.
        if (!section.TryGetProperty(key, out var value))
        {
            reader.Report(ContentReader.Join(place, key), "missing");
            return null;
        }

        return Vector(value, ContentReader.Join(place, key), reader);
    }

    private static float? Positive(JsonElement section, string place, string key, ContentReader reader)
    {
        var value = reader.Float(section, place, key);
        // Null fails this test and is returned as it came; zero and below are reported.
        if (value is <= 0f)
        {
            reader.Report(ContentReader.Join(place, key), $"must be above 0, found {value}");
            return null;
        }

        return value;
    }

    private static List<Color>? Colors(JsonElement section, string place, string key, ContentReader reader)
    {
        var array = reader.Array(section, place, key);
        if (array is null)
        {
            return null;
        }

        var at = ContentReader.Join(place, key);
        if (array.Value.GetArrayLength() == 0)
        {
            reader.Report(at, "must name at least one colour");
            return null;
        }

        var colors = new List<Color>();
        var index = 0;
        foreach (var item in array.Value.EnumerateArray())
        {
            // One bad colour refuses the whole list, so callers never get a shortened one.
            if (item.ValueKind != JsonValueKind.String || !Color.TryFromHex(item.GetString(), out var color))
            {
                reader.Report($"{at}[{index}]", $"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {ContentReader.Show(item)}");
                return null;
            }

            colors.Add(color);
            index++;
        }

        return colors;
    }
}
