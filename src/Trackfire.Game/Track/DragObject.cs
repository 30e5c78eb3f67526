using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A scene object a finger can pick up and drop: resting (collider on), carried (collider off,
/// following the finger), settling (flying to the slot it was dropped over, or back to where
/// the drag began), then resting again.
/// </summary>
public sealed class DragObject : Behaviour
{
    public const float SETTLE_SECONDS = 0.5f;
    private const float DROP_RAY_LIFT = 1f;

    public readonly GameEvent OnMoveComplete = new();

    [NonCopied] public GameManager? GameManager;

    private Collider? mCollider;
    private Vector3 mStartPose;
    private Action? mOnSettled;
    private readonly List<RaycastHit> mHits = [];

    /// <summary>Asked before a drag starts; an object already being carried is not picked up again.</summary>
    public bool isDragging { get; set; }

    /// <summary>Where the object settles after a drop.</summary>
    public Vector3 StartPose => mStartPose;

    public void DragStarted()
    {
        mStartPose = Transform.Position;
        if (mCollider is not null)
        {
            mCollider.Enabled = false;
        }
    }

    public void DragEnded() => CheckForMovePose();

    /// <summary>
    /// A ray down from just above the object finds the slot it was dropped over, if any. It
    /// looks past other draggable objects, so an object already lying on the slot does not
    /// hide the slot from the next one.
    /// </summary>
    public void CheckForMovePose()
    {
        var origin = Transform.Position + new Vector3(0f, DROP_RAY_LIFT, 0f);
        World.Physics.RaycastAll(origin, -Transform.Up, float.PositiveInfinity, mHits);
        foreach (var hit in mHits)
        {
            var found = hit.Collider.SceneObject;
            if (found.GetComponent<DragObject>() is not null)
            {
                continue;
            }

            if (found.GetComponent<DragSlotController>() is { } slot)
            {
                mStartPose = slot.Transform.Position;
                slot.SetSlot(this);
            }

            break;
        }

        mHits.Clear();
        MovePose();
    }

    public void MovePose()
    {
        mOnSettled ??= OnSettled;
        Transform.KillTweens();
        Transform.TweenMove(mStartPose, SETTLE_SECONDS).OnComplete(mOnSettled);
    }

    protected override void OnEnable()
    {
        GameManager = World.FindObjectOfType<GameManager>(includeInactive: true);
        mCollider = SceneObject.GetComponent<Collider>();
    }

    private void OnSettled()
    {
        if (mCollider is not null)
        {
            mCollider.Enabled = true;
        }

        OnMoveComplete.Invoke();
    }
}
