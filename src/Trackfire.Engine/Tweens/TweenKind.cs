/*
 * TweenEngine's factory methods set up each rented core with one kind.
 */
namespace Trackfire.Engine;

/// <summary>What a tween core animates.</summary>
internal enum TweenKind
{
    Move,
    MoveLocal,
    /// <summary>
    /// The axis index (X 0, Y 1, Z 2) is passed separately.
    /// </summary>
    MoveAxis,
    MoveLocalAxis,
    Rotate,
    RotateLocal,
    Turn,
    TurnLocal,
    Scale,
    ScaleAxis,
    Float,
    Vector2,
    Vector3,
    Color,
    Fade,
    Sequence,
}
