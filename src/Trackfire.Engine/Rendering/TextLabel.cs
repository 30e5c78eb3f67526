namespace Trackfire.Engine;

/// <summary>A rich text label, in the world or on the UI.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = string.Empty;
}
