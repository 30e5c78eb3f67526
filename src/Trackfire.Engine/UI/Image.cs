using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A UI element that draws a colour, a texture or a shape in its rectangle.</summary>
public sealed class Image : Component
{
    [field: Copied] public bool Enabled { get; set; } = true;

    [field: Copied] public Color Color { get; set; } = Color.White;

    [field: Copied] public Texture? Texture { get; set; }

    [field: Copied] public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    [field: Copied] public float CornerRadius { get; set; } = 24f;

    [field: Copied] public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0 to 1: the share drawn when a fill method is set.</summary>
    [field: Copied] public float FillAmount { get; set; } = 1f;

    /// <summary>The image catches pointer input (it is a target for the event system).</summary>
    [field: Copied] public bool CatchesPointer { get; set; } = true;

    /// <summary>A soft drop shadow under the shape; transparent draws none.</summary>
    [field: Copied] public Color ShadowColor { get; set; } = Color.Clear;

    [field: Copied] public Vector2 ShadowOffset { get; set; } = new(0f, -10f);
}
