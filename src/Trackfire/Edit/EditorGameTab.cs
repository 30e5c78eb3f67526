using System.Globalization;
using System.Numerics;
using ImGuiNET;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The inspector's "Game" tab: the fields of game.json that shape every level, with the ranges
/// the content checks allow. The staircase's step length, count and multiplier step, its floor
/// colours, each step's multiplier and tower fill (added and taken away with the step), and the
/// length of a piece of track. Every change goes through the editor's undo and is checked as
/// game.json is; Ctrl+S writes the file. The rows are laid out again only when the editor
/// changes, so an idle frame makes nothing new.
/// </summary>
internal sealed class EditorGameTab
{
    /// <summary>The name of the tab, as the window test finds it.</summary>
    public const string TAB = "Game";

    // The ranges are the content checks' own.
    private static readonly string STEP_LENGTH_LABEL = string.Create(CultureInfo.InvariantCulture, $"StepLenght ({LevelShapeFields.MIN_STEP_LENGTH}..{LevelShapeFields.MAX_STEP_LENGTH} m)##stepLength");
    private static readonly string STEP_COUNT_LABEL = string.Create(CultureInfo.InvariantCulture, $"StepCount (1..{LevelShapeFields.MAX_STEPS})##stepCount");
    private static readonly string PIECE_LENGTH_LABEL = string.Create(CultureInfo.InvariantCulture, $"StepLenght ({LevelShapeFields.MIN_PIECE_LENGTH}..{LevelShapeFields.MAX_PIECE_LENGTH} m)##pieceLength");

    private static readonly Vector4 PROBLEM = new(1f, 0.45f, 0.4f, 1f);
    private static readonly Vector4 NOTE = new(0.65f, 0.7f, 0.78f, 1f);

    private readonly LevelEditor mEditor;
    private readonly List<Row> mSteps = [];
    private readonly List<Row> mColors = [];
    private string mHeading = string.Empty;
    private float mStepLength;
    private int mStepCount;
    private float mIncrease;
    private float mPieceLength;

    public EditorGameTab(LevelEditor editor) => mEditor = editor;

    public void Refresh()
    {
        var shape = mEditor.Shape;
        mHeading = $"{Path.GetFileName(mEditor.GameFilePath)}{(mEditor.IsGameDirty ? " *" : string.Empty)}: every level ends on this staircase.";
        mStepLength = shape.StepLength;
        mStepCount = shape.StepCount;
        mIncrease = shape.MultiplierIncrease;
        mPieceLength = shape.PieceLength;
        mColors.Clear();
        for (var i = 0; i < shape.StepColors.Count; i++)
        {
            var colour = Color.TryFromHex(shape.StepColors[i], out var read) ? read : Color.Grey;
            mColors.Add(new Row
            {
                Label = $"colour {i + 1}##colour{i}",
                RemoveLabel = $"x##colour{i}",
                Key = $"colour{i}",
                Colour = colour.ToVector4(),

                // An opaque colour is edited and written as #RRGGBB, as the file has it.
                ColourFlags = ImGuiColorEditFlags.DisplayHex | (colour.A >= 1f ? ImGuiColorEditFlags.NoAlpha : ImGuiColorEditFlags.AlphaPreviewHalf),
            });
        }

        var ramp = mColors.Count > 0 ? ColorGradient.Evenly([.. mColors.Select(static c => Color.FromVector4(c.Colour))]) : null;
        mSteps.Clear();
        for (var i = 0; i < shape.CostList.Count; i++)
        {
            var time = shape.StepCount > 0 ? 1f / shape.StepCount * i : 0f;
            mSteps.Add(new Row
            {
                Label = string.Create(CultureInfo.InvariantCulture, $"step {i + 1}: x{shape.MultiplierOf(i):0.##}##cost{i}"),
                RemoveLabel = $"-##step{i}",
                Key = $"cost{i}",
                Whole = shape.CostList[i],
                Colour = ramp?.Evaluate(time).ToVector4() ?? Vector4.One,
            });
        }
    }

    /// <summary>Draws the tab's rows; <paramref name="places"/> gets the middle of each + button (its key and "+") for the window test.</summary>
    public void Draw(Dictionary<string, Vector2> places)
    {
        ImGui.TextWrapped(mHeading);
        ImGui.PushTextWrapPos(0f);
        ImGui.TextColored(NOTE, "Changes here reach every level and are saved to game.json with Ctrl+S.");
        ImGui.PopTextWrapPos();
        if (ImGui.InputFloat(STEP_LENGTH_LABEL, ref mStepLength, 0.1f, 1f, "%.2f"))
        {
            var length = mStepLength;
            mEditor.ChangeShape(shape => shape.StepLength = length);
        }

        if (ImGui.InputInt(STEP_COUNT_LABEL, ref mStepCount))
        {
            mEditor.SetStepCount(mStepCount);
        }

        if (ImGui.InputFloat("MultiplierInreaseAmount (0 or more)##increase", ref mIncrease, 0.05f, 0.1f, "%.2f"))
        {
            var increase = mIncrease;
            mEditor.ChangeShape(shape => shape.MultiplierIncrease = increase);
        }

        ImGui.Separator();
        ImGui.TextDisabled("StepColors: from the first step to the last");
        for (var i = 0; i < mColors.Count; i++)
        {
            var row = mColors[i];
            if (ImGui.ColorEdit4(row.Label, ref row.Colour, row.ColourFlags))
            {
                var index = i;
                var hex = Hex(row.Colour);
                // A drag in the picker changes the colour every frame: one step of undo for the run.
                mEditor.ChangeShape(shape => shape.StepColors[index] = hex, row.Key);
            }

            if (mColors.Count > 1)
            {
                ImGui.SameLine();
                if (ImGui.SmallButton(row.RemoveLabel))
                {
                    var index = i;
                    mEditor.ChangeShape(shape => shape.StepColors.RemoveAt(index));
                }
            }
        }

        if (ImGui.Button("Add a colour"))
        {
            mEditor.ChangeShape(static shape => shape.StepColors.Add(shape.StepColors.Count > 0 ? shape.StepColors[^1] : "#FFD60A"));
        }

        ImGui.Separator();
        ImGui.TextDisabled("CostList: the fill each step's towers need (0 or more)");
        var width = ImGui.CalcItemWidth();
        for (var i = 0; i < mSteps.Count; i++)
        {
            var row = mSteps[i];
            ImGui.ColorButton(row.SwatchLabel, row.Colour, ImGuiColorEditFlags.NoTooltip, new Vector2(ImGui.GetFrameHeight()));
            ImGui.SameLine();
            var left = ImGui.GetCursorScreenPos();
            if (ImGui.InputInt(row.Label, ref row.Whole))
            {
                var (index, cost) = (i, row.Whole);
                mEditor.ChangeShape(shape => shape.CostList[index] = cost);
            }

            var side = ImGui.GetFrameHeight();
            places[row.PlusKey] = left + new Vector2(width - (side * 0.5f), side * 0.5f);
            if (mSteps.Count > 1)
            {
                ImGui.SameLine();
                if (ImGui.SmallButton(row.RemoveLabel))
                {
                    mEditor.RemoveStep(i);
                }
            }
        }

        if (ImGui.Button("Add a step"))
        {
            mEditor.SetStepCount(mSteps.Count + 1);
        }

        ImGui.Separator();
        ImGui.TextDisabled("path: the track every level runs on");
        if (ImGui.InputFloat(PIECE_LENGTH_LABEL, ref mPieceLength, 0.25f, 1f, "%.2f"))
        {
            var length = mPieceLength;
            mEditor.ChangeShape(shape => shape.PieceLength = length);
        }

        var problems = mEditor.GameProblems;
        for (var i = 0; i < problems.Count; i++)
        {
            ImGui.PushTextWrapPos(0f);
            ImGui.TextColored(PROBLEM, problems[i]);
            ImGui.PopTextWrapPos();
        }
    }

    /// <summary>"#RRGGBB", or "#RRGGBBAA" for a colour that is not opaque.</summary>
    private static string Hex(Vector4 colour)
    {
        static int Channel(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        var rgb = string.Create(CultureInfo.InvariantCulture, $"#{Channel(colour.X):X2}{Channel(colour.Y):X2}{Channel(colour.Z):X2}");
        return Channel(colour.W) == 255 ? rgb : rgb + Channel(colour.W).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>One row of the tab, kept between frames.</summary>
    private sealed class Row
    {
        public required string Label { get; init; }

        public required string RemoveLabel { get; init; }

        public required string Key { get; init; }

        public string PlusKey => field ??= Key + "+";

        public string SwatchLabel => field ??= "##swatch" + Key;

        public ImGuiColorEditFlags ColourFlags { get; init; }

        public int Whole;
        public Vector4 Colour;
    }
}
