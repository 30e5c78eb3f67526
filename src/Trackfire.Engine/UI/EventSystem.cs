using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Sends pointer down, up and click (and drags past <see cref="DragThreshold"/>) to the topmost
/// element that catches input, then up its parents to the first that handles the event. It
/// runs at the start of every frame, after input is sampled, while it is enabled, is the world's
/// current one and its object carries a <see cref="StandaloneInputModule"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly PointerEventData mData = new();

    private readonly UiRaycaster mRaycaster = new();

    private readonly List<UiHit> mHits = [];

    private FrameRunner? mRunner;

    private bool mIsHolding;

    /// <summary>Canvas units the pointer must move from the press, while held, before a drag starts.</summary>
    [field: Copied] public float DragThreshold { get; set; } = 10f;

    [field: Copied] public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The world's current event system: the most recently enabled one that is still enabled.</summary>
    public static EventSystem? Current(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.EventSystems.Current;
    }

    /// <summary>Every element under a canvas point that catches input, topmost first; <paramref name="results"/> is cleared first.</summary>
    public void RaycastAll(Vector2 canvasPoint, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        mRaycaster.Raycast(World, canvasPoint, results);
        results.Reverse();
    }

    protected override void OnEnable()
    {
        World.EventSystems.Add(this);
        World.AddSystem(FrameStage.Input, mRunner ??= new FrameRunner(this));
    }

    protected override void OnDisable()
    {
        World.EventSystems.Remove(this);
        if (mRunner is not null)
        {
            World.RemoveSystem(FrameStage.Input, mRunner);
        }

        // A gesture cut short by disabling is forgotten; the next press starts afresh.
        ResetGesture();
    }

    /// <summary>One frame of pointer handling (the input stage calls it).</summary>
    internal void RunFrame()
    {
        if (!IsActiveAndEnabled || World.EventSystems.Current != this || GetComponent<StandaloneInputModule>() is null)
        {
            return;
        }

        var input = World.Input;
        var position = input.PointerPosition;
        if (input.PointerPressed && input.PointerReleased && input.IsPointerDown)
        {
            // Released and pressed again within one frame: finish the old gesture first.
            Release(position);
            Press(position);
            return;
        }

        if (input.PointerPressed)
        {
            Press(position);
        }

        if (!mIsHolding)
        {
            return;
        }

        if (input.IsPointerDown)
        {
            Move(position);
        }
        else
        {
            Release(position);
        }
    }

    private void Press(Vector2 position)
    {
        if (mIsHolding)
        {
            Release(position);
        }

        mData.Position = position;
        mData.PressPosition = position;
        mData.Delta = Vector2.Zero;
        mData.IsDragging = false;
        mData.PressFrame = World.Clock.FrameCount;
        var hit = RaycastTop(position);
        mData.Hovered = hit;
        mData.PointerPress = FindHandler(hit, PointerEventKind.Down);
        mData.ClickTarget = FindHandler(hit, PointerEventKind.Click);
        mData.DragTarget = FindHandler(hit, PointerEventKind.Drag);
        mIsHolding = true;
        Send(mData.PointerPress, PointerEventKind.Down);
    }

    private void Move(Vector2 position)
    {
        if (position == mData.Position)
        {
            return;
        }

        mData.Delta = position - mData.Position;
        mData.Position = position;
        mData.Hovered = RaycastTop(position);
        if (!EngineObject.IsAlive(mData.DragTarget))
        {
            return;
        }

        if (!mData.IsDragging && Vector2.Distance(position, mData.PressPosition) > DragThreshold)
        {
            mData.IsDragging = true;
            Send(mData.DragTarget, PointerEventKind.BeginDrag);
        }

        if (mData.IsDragging)
        {
            Send(mData.DragTarget, PointerEventKind.Drag);
        }
    }

    private void Release(Vector2 position)
    {
        mData.Delta = position - mData.Position;
        mData.Position = position;
        mData.Hovered = RaycastTop(position);
        Send(mData.PointerPress, PointerEventKind.Up);
        if (mData.IsDragging)
        {
            Send(mData.DragTarget, PointerEventKind.EndDrag);
        }

        // A click needs the release over the element that would have taken it at the press.
        var clickTarget = mData.ClickTarget;
        if (clickTarget is not null && FindHandler(mData.Hovered, PointerEventKind.Click) == clickTarget)
        {
            Send(clickTarget, PointerEventKind.Click);
        }

        ResetGesture();
    }

    private void ResetGesture()
    {
        mIsHolding = false;
        mData.IsDragging = false;
        mData.PointerPress = null;
        mData.ClickTarget = null;
        mData.DragTarget = null;
    }

    private SceneObject? RaycastTop(Vector2 position)
    {
        mHits.Clear();
        mRaycaster.Raycast(World, position, mHits);
        var top = mHits.Count == 0 ? null : mHits[^1].Element;
        mHits.Clear();
        return top;
    }

    /// <summary>The element itself or the first parent with a live component that takes <paramref name="kind"/>.</summary>
    private static SceneObject? FindHandler(SceneObject? element, PointerEventKind kind)
    {
        for (var t = element?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.SceneObject, kind))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static bool HasHandler(SceneObject target, PointerEventKind kind)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsLive(components[i]) && Handles(components[i], kind))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Handles(Component component, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => component is IPointerDownHandler,
        PointerEventKind.Up => component is IPointerUpHandler,
        PointerEventKind.Click => component is IPointerClickHandler,
        PointerEventKind.BeginDrag => component is IBeginDragHandler,
        PointerEventKind.Drag => component is IDragHandler,
        PointerEventKind.EndDrag => component is IEndDragHandler,
        _ => false,
    };

    /// <summary>Components on inactive or destroyed objects, and disabled behaviours, hear nothing.</summary>
    private static bool IsLive(Component component) =>
        !component.IsDestroyed
        && component.SceneObject.IsActiveInHierarchy
        && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    /// <summary>Sends the event to every live handler on <paramref name="target"/>, in component order.</summary>
    private void Send(SceneObject? target, PointerEventKind kind)
    {
        if (target is null)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Each handler may deactivate or destroy things, so liveness is asked per component.
            var component = components[i];
            if (!IsLive(component))
            {
                continue;
            }

            switch (kind)
            {
                case PointerEventKind.Down when component is IPointerDownHandler handler:
                    handler.OnPointerDown(mData);
                    break;
                case PointerEventKind.Up when component is IPointerUpHandler handler:
                    handler.OnPointerUp(mData);
                    break;
                case PointerEventKind.Click when component is IPointerClickHandler handler:
                    handler.OnPointerClick(mData);
                    break;
                case PointerEventKind.BeginDrag when component is IBeginDragHandler handler:
                    handler.OnBeginDrag(mData);
                    break;
                case PointerEventKind.Drag when component is IDragHandler handler:
                    handler.OnDrag(mData);
                    break;
                case PointerEventKind.EndDrag when component is IEndDragHandler handler:
                    handler.OnEndDrag(mData);
                    break;
            }
        }
    }

    private sealed class FrameRunner(EventSystem owner) : IFrameSystem
    {
        public void Run(World world) => owner.RunFrame();
    }
}
