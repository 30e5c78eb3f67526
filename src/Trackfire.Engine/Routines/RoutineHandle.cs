namespace Trackfire.Engine;

/// <summary>Names a started routine; a handle to a routine that has ended is inert.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(RoutineRunner.Slot slot, int version)
    {
        Slot = slot;
        Version = version;
    }

    internal RoutineRunner.Slot? Slot { get; }

    internal int Version { get; }

    /// <summary>The routine has not ended and was not stopped.</summary>
    public bool IsRunning => Slot is not null && Slot.Version == Version && Slot.IsLive;

    public bool Equals(RoutineHandle other) => Slot == other.Slot && Version == other.Version;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Slot, Version);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}
