/*
 * Decides, once per type, how the JSON reader and writer treat that type, and caches the answer. A
 * type is matched against the kinds in a fixed order, and what matches none gets an unsupported
 * plan instead of an exception, so the error comes from the reader or writer, which know the path.
 * For a record, the class chain is walked from base to derived and each class's members are merged
 * into one ordered list. Element and member types are stored as types and looked up when a value
 * is handled.
 */
using System.Reflection;

namespace Trackfire.Engine;

/// <summary>The per-type plans of one serialiser, built on first use.</summary>
internal sealed class RecordPlans
{
    private const BindingFlags DECLARED_PUBLIC = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
    private const BindingFlags DECLARED_PRIVATE = BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private readonly Dictionary<Type, ValuePlan> mPlans = [];

    public ValuePlan Get(Type type)
    {
        if (!mPlans.TryGetValue(type, out var plan))
        {
            plan = Build(type);
            mPlans[type] = plan;
        }

        return plan;
    }

    private static ValuePlan Build(Type type)
    {
        if (type == typeof(string))
        {
            return Simple(PlanKind.Text, type);
        }

        if (type == typeof(bool))
        {
            return Simple(PlanKind.Boolean, type);
        }

        // Must come before the type code test: the type code of an enum is that of its underlying
        // integer, so an enum would otherwise be planned as a plain integer.
        if (type.IsEnum)
        {
            return new ValuePlan { Kind = PlanKind.Enum, Type = type, IntegerCode = Type.GetTypeCode(Enum.GetUnderlyingType(type)) };
        }

        var code = Type.GetTypeCode(type);
        // The type codes from SByte to UInt64 are contiguous and hold just the eight integer
        // types; char lies below the range and decimal above it, so both end as unsupported.
        if (code is >= TypeCode.SByte and <= TypeCode.UInt64)
        {
            return new ValuePlan { Kind = PlanKind.Integer, Type = type, IntegerCode = code };
        }

        if (code is TypeCode.Single or TypeCode.Double)
        {
            return Simple(code == TypeCode.Single ? PlanKind.Single : PlanKind.Double, type);
        }

        if (type.IsSZArray)
        {
            return new ValuePlan { Kind = PlanKind.Array, Type = type, ElementType = type.GetElementType() };
        }

        // Matches List<> itself only; a class derived from it is enumerable, so the record test
        // below refuses it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ValuePlan { Kind = PlanKind.List, Type = type, ElementType = type.GetGenericArguments()[0] };
        }

        return IsRecordType(type) ? BuildRecord(type) : Simple(PlanKind.Unsupported, type);
    }

    private static ValuePlan Simple(PlanKind kind, Type type) => new() { Kind = kind, Type = type };

    // Collections and framework classes keep their state out of public fields: written as
    // records they would come back empty, so they are refused instead.
    private static bool IsRecordType(Type type) =>
        type.IsClass
        && !type.IsAbstract
        && type.Assembly != typeof(object).Assembly
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && !type.ContainsGenericParameters
        && type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is not null;

    private static ValuePlan BuildRecord(Type type)
    {
        var chain = new List<Type>();
        // Inserting at the front puts the base class first, which gives the order in which members
        // are written.
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            chain.Insert(0, level);
        }

        var members = new List<MemberPlan>();
        foreach (var level in chain)
        {
            foreach (var member in DeclaredMembers(level))
            {
                // A member that hides or overrides one of its base takes the base's place.
                var same = members.FindIndex(m => m.Name == member.Name);
                if (same >= 0)
                {
                    members[same] = member;
                }
                else
                {
                    members.Add(member);
                }
            }
        }

        // Keys match by exact case. The names are already unique here, because the merge above
        // replaces a member of the same name.
        var byName = new Dictionary<string, MemberPlan>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            byName[member.Name] = member;
        }

        // No plan is built for the member types here, so a record with a member of its own type
        // does not recurse without end.
        return new ValuePlan { Kind = PlanKind.Record, Type = type, Members = [.. members], MembersByName = byName };
    }

    /// <summary>
    /// One class's own public fields and read-write properties in declared order. Fields and
    /// properties sit in different metadata tables, so an auto-property takes the place of its
    /// backing field among the fields; properties without one follow the fields.
    /// </summary>
    private static IEnumerable<MemberPlan> DeclaredMembers(Type level)
    {
        var ordered = new List<(int Order, MemberPlan Member)>();
        foreach (var field in level.GetFields(DECLARED_PUBLIC))
        {
            // A readonly field is left out, as the reader could not properly fill it; constants
            // are static and the binding flags exclude them.
            if (!field.IsInitOnly)
            {
                ordered.Add((field.MetadataToken, new MemberPlan(field)));
            }
        }

        foreach (var property in level.GetProperties(DECLARED_PUBLIC))
        {
            // Indexers and properties without both a public getter and a public setter are
            // skipped; an init accessor counts as a setter.
            if (property.GetIndexParameters().Length > 0
                || property.GetMethod is not { IsPublic: true }
                || property.SetMethod is not { IsPublic: true })
            {
                continue;
            }

            // Field tokens start with 0x04 and property tokens with 0x17, so a property without a
            // backing field sorts behind all the fields.
            var backing = level.GetField($"<{property.Name}>k__BackingField", DECLARED_PRIVATE);
            ordered.Add((backing?.MetadataToken ?? property.MetadataToken, new MemberPlan(property)));
        }

        ordered.Sort((a, b) => a.Order.CompareTo(b.Order));
        return ordered.Select(o => o.Member);
    }
}
