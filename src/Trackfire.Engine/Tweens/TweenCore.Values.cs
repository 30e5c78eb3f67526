using System.Numerics;

namespace Trackfire.Engine;

/// <summary>Reading, capturing and writing the animated value of each kind of tween.</summary>
internal sealed partial class TweenCore
{
    /// <summary>
    /// These kinds keep quaternions in mStart and mEnd and blend with Slerp, unlike the turn kinds
    /// below.
    /// </summary>
    private bool IsShortestRotation => mKind is TweenKind.Rotate or TweenKind.RotateLocal;

    /// <summary>
    /// These kinds keep Euler angles in degrees, so a turn of 720 really spins twice, where a
    /// quaternion would see no change.
    /// </summary>
    private bool IsTurn => mKind is TweenKind.Turn or TweenKind.TurnLocal;

    /// <summary>
    /// Takes the start and end values from the target as it is now, and for a speed-based
    /// tween the duration from the distance. A "from" tween shows its start value at once.
    /// </summary>
    private void Capture()
    {
        mIsStarted = true;
        if (mKind == TweenKind.Sequence)
        {
            BeginSequence();
            return;
        }

        var current = ReadValue();
        if (IsTurn)
        {
            mTurnWritten = AsVector3(current);
            mTurnRotation = mKind == TweenKind.Turn ? mTransform!.Rotation : mTransform!.LocalRotation;
            mIsTurnShared = false;
        }

        var other = IsShortestRotation ? ShortestRotationTarget(current) : OffsetTarget(current);
        if (mIsFrom)
        {
            mStart = other;
            mEnd = current;
        }
        else
        {
            mStart = current;
            mEnd = other;
        }

        if (mIsSpeedBased)
        {
            mDuration = Distance() / mSpeed;
        }

        if (mIsFrom)
        {
            ApplyFraction(0f);
        }
    }

    /// <summary>A "from" tween shows its start value as soon as it (or its sequence) first runs.</summary>
    private void PrepareFrom()
    {
        // TickRoot calls this on every frame of the delay, but the start value is to be captured
        // once.
        if (mIsFromPrepared)
        {
            return;
        }

        mIsFromPrepared = true;
        if (mKind == TweenKind.Sequence)
        {
            PrepareChildrenFrom();
        }
        else if (mIsFrom && !mIsStarted)
        {
            // Capturing here sets mIsStarted, so TickRoot does not capture again after the delay.
            // A second capture would read the start value just written and take it for the end.
            Capture();
        }
    }

    private Vector4 OffsetTarget(Vector4 current)
    {
        // A turn always adds its angles to the start.
        if (mIsRelative || IsTurn)
        {
            return current + mGiven;
        }

        return mGiven;
    }

    /// <summary>
    /// Relative Euler angles are added axis by axis to the current ones: 90 about Y with 30 given
    /// aims at 120. The sum then becomes a quaternion, so whole turns in it are lost.
    /// </summary>
    private Vector4 ShortestRotationTarget(Vector4 current)
    {
        if (mIsEulerGiven)
        {
            var degrees = new Vector3(mGiven.X, mGiven.Y, mGiven.Z);
            if (mIsRelative)
            {
                degrees += Rotations.ToEuler(ToQuaternion(current));
            }

            return FromQuaternion(Rotations.Euler(degrees));
        }

        // Normalized because a given quaternion need not have unit length, which a rotation
        // requires.
        var given = Quaternion.Normalize(ToQuaternion(mGiven));

        // A relative quaternion turns the start about the axes it is given in (world or parent).
        return mIsRelative ? FromQuaternion(Quaternion.Normalize(given * ToQuaternion(current))) : FromQuaternion(given);
    }

    /// <summary>
    /// The result is in the units of the kind, and so is the speed that divides it. Kinds with a
    /// single number compare X alone; a colour's distance covers alpha too, and a turn's is the
    /// length of its vector of degrees.
    /// </summary>
    private float Distance()
    {
        if (IsShortestRotation)
        {
            return Rotations.Angle(ToQuaternion(mStart), ToQuaternion(mEnd));
        }

        return mKind switch
        {
            TweenKind.MoveAxis or TweenKind.MoveLocalAxis or TweenKind.ScaleAxis or TweenKind.Float or TweenKind.Fade => MathF.Abs(mEnd.X - mStart.X),
            _ => (mEnd - mStart).Length(),
        };
    }

    /// <summary>
    /// Moves the start and end on by <paramref name="loops"/> loops' change (back, when below 0),
    /// in one step whatever the count, so a tween far ahead of its loops costs no more than one.
    /// </summary>
    private void ShiftValues(int loops)
    {
        if (loops == 0)
        {
            return;
        }

        if (mKind == TweenKind.Sequence)
        {
            ShiftChildren(loops);
            return;
        }

        if (IsShortestRotation)
        {
            var start = ToQuaternion(mStart);
            var end = ToQuaternion(mEnd);
            var delta = Power(Quaternion.Normalize(end * Quaternion.Inverse(start)), loops);
            mStart = FromQuaternion(Quaternion.Normalize(delta * start));
            mEnd = FromQuaternion(Quaternion.Normalize(delta * end));
            return;
        }

        var change = mEnd - mStart;
        if (IsTurn)
        {
            // Whole turns change nothing: the offset is worked out in whole turns dropped, so
            // endless spins stay precise however many loops have passed.
            var offset = new Vector4(TurnOffset(change.X, loops), TurnOffset(change.Y, loops), TurnOffset(change.Z, loops), 0f);
            mStart += offset;
            mEnd += offset;
            var wrap = new Vector4(WholeTurns(mStart.X), WholeTurns(mStart.Y), WholeTurns(mStart.Z), 0f);
            mStart -= wrap;
            mEnd -= wrap;
            return;
        }

        var shift = change * loops;
        mStart += shift;
        mEnd += shift;
    }

    private static float TurnOffset(float change, int loops) => (float)(change * (double)loops % 360.0);

    /// <summary>The rotation <paramref name="delta"/> made <paramref name="loops"/> times.</summary>
    private static Quaternion Power(Quaternion delta, int loops)
    {
        if (loops == 1)
        {
            return delta;
        }

        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var half = Math.Acos(Math.Clamp(delta.W, -1.0, 1.0));
        var sin = Math.Sin(half);
        if (sin < 1e-9)
        {
            return Quaternion.Identity;
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z) / (float)sin;
        var angle = half * 2.0 * loops % (2.0 * Math.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), (float)angle);
    }

    /// <summary>
    /// Floor rounds down, so -90 gives -360, and subtracting that brings the start to 270 rather
    /// than leaving it negative.
    /// </summary>
    private static float WholeTurns(float degrees) => MathF.Floor(degrees / 360f) * 360f;

    /// <summary>Writes the value at eased progress <paramref name="e"/> (0 start, 1 end; back curves go beyond).</summary>
    private void ApplyFraction(float e)
    {
        if (IsShortestRotation)
        {
            // The ends are taken as stored, so a finished tween lands exactly on its end without
            // Slerp's rounding.
            var q = e == 1f ? ToQuaternion(mEnd)
                : e == 0f ? ToQuaternion(mStart)
                : Quaternion.Slerp(ToQuaternion(mStart), ToQuaternion(mEnd), e);
            if (mKind == TweenKind.Rotate)
            {
                mTransform!.Rotation = q;
            }
            else
            {
                mTransform!.LocalRotation = q;
            }

            return;
        }

        // Exact at both ends, where the sum could be off by rounding. Progress is not clamped: 1.1
        // on a run from 0 to 10 writes 11.
        var value = e == 1f ? mEnd : e == 0f ? mStart : mStart + ((mEnd - mStart) * e);
        WriteValue(value);
    }

    /// <summary>
    /// Single numbers go in X and unused parts are 0, the layout that Distance and WriteValue rely
    /// on. The getter's delegate type must match the kind, or the cast throws.
    /// </summary>
    private Vector4 ReadValue()
    {
        switch (mKind)
        {
            case TweenKind.Move:
                return new Vector4(mTransform!.Position, 0f);
            case TweenKind.MoveLocal:
                return new Vector4(mTransform!.LocalPosition, 0f);
            case TweenKind.MoveAxis:
                return new Vector4(mTransform!.Position[mAxis], 0f, 0f, 0f);
            case TweenKind.MoveLocalAxis:
                return new Vector4(mTransform!.LocalPosition[mAxis], 0f, 0f, 0f);
            case TweenKind.Rotate:
                return FromQuaternion(mTransform!.Rotation);
            case TweenKind.RotateLocal:
                return FromQuaternion(mTransform!.LocalRotation);
            case TweenKind.Turn:
                return new Vector4(Rotations.ToEuler(mTransform!.Rotation), 0f);
            case TweenKind.TurnLocal:
                return new Vector4(Rotations.ToEuler(mTransform!.LocalRotation), 0f);
            case TweenKind.Scale:
                return new Vector4(mTransform!.LocalScale, 0f);
            case TweenKind.ScaleAxis:
                return new Vector4(mTransform!.LocalScale[mAxis], 0f, 0f, 0f);
            case TweenKind.Float:
                return new Vector4(((Func<float>)mGetter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2:
                return new Vector4(((Func<Vector2>)mGetter!)(), 0f, 0f);
            case TweenKind.Vector3:
                return new Vector4(((Func<Vector3>)mGetter!)(), 0f);
            case TweenKind.Color:
                return ((Func<Color>)mGetter!)().ToVector4();
            case TweenKind.Fade:
                return new Vector4(((Func<Color>)mGetter!)().A, 0f, 0f, 0f);
            default:
                return default;
        }
    }

    private void WriteValue(Vector4 value)
    {
        switch (mKind)
        {
            case TweenKind.Move:
                mTransform!.Position = AsVector3(value);
                break;
            case TweenKind.MoveLocal:
                mTransform!.LocalPosition = AsVector3(value);
                break;
            case TweenKind.MoveAxis:
                {
                    var p = mTransform!.Position;
                    p[mAxis] = value.X;
                    mTransform.Position = p;
                    break;
                }

            case TweenKind.MoveLocalAxis:
                {
                    var p = mTransform!.LocalPosition;
                    p[mAxis] = value.X;
                    mTransform.LocalPosition = p;
                    break;
                }

            case TweenKind.Turn:
                mTransform!.Rotation = Turned(mTransform.Rotation, AsVector3(value));
                mTurnRotation = mTransform.Rotation;
                break;
            case TweenKind.TurnLocal:
                mTransform!.LocalRotation = Turned(mTransform.LocalRotation, AsVector3(value));
                mTurnRotation = mTransform.LocalRotation;
                break;
            case TweenKind.Scale:
                mTransform!.LocalScale = AsVector3(value);
                break;
            case TweenKind.ScaleAxis:
                {
                    var s = mTransform!.LocalScale;
                    s[mAxis] = value.X;
                    mTransform.LocalScale = s;
                    break;
                }

            case TweenKind.Float:
                ((Action<float>)mSetter!)(value.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)mSetter!)(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)mSetter!)(AsVector3(value));
                break;
            case TweenKind.Color:
                ((Action<Color>)mSetter!)(Color.FromVector4(value));
                break;
            case TweenKind.Fade:
                ((Action<Color>)mSetter!)(((Func<Color>)mGetter!)() with { A = value.X });
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// The rotation a turn at <paramref name="angles"/> gives. Alone on its transform the turn
    /// writes its angles as they are; when something else (another turn) has moved the transform
    /// since its last step, this one's step is added to where that left it, so turns running
    /// together add up. The caller keeps the rotation as the transform gives it back.
    /// </summary>
    private Quaternion Turned(Quaternion current, Vector3 angles)
    {
        var turned = Rotations.Euler(angles);
        if (mIsTurnShared || current != mTurnRotation)
        {
            // Once shared, the transform holds more than this turn's angles for good.
            mIsTurnShared = true;
            var step = turned * Quaternion.Inverse(Rotations.Euler(mTurnWritten));
            turned = Quaternion.Normalize(step * current);
        }

        mTurnWritten = angles;
        return turned;
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
