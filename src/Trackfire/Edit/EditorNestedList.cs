using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using ImGuiNET;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The inspector's rows for a list inside the selected object: the gates of a row or of a wall
/// (each gate's template, its place from the object and its values) or the groups of stick
/// figures (each figure's place and values). Gates, figures and groups are added and taken away
/// within the counts the content checks allow; every change is one step of undo. Laid out when
/// the level changes, so an idle frame makes nothing new.
/// </summary>
internal sealed class EditorNestedList
{
    private readonly LevelEditor mEditor;
    private readonly int mIndex;
    private readonly string mKey;
    private readonly bool mIsGroups;
    private readonly string mHeading;
    private readonly string mAddLabel;
    private readonly bool mCanAdd;
    private readonly bool mCanRemoveEntry;
    private readonly List<Entry> mEntries = [];
    private readonly string[] mTemplates = [.. EditorField.GateTemplates];

    public EditorNestedList(LevelEditor editor, int index, EditorField field, JsonNode? value, string[] operations)
    {
        mEditor = editor;
        mIndex = index;
        mKey = field.Key;
        mIsGroups = field.Kind == EditorFieldKind.Groups;
        var list = value as JsonArray ?? [];
        var what = mIsGroups ? "groups of stick figures" : "gates";
        mHeading = string.Create(CultureInfo.InvariantCulture, $"{field.Key}: {field.Min:0} to {field.Max:0} {what}, placed from the object");
        mAddLabel = $"{(mIsGroups ? "Add a group" : "Add a gate")}##{mKey}";
        mCanAdd = list.Count < field.Max;
        mCanRemoveEntry = list.Count > field.Min;
        for (var entry = 0; entry < list.Count; entry++)
        {
            if (!mIsGroups)
            {
                mEntries.Add(Entry.Of(list[entry] as JsonObject, mKey, entry, -1, $"gate {entry + 1}", mTemplates, operations));
                continue;
            }

            var group = list[entry] as JsonArray ?? [];
            for (var inner = 0; inner < group.Count; inner++)
            {
                var row = Entry.Of(group[inner] as JsonObject, mKey, entry, inner, $"group {entry + 1}, figure {inner + 1}", mTemplates, operations);
                row.IsLastOfGroup = inner == group.Count - 1;
                row.CanAddFigure = group.Count < EditorField.FIGURES_PER_GROUP;

                // A group's last figure goes with the group, which must leave enough groups.
                row.CanRemove = group.Count > 1 || mCanRemoveEntry;
                row.AddFigureLabel = $"Add a figure to group {entry + 1}##{mKey}.{entry}";
                mEntries.Add(row);
            }
        }
    }

    public void Draw(string[] operations, Dictionary<string, Vector2> places)
    {
        ImGui.Separator();
        ImGui.TextDisabled(mHeading);
        for (var i = 0; i < mEntries.Count; i++)
        {
            var entry = mEntries[i];

            // One entry open at a time keeps a long row or group in view; its heading says what it holds.
            var isOpen = ImGui.TreeNode(entry.Heading);
            places[entry.Place] = (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) * 0.5f;
            if (!isOpen)
            {
                continue;
            }

            if (DrawEntry(entry, operations, places))
            {
                ImGui.TreePop();
                return;
            }

            ImGui.TreePop();
        }

        ImGui.BeginDisabled(!mCanAdd);
        var isNew = ImGui.Button(mAddLabel);
        ImGui.EndDisabled();
        if (isNew)
        {
            mEditor.AddNested(mIndex, mKey, -1);
        }
    }

    /// <summary>An open entry's rows; true when a change was made (the rows are laid out again before they are drawn next).</summary>
    private bool DrawEntry(Entry entry, string[] operations, Dictionary<string, Vector2> places)
    {
        if (!mIsGroups)
        {
            if (ImGui.Combo(entry.TemplateLabel, ref entry.Template, mTemplates, mTemplates.Length))
            {
                mEditor.SetNestedTemplate(mIndex, mKey, entry.Group, entry.Inner, mTemplates[entry.Template]);
                return true;
            }
        }

        var isMoved = ImGui.InputFloat(entry.XLabel, ref entry.X, 0.1f, 1f, "%.2f");
        isMoved |= ImGui.InputFloat(entry.ZLabel, ref entry.Z, 0.5f, 1f, "%.2f");
        if (isMoved)
        {
            mEditor.SetNestedPosition(mIndex, mKey, entry.Group, entry.Inner, entry.X, entry.Z);
            return true;
        }

        for (var r = 0; r < entry.Rows.Count; r++)
        {
            var row = entry.Rows[r];
            if (row.Draw(operations, places, out var value))
            {
                mEditor.SetNestedValue(mIndex, mKey, entry.Group, entry.Inner, row.Key, value);
                return true;
            }
        }

        ImGui.BeginDisabled(!(mIsGroups ? entry.CanRemove : mCanRemoveEntry));
        var isRemoved = ImGui.SmallButton(entry.RemoveLabel);
        ImGui.EndDisabled();
        if (isRemoved)
        {
            mEditor.RemoveNested(mIndex, mKey, entry.Group, entry.Inner);
            return true;
        }

        if (mIsGroups && entry.IsLastOfGroup)
        {
            ImGui.SameLine();
            ImGui.BeginDisabled(!entry.CanAddFigure);
            var isAdded = ImGui.SmallButton(entry.AddFigureLabel);
            ImGui.EndDisabled();
            if (isAdded)
            {
                mEditor.AddNested(mIndex, mKey, entry.Group);
                return true;
            }
        }

        return false;
    }

    /// <summary>One gate or one figure of the list, kept between frames.</summary>
    private sealed class Entry
    {
        public required int Group { get; init; }

        public required int Inner { get; init; }

        public required string Heading { get; init; }

        /// <summary>The name the window test finds this entry's heading by.</summary>
        public required string Place { get; init; }

        public required string TemplateLabel { get; init; }

        public required string XLabel { get; init; }

        public required string ZLabel { get; init; }

        public required string RemoveLabel { get; init; }

        public required List<EditorValueRow> Rows { get; init; }

        public bool IsLastOfGroup { get; set; }

        public bool CanAddFigure { get; set; }

        public bool CanRemove { get; set; }

        public string AddFigureLabel { get; set; } = string.Empty;

        public int Template;
        public float X;
        public float Z;

        public static Entry Of(JsonObject? item, string key, int group, int inner, string heading, string[] templates, string[] operations)
        {
            var place = string.Create(CultureInfo.InvariantCulture, $"{key}.{group}.{inner}.");
            var template = item?[TEMPLATE] is JsonValue name && name.TryGetValue<string>(out var given) ? given : templates[0];
            var (x, z) = (0f, 0f);
            if (item?[POSITION] is JsonArray { Count: 3 } at)
            {
                x = LevelEditor.NumberOf(at[0]) ?? 0f;
                z = LevelEditor.NumberOf(at[2]) ?? 0f;
            }

            var values = item?[VALUES] as JsonObject;
            var rows = new List<EditorValueRow>();
            foreach (var field in EditorField.For(template))
            {
                rows.Add(EditorValueRow.Of(field, values?[field.Key], operations, place));
            }

            return new Entry
            {
                Group = group,
                Inner = inner,
                Heading = $"{heading}: {template}{Summary(values)}##{place}",
                Place = place,
                TemplateLabel = $"template##{place}",
                XLabel = $"x (from the object)##{place}x",
                ZLabel = $"z (from the object)##{place}z",
                RemoveLabel = $"Take it away##{place}",
                Rows = rows,
                Template = Math.Max(0, Array.IndexOf(templates, template)),
                X = x,
                Z = z,
            };
        }

        /// <summary>What the closed heading shows of the values: the operation and the counter, or the money.</summary>
        private static string Summary(JsonObject? values)
        {
            if (values is null)
            {
                return string.Empty;
            }

            var operation = values["GateOperationType"] is JsonValue o && o.TryGetValue<string>(out var op) ? op + " " : string.Empty;
            if (values["GateCounter"] is JsonValue counter)
            {
                return $", {operation}{counter.ToJsonString()}";
            }

            return values["MoneyAmount"] is JsonValue money ? $", money {money.ToJsonString()}" : string.Empty;
        }

        private const string TEMPLATE = "template";
        private const string POSITION = "position";
        private const string VALUES = "values";
    }
}
