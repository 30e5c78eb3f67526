namespace Trackfire.Engine;

/// <summary>The tints a selectable gives its target image in each state.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.85f, 0.85f, 0.85f);
    public Color DisabledColor = new(0.7f, 0.7f, 0.7f, 0.6f);
}
