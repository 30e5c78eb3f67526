using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using ImGuiNET;
using Raylib_cs;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The track in the editor's view: its floor, lanes and staircase, every placed object as a
/// shape (laid out again only when the level changes, so an idle frame makes nothing new), and
/// the pointer on it: a click places the palette's template or selects an object, a drag moves
/// it along the floor.
/// </summary>
internal sealed class EditorScene
{
    // The lane marks down the track, made once: a span built inline in the frame allocated 72 bytes a frame in the test build.
    private static readonly float[] LANES = [TrackLayout.LEFT_LANE_X, 0f, TrackLayout.RIGHT_LANE_X];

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
    private readonly List<Shape> mShapes = [];
    private readonly Dictionary<float, string> mMetreLabels = [];
    private bool mIsDragging;
    private Vector2 mDragOffset;

    public EditorScene(LevelEditor editor)
    {
        mEditor = editor;
    }

    public EditorCamera Camera { get; } = new();

    /// <summary>Where on the window the point (x, z) of the floor is drawn.</summary>
    public Vector2 ToScreen(EditorViewArea view, float x, float z) => Camera.ToScreen(view, x, z);

    /// <summary>Lays out the objects' shapes again after a change of the level.</summary>
    public void Refresh()
    {
        mShapes.Clear();
        for (var i = 0; i < mEditor.Objects.Count; i++)
        {
            var placed = mEditor.Objects[i];
            AddShapes(i, placed.Template, placed.Position, placed.Values, Beside(mEditor.ProblemOf(i)), isTop: true);
        }
    }

    /// <summary>The pointer on the track this frame; what it did for the status line, or null.</summary>
    public string? HandlePointer(EditorViewArea view, bool isOnPanels, string template)
    {
        var mouse = Raylib.GetMousePosition();
        if (mIsDragging)
        {
            var floor = Camera.ToFloor(view, mouse) + mDragOffset;
            mEditor.Move(mEditor.Selected, floor.X, floor.Y);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                mIsDragging = false;
                mEditor.EndDrag();
            }

            return null;
        }

        if (isOnPanels || !view.Contains(mouse))
        {
            return null;
        }

        Camera.Fly();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var floor = Camera.ToFloor(view, mouse);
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
                mEditor.Place(template, floor.X, floor.Y);
                return "Placed.";
            }
            else
            {
                mEditor.Select(-1);
            }
        }

        return null;
    }

    public void Draw(EditorViewArea view)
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
            var extent = new Vector2(shape.Width * EditorCamera.MetreAcross * 0.5f, MathF.Max(shape.Depth * Camera.Zoom, 10f) * 0.5f);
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

    private static uint Rgba(byte r, byte g, byte b, byte a = 255) => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    private string MetreLabel(float z)
    {
        if (!mMetreLabels.TryGetValue(z, out var label))
        {
            label = z.ToString("0", CultureInfo.InvariantCulture) + " m";
            mMetreLabels[z] = label;
        }

        return label;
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
}
