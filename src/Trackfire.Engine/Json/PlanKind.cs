namespace Trackfire.Engine;

/// <summary>How the record serialiser writes and reads one type.</summary>
internal enum PlanKind
{
    Unsupported,
    Text,
    Boolean,
    Integer,
    Enum,
    Single,
    Double,
    List,
    Array,
    Record,
}
