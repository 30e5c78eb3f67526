using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Trackfire.Game;

/// <summary>
/// Reads and writes the fields of game.json that shape every level (the staircase and the
/// length of a piece of track) in the file's own text. A write replaces only the values that
/// changed, each where it stands, so the comments, the key order and every other section stay
/// byte for byte as they were; a value is written as the shipped file writes it (numbers in
/// their shortest exact form, lists on one line).
/// </summary>
public static class GameText
{
    private static readonly JsonReaderOptions READER_OPTIONS = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The fields in <paramref name="text"/>; throws <see cref="FormatException"/> with a one-line reason when they cannot be read.</summary>
    public static LevelShapeFields Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var document = Parse(text);
        var root = document.RootElement;
        var end = Section(root, TrackContentReader.LEVEL_END);
        var path = Section(root, TrackContentReader.PATH);
        return new LevelShapeFields
        {
            StepLength = Number(end, LevelShapeFields.STEP_LENGTH),
            StepCount = Whole(end, LevelShapeFields.STEP_COUNT),
            MultiplierIncrease = Number(end, LevelShapeFields.MULTIPLIER_INCREASE),
            StepColors = [.. List(end, LevelShapeFields.STEP_COLORS).Select(static c => c.ValueKind == JsonValueKind.String ? c.GetString()! : c.GetRawText())],
            CostList = [.. List(end, LevelShapeFields.COST_LIST).Select(static c => c.TryGetInt32(out var cost) ? cost : throw new FormatException($"{TrackContentReader.LEVEL_END}.{LevelShapeFields.COST_LIST}: must hold whole numbers"))],
            PieceLength = Number(path, LevelShapeFields.STEP_LENGTH),
        };
    }

    /// <summary><paramref name="text"/> with the values of <paramref name="fields"/> that differ from it written in place.</summary>
    public static string Write(string text, LevelShapeFields fields)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fields);
        var now = Read(text);
        var changes = new List<(string Section, string Key, string Value)>();
        void Change(string section, string key, string before, string after)
        {
            if (before != after)
            {
                changes.Add((section, key, after));
            }
        }

        const string END = TrackContentReader.LEVEL_END;
        Change(END, LevelShapeFields.STEP_LENGTH, LevelText.Number(now.StepLength), LevelText.Number(fields.StepLength));
        Change(END, LevelShapeFields.STEP_COUNT, Show(now.StepCount), Show(fields.StepCount));
        Change(END, LevelShapeFields.MULTIPLIER_INCREASE, LevelText.Number(now.MultiplierIncrease), LevelText.Number(fields.MultiplierIncrease));
        Change(END, LevelShapeFields.STEP_COLORS, Colors(now.StepColors), Colors(fields.StepColors));
        Change(END, LevelShapeFields.COST_LIST, Costs(now.CostList), Costs(fields.CostList));
        Change(TrackContentReader.PATH, LevelShapeFields.STEP_LENGTH, LevelText.Number(now.PieceLength), LevelText.Number(fields.PieceLength));
        if (changes.Count == 0)
        {
            return text;
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        var spans = new List<(int Start, int End, string Value)>();
        foreach (var (section, key, value) in changes)
        {
            var (start, end) = ValueSpan(bytes, section, key);
            spans.Add((start, end, value));
        }

        // From the back, so the places still to replace keep their offsets.
        spans.Sort(static (a, b) => b.Start.CompareTo(a.Start));
        var written = new List<byte>(bytes);
        foreach (var (start, end, value) in spans)
        {
            written.RemoveRange(start, end - start);
            written.InsertRange(start, Encoding.UTF8.GetBytes(value));
        }

        return Encoding.UTF8.GetString([.. written]);
    }

    private static JsonDocument Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"line {(e.LineNumber ?? 0) + 1}: invalid JSON: {ContentLoader.FirstSentence(e.Message)}", e);
        }
    }

    private static JsonElement Section(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var section) && section.ValueKind == JsonValueKind.Object
            ? section
            : throw new FormatException($"{name}: must be an object");

    private static JsonElement Value(JsonElement section, string key, JsonValueKind kind) =>
        section.TryGetProperty(key, out var value) && value.ValueKind == kind ? value : throw new FormatException($"{key}: missing or not a {kind.ToString().ToLowerInvariant()}");

    private static float Number(JsonElement section, string key) => Value(section, key, JsonValueKind.Number).GetSingle();

    private static int Whole(JsonElement section, string key) =>
        Value(section, key, JsonValueKind.Number).TryGetInt32(out var whole) ? whole : throw new FormatException($"{key}: must be a whole number");

    private static JsonElement.ArrayEnumerator List(JsonElement section, string key) => Value(section, key, JsonValueKind.Array).EnumerateArray();

    private static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Costs(IReadOnlyList<int> costs) => "[" + string.Join(", ", costs.Select(Show)) + "]";

    private static string Colors(IReadOnlyList<string> colors) => "[" + string.Join(", ", colors.Select(static c => JsonSerializer.Serialize(c))) + "]";

    /// <summary>Where the value of <paramref name="key"/> in the top-level object <paramref name="section"/> stands in the file's bytes.</summary>
    private static (int Start, int End) ValueSpan(byte[] bytes, string section, string key)
    {
        var reader = new Utf8JsonReader(bytes, READER_OPTIONS);
        string? inSection = null;
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                continue;
            }

            if (reader.CurrentDepth == 1)
            {
                inSection = reader.ValueTextEquals(section) ? section : null;
                if (inSection is null)
                {
                    reader.Read();
                    reader.Skip();
                }

                continue;
            }

            if (inSection is not null && reader.CurrentDepth == 2 && reader.ValueTextEquals(key))
            {
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                return (start, (int)reader.BytesConsumed);
            }

            if (reader.CurrentDepth >= 2)
            {
                reader.Read();
                reader.Skip();
            }
        }

        throw new FormatException($"{section}.{key}: missing");
    }
}
