using System.Globalization;
using System.Numerics;
using ImGuiNET;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The staircase at the end of the track in the editor's view, as game.json (as edited) lays it:
/// each step's floor in its colour of the ramp, its multiplier and its towers' fill, then the
/// finish. Laid out again only when the editor changes, so an idle frame makes nothing new.
/// </summary>
internal sealed class EditorStairs
{
    private static readonly uint INK = Rgba(48, 52, 59);
    private static readonly uint EDGE = Rgba(255, 255, 255, 140);
    private static readonly uint FINISH = Rgba(90, 96, 110);

    private readonly List<Step> mSteps = [];
    private float mFinishFrom;

    /// <summary>How many steps the staircase has.</summary>
    public int Count => mSteps.Count;

    /// <summary>Step <paramref name="index"/>: where it starts and ends along the track and its floor's colour.</summary>
    public (float From, float To, uint Colour) StepAt(int index) => (mSteps[index].From, mSteps[index].To, mSteps[index].Colour);

    /// <summary>Where the staircase ends, in metres along the track.</summary>
    public float End { get; private set; }

    public void Refresh(LevelEditor editor)
    {
        mSteps.Clear();
        var shape = editor.Shape;
        var colors = new List<Color>();
        foreach (var hex in shape.StepColors)
        {
            colors.Add(Color.TryFromHex(hex, out var color) ? color : Color.Grey);
        }

        var ramp = colors.Count > 0 ? ColorGradient.Evenly(colors) : null;
        var from = editor.TrackEnd + LevelShapeFields.STEPS_FROM_TRACK_END;
        var length = MathF.Max(shape.StepLength, 0.1f);
        for (var i = 0; i < shape.CostList.Count && i < LevelShapeFields.MAX_STEPS; i++)
        {
            // The game tints step i at time i / StepCount of the ramp.
            var time = shape.StepCount > 0 ? 1f / shape.StepCount * i : 0f;
            var color = ramp?.Evaluate(time) ?? Color.Grey;
            var label = string.Create(CultureInfo.InvariantCulture, $"x{shape.MultiplierOf(i):0.##}  fill {shape.CostList[i]}");
            mSteps.Add(new Step(from + (length * i), from + (length * (i + 1)), Rgba(color), label));
        }

        mFinishFrom = editor.TrackEnd + 1f + (length * shape.StepCount);
        End = mFinishFrom + LevelShapeFields.FINISH_DEPTH;
    }

    public void Draw(ImDrawListPtr draw, EditorViewArea view, EditorCamera camera)
    {
        var half = TrackLayout.TRACK_HALF_WIDTH;
        for (var i = 0; i < mSteps.Count; i++)
        {
            var step = mSteps[i];
            var near = camera.ToScreen(view, -half, step.From);
            var far = camera.ToScreen(view, half, step.To);
            if (near.Y < view.Top || far.Y > view.Bottom)
            {
                continue;
            }

            draw.AddRectFilled(new Vector2(near.X, far.Y), new Vector2(far.X, near.Y), step.Colour);
            draw.AddLine(new Vector2(near.X, near.Y), new Vector2(far.X, near.Y), EDGE, 1f);
            if (near.Y - far.Y >= 14f)
            {
                draw.AddText(new Vector2(near.X + 8f, ((near.Y + far.Y) * 0.5f) - 8f), INK, step.Label);
            }
        }

        var wallNear = camera.ToScreen(view, -half, mFinishFrom);
        var wallFar = camera.ToScreen(view, half, End);
        draw.AddRectFilled(new Vector2(wallNear.X, wallFar.Y), new Vector2(wallFar.X, wallNear.Y), FINISH);
    }

    private static uint Rgba(Color color) => Rgba(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    private static uint Rgba(byte r, byte g, byte b, byte a = 255) => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    private readonly record struct Step(float From, float To, uint Colour, string Label);
}
