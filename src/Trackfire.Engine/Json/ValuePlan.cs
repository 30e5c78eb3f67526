namespace Trackfire.Engine;

/// <summary>What the record serialiser knows about one type, worked out once per serialiser.</summary>
internal sealed class ValuePlan
{
    public required PlanKind Kind { get; init; }

    public required Type Type { get; init; }

    /// <summary>The items' type of a list or an array.</summary>
    public Type? ElementType { get; init; }

    /// <summary>The integer type of an integer or an enum.</summary>
    public TypeCode IntegerCode { get; init; }

    /// <summary>A record's members, base class members first, each class's in declared order.</summary>
    public MemberPlan[] Members { get; init; } = [];

    public Dictionary<string, MemberPlan> MembersByName { get; init; } = [];

    public bool IsUnsigned => IntegerCode is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    public long MinInteger => IntegerCode switch
    {
        TypeCode.SByte => sbyte.MinValue,
        TypeCode.Int16 => short.MinValue,
        TypeCode.Int32 => int.MinValue,
        TypeCode.Int64 => long.MinValue,
        _ => 0,
    };

    public ulong MaxInteger => IntegerCode switch
    {
        TypeCode.SByte => (ulong)sbyte.MaxValue,
        TypeCode.Byte => byte.MaxValue,
        TypeCode.Int16 => (ulong)short.MaxValue,
        TypeCode.UInt16 => ushort.MaxValue,
        TypeCode.Int32 => int.MaxValue,
        TypeCode.UInt32 => uint.MaxValue,
        TypeCode.Int64 => long.MaxValue,
        _ => ulong.MaxValue,
    };
}
