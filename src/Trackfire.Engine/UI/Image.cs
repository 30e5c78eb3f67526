namespace Trackfire.Engine;

/// <summary>A UI rectangle filled with a colour or a sprite.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; } = 1f;

    public bool CatchesPointer { get; set; } = true;
}
