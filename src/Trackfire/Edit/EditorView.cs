using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using ImGuiNET;
using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The level editor's window: the palette on the left, the track seen from above in the middle
/// (the wheel and the right button fly along it), the inspector and the problems on the right.
/// A click on the track places the palette's template, a click on an object selects it and a
/// drag moves it along the floor; Delete, Ctrl+Z, Ctrl+Y and Ctrl+S do what they say. What the
/// view shows is laid out again only when the level changes, so an idle frame makes nothing new.
/// </summary>
internal sealed class EditorView
{
    // The lane marks down the track, made once: a span built inline in the frame allocated 72 bytes a frame in the test build.
    private static readonly float[] LANES = [TrackLayout.LEFT_LANE_X, 0f, TrackLayout.RIGHT_LANE_X];

    private const float PALETTE_WIDTH = 230f;
    private const float INSPECTOR_WIDTH = 470f;
    private const float METRE_ACROSS = 56f;
    private const float PICK_RADIUS = 0.9f;
    private const float LABEL_EVERY = 5f;

    private static readonly uint TRACK = Rgba(244, 245, 247);
    private static readonly uint RAIL = Rgba(201, 209, 220);
    private static readonly uint GRASS = Rgba(123, 211, 137);
    private static readonly uint STAIRS = Rgba(255, 214, 10);
    private static readonly uint MARK = Rgba(180, 188, 200);
    private static readonly uint INK = Rgba(48, 52, 59);
    private static readonly uint SELECTED = Rgba(255, 204, 0);
    private static readonly uint PROBLEM = Rgba(255, 59, 48);
    private static readonly uint PROBLEM_TEXT = Rgba(255, 255, 255);
    private static readonly uint PROBLEM_PLATE = Rgba(200, 30, 20, 230);

    private readonly LevelEditor mEditor;
    private readonly Log mLog;
    private readonly List<Shape> mShapes = [];
    private readonly List<Field> mFields = [];
    private readonly string[] mOperations = [.. EditorField.Operations];
    private readonly Dictionary<float, string> mMetreLabels = [];

    // Where the last frame drew the palette's entries and the inspector's + buttons.
    private readonly Dictionary<string, Vector2> mPlaces = new(StringComparer.Ordinal);
    private (float Left, float Top, float Right, float Bottom) mView;

    private string mTemplate = PlacementDefaults.Templates[0];
    private int mShownVersion = -1;
    private float mCameraZ = -4f;
    private float mZoom = 9f;
    private bool mIsDragging;
    private Vector2 mDragOffset;
    private bool mIsAskingToOverwrite;
    private string mStatus = "Click the track to place the template chosen on the left.";
    private int mPathLength;
    private float mX;
    private float mZ;
    private string mTitle = string.Empty;

    public EditorView(LevelEditor editor, Log log)
    {
        mEditor = editor;
        mLog = log;
    }

    public bool IsQuitRequested { get; private set; }

    /// <summary>F5 asked to play the level (Shift+F5: with the built-in player); the runner takes it and answers with <see cref="Said"/>.</summary>
    public bool IsPlayRequested { get; private set; }

    public bool IsAutoplayRequested { get; private set; }

    /// <summary>Takes the play asked for, if any.</summary>
    public bool TakePlay(out bool isAutoplay)
    {
        isAutoplay = IsAutoplayRequested;
        var isAsked = IsPlayRequested;
        IsPlayRequested = false;
        return isAsked;
    }

    public void Said(string status) => Say(status);

    public void Frame(bool isMouseOnPanels, bool isTyping)
    {
        if (mShownVersion != mEditor.Version)
        {
            Refresh();
        }

        var io = ImGui.GetIO();
        var view = ViewArea(io.DisplaySize);
        mView = view;
        HandleKeys(isTyping);
        HandlePointer(view, isMouseOnPanels || io.WantCaptureMouse);
        DrawTrack(view);
        DrawPalette(io.DisplaySize);
        DrawInspector(io.DisplaySize);
        DrawOverwriteQuestion();
    }

    /// <summary>Where on the window the point (x, z) of the floor was drawn in the last frame.</summary>
    public Vector2 ScreenOf(float x, float z) => ToScreen(mView, x, z);

    /// <summary>The middle of a palette entry (its template's name) or of a value's + button (its key and "+") as the last frame drew it.</summary>
    public Vector2 PlaceOf(string item) => mPlaces.TryGetValue(item, out var at) ? at : throw new KeyNotFoundException($"\"{item}\" is not on the screen");

    private static (float Left, float Top, float Right, float Bottom) ViewArea(Vector2 size) => (PALETTE_WIDTH, 0f, size.X - INSPECTOR_WIDTH, size.Y);

    private static uint Rgba(byte r, byte g, byte b, byte a = 255) => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    private float CentreX((float Left, float Top, float Right, float Bottom) view) => (view.Left + view.Right) * 0.5f;

    private Vector2 ToScreen((float Left, float Top, float Right, float Bottom) view, float x, float z) =>
        new(CentreX(view) + (x * METRE_ACROSS), view.Bottom - 40f - ((z - mCameraZ) * mZoom));

    private Vector2 ToFloor((float Left, float Top, float Right, float Bottom) view, Vector2 screen) =>
        new((screen.X - CentreX(view)) / METRE_ACROSS, mCameraZ + ((view.Bottom - 40f - screen.Y) / mZoom));

    private void HandleKeys(bool isTyping)
    {
        if (isTyping)
        {
            return;
        }

        var isControl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (isControl && Raylib.IsKeyPressed(KeyboardKey.Z))
        {
            Say(mEditor.Undo() ? "Undone." : "Nothing to undo.");
        }
        else if (isControl && Raylib.IsKeyPressed(KeyboardKey.Y))
        {
            Say(mEditor.Redo() ? "Redone." : "Nothing to redo.");
        }
        else if (isControl && Raylib.IsKeyPressed(KeyboardKey.S))
        {
            Save(isOverwriting: false);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.F5))
        {
            IsPlayRequested = true;
            IsAutoplayRequested = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        }
        else if (isControl && Raylib.IsKeyPressed(KeyboardKey.Q))
        {
            IsQuitRequested = true;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Delete) && mEditor.Selected >= 0)
        {
            mEditor.Delete(mEditor.Selected);
            Say("Deleted.");
        }
    }

    private void HandlePointer((float Left, float Top, float Right, float Bottom) view, bool isOnPanels)
    {
        var mouse = Raylib.GetMousePosition();
        var isInView = mouse.X >= view.Left && mouse.X < view.Right && mouse.Y >= view.Top && mouse.Y < view.Bottom;
        if (mIsDragging)
        {
            var floor = ToFloor(view, mouse) + mDragOffset;
            mEditor.Move(mEditor.Selected, floor.X, floor.Y);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                mIsDragging = false;
                mEditor.EndDrag();
            }

            return;
        }

        if (isOnPanels || !isInView)
        {
            return;
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            if (Raylib.IsKeyDown(KeyboardKey.LeftControl))
            {
                mZoom = Math.Clamp(mZoom * (wheel > 0f ? 1.15f : 1f / 1.15f), 2f, 40f);
            }
            else
            {
                mCameraZ += wheel * 40f / mZoom;
            }
        }

        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            mCameraZ += Raylib.GetMouseDelta().Y / mZoom;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var floor = ToFloor(view, mouse);
            var hit = mEditor.Nearest(floor.X, floor.Y, PICK_RADIUS);
            if (hit >= 0)
            {
                mEditor.Select(hit);
                var at = mEditor.Objects[hit].Position;
                mDragOffset = new Vector2(at.X - floor.X, at.Z - floor.Y);
                mIsDragging = true;
                mEditor.BeginDrag();
            }
            else if (floor.X >= -TrackLayout.TRACK_HALF_WIDTH && floor.X <= TrackLayout.TRACK_HALF_WIDTH && floor.Y >= 0f)
            {
                mEditor.Place(mTemplate, floor.X, floor.Y);
                Say("Placed.");
            }
            else
            {
                mEditor.Select(-1);
            }
        }
    }

    private void DrawTrack((float Left, float Top, float Right, float Bottom) view)
    {
        var draw = ImGui.GetBackgroundDrawList();
        draw.PushClipRect(new Vector2(view.Left, view.Top), new Vector2(view.Right, view.Bottom));
        draw.AddRectFilled(new Vector2(view.Left, view.Top), new Vector2(view.Right, view.Bottom), GRASS);
        var half = TrackLayout.TRACK_HALF_WIDTH;
        var end = mEditor.TrackEnd;
        var start = ToScreen(view, -half, 0f);
        var finish = ToScreen(view, half, end);
        draw.AddRectFilled(new Vector2(start.X, finish.Y), new Vector2(finish.X, start.Y), TRACK);
        var stairsTop = ToScreen(view, half, end + 12f);
        draw.AddRectFilled(new Vector2(start.X, stairsTop.Y), new Vector2(finish.X, finish.Y), STAIRS);
        draw.AddText(new Vector2(start.X + 8f, finish.Y - 22f), INK, "staircase");
        draw.AddLine(new Vector2(start.X, finish.Y), new Vector2(start.X, start.Y), RAIL, 4f);
        draw.AddLine(new Vector2(finish.X, finish.Y), new Vector2(finish.X, start.Y), RAIL, 4f);
        foreach (var lane in LANES)
        {
            var x = ToScreen(view, lane, 0f).X;
            draw.AddLine(new Vector2(x, finish.Y), new Vector2(x, start.Y), MARK, 1f);
        }

        for (var z = 0f; z <= end; z += LABEL_EVERY)
        {
            var y = ToScreen(view, 0f, z).Y;
            if (y < view.Top - 20f || y > view.Bottom + 20f)
            {
                continue;
            }

            draw.AddLine(new Vector2(start.X - 12f, y), new Vector2(start.X, y), INK, 1f);
            draw.AddText(new Vector2(start.X - 52f, y - 8f), INK, MetreLabel(z));
        }

        foreach (var shape in mShapes)
        {
            // Seen from above a figure is a few pixels deep; every object keeps a size a click can find.
            var centre = ToScreen(view, shape.X, shape.Z);
            var extent = new Vector2(shape.Width * METRE_ACROSS * 0.5f, MathF.Max(shape.Depth * mZoom, 10f) * 0.5f);
            var min = centre - extent;
            var max = centre + extent;
            draw.AddRectFilled(min, max, shape.Colour, 3f);
            draw.AddText(new Vector2(min.X + 2f, min.Y - 16f), INK, shape.Label);
            if (shape.Problem is { } problem)
            {
                // The one-line problem under the object, on a plate of its own so it reads over the track.
                draw.AddRect(min - new Vector2(3f), max + new Vector2(3f), PROBLEM, 3f, ImDrawFlags.None, 3f);
                var at = new Vector2(view.Left + 6f, max.Y + 4f);
                draw.AddRectFilled(at - new Vector2(3f, 1f), at + ImGui.CalcTextSize(problem) + new Vector2(3f, 1f), PROBLEM_PLATE, 3f);
                draw.AddText(at, PROBLEM_TEXT, problem);
            }

            if (shape.Index == mEditor.Selected && shape.IsTop)
            {
                draw.AddRect(min - new Vector2(6f), max + new Vector2(6f), SELECTED, 3f, ImDrawFlags.None, 3f);
            }
        }

        draw.PopClipRect();
    }

    private void DrawPalette(Vector2 size)
    {
        ImGui.SetNextWindowPos(Vector2.Zero, ImGuiCond.Always);
        ImGui.SetNextWindowSize(new Vector2(PALETTE_WIDTH, size.Y), ImGuiCond.Always);
        ImGui.Begin("Palette", ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        var templates = PlacementDefaults.Templates;
        for (var i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            if (ImGui.Selectable(template, ReferenceEquals(template, mTemplate)))
            {
                mTemplate = template;
            }

            mPlaces[template] = (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) * 0.5f;
        }

        ImGui.Separator();
        var lanes = mEditor.IsSnappedToLanes;
        if (ImGui.Checkbox("Snap to lanes", ref lanes))
        {
            mEditor.IsSnappedToLanes = lanes;
        }

        var grid = mEditor.IsSnappedToGrid;
        if (ImGui.Checkbox("Snap to 1 m grid", ref grid))
        {
            mEditor.IsSnappedToGrid = grid;
        }

        ImGui.Separator();
        if (ImGui.Button("Undo") && !mEditor.Undo())
        {
            Say("Nothing to undo.");
        }

        ImGui.SameLine();
        if (ImGui.Button("Redo") && !mEditor.Redo())
        {
            Say("Nothing to redo.");
        }

        ImGui.SameLine();
        if (ImGui.Button("Save"))
        {
            Save(isOverwriting: false);
        }

        ImGui.TextWrapped(mStatus);
        ImGui.TextWrapped("Wheel: fly along the track; Ctrl+wheel: zoom; right drag: pan. Delete, Ctrl+Z, Ctrl+Y, Ctrl+S; F5 plays the level (Shift+F5: the built-in player plays it), Esc comes back; Ctrl+Q quits.");
        ImGui.End();
    }

    private void DrawInspector(Vector2 size)
    {
        ImGui.SetNextWindowPos(new Vector2(size.X - INSPECTOR_WIDTH, 0f), ImGuiCond.Always);
        ImGui.SetNextWindowSize(new Vector2(INSPECTOR_WIDTH, size.Y * 0.62f), ImGuiCond.Always);
        ImGui.Begin(mTitle, ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        if (ImGui.BeginTabBar("##tabs"))
        {
            if (ImGui.BeginTabItem("Object"))
            {
                ImGui.PushItemWidth(200f);
                DrawObject();
                ImGui.PopItemWidth();
                ImGui.EndTabItem();
            }

            if (ImGui.BeginTabItem("Level"))
            {
                ImGui.TextWrapped("The track's length in pieces; the staircase starts where it ends.");
                if (ImGui.InputInt("pathLength (1..60)", ref mPathLength))
                {
                    mEditor.SetPathLength(Math.Clamp(mPathLength, 1, 60));
                }

                var levelProblems = mEditor.LevelProblems;
                for (var i = 0; i < levelProblems.Count; i++)
                {
                    var line = levelProblems[i];
                    ImGui.TextColored(new Vector4(1f, 0.35f, 0.3f, 1f), line);
                }

                ImGui.EndTabItem();
            }

            ImGui.EndTabBar();
        }

        ImGui.End();

        ImGui.SetNextWindowPos(new Vector2(size.X - INSPECTOR_WIDTH, size.Y * 0.62f), ImGuiCond.Always);
        ImGui.SetNextWindowSize(new Vector2(INSPECTOR_WIDTH, size.Y * 0.38f), ImGuiCond.Always);
        ImGui.Begin("Problems", ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        if (mEditor.Problems.Count == 0)
        {
            ImGui.TextColored(new Vector4(0.4f, 0.85f, 0.45f, 1f), "The level passes every content check.");
        }

        var problems = mEditor.Problems;
        for (var i = 0; i < problems.Count; i++)
        {
            var line = problems[i];
            ImGui.PushTextWrapPos(0f);
            ImGui.TextColored(new Vector4(1f, 0.45f, 0.4f, 1f), line);
            ImGui.PopTextWrapPos();
        }

        ImGui.End();
    }

    private void DrawObject()
    {
        var index = mEditor.Selected;
        if (index < 0)
        {
            ImGui.TextWrapped("Nothing selected: click an object on the track.");
            return;
        }

        ImGui.Text(mEditor.Objects[index].Template);
        // Both rows are drawn every frame, whichever of them changed.
        var isMoved = ImGui.InputFloat("x (across, -2.6..2.6)", ref mX, 0.1f, 1f, "%.2f");
        isMoved |= ImGui.InputFloat("z (along the track)", ref mZ, 1f, 5f, "%.2f");
        if (isMoved)
        {
            mEditor.Move(index, mX, mZ);
        }

        foreach (var field in mFields)
        {
            DrawField(index, field);
        }

        if (mEditor.ProblemOf(index) is { } problem)
        {
            ImGui.PushTextWrapPos(0f);
            ImGui.TextColored(new Vector4(1f, 0.45f, 0.4f, 1f), problem);
            ImGui.PopTextWrapPos();
        }

        if (ImGui.Button("Delete"))
        {
            mEditor.Delete(index);
        }
    }

    private void DrawField(int index, Field field)
    {
        switch (field.Kind)
        {
            case EditorFieldKind.Whole:
                var width = ImGui.CalcItemWidth();
                if (ImGui.InputInt(field.Label, ref field.Whole))
                {
                    mEditor.SetValue(index, field.Key, JsonValue.Create(field.Whole));
                }

                var side = ImGui.GetFrameHeight();
                mPlaces[field.PlusKey] = ImGui.GetItemRectMin() + new Vector2(width - (side * 0.5f), side * 0.5f);

                break;
            case EditorFieldKind.Number:
                if (ImGui.InputFloat(field.Label, ref field.Number, 0.1f, 1f, "%.2f"))
                {
                    mEditor.SetValue(index, field.Key, JsonValue.Create(field.Number));
                }

                break;
            case EditorFieldKind.Text:
                if (ImGui.InputText(field.Label, ref field.Text, 64))
                {
                    mEditor.SetValue(index, field.Key, field.Text.Length == 0 ? null : JsonValue.Create(field.Text));
                }

                break;
            case EditorFieldKind.Operation:
                if (ImGui.Combo(field.Label, ref field.Whole, mOperations, mOperations.Length))
                {
                    mEditor.SetValue(index, field.Key, JsonValue.Create(mOperations[field.Whole]));
                }

                break;
            case EditorFieldKind.Switch:
                if (ImGui.Checkbox(field.Label, ref field.Switch))
                {
                    mEditor.SetValue(index, field.Key, JsonValue.Create(field.Switch));
                }

                break;
            default:
                ImGui.PushTextWrapPos(0f);
                ImGui.TextDisabled(field.Key);
                ImGui.TextWrapped(field.Text);
                ImGui.PopTextWrapPos();
                break;
        }
    }

    private void DrawOverwriteQuestion()
    {
        if (mIsAskingToOverwrite)
        {
            ImGui.OpenPopup("The file changed on disk");
            mIsAskingToOverwrite = false;
        }

        var open = true;
        if (ImGui.BeginPopupModal("The file changed on disk", ref open, ImGuiWindowFlags.AlwaysAutoResize))
        {
            ImGui.Text("Someone changed this level's file since it was opened.");
            ImGui.Text("Overwrite it with the level as edited here?");
            if (ImGui.Button("Overwrite"))
            {
                Save(isOverwriting: true);
                ImGui.CloseCurrentPopup();
            }

            ImGui.SameLine();
            if (ImGui.Button("Keep the file"))
            {
                Say("Not saved: the file on disk is kept.");
                ImGui.CloseCurrentPopup();
            }

            ImGui.EndPopup();
        }
    }

    private void Save(bool isOverwriting)
    {
        try
        {
            if (!mEditor.Save(isOverwriting))
            {
                mIsAskingToOverwrite = true;
                return;
            }

            Say(mEditor.Problems.Count == 0 ? "Saved." : $"Saved, with {mEditor.Problems.Count} problem(s) to mend.");
            mLog.Info($"Editor saved {mEditor.File}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"Not saved: {e.Message}");
            mLog.Error($"Editor could not save {mEditor.File}: {e.Message}");
        }
    }

    private void Say(string status) => mStatus = status;

    private string MetreLabel(float z)
    {
        if (!mMetreLabels.TryGetValue(z, out var label))
        {
            label = z.ToString("0", CultureInfo.InvariantCulture) + " m";
            mMetreLabels[z] = label;
        }

        return label;
    }

    /// <summary>Lays out the shapes, the inspector's fields and the title again after a change.</summary>
    private void Refresh()
    {
        mShownVersion = mEditor.Version;
        mTitle = $"Level {mEditor.Number:D3}{(mEditor.IsDirty ? " *" : string.Empty)} - {Path.GetFileName(mEditor.File)}###inspector";
        mPathLength = mEditor.PathLength;
        mShapes.Clear();
        for (var i = 0; i < mEditor.Objects.Count; i++)
        {
            var placed = mEditor.Objects[i];
            AddShapes(i, placed.Template, placed.Position, placed.Values, Beside(mEditor.ProblemOf(i)), isTop: true);
        }

        mFields.Clear();
        if (mEditor.Selected >= 0)
        {
            var placed = mEditor.Objects[mEditor.Selected];
            mX = placed.Position.X;
            mZ = placed.Position.Z;
            foreach (var field in EditorField.For(placed.Template))
            {
                mFields.Add(Field.Of(field, placed.Values?[field.Key], mOperations));
            }
        }
    }

    /// <summary>An object's problem as shown beside it: the object's own place left out ("objects[3].values." is the object itself).</summary>
    private static string? Beside(string? problem)
    {
        if (problem is null)
        {
            return null;
        }

        var start = problem.IndexOf("].", StringComparison.Ordinal);
        var rest = start < 0 ? problem : problem[(start + 2)..];
        return rest.StartsWith("values.", StringComparison.Ordinal) ? rest["values.".Length..] : rest;
    }

    private void AddShapes(int index, string template, Vector3 at, JsonObject? values, string? problem, bool isTop)
    {
        var (width, depth, colour) = Look(template, values);
        mShapes.Add(new Shape(index, isTop, at.X, at.Z, width, depth, colour, isTop ? template : string.Empty, problem));
        if (values is null)
        {
            return;
        }

        foreach (var (_, value) in values)
        {
            if (value is JsonArray list)
            {
                foreach (var item in list)
                {
                    if (item is JsonArray group)
                    {
                        foreach (var inner in group)
                        {
                            AddChild(index, at, inner);
                        }
                    }
                    else
                    {
                        AddChild(index, at, item);
                    }
                }
            }
        }
    }

    private void AddChild(int index, Vector3 at, JsonNode? node)
    {
        if (node is JsonObject child && child["template"] is JsonValue name && name.TryGetValue<string>(out var template) && child["position"] is JsonArray { Count: 3 } p
            && p[0] is JsonValue x && x.TryGetValue<float>(out var dx) && p[2] is JsonValue z && z.TryGetValue<float>(out var dz))
        {
            AddShapes(index, template, at + new Vector3(dx, 0f, dz), child["values"] as JsonObject, null, isTop: false);
        }
    }

    private static (float Width, float Depth, uint Colour) Look(string template, JsonObject? values)
    {
        var isMinus = values?["GateOperationType"] is JsonValue operation && operation.GetValueKind() == JsonValueKind.String && operation.GetValue<string>() == "minus";
        return template switch
        {
            "FireRateGate" or "RangeGate" or "EvolutionGate" => (2.2f, 0.5f, isMinus ? Rgba(255, 59, 48, 200) : Rgba(52, 199, 89, 200)),
            "GateGroup" => (5f, 0.3f, Rgba(154, 160, 166, 120)),
            "WallSection" => (5.2f, 1.2f, Rgba(90, 110, 140, 200)),
            "Stickman" => (0.6f, 0.6f, Rgba(255, 149, 0)),
            "StickmanGroup" => (1f, 1f, Rgba(255, 149, 0, 90)),
            "MoneyPile" => (1f, 1f, Rgba(47, 191, 113)),
            "Saw" => (1.2f, 1.2f, Rgba(120, 120, 130)),
            "Boss" or "RangeBoss" => (3f, 2f, Rgba(175, 82, 222, 200)),
            "Milestone" or "MilestoneExit" => (5.2f, 0.6f, Rgba(255, 204, 0, 200)),
            "ConveyorBelt" => (1.6f, 4f, Rgba(90, 90, 100, 200)),
            _ => (1.4f, 1f, Rgba(46, 123, 255, 200)),
        };
    }

    private readonly record struct Shape(int Index, bool IsTop, float X, float Z, float Width, float Depth, uint Colour, string Label, string? Problem);

    /// <summary>One inspector row: what it edits and the value shown, kept between frames.</summary>
    private sealed class Field
    {
        public required string Key { get; init; }

        public required EditorFieldKind Kind { get; init; }

        public required string Label { get; init; }

        public required string PlusKey { get; init; }

        public int Whole;
        public float Number;
        public string Text = string.Empty;
        public bool Switch;

        public static Field Of(EditorField field, JsonNode? value, string[] operations)
        {
            var range = field.Kind is EditorFieldKind.Whole or EditorFieldKind.Number && field.Max < int.MaxValue
                ? string.Create(CultureInfo.InvariantCulture, $" ({field.Min:0.##}..{field.Max:0.##})")
                : string.Empty;
            var state = value is null ? (field.IsRequired ? " - required" : " - not set") : string.Empty;
            var row = new Field { Key = field.Key, PlusKey = field.Key + "+", Kind = field.Kind, Label = $"{field.Key}{range}{state}##{field.Key}" };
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
                }
            }
            else if (value is not null)
            {
                row.Text = value.ToJsonString();
            }

            return row;
        }
    }
}
