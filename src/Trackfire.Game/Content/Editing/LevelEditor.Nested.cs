using System.Text.Json.Nodes;

namespace Trackfire.Game;

public sealed partial class LevelEditor
{
    /// <summary>
    /// The entry of object <paramref name="index"/>'s nested list <paramref name="key"/>: gate
    /// <paramref name="entry"/> of a row (<paramref name="inner"/> -1), or figure
    /// <paramref name="inner"/> of group <paramref name="entry"/>; null when there is none.
    /// </summary>
    public JsonObject? NestedEntry(int index, string key, int entry, int inner)
    {
        if (index < 0 || index >= Objects.Count || Objects[index].Values?[key] is not JsonArray list || entry < 0 || entry >= list.Count)
        {
            return null;
        }

        if (inner < 0)
        {
            return list[entry] as JsonObject;
        }

        return list[entry] is JsonArray group && inner < group.Count ? group[inner] as JsonObject : null;
    }

    /// <summary>Sets value <paramref name="valueKey"/> of a nested entry (null removes it); one step of undo, checked at once.</summary>
    public void SetNestedValue(int index, string key, int entry, int inner, string valueKey, JsonNode? value)
    {
        if (NestedEntry(index, key, entry, inner) is not { } item)
        {
            return;
        }

        var values = item[LevelLoader.VALUES] as JsonObject;
        if (values is null)
        {
            values = [];
            item[LevelLoader.VALUES] = values;
        }

        if (value is null)
        {
            values.Remove(valueKey);
        }
        else
        {
            values[valueKey] = value;
        }

        Changed();
    }

    /// <summary>
    /// Adds to object <paramref name="index"/>'s nested list <paramref name="key"/>: a gate to the
    /// row, like the last one, beside it (<paramref name="entry"/> -1); a figure to group
    /// <paramref name="entry"/>, like its last one, behind it; or, with <paramref name="entry"/>
    /// -1 in a list of groups, a new group of one figure.
    /// </summary>
    public void AddNested(int index, string key, int entry)
    {
        if (index < 0 || index >= Objects.Count)
        {
            return;
        }

        var values = Objects[index].Values ??= [];
        if (values[key] is not JsonArray list)
        {
            list = [];
            values[key] = list;
        }

        var isGroups = PlacedTemplates.TryGetValues(Objects[index].Template, out var fields) && fields.Any(f => f.Key == key && f.Kind == PlacedValueKind.Groups);
        if (!isGroups)
        {
            list.Add(Next(list.Count > 0 ? list[^1] as JsonObject : null, TemplateLibrary.FIRE_RATE_GATE, 1.3f, 0f));
        }
        else if (entry >= 0 && entry < list.Count && list[entry] is JsonArray group)
        {
            group.Add(Next(group.Count > 0 ? group[^1] as JsonObject : null, TemplateLibrary.STICKMAN, 0f, 1.5f));
        }
        else
        {
            list.Add(new JsonArray(Next(null, TemplateLibrary.STICKMAN, 0f, 0f)));
        }

        Changed();
    }

    /// <summary>Gives a nested gate another template, with that template's fresh values; its place is kept.</summary>
    public void SetNestedTemplate(int index, string key, int entry, int inner, string template)
    {
        if (NestedEntry(index, key, entry, inner) is not { } item || item[LevelLoader.TEMPLATE]?.GetValue<string>() == template)
        {
            return;
        }

        if (!PlacedTemplates.GATES.Contains(template, StringComparer.Ordinal))
        {
            throw new ArgumentException($"a row holds gates only, not \"{template}\"", nameof(template));
        }

        item[LevelLoader.TEMPLATE] = template;
        item.Remove(LevelLoader.VALUES);
        if (PlacementDefaults.ValuesFor(template) is { } values)
        {
            item[LevelLoader.VALUES] = values;
        }

        Changed();
    }

    /// <summary>Moves a nested entry to (x, z) from its object's place; within a drag the whole drag is one change.</summary>
    public void SetNestedPosition(int index, string key, int entry, int inner, float x, float z)
    {
        if (NestedEntry(index, key, entry, inner) is not { } item)
        {
            return;
        }

        item[LevelLoader.POSITION] = new JsonArray(JsonValue.Create(x), JsonValue.Create(0f), JsonValue.Create(z));
        Changed();
    }

    /// <summary>Takes a nested entry away (a group that loses its last figure goes with it).</summary>
    public void RemoveNested(int index, string key, int entry, int inner)
    {
        if (NestedEntry(index, key, entry, inner) is null || Objects[index].Values![key] is not JsonArray list)
        {
            return;
        }

        if (inner < 0)
        {
            list.RemoveAt(entry);
        }
        else
        {
            var group = (JsonArray)list[entry]!;
            group.RemoveAt(inner);
            if (group.Count == 0)
            {
                list.RemoveAt(entry);
            }
        }

        // A list that may be left out is, once empty: an empty one is a problem of its own.
        var values = Objects[index].Values!;
        if (list.Count == 0 && PlacedTemplates.TryGetValues(Objects[index].Template, out var fields) && fields.Any(f => f.Key == key && !f.IsRequired))
        {
            values.Remove(key);
            if (values.Count == 0 && PlacementDefaults.ValuesFor(Objects[index].Template) is null)
            {
                Objects[index].Values = null;
            }
        }

        Changed();
    }

    /// <summary>A number of a level's tree, however it was made (read from a file as a whole number, or set as a float); null when it is none.</summary>
    public static float? NumberOf(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.Number
            ? float.Parse(value.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture)
            : null;

    /// <summary>A copy of <paramref name="last"/> moved by (dx, dz), or a fresh <paramref name="template"/> at the group's middle.</summary>
    private static JsonObject Next(JsonObject? last, string template, float dx, float dz)
    {
        if (last?.DeepClone() is JsonObject copy && copy[LevelLoader.POSITION] is JsonArray { Count: 3 } at && NumberOf(at[0]) is { } px && NumberOf(at[2]) is { } pz)
        {
            copy[LevelLoader.POSITION] = new JsonArray(JsonValue.Create(px + dx), JsonValue.Create(0f), JsonValue.Create(pz + dz));
            return copy;
        }

        var fresh = new JsonObject { [LevelLoader.TEMPLATE] = template, [LevelLoader.POSITION] = new JsonArray(JsonValue.Create(0f), JsonValue.Create(0f), JsonValue.Create(0f)) };
        if (PlacementDefaults.ValuesFor(template) is { } values)
        {
            fresh[LevelLoader.VALUES] = values;
        }

        return fresh;
    }
}
