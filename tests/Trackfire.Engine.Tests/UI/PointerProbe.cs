/*
 * Records the pointer callbacks that reach a scene object, so a UI test can assert who received
 * which event and in what order. Probes given the same Journal list, as UiFixture.Handler does,
 * interleave their entries in order of arrival, and the label tells them apart. ClickProbe handles
 * a click and no press or drag, while DragCounter bumps an integer and builds no strings or lists.
 */
namespace Trackfire.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives into a shared journal, as "label:event".</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "probe";

    /// <summary>Pointer deltas seen by the drag events.</summary>
    public List<System.Numerics.Vector2> DragDeltas { get; } = [];

    public Action<PointerEventData>? OnDown { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The entry is written before OnDown runs, so whatever the callback adds to the same
        // journal comes after "label:down".
        Journal.Add($"{Label}:down");
        OnDown?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Label}:up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Label}:click");

    public void OnBeginDrag(PointerEventData eventData) => Journal.Add($"{Label}:begin-drag");

    public void OnDrag(PointerEventData eventData)
    {
        Journal.Add($"{Label}:drag");
        DragDeltas.Add(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData) => Journal.Add($"{Label}:end-drag");
}

/// <summary>Takes clicks only.</summary>
public sealed class ClickProbe : Behaviour, IPointerClickHandler
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "click";

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Label}:click");
}

/// <summary>Counts drags without allocating, for allocation checks.</summary>
public sealed class DragCounter : Behaviour, IPointerDownHandler, IDragHandler
{
    public int Drags { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => Drags++;
}
