/*
 * Lets a transform start its own move, rotate and scale tweens. Each call finds the tween engine
 * of the transform's world through the private Engine helper and passes its arguments on to that
 * engine. The returned Tween handle takes further settings by chaining. Because the engine comes
 * from the transform's world, tweens of transforms in different worlds cannot share a sequence:
 * adding one to another world's sequence throws.
 */
using System.Numerics;

namespace Trackfire.Engine;

/// <summary>Transform tweens started from the transform itself, through its world's tween engine.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The duration is in seconds unless SetSpeedBased is chained on, which makes it a speed: a
    /// move over 10 units given 5 then takes 2 seconds instead of 5.
    /// </summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) => Engine(transform).Move(transform, to, duration);

    public static Tween TweenMoveLocal(this Transform transform, Vector3 to, float duration) => Engine(transform).MoveLocal(transform, to, duration);

    /// <summary>
    /// The target is an end value unless SetRelative is chained on, which makes it an offset from
    /// the start value: from 2, a target of 3 then ends at 5.
    /// </summary>
    public static Tween TweenMoveX(this Transform transform, float to, float duration) => Engine(transform).MoveX(transform, to, duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration) => Engine(transform).MoveY(transform, to, duration);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration) => Engine(transform).MoveZ(transform, to, duration);

    public static Tween TweenMoveLocalX(this Transform transform, float to, float duration) => Engine(transform).MoveLocalX(transform, to, duration);

    public static Tween TweenMoveLocalY(this Transform transform, float to, float duration) => Engine(transform).MoveLocalY(transform, to, duration);

    public static Tween TweenMoveLocalZ(this Transform transform, float to, float duration) => Engine(transform).MoveLocalZ(transform, to, duration);

    /// <summary>
    /// The mode matters for large angles: 360 about y names the same rotation as 0 under Shortest,
    /// but spins once under Turn.
    /// </summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Engine(transform).Rotate(transform, eulerDegrees, duration, mode);

    /// <summary>
    /// Takes no mode, since a quaternion names an orientation and cannot count full turns.
    /// </summary>
    public static Tween TweenRotate(this Transform transform, Quaternion to, float duration) => Engine(transform).Rotate(transform, to, duration);

    public static Tween TweenRotateLocal(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Engine(transform).RotateLocal(transform, eulerDegrees, duration, mode);

    public static Tween TweenRotateLocal(this Transform transform, Quaternion to, float duration) => Engine(transform).RotateLocal(transform, to, duration);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) => Engine(transform).Scale(transform, to, duration);

    public static Tween TweenScale(this Transform transform, float to, float duration) => Engine(transform).Scale(transform, to, duration);

    public static Tween TweenScaleX(this Transform transform, float to, float duration) => Engine(transform).ScaleX(transform, to, duration);

    public static Tween TweenScaleY(this Transform transform, float to, float duration) => Engine(transform).ScaleY(transform, to, duration);

    public static Tween TweenScaleZ(this Transform transform, float to, float duration) => Engine(transform).ScaleZ(transform, to, duration);

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Engine(transform).Kill(transform, complete);

    private static TweenEngine Engine(Transform transform)
    {
        // An extension method can be called on a null receiver, so this check makes every call
        // above fail with the parameter's name before World is read.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.World.Tweens;
    }
}
