using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A UI element that draws a colour, a texture or a shape in its rectangle.</summary>
public sealed class Image : Component
{
    public bool Enabled { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 24f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0 to 1: the share drawn when a fill method is set.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>The image catches pointer input (it is a target for the event system).</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <summary>A soft drop shadow under the shape; transparent draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);
}
