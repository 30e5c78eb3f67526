/*
 * Turns a level file's text into a header, a path length and a list of placed objects, and turns
 * those three back into text. Read collects the leading comment lines itself, lets the JSON parser
 * check the whole text, then has ReadObject check each entry, so a bad shape surfaces as a
 * FormatException that names its place. Write lays out the fixed outer fields and hands each
 * object to WriteObject, which recurses through WriteNode for the free-form values and ends in
 * Leaf or Number. The class keeps no state between calls beyond its two read-only parser options.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Trackfire.Game;

/// <summary>
/// Reads and writes a level file the way the shipped ones are written: the comment lines at the
/// top, then the level's fields in a fixed order, one placed object a line, each on one line
/// with spaces inside its braces, numbers in their shortest exact form. Reading what this
/// writes gives the same text back, so a save changes only what was edited.
/// </summary>
public static class LevelText
{
    /// <summary>
    /// The comment lines at the top are not JSON, and the parser throws on them by default.
    /// Skipping leaves no trace of them in the nodes, which is why Read gathers the header
    /// separately.
    /// </summary>
    private static readonly JsonDocumentOptions JSON_OPTIONS = new() { CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// Names must match exactly: a key that differs only in case counts as absent.
    /// </summary>
    private static readonly JsonNodeOptions NODE_OPTIONS = new() { PropertyNameCaseInsensitive = false };


    /// <summary>The level in <paramref name="text"/>; throws <see cref="FormatException"/> with a one-line reason when its shape cannot be edited.</summary>
    public static (string Header, int PathLength, List<EditedObject> Objects) Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var header = new StringBuilder();
        foreach (var line in text.Split('\n'))
        {
            // Indented comment lines count as header too. The first line of another kind, even a
            // blank one, ends the header.
            if (!line.TrimStart().StartsWith("//", StringComparison.Ordinal))
            {
                break;
            }

            // A CRLF ending becomes a plain new line, the only ending Write uses, so header and
            // body agree.
            header.Append(line.TrimEnd('\r')).Append('\n');
        }

        JsonNode? root;
        try
        {
            // The whole text is parsed, header included, so the line number in an error counts
            // from the top of the file.
            root = JsonNode.Parse(text, NODE_OPTIONS, JSON_OPTIONS);
        }
        catch (JsonException e)
        {
            throw new FormatException($"line {(e.LineNumber ?? 0) + 1}: invalid JSON: {ContentLoader.FirstSentence(e.Message)}", e);
        }

        // The JSON literal null parses to a C# null and is turned away here as well.
        if (root is not JsonObject level)
        {
            throw new FormatException("$: must be an object");
        }

        // A missing field, a text such as "12" and a fraction such as 12.5 all fail one of the two
        // tests and reach the throw.
        var length = level[LevelLoader.PATH_LENGTH] is JsonValue given && given.TryGetValue<int>(out var pieces) ? pieces : throw new FormatException($"{LevelLoader.PATH_LENGTH}: must be a whole number");
        var objects = new List<EditedObject>();
        // A missing or null list is read as a level without objects; another kind of value throws
        // below.
        if (level[LevelLoader.OBJECTS] is JsonArray list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                // The index goes into the place text, so an error in the fourth object names entry
                // [3].
                objects.Add(ReadObject(list[i], $"{LevelLoader.OBJECTS}[{i}]"));
            }
        }
        else if (level[LevelLoader.OBJECTS] is not null)
        {
            throw new FormatException($"{LevelLoader.OBJECTS}: must be an array");
        }

        return (header.ToString(), length, objects);
    }

    /// <summary>The file's text: <paramref name="header"/> (comment lines, each ending in a new line), then the level.</summary>
    public static string Write(string header, int pathLength, IReadOnlyList<EditedObject> objects)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(objects);
        var text = new StringBuilder(header);
        text.Append("{\n  \"").Append(LevelLoader.PATH_LENGTH).Append("\": ").Append(pathLength.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"").Append(LevelLoader.OBJECTS).Append("\": [");
        for (var i = 0; i < objects.Count; i++)
        {
            // The separator goes before each object rather than after it, so the last one has no
            // trailing comma, which strict JSON forbids.
            text.Append(i == 0 ? "\n    " : ",\n    ");
            WriteObject(text, objects[i]);
        }

        // With no objects the bracket closes on the line that opened it, giving "[]"; otherwise it
        // gets a line of its own.
        text.Append(objects.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary>A number as level files write it: the shortest text that reads back to the same float.</summary>
    public static string Number(float value) => (value == 0f ? 0f : value).ToString(CultureInfo.InvariantCulture);

    private static EditedObject ReadObject(JsonNode? node, string place)
    {
        if (node is not JsonObject item)
        {
            throw new FormatException($"{place}: must be an object");
        }

        if (item[LevelLoader.TEMPLATE] is not JsonValue name || !name.TryGetValue<string>(out var template))
        {
            throw new FormatException($"{place}.{LevelLoader.TEMPLATE}: must be a text");
        }

        // The list pattern and the three tests are joined by "or", so x, y and z are all set once
        // this check is passed. Two or four entries fail as surely as a text among three.
        if (item[LevelLoader.POSITION] is not JsonArray { Count: 3 } at || !TryFloat(at[0], out var x) || !TryFloat(at[1], out var y) || !TryFloat(at[2], out var z))
        {
            throw new FormatException($"{place}.{LevelLoader.POSITION}: must be three numbers [x, y, z]");
        }

        var values = item[LevelLoader.VALUES];
        if (values is not null and not JsonObject)
        {
            throw new FormatException($"{place}.{LevelLoader.VALUES}: must be an object");
        }

        // The values are cloned because a JsonNode belongs to one parent: the copy is detached
        // from the parsed tree and can be edited or placed elsewhere.
        return new EditedObject { Template = template, Position = new Vector3(x, y, z), Values = (JsonObject?)values?.DeepClone() };
    }

    private static bool TryFloat(JsonNode? node, out float value)
    {
        value = 0f;
        return node is JsonValue number && number.TryGetValue(out value);
    }

    /// <summary>
    /// A number may be backed by a parsed JsonElement or by the C# type it was set with, such as
    /// the 0.6f of a new saw, so the cases try each backing in turn.
    /// </summary>
    private static string Leaf(JsonValue value)
    {
        switch (value.GetValueKind())
        {
            case JsonValueKind.String:
                return Quoted(value.GetValue<string>());
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            case JsonValueKind.Number when value.TryGetValue<JsonElement>(out var element):
                // Whole numbers are tried first because a float holds them exactly only up to
                // 16777216: 16777217 would come back changed. A 2.4 fails the integer test and is
                // written by Number.
                return element.TryGetInt32(out var exact) ? exact.ToString(CultureInfo.InvariantCulture) : Number(element.GetSingle());
            case JsonValueKind.Number when value.TryGetValue<int>(out var whole):
                return whole.ToString(CultureInfo.InvariantCulture);
            case JsonValueKind.Number when value.TryGetValue<float>(out var number):
                return Number(number);
            case JsonValueKind.Number when value.TryGetValue<double>(out var wide):
                // Narrowing to float first gives the short form: a double 0.1 is written as 0.1,
                // without the digits that set the two types apart.
                return Number((float)wide);
            default:
                return "null";
        }
    }

    // Level files are read by people: a "+" in a gate's name stays as typed.
    private static string Quoted(string text) => "\"" + JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value + "\"";

    private static void WriteObject(StringBuilder text, EditedObject placed)
    {
        text.Append("{ \"").Append(LevelLoader.TEMPLATE).Append("\": ").Append(Quoted(placed.Template));
        text.Append(", \"").Append(LevelLoader.POSITION).Append("\": [")
            .Append(Number(placed.Position.X)).Append(", ").Append(Number(placed.Position.Y)).Append(", ").Append(Number(placed.Position.Z)).Append(']');
        // Null values leave the field out, while an empty object is still written as "{}", so the
        // two stay distinct when read back.
        if (placed.Values is { } values)
        {
            text.Append(", \"").Append(LevelLoader.VALUES).Append("\": ");
            WriteNode(text, values);
        }

        text.Append(" }");
    }

    private static void WriteNode(StringBuilder text, JsonNode? node)
    {
        switch (node)
        {
            // This case must stand before the general one, which would write an empty object with
            // two spaces between its braces.
            case JsonObject { Count: 0 }:
                text.Append("{}");
                break;
            case JsonObject section:
                text.Append("{ ");
                var first = true;
                // Keys come out in the order the object holds them, so untouched values keep their
                // order in the file.
                foreach (var (key, value) in section)
                {
                    text.Append(first ? string.Empty : ", ").Append(Quoted(key)).Append(": ");
                    WriteNode(text, value);
                    first = false;
                }

                text.Append(" }");
                break;
            case JsonArray list:
                text.Append('[');
                for (var i = 0; i < list.Count; i++)
                {
                    text.Append(i == 0 ? string.Empty : ", ");
                    WriteNode(text, list[i]);
                }

                text.Append(']');
                break;
            case JsonValue value:
                text.Append(Leaf(value));
                break;
            default:
                // A JSON null is a C# null in the node tree and matches none of the cases above.
                text.Append("null");
                break;
        }
    }
}
