using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Sends pointer down, up and click (and drags past <see cref="DragThreshold"/>) to the topmost
/// element that catches input, then up its parents to the first that handles the event. It
/// runs at the start of every frame, after input is sampled, while it is enabled and its object
/// carries a <see cref="StandaloneInputModule"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    public float DragThreshold { get; set; } = 10f;

    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The world's current event system: the most recently enabled one that is still enabled.</summary>
    public static EventSystem? Current(World world) => throw new NotImplementedException();

    /// <summary>Every element under a canvas point that catches input, topmost first.</summary>
    public void RaycastAll(Vector2 canvasPoint, List<UiHit> results) => throw new NotImplementedException();
}
