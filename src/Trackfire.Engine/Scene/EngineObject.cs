namespace Trackfire.Engine;

/// <summary>
/// What scene objects and components share: a world, an instance id and the destroyed
/// state. C# has no null for a destroyed object, so "still valid" checks ask
/// <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set once the destruction has taken effect (at the end of the frame it was asked in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set from the moment a destruction is asked for.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? value) => value is not null && !value.IsDestroyed;
}
