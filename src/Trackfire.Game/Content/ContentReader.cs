/*
 * Looks up keys in JSON objects, checks the kind of each value and converts it, adding a line to
 * the problem list when a check fails. The typed methods fetch their value through Member, which
 * deals with missing keys, and then test the kind themselves. The list belongs to the caller and
 * is only appended to, so several readers can share it. Callers can read on after a null to gather
 * further problems, and compare ProblemCount before and after a section to learn whether it was
 * sound.
 */
using System.Globalization;
using System.Text.Json;

namespace Trackfire.Game;

/// <summary>
/// Reads values out of one content file and writes each problem as one line naming the file,
/// the place and the problem. A reader returns null for a value it reported.
/// </summary>
internal sealed class ContentReader(string file, List<string> problems)
{
    /// <summary>
    /// Keeps a long value from swamping its problem line.
    /// </summary>
    private const int SHOWN_TEXT_LENGTH = 40;

    public string File { get; } = file;

    /// <summary>
    /// Counts the whole shared list, not just this reader's lines, so only the difference between
    /// two readings says anything about a section.
    /// </summary>
    public int ProblemCount => problems.Count;

    public void Report(string place, string problem) => problems.Add($"{File}: {place}: {problem}");

    /// <summary>Reports keys the section does not know and keys given twice.</summary>
    public void CheckKeys(JsonElement section, string place, IReadOnlyList<string> known)
    {
        // Key names are compared exactly, case included. An unknown key given twice gets one line
        // as unknown and one as a repeat. Missing keys are left to the typed reads.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in section.EnumerateObject())
        {
            var at = Join(place, property.Name);
            if (!seen.Add(property.Name))
            {
                Report(at, "given twice");
            }
            else if (!known.Contains(property.Name))
            {
                Report(at, $"unknown key (known: {string.Join(", ", known)})");
            }
        }
    }

    public JsonElement? Object(JsonElement section, string place, string key)
    {
        var value = Member(section, place, key);
        if (value is null)
        {
            return null;
        }

        if (value.Value.ValueKind != JsonValueKind.Object)
        {
            Report(Join(place, key), $"must be an object, found {Show(value.Value)}");
            return null;
        }

        return value;
    }

    /// <summary>
    /// With isRequired false, an absent key gives null without a report, so null alone does not
    /// prove that there was a problem. Int and Float work the same way.
    /// </summary>
    public JsonElement? Array(JsonElement section, string place, string key, bool isRequired = true)
    {
        var value = Member(section, place, key, isRequired);
        if (value is null)
        {
            return null;
        }

        if (value.Value.ValueKind != JsonValueKind.Array)
        {
            Report(Join(place, key), $"must be an array, found {Show(value.Value)}");
            return null;
        }

        return value;
    }

    public string? Text(JsonElement section, string place, string key)
    {
        var value = Member(section, place, key);
        if (value is null)
        {
            return null;
        }

        if (value.Value.ValueKind != JsonValueKind.String)
        {
            Report(Join(place, key), $"must be a text, found {Show(value.Value)}");
            return null;
        }

        var text = value.Value.GetString()!;
        // Text made only of white space counts as empty, but accepted text is returned untrimmed.
        if (text.Trim().Length == 0)
        {
            Report(Join(place, key), "must not be empty");
            return null;
        }

        return text;
    }

    public bool? Bool(JsonElement section, string place, string key)
    {
        var value = Member(section, place, key);
        if (value is null)
        {
            return null;
        }

        if (value.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Report(Join(place, key), $"must be true or false, found {Show(value.Value)}");
            return null;
        }

        return value.Value.GetBoolean();
    }

    public int? Int(JsonElement section, string place, string key, bool isRequired = true) =>
        Member(section, place, key, isRequired) is { } value ? Int(value, Join(place, key)) : null;

    public int? Int(JsonElement value, string at)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. Both 2.5
        // and 3000000000 are refused, the second for not fitting an int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            Report(at, $"must be a whole number, found {Show(value)}");
            return null;
        }

        return number;
    }

    public float? Float(JsonElement section, string place, string key, bool isRequired = true)
    {
        var value = Member(section, place, key, isRequired);
        if (value is null)
        {
            return null;
        }

        // Finiteness is tested after the cast to float: 1e39 is a valid double but becomes
        // infinity as a float, so it is refused.
        if (value.Value.ValueKind != JsonValueKind.Number || !value.Value.TryGetDouble(out var number) || !float.IsFinite((float)number))
        {
            Report(Join(place, key), $"must be a number, found {Show(value.Value)}");
            return null;
        }

        return (float)number;
    }

    /// <summary>An enumeration value given by its name, exactly as the game spells it.</summary>
    public TEnum? Enum<TEnum>(JsonElement section, string place, string key)
        where TEnum : struct, System.Enum
    {
        var value = Member(section, place, key);
        if (value is null)
        {
            return null;
        }

        var names = System.Enum.GetNames<TEnum>();
        // The name is checked before parsing because Enum.Parse would also take a number in text
        // form, such as "1", or a list of names with commas.
        if (value.Value.ValueKind == JsonValueKind.String && names.Contains(value.Value.GetString(), StringComparer.Ordinal))
        {
            return System.Enum.Parse<TEnum>(value.Value.GetString()!);
        }

        Report(Join(place, key), $"must be one of {string.Join(", ", names)}, found {Show(value.Value)}");
        return null;
    }

    /// <summary>A list of whole numbers of at least 0.</summary>
    public List<int>? Costs(JsonElement section, string place, string key, bool isRequired)
    {
        // Null stands for an absent optional list as well as a faulty one; only the second has
        // been reported.
        var array = Array(section, place, key, isRequired);
        if (array is null)
        {
            return null;
        }

        var costs = new List<int>();
        var index = 0;
        var isValid = true;
        foreach (var item in array.Value.EnumerateArray())
        {
            // Gives places such as upgrades[2].CostList[1].
            var at = $"{Join(place, key)}[{index++}]";
            var cost = Int(item, at);
            if (cost is null)
            {
                isValid = false;
            }
            else if (cost < 0)
            {
                Report(at, $"must be 0 or more, found {cost}");
                isValid = false;
            }
            else
            {
                costs.Add(cost.Value);
            }
        }

        // The loop goes on after a bad item, so [10, -1, 2.5] gives two lines and then null, never
        // a shortened list.
        return isValid ? costs : null;
    }

    /// <summary>
    /// An empty place is the root, whose keys stand without a leading dot: "merge" at the root,
    /// "merge.Level" inside it.
    /// </summary>
    public static string Join(string place, string key) => place.Length == 0 ? key : place + "." + key;

    /// <summary>The value as the problem line shows it.</summary>
    public static string Show(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "\"" + Shorten(value.GetString()!) + "\"",
        _ => Shorten(value.GetRawText()),
    };

    public static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The section must be an object, since TryGetProperty throws on other kinds. A key whose value
    /// is JSON null counts as present, so it is reported by the caller as "found null" and not as
    /// missing.
    /// </summary>
    private JsonElement? Member(JsonElement section, string place, string key, bool isRequired = true)
    {
        if (section.TryGetProperty(key, out var value))
        {
            return value;
        }

        if (isRequired)
        {
            Report(Join(place, key), "missing");
        }

        return null;
    }

    /// <summary>
    /// Text of exactly 40 characters stays whole; 41 are cut to the first 40 followed by three
    /// dots.
    /// </summary>
    private static string Shorten(string text) =>
        text.Length <= SHOWN_TEXT_LENGTH ? text : string.Concat(text.AsSpan(0, SHOWN_TEXT_LENGTH), "...");
}
