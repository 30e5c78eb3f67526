using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The tap-on-time bar for the HUD: a white rounded scale with nine coloured zones (red at
/// the ends to green in the middle), a dark pointer that sweeps across it, "x0" at the ends and
/// "x4" in the middle, and the score of the last tap popping up by the bar. Nothing in it catches the
/// pointer, so a tap anywhere reaches the HUD's touch surface. Its origin is the scale's middle.
/// </summary>
internal static class TapOnTimeBarModel
{
    public const float SCALE_WIDTH = 810f;
    public const float SCALE_HEIGHT = 84f;
    private const float ZONE_GAP = 6f;
    private const float ZONE_HEIGHT = 60f;
    private const float POINTER_WIDTH = 24f;
    private const float POINTER_HEIGHT = 150f;
    private const float KNOB = 52f;


    /// <summary>
    /// Horizontal: near the bottom, the end labels on the bar's line. Vertical: under the
    /// progress bar at the top, its labels stacked over the bar.
    /// </summary>
    public static TapOnTimeController Build(SceneObject root, TapOnTime2DAlignments alignment)
    {
        var isVertical = alignment == TapOnTime2DAlignments.Vertical;
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = isVertical ? UiElements.TOP : UiElements.BOTTOM;
        rect.AnchoredPosition = new Vector2(0f, isVertical ? -440f : 300f);
        rect.SizeDelta = new Vector2(SCALE_WIDTH, 260f);
        var bar = root.AddComponent<TapOnTimeController>();

        // The scale's middle is the origin of the pointer's travel.
        var holder = UiElements.Element(root, "Holder", UiElements.CENTRE, Vector2.Zero, new Vector2(SCALE_WIDTH, SCALE_HEIGHT));
        var scale = UiElements.Element(holder, "Scale", UiElements.CENTRE, Vector2.Zero, new Vector2(SCALE_WIDTH, SCALE_HEIGHT));
        bar.ScalaBackgroundImage = UiElements.AddImage(scale, ImageShape.Pill, Color.White, hasShadow: true);

        var zoneWidth = SCALE_WIDTH / 9f;
        for (var i = 0; i < 9; i++)
        {
            var score = 4 - Math.Abs(i - 4);
            var zone = UiElements.Element(holder, "Zone" + i, UiElements.CENTRE, new Vector2((i - 4) * zoneWidth, 0f), new Vector2(zoneWidth - ZONE_GAP, ZONE_HEIGHT));
            var image = UiElements.AddImage(zone, i == 0 || i == 8 ? ImageShape.Pill : ImageShape.RoundedRectangle, Palette.TAP_BAR_ZONES[score]);
            image.CornerRadius = 16f;
            bar.ZoneImages.Add(image);
        }

        var labelY = isVertical ? SCALE_HEIGHT + 4f : 0f;
        var endX = 4f * zoneWidth;
        bar.TextZeroL = Label(holder, "TextZeroL", new Vector2(-endX, labelY), "x0", isVertical ? 52f : 40f);
        bar.TextZeroR = Label(holder, "TextZeroR", new Vector2(endX, labelY), "x0", isVertical ? 52f : 40f);
        bar.TextMaxMultiplier = Label(holder, "TextMaxMultiplier", new Vector2(0f, labelY), "x4", isVertical ? 64f : 44f);

        var pointer = UiElements.Element(holder, "Pointer", UiElements.CENTRE, Vector2.Zero, new Vector2(POINTER_WIDTH, POINTER_HEIGHT));
        bar.PointerImage = UiElements.AddImage(pointer, ImageShape.Pill, Palette.TAP_BAR_POINTER, hasShadow: true);
        var knob = UiElements.Element(pointer, "Knob", UiElements.TOP, new Vector2(0f, KNOB * 0.5f), new Vector2(KNOB, KNOB));
        bar.ZoneImages.Add(UiElements.AddImage(knob, ImageShape.Circle, Palette.TAP_BAR_POINTER));
        bar.Pointer = pointer.GetComponent<RectTransform>();

        var scoreElement = UiElements.Element(holder, "ScoreText", UiElements.CENTRE, new Vector2(0f, isVertical ? -SCALE_HEIGHT - 30f : SCALE_HEIGHT + 110f), new Vector2(400f, 100f));
        bar.ScoreText = UiElements.AddLabel(scoreElement, string.Empty, 84f, Palette.TAP_BAR_SCORE, outline: 0.12f);
        bar.ScoreText.CatchesPointer = false;
        scoreElement.SetActive(false);
        return bar;
    }

    private static TextLabel Label(SceneObject parent, string name, Vector2 position, string text, float size)
    {
        var element = UiElements.Element(parent, name, UiElements.CENTRE, position, new Vector2(140f, 70f));
        var label = UiElements.AddLabel(element, text, size, Color.White, outline: 0.12f);
        label.CatchesPointer = false;
        return label;
    }
}
