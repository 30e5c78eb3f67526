namespace Trackfire.Engine;

/// <summary>Alpha, interactability and pointer blocking for a UI element and its children.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksPointer { get; set; } = true;
}
