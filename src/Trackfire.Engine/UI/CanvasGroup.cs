namespace Trackfire.Engine;

/// <summary>
/// Alpha, interactability and pointer blocking for a UI element and everything below it. A
/// group that does not block lets the pointer through to whatever lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    [field: Copied] public float Alpha { get; set; } = 1f;

    [field: Copied] public bool Interactable { get; set; } = true;

    [field: Copied] public bool BlocksPointer { get; set; } = true;

    /// <summary>Groups above this one do not count.</summary>
    [field: Copied] public bool IgnoreParentGroups { get; set; }
}
