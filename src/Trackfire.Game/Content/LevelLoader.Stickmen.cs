/*
 * Turns three kinds of level value from JSON into typed ones: a bounded number, an offset from the
 * placed object, and groups of stick figures. ReadValue picks the method by the value's kind and
 * passes on the place used in messages. A refused value is reported to the shared ContentReader
 * and comes back as null. Figures go back through ReadPlaced, so they get the same key, position
 * and value checks as objects placed directly in the level.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Trackfire.Game;

/// <summary>The values of stick figures, their groups and saws: numbers, walk points and groups of figures.</summary>
internal static partial class LevelLoader
{
    private static readonly string[] STICKMEN = [TemplateLibrary.STICKMAN];

    /// <summary>Groups hold this many figures at most: more would not fit across the track in a readable way.</summary>
    internal const int GROUP_SIZE_LIMIT = 8;

    /// <summary>
    /// The lower bound is excluded and the upper one included, unlike whole numbers, where both
    /// count as inside. With Min 0 and Max 10, 0 is refused while 0.001 and 10 pass.
    /// </summary>
    private static float? ReadNumber(JsonElement given, string at, PlacedValue value, ContentReader reader)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. The cast
        // comes before the finite test, since 1e300 is a fine double but turns into infinity as a
        // float.
        if (given.ValueKind != JsonValueKind.Number || !given.TryGetDouble(out var read) || !float.IsFinite((float)read))
        {
            reader.Report(at, $"must be a number, found {ContentReader.Show(given)}");
            return null;
        }

        var number = (float)read;
        if (number <= value.Min || number > value.Max)
        {
            reader.Report(at, $"must be above {value.Min} and at most {value.Max}, found {number.ToString("0.###", CultureInfo.InvariantCulture)}");
            return null;
        }

        return number;
    }

    /// <summary>An offset from the placed object; where it leads must lie on the track too.</summary>
    private static Vector3? ReadPoint(JsonElement given, string at, Vector3 origin, float? trackEnd, ContentReader reader)
    {
        var offset = TrackContentReader.Vector(given, at, reader);
        if (offset is { } point)
        {
            // CheckOnTrack returns nothing, so a grown problem count is the only sign that it
            // refused the point. What is returned is the offset as given, not its sum with the
            // origin.
            var before = reader.ProblemCount;
            CheckOnTrack(origin + point, at, trackEnd, reader);
            return reader.ProblemCount == before ? point : null;
        }

        return null;
    }

    private static List<IReadOnlyList<PlacedObjectContent>>? ReadStickmanGroups(JsonElement given, string at, PlacedValue value, Vector3 origin, float? trackEnd, ContentReader reader)
    {
        if (given.ValueKind != JsonValueKind.Array)
        {
            reader.Report(at, $"must be an array of groups, each an array of stick figures, found {ContentReader.Show(given)}");
            return null;
        }

        var count = given.GetArrayLength();
        if (count < value.Min || count > value.Max)
        {
            reader.Report(at, $"must hold {value.Min} to {value.Max} groups, found {count}");
            return null;
        }

        var before = reader.ProblemCount;
        var groups = new List<IReadOnlyList<PlacedObjectContent>>();
        var index = 0;
        foreach (var group in given.EnumerateArray())
        {
            var place = $"{at}[{index++}]";
            // The kind test must stay first: GetArrayLength throws on an element that is no array.
            if (group.ValueKind != JsonValueKind.Array || group.GetArrayLength() is 0 or > GROUP_SIZE_LIMIT)
            {
                reader.Report(place, $"must be an array of 1 to {GROUP_SIZE_LIMIT} stick figures, found {ContentReader.Show(group)}");
                continue;
            }

            var figures = new List<PlacedObjectContent>();
            var figureIndex = 0;
            foreach (var item in group.EnumerateArray())
            {
                var figurePlace = $"{place}[{figureIndex++}]";
                // A wrong template is caught here because ReadPlaced words its message for a
                // limited template list in terms of gates. An object with no template passes on to
                // ReadPlaced, whose key check deals with it.
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty(TEMPLATE, out var name)
                    && !(name.ValueKind == JsonValueKind.String && name.GetString() == TemplateLibrary.STICKMAN))
                {
                    reader.Report(ContentReader.Join(figurePlace, TEMPLATE), $"a stick-figure group holds {TemplateLibrary.STICKMAN} only, found {ContentReader.Show(name)}");
                    continue;
                }

                if (ReadPlaced(item, figurePlace, origin, trackEnd, STICKMEN, reader) is { } figure)
                {
                    figures.Add(figure);
                }
            }

            groups.Add(figures);
        }

        // A refused group or figure is left out while the loop goes on, so one run can show
        // several problems. Comparing counts then keeps a shortened list from being returned.
        return reader.ProblemCount == before ? groups : null;
    }
}
