using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Turns horizontal finger movement into sideways movement of the character, within
/// <see cref="Clamps"/>, while enabled. The factor is the player's steering speed; forward
/// movement is not its business. Each touch is measured from where it began: the touch start
/// comes only under some mechanics, so a move after a touch has ended starts a new measure
/// instead of jumping by the distance between the two touches.
/// </summary>
public sealed class PlayerSwipeController : TouchListener
{
    /// <summary>x: the least world x of the character; y: the greatest.</summary>
    public Vector2 Clamps = new(-2f, 2f);

    private Vector3 mLastPose;
    private bool mIsMeasuring;
    private Action<float>? mOnKeySteer;

    /// <summary>The last touch position seen, in pixels of the game view.</summary>
    public Vector3 LastPose => mLastPose;

    public override void OnTouchStart(Vector3 pose)
    {
        mLastPose = pose;
        mIsMeasuring = true;
    }

    /// <summary>One steering step: the finger's horizontal movement since the last sample, scaled by the frame time.</summary>
    public override void OnTouchMove(Vector3 pose)
    {
        var dx = mIsMeasuring ? pose.X - mLastPose.X : 0f;
        mLastPose = pose;
        mIsMeasuring = true;
        Steer(dx);
    }

    /// <summary>Keys and the stick steer as a finger dragging <paramref name="dx"/> reference pixels this frame would.</summary>
    public void OnKeySteer(float dx) => Steer(dx);

    /// <summary>The finger's end of a touch; the next move belongs to a new touch.</summary>
    public override void OnTouchEnd(Vector3 pose)
    {
        mLastPose = pose;
        mIsMeasuring = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Input is { } input)
        {
            mOnKeySteer ??= OnKeySteer;
            input.OnKeySteer.Add(mOnKeySteer);
        }
    }

    protected override void OnStopListening()
    {
        if (EngineObject.IsAlive(Input) && mOnKeySteer is not null)
        {
            Input!.OnKeySteer.Remove(mOnKeySteer);
        }
    }

    private void Steer(float dx)
    {
        if (CurrentPlayer is null || Input?.isTouchCaptured == true)
        {
            return;
        }

        var transform = CurrentPlayer.Transform;
        var position = transform.Position;
        var x = position.X + (dx * World.Clock.DeltaTime * CurrentPlayer.SwipeSpeed);
        x = Math.Clamp(x, Clamps.X, MathF.Max(Clamps.X, Clamps.Y));
        transform.Position = new Vector3(x, position.Y, position.Z);
    }
}
