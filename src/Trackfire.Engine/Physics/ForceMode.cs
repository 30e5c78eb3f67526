namespace Trackfire.Engine;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (uses the mass).</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step (ignores the mass).</summary>
    Acceleration,

    /// <summary>A kick that changes the velocity at once by force / mass.</summary>
    Impulse,

    /// <summary>A change of velocity applied at once (ignores the mass).</summary>
    VelocityChange,
}
