/*
 * Reads the numbered level files of a content directory into LevelContent objects, collecting
 * problems as text instead of throwing on bad content. Read finds and orders the files, then reads
 * them in parallel; ReadText parses one text and hands its root to ReadLevel. From there
 * ReadPlaced and ReadValue call each other: an object's values may hold gates or stick figures,
 * which are placed objects themselves with positions relative to their holder. Methods that build
 * a result return null after a problem, and the steps around them compare the problem count before
 * and after, so a level with any reported problem is not returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Reads content/levels/NNN.json, one level per file, numbered from 001 without gaps. Every
/// problem is one line naming the file, the place and the problem, e.g.
/// "content/levels/002.json: objects[3].template: unknown template \"FireRateGat\" (known: ...)".
/// </summary>
internal static partial class LevelLoader
{
    public const string LEVELS_DIRECTORY = "levels";
    public const string PATH_LENGTH = "pathLength";
    public const string OBJECTS = "objects";
    public const string TEMPLATE = "template";
    public const string POSITION = "position";
    public const string VALUES = "values";

    /// <summary>
    /// The place named in a message when the problem concerns the directory, a file name or a whole
    /// document rather than one key.
    /// </summary>
    private const string ROOT = "$";

    private static readonly string[] LEVEL_KEYS = [PATH_LENGTH, OBJECTS];
    /// <summary>
    /// The order matters: ReadPlaced takes the first two as the required keys of an object whose
    /// template needs no values, so VALUES must stay last.
    /// </summary>
    private static readonly string[] OBJECT_KEYS = [TEMPLATE, POSITION, VALUES];
    /// <summary>
    /// Comments in a level file are skipped, but trailing commas still count as invalid JSON, as
    /// they do by default.
    /// </summary>
    private static readonly JsonDocumentOptions JSON_OPTIONS = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The levels in number order, or null when any file has a problem. <paramref name="path"/>
    /// (null when the path section is broken) lets objects be checked against the track's end.
    /// </summary>
    public static List<LevelContent>? Read(string contentDirectory, PathContent? path, List<string> problems)
    {
        var directory = Path.Combine(contentDirectory, LEVELS_DIRECTORY);
        var folder = new ContentReader(directory, problems);
        if (!Directory.Exists(directory))
        {
            folder.Report(ROOT, "the levels directory does not exist");
            return null;
        }

        // The caller's list may already hold problems from other content, so success is judged by
        // growth from here, not by an empty list.
        var before = problems.Count;
        // The directory listing comes in no promised order. Sorting by number is what lets the gap
        // check below work in one pass and gives the levels their order.
        var numbered = new SortedDictionary<int, string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // Exactly three ASCII digits: 1.json and 0001.json are both refused. This also means
            // the parse below can neither fail nor overflow, as the number lies between 0 and 999.
            if (name.Length != 3 || !name.All(char.IsAsciiDigit))
            {
                new ContentReader(file, problems).Report(ROOT, "a level file is named by its number in three digits, like 001.json");
                continue;
            }

            var number = int.Parse(name, CultureInfo.InvariantCulture);
            if (number == 0)
            {
                new ContentReader(file, problems).Report(ROOT, "levels are numbered from 001");
                continue;
            }

            numbered[number] = file;
        }

        // Said only if nothing was reported above; a directory with just misnamed files already
        // has a line for those.
        if (numbered.Count == 0 && problems.Count == before)
        {
            folder.Report(ROOT, "holds no level files (001.json, 002.json, ...)");
        }

        // Expected is the next number that should turn up. With 001 and 004 present it is 2 when 4
        // comes, so 002 and 003 are reported and it moves on to 5. The files found are still read
        // after a gap, so their own problems show up in the same run.
        var expected = 1;
        foreach (var number in numbered.Keys)
        {
            for (; expected < number; expected++)
            {
                folder.Report(ROOT, $"level {expected:D3}.json is missing: levels run from 001 without gaps");
            }

            expected = number + 1;
        }

        // Each file is read on its own, side by side; their levels and problems are gathered in number order.
        var files = numbered.ToArray();
        // One slot per file, written only by the loop step with that index. Each step also fills
        // its own problem list, because a List must not be added to from several threads at once.
        var read = new (LevelContent? Level, List<string> Problems)[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            var own = new List<string>();
            read[i] = (ReadLevel(files[i].Value, files[i].Key, path, own), own);
        });

        var levels = new List<LevelContent>();
        foreach (var (level, own) in read)
        {
            problems.AddRange(own);
            if (level is not null)
            {
                levels.Add(level);
            }
        }

        // Null also when only the directory had a problem, such as a gap, even if the files
        // themselves read well.
        return problems.Count == before ? levels : null;
    }

    /// <summary>One level from its text, as if read from <paramref name="file"/>: null when it has a problem (each one added to <paramref name="problems"/>).</summary>
    public static LevelContent? ReadText(string text, string file, int number, PathContent? path, List<string> problems)
    {
        var reader = new ContentReader(file, problems);
        try
        {
            // The elements can be read only while the document is open, so ReadLevel does its work
            // inside the using, and nothing it returns may hold on to a JsonElement.
            using var document = JsonDocument.Parse(text, JSON_OPTIONS);
            return ReadLevel(document.RootElement, file, number, path, reader);
        }
        catch (JsonException e)
        {
            reader.Report($"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "invalid JSON: " + ContentLoader.FirstSentence(e.Message));
            return null;
        }
    }

    /// <summary>
    /// Runs on a worker thread of Read, with a problem list of its own. A file that cannot be read
    /// becomes a problem line and null, the same outcome as bad content.
    /// </summary>
    private static LevelContent? ReadLevel(string file, int number, PathContent? path, List<string> problems)
    {
        var reader = new ContentReader(file, problems);
        var read = OutsideFile.ReadText(file, FileLimit.CONTENT);
        if (read.Text is not { } text)
        {
            reader.Report(ROOT, read.Problem!);
            return null;
        }

        return ReadText(text, file, number, path, problems);
    }

    private static LevelContent? ReadLevel(JsonElement root, string file, int number, PathContent? path, ContentReader reader)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reader.Report(ROOT, $"must be an object, found {ContentReader.Show(root)}");
            return null;
        }

        var before = reader.ProblemCount;
        // The same list serves as the known and the required keys: a level needs both and may hold
        // no others.
        ContentKeys.Check(root, string.Empty, LEVEL_KEYS, LEVEL_KEYS, reader);
        var length = root.TryGetProperty(PATH_LENGTH, out var lengthValue) ? reader.Int(lengthValue, PATH_LENGTH) : null;
        // A null length does not match this test, so a missing or unreadable one is not reported a
        // second time here. A length below 1 is set to null so that no track end is worked out
        // from it.
        if (length is < 1)
        {
            reader.Report(PATH_LENGTH, $"must be at least 1, found {length}");
            length = null;
        }

        var objects = new List<PlacedObjectContent>();
        if (root.TryGetProperty(OBJECTS, out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                reader.Report(OBJECTS, $"must be an array, found {ContentReader.Show(list)}");
            }
            else
            {
                // Without a path or a usable length the end of the track is unknown. The objects
                // are still read and checked, only not against the far end.
                var track = path is null || length is null ? (float?)null : path.LevelEndZ(length.Value);
                var index = 0;
                foreach (var item in list.EnumerateArray())
                {
                    if (ReadPlaced(item, $"{OBJECTS}[{index++}]", Vector3.Zero, track, null, reader) is { } placed)
                    {
                        objects.Add(placed);
                    }
                }
            }
        }

        // The rule looks at the objects together, and the list is complete only if none was
        // dropped, so it waits until the rest has passed. Problems it reports itself are caught by
        // the test that follows.
        if (reader.ProblemCount == before)
        {
            ShootModeRule.Check(objects, OBJECTS, reader);
        }

        if (reader.ProblemCount != before || length is null)
        {
            return null;
        }

        return new LevelContent { File = file, Number = number, PathLength = length.Value, Objects = objects };
    }

    /// <summary>
    /// One placed object. <paramref name="origin"/> is its group's place; <paramref name="trackEnd"/>
    /// the z where the level end starts (null: unknown); <paramref name="allowed"/> limits the
    /// templates (a group holds gates only).
    /// </summary>
    private static PlacedObjectContent? ReadPlaced(JsonElement item, string place, Vector3 origin, float? trackEnd, string[]? allowed, ContentReader reader)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            reader.Report(place, $"must be an object, found {ContentReader.Show(item)}");
            return null;
        }

        var before = reader.ProblemCount;
        // Null stands for a missing template as well as a refused one. TemplateName reports the
        // refused one; the missing one is left to the key check below.
        var template = item.TryGetProperty(TEMPLATE, out var templateValue) ? TemplateName(templateValue, ContentReader.Join(place, TEMPLATE), allowed, reader) : null;
        var values = template is not null && PlacedTemplates.TryGetValues(template, out var known) ? known : [];
        // The values section may be left out only if none of the template's values is required.
        // The slice then asks for template and position alone, while all three keys stay known.
        var required = values.Any(static v => v.IsRequired) ? OBJECT_KEYS : OBJECT_KEYS[..2];
        ContentKeys.Check(item, place, OBJECT_KEYS, required, reader);
        if (template is null)
        {
            // An unknown template's values cannot be checked; its own line says what is wrong.
            return null;
        }

        var position = item.TryGetProperty(POSITION, out var positionValue) ? TrackContentReader.Vector(positionValue, ContentReader.Join(place, POSITION), reader) : null;
        if (position is { } local)
        {
            // The sum is checked but the local position is kept: in a group standing at z 20, a
            // gate at z 3 is checked at 23 and stored as 3. A position off the track does not stop
            // the reading here; the count test at the end refuses the object.
            CheckOnTrack(origin + local, ContentReader.Join(place, POSITION), trackEnd, reader);
        }

        // Holds only the values the file gives and that read well. An optional one left out has no
        // entry, so whoever uses the values supplies the default.
        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        var at = ContentReader.Join(place, VALUES);
        if (item.TryGetProperty(VALUES, out var section))
        {
            if (section.ValueKind != JsonValueKind.Object)
            {
                reader.Report(at, $"must be an object, found {ContentReader.Show(section)}");
            }
            else
            {
                var keys = values.Select(static v => v.Key).ToArray();
                ContentKeys.Check(section, at, keys, [.. values.Where(static v => v.IsRequired).Select(static v => v.Key)], reader);
                foreach (var value in values)
                {
                    // Nested objects and points are measured from this object, so its own position
                    // is added to the origin passed down. If the position is broken, the bare
                    // origin stands in, so the values still get checked; the object is refused at
                    // the end either way.
                    if (section.TryGetProperty(value.Key, out var given) && ReadValue(given, ContentReader.Join(at, value.Key), value, origin + (position ?? Vector3.Zero), trackEnd, reader) is { } typed)
                    {
                        read[value.Key] = typed;
                    }
                }

                // These run even after a value was refused, so they must cope with missing
                // entries. CheckCounterSign does nothing unless both the operation and the counter
                // are there.
                CheckCounterSign(read, at, reader);
                BossValues.CheckDistances(read, at, reader);
            }
        }

        if (reader.ProblemCount != before || position is null)
        {
            return null;
        }

        return new PlacedObjectContent { Template = template, Position = position.Value, Values = read };
    }

    /// <summary>
    /// Names must match exactly, including case. A null list of allowed names means that any known
    /// template will do.
    /// </summary>
    private static string? TemplateName(JsonElement value, string at, string[]? allowed, ContentReader reader)
    {
        var names = allowed ?? PlacedTemplates.NAMES;
        if (value.ValueKind == JsonValueKind.String && names.Contains(value.GetString(), StringComparer.Ordinal))
        {
            return value.GetString();
        }

        var what = allowed is null ? "unknown template" : "a group holds gates only, found";
        reader.Report(at, $"{what} {ContentReader.Show(value)} (known: {string.Join(", ", names)})");
        return null;
    }

    /// <summary>
    /// Returns the value boxed, with the type its kind stands for, or null once a problem has been
    /// reported. Code that takes a value out of the dictionary has to cast to that very type: a
    /// whole number is boxed as int, a number as float.
    /// </summary>
    private static object? ReadValue(JsonElement given, string at, PlacedValue value, Vector3 origin, float? trackEnd, ContentReader reader)
    {
        switch (value.Kind)
        {
            case PlacedValueKind.Whole:
                var number = reader.Int(given, at);
                // Both bounds are allowed here. A null from reader.Int skips this test and is
                // returned as it is.
                if (number is not null && (number < value.Min || number > value.Max))
                {
                    reader.Report(at, $"must be from {value.Min} to {value.Max}, found {number}");
                    return null;
                }

                return number;
            case PlacedValueKind.Text:
                if (given.ValueKind != JsonValueKind.String)
                {
                    reader.Report(at, $"must be a text, found {ContentReader.Show(given)}");
                    return null;
                }

                return given.GetString()!;
            case PlacedValueKind.Operation:
                var names = PlacedTemplates.STANDARD_OPERATIONS.Select(static o => o.ToString()).ToArray();
                // The name is checked before parsing because Enum.Parse would also accept digits,
                // comma-separated names and operations outside the standard ones.
                if (given.ValueKind == JsonValueKind.String && names.Contains(given.GetString(), StringComparer.Ordinal))
                {
                    return Enum.Parse<Operations>(given.GetString()!);
                }

                reader.Report(at, $"must be one of {string.Join(", ", names)}, found {ContentReader.Show(given)}");
                return null;
            case PlacedValueKind.Gates:
                return ReadGates(given, at, value, origin, trackEnd, reader);
            case PlacedValueKind.Number:
                return ReadNumber(given, at, value, reader);
            case PlacedValueKind.Point:
                return ReadPoint(given, at, origin, trackEnd, reader);
            case PlacedValueKind.Groups:
                return ReadStickmanGroups(given, at, value, origin, trackEnd, reader);
            case PlacedValueKind.Switch or PlacedValueKind.AcrossTrack:
                return PlacedValueReader.Read(given, at, value, reader);
            default:
                // A kind without a case is a mistake in the program, not in a level file, so it
                // throws instead of being reported as a content problem.
                throw new InvalidOperationException($"No reader for {value.Kind}.");
        }
    }

    /// <summary>
    /// The origin is the place of the group itself, already added up by ReadPlaced, so a gate's
    /// position counts from there. Only the names in PlacedTemplates.GATES are let through.
    /// </summary>
    private static List<PlacedObjectContent>? ReadGates(JsonElement given, string at, PlacedValue value, Vector3 origin, float? trackEnd, ContentReader reader)
    {
        if (given.ValueKind != JsonValueKind.Array)
        {
            reader.Report(at, $"must be an array of gates, found {ContentReader.Show(given)}");
            return null;
        }

        var count = given.GetArrayLength();
        if (count < value.Min || count > value.Max)
        {
            reader.Report(at, $"must hold {value.Min} to {value.Max} gates, found {count}");
            return null;
        }

        var gates = new List<PlacedObjectContent>();
        var index = 0;
        foreach (var item in given.EnumerateArray())
        {
            if (ReadPlaced(item, $"{at}[{index++}]", origin, trackEnd, PlacedTemplates.GATES, reader) is { } gate)
            {
                gates.Add(gate);
            }
        }

        // ReadPlaced gives null for a bad gate, so a short list means that at least one was
        // refused and the whole group goes with it.
        return gates.Count == count ? gates : null;
    }

    /// <summary>A minus gate starts red and takes away, an add or multiplier gate starts green and gives: the sign must agree.</summary>
    private static void CheckCounterSign(Dictionary<string, object> values, string at, ContentReader reader)
    {
        if (values.TryGetValue(PlacedTemplates.GATE_OPERATION, out var operation) && values.TryGetValue(PlacedTemplates.GATE_COUNTER, out var counter))
        {
            // The cast works because whole numbers are stored as boxed int; a counter of another
            // kind would throw here.
            var value = (int)counter;
            // Zero belongs to the giving side: a minus gate at 0 is refused and an add gate at 0
            // passes, while -5 is right only for minus.
            if ((Operations)operation == Operations.minus && value >= 0)
            {
                reader.Report(ContentReader.Join(at, PlacedTemplates.GATE_COUNTER), $"a minus gate starts below 0, found {value}");
            }
            else if ((Operations)operation != Operations.minus && value < 0)
            {
                reader.Report(ContentReader.Join(at, PlacedTemplates.GATE_COUNTER), $"an {operation} gate starts at 0 or above, found {value}; a gate to avoid is a minus gate");
            }
        }
    }

    /// <summary>
    /// Expects a position with its origin already added. Both edges of the track and z 0 are
    /// allowed, but the z where the level end starts is not. Height is not checked. X and z are
    /// tested apart, so one position can give two lines.
    /// </summary>
    private static void CheckOnTrack(Vector3 position, string at, float? trackEnd, ContentReader reader)
    {
        if (MathF.Abs(position.X) > TrackLayout.TRACK_HALF_WIDTH)
        {
            reader.Report(at, $"x {Show(position.X)} lies off the track ({Show(-TrackLayout.TRACK_HALF_WIDTH)} to {Show(TrackLayout.TRACK_HALF_WIDTH)})");
        }

        if (position.Z < 0f)
        {
            reader.Report(at, $"z {Show(position.Z)} lies behind the start (0)");
        }
        else if (trackEnd is { } end && position.Z >= end)
        {
            reader.Report(at, $"z {Show(position.Z)} lies beyond the track, whose level end starts at {Show(end)}");
        }
    }

    /// <summary>
    /// At most three decimals, with a point whatever the machine's language: 12.3456 shows as
    /// 12.346 and 2 as 2.
    /// </summary>
    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
