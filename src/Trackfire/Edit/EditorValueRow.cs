using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using ImGuiNET;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// One value in the inspector, of an object or of a gate or figure inside one: its key, its
/// range in the label, and the value shown, kept between frames so an idle frame makes nothing.
/// </summary>
internal sealed class EditorValueRow
{
    public required string Key { get; init; }

    public required EditorFieldKind Kind { get; init; }

    public required string Label { get; init; }

    /// <summary>The name the window test finds this row's + button by.</summary>
    public required string PlusKey { get; init; }

    public int Whole;
    public float Number;
    public string Text = string.Empty;
    public bool Switch;

    /// <summary>A row for <paramref name="field"/> showing <paramref name="value"/>; <paramref name="place"/> keeps its widgets apart from other rows of the same key.</summary>
    public static EditorValueRow Of(EditorField field, JsonNode? value, string[] operations, string place = "")
    {
        var range = field.Kind is EditorFieldKind.Whole or EditorFieldKind.Number && field.Max < int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $" ({field.Min:0.##}..{field.Max:0.##})")
            : string.Empty;
        var state = value is null ? (field.IsRequired ? " - required" : " - not set") : string.Empty;
        var row = new EditorValueRow { Key = field.Key, PlusKey = place + field.Key + "+", Kind = field.Kind, Label = $"{field.Key}{range}{state}##{place}{field.Key}" };
        if (value is JsonValue leaf)
        {
            switch (field.Kind)
            {
                case EditorFieldKind.Whole when leaf.TryGetValue<int>(out var whole):
                    row.Whole = whole;
                    break;
                case EditorFieldKind.Number when leaf.GetValueKind() == JsonValueKind.Number:
                    row.Number = leaf.TryGetValue<float>(out var number) ? number : (float)leaf.GetValue<double>();
                    break;
                case EditorFieldKind.Text when leaf.GetValueKind() == JsonValueKind.String:
                    row.Text = leaf.GetValue<string>();
                    break;
                case EditorFieldKind.Operation when leaf.GetValueKind() == JsonValueKind.String:
                    row.Whole = Math.Max(0, Array.IndexOf(operations, leaf.GetValue<string>()));
                    break;
                case EditorFieldKind.Switch when leaf.GetValueKind() is JsonValueKind.True or JsonValueKind.False:
                    row.Switch = leaf.GetValue<bool>();
                    break;
                case EditorFieldKind.Json:
                    row.Text = leaf.ToJsonString();
                    break;
            }
        }
        else if (value is not null)
        {
            row.Text = value.ToJsonString();
        }

        return row;
    }

    /// <summary>
    /// Draws the row; true when it was changed, with the new value (null: the value taken away).
    /// A JSON row is taken when Enter is pressed, and only when its text reads.
    /// </summary>
    public bool Draw(string[] operations, Dictionary<string, Vector2> places, out JsonNode? value)
    {
        value = null;
        switch (Kind)
        {
            case EditorFieldKind.Whole:
                var width = ImGui.CalcItemWidth();
                var left = ImGui.GetCursorScreenPos();
                var isWhole = ImGui.InputInt(Label, ref Whole);
                var side = ImGui.GetFrameHeight();
                places[PlusKey] = left + new Vector2(width - (side * 0.5f), side * 0.5f);
                value = isWhole ? JsonValue.Create(Whole) : null;
                return isWhole;
            case EditorFieldKind.Number:
                var isNumber = ImGui.InputFloat(Label, ref Number, 0.1f, 1f, "%.2f");
                value = isNumber ? JsonValue.Create(Number) : null;
                return isNumber;
            case EditorFieldKind.Text:
                var isText = ImGui.InputText(Label, ref Text, 64);
                value = isText && Text.Length > 0 ? JsonValue.Create(Text) : null;
                return isText;
            case EditorFieldKind.Operation:
                var isOperation = ImGui.Combo(Label, ref Whole, operations, operations.Length);
                value = isOperation ? JsonValue.Create(operations[Whole]) : null;
                return isOperation;
            case EditorFieldKind.Switch:
                var isSwitch = ImGui.Checkbox(Label, ref Switch);
                value = isSwitch ? JsonValue.Create(Switch) : null;
                return isSwitch;
            case EditorFieldKind.Json:
                if (!ImGui.InputText(Label, ref Text, 256, ImGuiInputTextFlags.EnterReturnsTrue))
                {
                    return false;
                }

                if (Text.Trim().Length == 0)
                {
                    return true;
                }

                try
                {
                    value = JsonNode.Parse(Text);
                    return true;
                }
                catch (JsonException)
                {
                    // Text that does not read changes nothing; the row keeps it for mending.
                    return false;
                }

            default:
                return false;
        }
    }
}
