using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>
/// The tutorial: the panel's own image darkens the screen, and three step cards and the play
/// button slide up into a column. The column is laid out in the intro's own units (cards at
/// 750, 100 and -550, the button at -1040 from the middle) and scaled so all of it fits a
/// 9:16 screen.
/// </summary>
public static class TutorialBuilder
{
    public const float COLUMN_SCALE = 0.84f;
    public const float COLUMN_RAISE = 58f;
    private static readonly Vector2 CARD_SIZE = new(900f, 520f);
    private static readonly Vector2 BUTTON_SIZE = new(640f, 180f);

    private static readonly (string Title, string Text, ImageShape Icon)[] STEPS =
    [
        ("STEER", "Drag left and right", ImageShape.Hand),
        ("SHOOT THE GATES", "Hits raise their numbers", ImageShape.Arrow),
        ("CLIMB THE STEPS", "Higher steps pay more", ImageShape.Trophy),
    ];

    public static TutorialPanel Build(TutorialPanel tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        var panel = tutorial.SceneObject;

        // Clear until the intro darkens it; it takes every touch while the tutorial is up.
        AddImage(panel, ImageShape.Rectangle, PanelPalette.VEIL.WithAlpha(0f), catchesPointer: true);
        var column = Stretched(panel, "Column");
        column.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, COLUMN_RAISE);
        column.Transform.LocalScale = new Vector3(COLUMN_SCALE, COLUMN_SCALE, 1f);

        for (var i = 0; i < STEPS.Length; i++)
        {
            tutorial.Steps.Add(StepCard(column, i, STEPS[i].Title, STEPS[i].Text, STEPS[i].Icon));
        }

        tutorial.ButtonPlay = PanelKit.PillButton(column, "ButtonPlay", CENTRE, Vector2.Zero, BUTTON_SIZE, "PLAY", UiPalette.PLAY, UiPalette.PLAY_PRESSED);
        return tutorial;
    }

    /// <summary>A card with the step's number in a blue badge, its icon, a title and one line.</summary>
    private static RectTransform StepCard(SceneObject column, int index, string title, string text, ImageShape icon)
    {
        var card = PanelKit.Card(column, $"Step{index + 1}", CENTRE, Vector2.Zero, CARD_SIZE);
        var badge = Element(card, "Badge", TOP_LEFT, new Vector2(-24f, 24f), new Vector2(120f, 120f));
        AddImage(badge, ImageShape.Circle, UiPalette.BRAND, hasShadow: true);
        AddLabel(Stretched(badge, "Number", 14f), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 70f, Color.White);

        var halo = Element(card, "IconHalo", LEFT, new Vector2(70f, 0f), new Vector2(260f, 260f));
        AddImage(halo, ImageShape.Circle, PanelPalette.GLOW);
        AddImage(Element(halo, "Icon", CENTRE, Vector2.Zero, new Vector2(170f, 170f)), icon, icon == ImageShape.Trophy ? PanelPalette.GOLD : UiPalette.BRAND);

        PanelKit.Label(card, "Title", LEFT, new Vector2(360f, 60f), new Vector2(510f, 110f), title, 64f, UiPalette.INK, TextAlignment.Left);
        PanelKit.Label(card, "Text", LEFT, new Vector2(360f, -60f), new Vector2(510f, 90f), text, 44f, PanelPalette.MUTED, TextAlignment.Left);
        return card.GetComponent<RectTransform>()!;
    }
}
