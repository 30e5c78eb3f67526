using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using ImGuiNET;
using Raylib_cs;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The track in the editor's view, from above or in perspective: its floor, lanes and staircase,
/// every placed object as a box (laid out again only when the level changes, so an idle frame
/// makes nothing new), where F6 starts the runner, and the pointer on it: a click places the
/// palette's template or selects an object, a drag moves it along the floor. Problem and
/// selection marks are drawn the same way in both views, round the object as the window shows it.
/// </summary>
internal sealed class EditorScene : IDisposable
{
    // The lane marks down the track, made once: a span built inline in the frame allocated 72 bytes a frame in the test build.
    private static readonly float[] LANES = [TrackLayout.LEFT_LANE_X, 0f, TrackLayout.RIGHT_LANE_X];

    private const float PICK_RADIUS = 0.9f;
    private const float LABEL_EVERY = 5f;

    private static readonly uint TRACK = Rgba(244, 245, 247);
    private static readonly uint RAIL = Rgba(201, 209, 220);
    private static readonly uint GRASS = Rgba(123, 211, 137);
    private static readonly uint SKY = Rgba(190, 230, 255);
    private static readonly uint MARK = Rgba(180, 188, 200);
    private static readonly uint INK = Rgba(48, 52, 59);
    private static readonly uint SELECTED = Rgba(255, 204, 0);
    private static readonly uint PROBLEM = Rgba(255, 59, 48);
    private static readonly uint PROBLEM_TEXT = Rgba(255, 255, 255);
    private static readonly uint PROBLEM_PLATE = Rgba(200, 30, 20, 230);
    private static readonly uint START = Rgba(46, 123, 255);
    private static readonly uint START_PLATE = Rgba(255, 255, 255, 220);

    private readonly LevelEditor mEditor;
    private readonly List<Shape> mShapes = [];
    private readonly Dictionary<float, string> mMetreLabels = [];
    private bool mIsDragging;
    private Vector2 mDragOffset;
    private RenderTexture2D mPicture;
    private (int Width, int Height) mPictureSize;

    // Where F6 starts the runner, worked out again only when the level or the camera's focus changes.
    private int mStartVersion = -1;
    private float mStartFocus = float.NaN;
    private float mStartZ;
    private string mStartLabel = string.Empty;

    public EditorScene(LevelEditor editor)
    {
        mEditor = editor;
    }

    public EditorCamera Camera { get; } = new();

    /// <summary>The staircase game.json lays at the end of the track.</summary>
    public EditorStairs Stairs { get; } = new();

    /// <summary>Where on the window the point (x, z) of the floor is drawn.</summary>
    public Vector2 ToScreen(EditorViewArea view, float x, float z) => Camera.ToScreen(view, x, z);

    /// <summary>The track z where F6 starts the runner: the camera's focus, moved back as <see cref="PlayStart"/> says.</summary>
    public float PlayStartZ(EditorViewArea view)
    {
        var focus = Camera.FocusZ(view);
        if (mStartVersion != mEditor.Version || focus != mStartFocus)
        {
            mStartVersion = mEditor.Version;
            mStartFocus = focus;
            var start = PlayStart.From(mEditor.Objects, mEditor.TrackEnd, focus);
            if (start != mStartZ || mStartLabel.Length == 0)
            {
                mStartZ = start;
                mStartLabel = string.Create(CultureInfo.InvariantCulture, $"F6: {start:0.#} m");
            }
        }

        return mStartZ;
    }

    /// <summary>Lays out the objects' shapes again after a change of the level.</summary>
    public void Refresh()
    {
        Stairs.Refresh(mEditor);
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
            if (Camera.TryFloor(view, mouse, out var floor))
            {
                floor += mDragOffset;
                mEditor.Move(mEditor.Selected, floor.X, floor.Y);
            }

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

        Camera.Fly(mEditor.TrackEnd);
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            return null;
        }

        var isOnFloor = Camera.TryFloor(view, mouse, out var under);
        // In perspective a click finds the object whose box the pointer's ray meets first; from above, the nearest on the floor.
        var hit = Camera.IsPerspective ? Hit(Camera.Ray(view, mouse)) : -1;
        if (hit < 0 && isOnFloor)
        {
            hit = mEditor.Nearest(under.X, under.Y, PICK_RADIUS);
        }

        if (hit >= 0)
        {
            mEditor.Select(hit);
            var at = mEditor.Objects[hit].Position;
            mDragOffset = isOnFloor ? new Vector2(at.X - under.X, at.Z - under.Y) : Vector2.Zero;
            mIsDragging = true;
            mEditor.BeginDrag();
        }
        else if (isOnFloor && under.X >= -TrackLayout.TRACK_HALF_WIDTH && under.X <= TrackLayout.TRACK_HALF_WIDTH && under.Y >= 0f)
        {
            mEditor.Place(template, under.X, under.Y);
            return "Placed.";
        }
        else
        {
            mEditor.Select(-1);
        }

        return null;
    }

    public void Draw(EditorViewArea view)
    {
        PlayStartZ(view);
        if (Camera.IsPerspective)
        {
            DrawPerspective(view);
        }
        else
        {
            DrawTop(view);
        }
    }

    public void Dispose()
    {
        if (mPictureSize.Width > 0)
        {
            Raylib.UnloadRenderTexture(mPicture);
            mPictureSize = default;
        }
    }

    private static uint Rgba(byte r, byte g, byte b, byte a = 255) => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    private static Color ToColor(uint rgba) => new((byte)(rgba & 0xFF), (byte)((rgba >> 8) & 0xFF), (byte)((rgba >> 16) & 0xFF), (byte)(rgba >> 24));

    private static byte Alpha(uint rgba) => (byte)(rgba >> 24);

    /// <summary>The object (its index in the level) whose box the ray meets first, or -1.</summary>
    private int Hit((Vector3 Origin, Vector3 Direction) ray)
    {
        var best = -1;
        var nearest = float.PositiveInfinity;
        foreach (var shape in mShapes)
        {
            // A figure is thin; every box keeps a size a click can find.
            var half = new Vector3(MathF.Max(shape.Width, 0.8f), MathF.Max(shape.Height, 0.8f), MathF.Max(shape.Depth, 0.8f)) * 0.5f;
            var centre = new Vector3(shape.X, half.Y, shape.Z);
            if (Meets(ray.Origin, ray.Direction, centre - half, centre + half, out var along) && along < nearest)
            {
                nearest = along;
                best = shape.Index;
            }
        }

        return best;
    }

    /// <summary>Whether the ray meets the box, and how far along it.</summary>
    private static bool Meets(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float along)
    {
        var near = 0f;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    along = 0f;
                    return false;
                }

                continue;
            }

            var a = (min[axis] - o) / d;
            var b = (max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(a, b));
            far = MathF.Min(far, MathF.Max(a, b));
        }

        along = near;
        return near <= far;
    }

    private void DrawTop(EditorViewArea view)
    {
        var draw = ImGui.GetBackgroundDrawList();
        draw.PushClipRect(new Vector2(view.Left, view.Top), new Vector2(view.Right, view.Bottom));
        draw.AddRectFilled(new Vector2(view.Left, view.Top), new Vector2(view.Right, view.Bottom), GRASS);
        var half = TrackLayout.TRACK_HALF_WIDTH;
        var end = mEditor.TrackEnd;
        var start = ToScreen(view, -half, 0f);
        var finish = ToScreen(view, half, end);
        draw.AddRectFilled(new Vector2(start.X, finish.Y), new Vector2(finish.X, start.Y), TRACK);
        Stairs.Draw(draw, view, Camera);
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

        var runner = ToScreen(view, -half, mStartZ);
        draw.AddLine(runner, ToScreen(view, half, mStartZ), START, 3f);
        DrawStartLabel(draw, ToScreen(view, half, mStartZ), isBeside: true);

        foreach (var shape in mShapes)
        {
            // Seen from above a figure is a few pixels deep; every object keeps a size a click can find.
            var centre = ToScreen(view, shape.X, shape.Z);
            var extent = new Vector2(shape.Width * EditorCamera.MetreAcross * 0.5f, MathF.Max(shape.Depth * Camera.Zoom, 10f) * 0.5f);
            var min = centre - extent;
            var max = centre + extent;
            draw.AddRectFilled(min, max, shape.Colour, 3f);
            DrawMarks(draw, view, shape, min, max);
        }

        draw.PopClipRect();
    }

    private void DrawPerspective(EditorViewArea view)
    {
        var width = Math.Max(1, (int)view.Width);
        var height = Math.Max(1, (int)view.Height);
        if (mPictureSize != (width, height))
        {
            Dispose();
            mPicture = Raylib.LoadRenderTexture(width, height);
            mPictureSize = (width, height);
        }

        Raylib.BeginTextureMode(mPicture);
        Raylib.ClearBackground(ToColor(SKY));
        Raylib.BeginMode3D(Camera.ForDrawing());
        DrawWorld();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        // A render texture is stored upside down: drawn with a negative height it stands upright.
        Raylib.DrawTextureRec(mPicture.Texture, new Rectangle(0f, 0f, width, -height), new Vector2(view.Left, view.Top), Color.White);

        var draw = ImGui.GetBackgroundDrawList();
        draw.PushClipRect(new Vector2(view.Left, view.Top), new Vector2(view.Right, view.Bottom));
        var half = TrackLayout.TRACK_HALF_WIDTH;
        var end = mEditor.TrackEnd;
        for (var z = 0f; z <= end; z += LABEL_EVERY)
        {
            if (Camera.TryScreen(view, new Vector3(-half - 0.6f, 0f, z), out var at) && view.Contains(at))
            {
                // Beside the left rail, but never cut off by the view's edge.
                draw.AddText(new Vector2(MathF.Max(at.X - 44f, view.Left + 4f), at.Y - 8f), INK, MetreLabel(z));
            }
        }

        if (Camera.TryScreen(view, new Vector3(0f, 0f, mStartZ), out var startAt))
        {
            DrawStartLabel(draw, startAt, isBeside: false);
        }

        foreach (var shape in mShapes)
        {
            if (ScreenBox(view, shape, out var min, out var max))
            {
                DrawMarks(draw, view, shape, min, max);
            }
        }

        draw.PopClipRect();
    }

    /// <summary>The floor, rails, lanes, staircase, the runner's start and every object, in the world's metres.</summary>
    private void DrawWorld()
    {
        var half = TrackLayout.TRACK_HALF_WIDTH;
        var end = mEditor.TrackEnd;
        Raylib.DrawPlane(new Vector3(0f, -0.03f, end * 0.5f), new Vector2(80f, end + 200f), ToColor(GRASS));
        Box(0f, -0.1f, end * 0.5f, half * 2f, 0.1f, end, TRACK);
        Box(-half - 0.1f, 0f, end * 0.5f, 0.2f, 0.3f, end, RAIL);
        Box(half + 0.1f, 0f, end * 0.5f, 0.2f, 0.3f, end, RAIL);
        foreach (var lane in LANES)
        {
            Raylib.DrawLine3D(EditorCamera.Mirror(new Vector3(lane, 0.01f, 0f)), EditorCamera.Mirror(new Vector3(lane, 0.01f, end)), ToColor(MARK));
        }

        for (var z = 0f; z <= end; z += LABEL_EVERY)
        {
            Raylib.DrawLine3D(EditorCamera.Mirror(new Vector3(-half - 0.6f, 0.01f, z)), EditorCamera.Mirror(new Vector3(-half, 0.01f, z)), ToColor(INK));
        }

        // The staircase as game.json (as edited) lays it, each step a little higher.
        for (var step = 0; step < Stairs.Count; step++)
        {
            var (from, to, colour) = Stairs.StepAt(step);
            var rise = 0.15f * (step + 1);
            Raylib.DrawCubeV(EditorCamera.Mirror(new Vector3(0f, rise * 0.5f - 0.1f, (from + to) * 0.5f)), new Vector3(half * 2f, rise + 0.1f, to - from), ToColor(colour));
        }

        Box(0f, 0.005f, mStartZ, half * 2f, 0.02f, 0.25f, START);

        // Solid boxes first, then the see-through ones, so a gate never hides what stands behind it.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var shape in mShapes)
            {
                if ((Alpha(shape.Colour) == 255) == (pass == 0))
                {
                    Box(shape.X, 0f, shape.Z, shape.Width, shape.Height, shape.Depth, shape.Colour);
                    Raylib.DrawCubeWiresV(EditorCamera.Mirror(new Vector3(shape.X, shape.Height * 0.5f, shape.Z)), new Vector3(shape.Width, shape.Height, shape.Depth), ToColor(INK));
                }
            }
        }
    }

    /// <summary>A box standing on <paramref name="y"/> (its bottom), centred on x and z.</summary>
    private static void Box(float x, float y, float z, float width, float height, float depth, uint colour) =>
        Raylib.DrawCubeV(EditorCamera.Mirror(new Vector3(x, y + (height * 0.5f), z)), new Vector3(width, height, depth), ToColor(colour));

    /// <summary>The rectangle of the window the object's box covers; false when part of it is behind the camera.</summary>
    private bool ScreenBox(EditorViewArea view, Shape shape, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                shape.X + ((corner & 1) == 0 ? -0.5f : 0.5f) * shape.Width,
                (corner & 2) == 0 ? 0f : shape.Height,
                shape.Z + ((corner & 4) == 0 ? -0.5f : 0.5f) * shape.Depth);
            if (!Camera.TryScreen(view, point, out var at))
            {
                return false;
            }

            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        // Far off, a figure is a few pixels; its marks keep a size the eye can find.
        var grow = Vector2.Max(Vector2.Zero, new Vector2(10f) - (max - min)) * 0.5f;
        min -= grow;
        max += grow;
        return max.X >= view.Left && min.X <= view.Right && max.Y >= view.Top && min.Y <= view.Bottom;
    }

    /// <summary>The object's name over it, its one-line problem on a plate under it, and the selection frame.</summary>
    private void DrawMarks(ImDrawListPtr draw, EditorViewArea view, Shape shape, Vector2 min, Vector2 max)
    {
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

    /// <summary>The start line's label: from above on the grass beside the line's end, where no object's name is; in 3D centred over the line.</summary>
    private void DrawStartLabel(ImDrawListPtr draw, Vector2 at, bool isBeside)
    {
        var size = ImGui.CalcTextSize(mStartLabel);
        var place = isBeside ? at + new Vector2(8f, -size.Y * 0.5f) : at - new Vector2(size.X * 0.5f, size.Y + 4f);
        draw.AddRectFilled(place - new Vector2(3f, 1f), place + size + new Vector2(3f, 1f), START_PLATE, 3f);
        draw.AddText(place, START, mStartLabel);
    }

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
        var (width, depth, height, colour) = Look(template, values);
        mShapes.Add(new Shape(index, isTop, at.X, at.Z, width, depth, height, colour, isTop ? template : string.Empty, problem));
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

    private static (float Width, float Depth, float Height, uint Colour) Look(string template, JsonObject? values)
    {
        var isMinus = values?["GateOperationType"] is JsonValue operation && operation.GetValueKind() == JsonValueKind.String && operation.GetValue<string>() == "minus";
        return template switch
        {
            "FireRateGate" or "RangeGate" or "EvolutionGate" => (2.2f, 0.5f, 2.4f, isMinus ? Rgba(255, 59, 48, 200) : Rgba(52, 199, 89, 200)),
            "GateGroup" => (5f, 0.3f, 0.2f, Rgba(154, 160, 166, 120)),
            "WallSection" => (5.2f, 1.2f, 2f, Rgba(90, 110, 140, 200)),
            "Stickman" => (0.6f, 0.6f, 1.7f, Rgba(255, 149, 0)),
            "StickmanGroup" => (1f, 1f, 0.1f, Rgba(255, 149, 0, 90)),
            "MoneyPile" => (1f, 1f, 0.5f, Rgba(47, 191, 113)),
            "Saw" => (1.2f, 1.2f, 1.2f, Rgba(120, 120, 130)),
            "Boss" or "RangeBoss" => (3f, 2f, 3.5f, Rgba(175, 82, 222, 200)),
            "Milestone" or "MilestoneExit" => (5.2f, 0.6f, 1.5f, Rgba(255, 204, 0, 200)),
            "ConveyorBelt" => (1.6f, 4f, 0.5f, Rgba(90, 90, 100, 200)),
            _ => (1.4f, 1f, 1f, Rgba(46, 123, 255, 200)),
        };
    }

    private readonly record struct Shape(int Index, bool IsTop, float X, float Z, float Width, float Depth, float Height, uint Colour, string Label, string? Problem);
}
