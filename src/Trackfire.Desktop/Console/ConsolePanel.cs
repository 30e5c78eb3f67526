using System.Numerics;
using ImGuiNET;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// The console's ImGui window: one collapsing header per named category, the unnamed category's
/// options without one; check boxes, sliders with their ranges and steps, and buttons. A getter,
/// setter or action of the game that throws is written to the log (once while it keeps failing)
/// and the rest of the console goes on.
/// </summary>
internal sealed class ConsolePanel(DebugConsoleModel model, ILog log)
{
    public const string TITLE = "Debug console";

    private const float MARGIN = 8f;
    private const float MAX_WIDTH = 380f;
    private const float MAX_HEIGHT = 460f;

    // ImGui's sliders refuse ranges beyond half the type's reach; wider ranges are dragged instead.
    private const int SLIDER_INT_LIMIT = int.MaxValue / 2;
    private const float SLIDER_FLOAT_LIMIT = float.MaxValue / 2f;

    private static readonly string[] FLOAT_FORMATS = ["%.0f", "%.1f", "%.2f", "%.3f", "%.4f", "%.5f", "%.6f"];

    private readonly HashSet<DebugOption> mFailing = [];
    private Vector2 mWindowMin;
    private Vector2 mWindowMax;

    /// <summary>Whether a window pixel lies on the console's window as it was last drawn.</summary>
    public bool Contains(Vector2 windowPixel) =>
        windowPixel.X >= mWindowMin.X && windowPixel.X < mWindowMax.X && windowPixel.Y >= mWindowMin.Y && windowPixel.Y < mWindowMax.Y;

    /// <summary>Builds this frame's window inside an ImGui frame; <paramref name="isOpen"/> turns false when its close button is pressed.</summary>
    public void Draw(ViewLayout layout, ref bool isOpen)
    {
        var (position, size) = FirstPlacement(layout);
        ImGui.SetNextWindowPos(position, ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(size, ImGuiCond.FirstUseEver);
        var isExpanded = ImGui.Begin(TITLE, ref isOpen, ImGuiWindowFlags.None);
        mWindowMin = ImGui.GetWindowPos();
        mWindowMax = mWindowMin + ImGui.GetWindowSize();
        if (isExpanded)
        {
            DrawCategories();
        }

        ImGui.End();
    }

    /// <summary>Where the window first opens, in window pixels: the top left of the game view; the user may move it after.</summary>
    internal static (Vector2 Position, Vector2 Size) FirstPlacement(ViewLayout layout)
    {
        var width = Math.Clamp(layout.Width - (2f * MARGIN), 160f, MAX_WIDTH);
        var height = Math.Clamp(layout.Height * 0.6f, 120f, MAX_HEIGHT);
        return (new Vector2(layout.X + MARGIN, layout.Y + MARGIN), new Vector2(width, height));
    }

    private void DrawCategories()
    {
        var categories = model.Categories;
        if (categories.Count == 0)
        {
            ImGui.TextUnformatted("No options.");
            return;
        }

        for (var c = 0; c < categories.Count; c++)
        {
            var category = categories[c];
            ImGui.PushID(c);
            if (category.Name.Length == 0)
            {
                if (c > 0)
                {
                    ImGui.Separator();
                }

                DrawOptions(category);
            }
            else if (ImGui.CollapsingHeader(category.Name, ImGuiTreeNodeFlags.DefaultOpen))
            {
                DrawOptions(category);
            }

            ImGui.PopID();
        }
    }

    private void DrawOptions(DebugCategory category)
    {
        var options = category.Options;
        for (var i = 0; i < options.Count; i++)
        {
            var option = options[i];
            ImGui.PushID(i);
            try
            {
                DrawOption(option);
                mFailing.Remove(option);
            }
            catch (Exception e)
            {
                // The game's code behind one option must not take the console, or the frame, down.
                if (mFailing.Add(option))
                {
                    log.Write(LogLevel.Error, $"Debug option '{option.Label}' failed: {e.Message}");
                }
            }
            finally
            {
                ImGui.PopID();
            }
        }
    }

    private static void DrawOption(DebugOption option)
    {
        switch (option)
        {
            case DebugToggle toggle:
                var isOn = toggle.Value;
                if (ImGui.Checkbox(toggle.Label, ref isOn))
                {
                    toggle.Value = isOn;
                }

                break;
            case DebugIntRange range:
                DrawInt(range);
                break;
            case DebugFloatRange range:
                DrawFloat(range);
                break;
            case DebugAction action:
                if (ImGui.Button(action.Label, new Vector2(-1f, 0f)))
                {
                    action.Invoke();
                }

                break;
        }
    }

    private static void DrawInt(DebugIntRange range)
    {
        ImGui.TextUnformatted(range.Label);
        ImGui.SetNextItemWidth(-1f);
        var current = range.Value;
        var edited = current;
        var isChanged = range.Min >= -SLIDER_INT_LIMIT && range.Max <= SLIDER_INT_LIMIT
            ? ImGui.SliderInt("##value", ref edited, range.Min, range.Max, "%d", ImGuiSliderFlags.AlwaysClamp)
            : ImGui.DragInt("##value", ref edited, range.Step, range.Min, range.Max, "%d", ImGuiSliderFlags.AlwaysClamp);

        // The slider moves freely; the game sees only whole steps, each once.
        if (isChanged && range.Snap(edited) != current)
        {
            range.Value = edited;
        }
    }

    private static void DrawFloat(DebugFloatRange range)
    {
        ImGui.TextUnformatted(range.Label);
        ImGui.SetNextItemWidth(-1f);
        var current = range.Value;
        var edited = current;
        var format = FLOAT_FORMATS[Math.Min(range.Decimals, FLOAT_FORMATS.Length - 1)];
        var isChanged = range.Min >= -SLIDER_FLOAT_LIMIT && range.Max <= SLIDER_FLOAT_LIMIT
            ? ImGui.SliderFloat("##value", ref edited, range.Min, range.Max, format, ImGuiSliderFlags.AlwaysClamp)
            : ImGui.DragFloat("##value", ref edited, range.Step, range.Min, range.Max, format, ImGuiSliderFlags.AlwaysClamp);
        if (isChanged && !float.IsNaN(edited) && range.Snap(edited) != current)
        {
            range.Value = edited;
        }
    }
}
