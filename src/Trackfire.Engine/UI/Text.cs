namespace Trackfire.Engine;

/// <summary>A plain UI text.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = string.Empty;
}
