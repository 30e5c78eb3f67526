namespace Trackfire.Engine;

/// <summary>
/// A text label. Under a <see cref="Canvas"/> (with a <see cref="RectTransform"/>) it is UI text
/// laid out in its rectangle; elsewhere it is a world label that faces the camera, with an
/// outline so it reads on any background.
/// </summary>
public class TextLabel : Component
{
    [field: Copied] public bool Enabled { get; set; } = true;

    [field: Copied] public string Text { get; set; } = string.Empty;

    [field: Copied] public Color Color { get; set; } = Color.White;

    /// <summary>UI: canvas units. World: the height of a line in world units.</summary>
    [field: Copied] public float FontSize { get; set; } = 48f;

    [field: Copied] public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    [field: Copied] public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Outline thickness as a share of the font size; 0 draws none.</summary>
    [field: Copied] public float OutlineWidth { get; set; }

    /// <summary>UI: shrink the font so the text fits its rectangle.</summary>
    [field: Copied] public bool AutoSize { get; set; }

    /// <summary>UI: the label catches pointer input.</summary>
    [field: Copied] public bool CatchesPointer { get; set; }

    /// <summary>World labels face the camera (on by default).</summary>
    [field: Copied] public bool IsBillboard { get; set; } = true;
}
