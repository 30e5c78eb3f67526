namespace Trackfire.Engine;

/// <summary>A plain UI text: a label without rich formatting.</summary>
public sealed class Text : TextLabel
{
}
