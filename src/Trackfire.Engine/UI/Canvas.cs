using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// The root of a screen UI: its rectangle is the game view at the reference resolution
/// (1080 x 1920, portrait), origin bottom left. Canvases with a higher sort order draw on top
/// and receive the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    [field: Copied] public bool Enabled { get; set; } = true;

    [field: Copied] public Vector2 ReferenceResolution { get; set; } = new(InputState.REFERENCE_WIDTH, InputState.REFERENCE_HEIGHT);

    [field: Copied] public int SortOrder { get; set; }

    internal override void OnAttached() => World.Canvases.Add(this);

    internal override void OnDestroyedInternal() => World.Canvases.Remove(this);
}
