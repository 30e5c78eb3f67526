using System.Collections;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Picks up scene objects with the finger: a touch that begins on a <see cref="DragObject"/>
/// carries it across the ground at its own height until the finger lifts. While an object is
/// carried the touch belongs to it: it neither steers the character nor counts as a swipe.
/// </summary>
public sealed class DragDropController : TouchListener
{
    /// <summary>Set in the scene; the rays go through the main camera.</summary>
    public VirtualCamera? camBrain;

    private bool isTouch;
    private Vector3 mCurrentTouchPosition;
    private DragObject? mCarried;

    /// <summary>A finger is down.</summary>
    public bool IsTouch => isTouch;

    /// <summary>The object being carried now, or null.</summary>
    public DragObject? Carried => mCarried;

    public override void OnTouchStart(Vector3 position)
    {
        isTouch = true;
        mCurrentTouchPosition = position;
        DragMethod();
    }

    /// <summary>
    /// Under the mechanics whose press raises no touch start, the first move of a held touch
    /// (sent in the frame of the press, at the press) stands for its start.
    /// </summary>
    public override void OnTouchMove(Vector3 position)
    {
        if (!isTouch)
        {
            OnTouchStart(position);
            return;
        }

        mCurrentTouchPosition = position;
    }

    public override void OnTouchEnd(Vector3 position) => isTouch = false;

    public void DragMethod()
    {
        if (mCarried is not null || !GetRayCastHit(out var hit))
        {
            return;
        }

        if (hit.Collider.SceneObject.GetComponent<DragObject>() is { } dragObject && !dragObject.isDragging)
        {
            StartRoutine(DragUpdate(dragObject));
        }
    }

    /// <summary>The ray from the main camera through the current pointer position, or none without a camera.</summary>
    public bool GetRay(out Vector3 origin, out Vector3 direction)
    {
        var camera = CurrentPlayer?.Camera ?? World.MainCamera;
        if (camera is null)
        {
            origin = default;
            direction = default;
            return false;
        }

        var screen = new Vector2(mCurrentTouchPosition.X, mCurrentTouchPosition.Y);
        (origin, direction) = camera.ViewportPointToRay(InputState.ToViewport(screen));
        return true;
    }

    public bool GetRayCastHit(out RaycastHit hit)
    {
        hit = default;
        return GetRay(out var origin, out var direction) && World.Physics.Raycast(origin, direction, float.PositiveInfinity, out hit);
    }

    public IEnumerator DragUpdate(DragObject dragObject)
    {
        mCarried = dragObject;
        Capture(true);
        dragObject.DragStarted();
        while (EngineObject.IsAlive(dragObject))
        {
            if (!isTouch)
            {
                dragObject.DragEnded();
                break;
            }

            if (GetRay(out var origin, out var direction))
            {
                // The object follows the finger at its own distance from the camera, keeping its height.
                var position = dragObject.Transform.Position;
                var p = origin + (direction * Vector3.Distance(origin, position));
                dragObject.Transform.Position = new Vector3(p.X, position.Y, p.Z);
            }

            yield return null;
        }

        mCarried = null;
        Capture(false);
    }

    protected override void OnStopListening()
    {
        // A carried object's routine stops with this object: the touch is free again.
        Capture(false);
        mCarried = null;
        isTouch = false;
    }

    private void Capture(bool isCaptured)
    {
        if (EngineObject.IsAlive(Input))
        {
            Input!.isTouchCaptured = isCaptured;
        }
    }
}
