using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// One framing of the game's camera, chosen by <see cref="CameraType"/>. The default value is
/// the all-zero option (type Type1, every flag off, duration 0).
/// </summary>
[Serializable]
public readonly record struct CameraOption
{
    public CameraTypes CameraType { get; init; }

    /// <summary>Follow offset from the target.</summary>
    public Vector3 Offset { get; init; }

    /// <summary>Aim offset from the target (where the camera looks).</summary>
    public Vector3 Angle { get; init; }

    /// <summary>Euler degrees of the camera when it does not look at the target.</summary>
    public Vector3 Rotation { get; init; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FOV { get; init; }

    public bool isDampingX { get; init; }

    public bool isDampingY { get; init; }

    public bool isDampingZ { get; init; }

    /// <summary>Follow damping of the flagged axes, in seconds.</summary>
    public float DampingValue { get; init; }

    public bool isFollow { get; init; }

    public bool isLookAt { get; init; }

    /// <summary>Seconds the option's tweens take.</summary>
    public float Time { get; init; }

    /// <summary>Easing of the offset, aim and rotation tweens.</summary>
    public Ease Ease { get; init; }
}
