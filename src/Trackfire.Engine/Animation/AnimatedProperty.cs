namespace Trackfire.Engine;

/// <summary>The transform property a clip curve drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Local rotation given as Euler degrees, so a curve can spin past 360.</summary>
    LocalEulerAngles,

    LocalScale,
}
