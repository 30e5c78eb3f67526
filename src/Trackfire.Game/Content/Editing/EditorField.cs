namespace Trackfire.Game;

/// <summary>One value the inspector offers for a template: its key, how it is edited and the range the content checks allow.</summary>
public sealed record EditorField(string Key, EditorFieldKind Kind, bool IsRequired, float Min, float Max)
{
    /// <summary>The values <paramref name="template"/> takes, in the order level files write them.</summary>
    public static IReadOnlyList<EditorField> For(string template)
    {
        PlacedTemplates.TryGetValues(template, out var values);
        var fields = new List<EditorField>(values.Count);
        foreach (var value in values)
        {
            var kind = value.Kind switch
            {
                PlacedValueKind.Whole => EditorFieldKind.Whole,
                PlacedValueKind.Number => EditorFieldKind.Number,
                PlacedValueKind.Text => EditorFieldKind.Text,
                PlacedValueKind.Operation => EditorFieldKind.Operation,
                PlacedValueKind.Switch => EditorFieldKind.Switch,
                PlacedValueKind.Groups => EditorFieldKind.Groups,
                PlacedValueKind.Gates => EditorFieldKind.Gates,
                _ => EditorFieldKind.Json,
            };

            fields.Add(new EditorField(value.Key, kind, value.IsRequired, value.Min, value.Max));
        }

        return fields;
    }

    /// <summary>The templates a gate of a row or of a wall may have.</summary>
    public static IReadOnlyList<string> GateTemplates { get; } = [.. PlacedTemplates.GATES];

    /// <summary>The most stick figures one group holds.</summary>
    public const int FIGURES_PER_GROUP = LevelLoader.GROUP_SIZE_LIMIT;

    /// <summary>The operations a gate's operation field can take.</summary>
    public static IReadOnlyList<string> Operations { get; } = [.. PlacedTemplates.STANDARD_OPERATIONS.Select(static o => o.ToString())];
}
