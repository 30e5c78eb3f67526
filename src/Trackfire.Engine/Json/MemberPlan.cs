/*
 * Lets the serialiser get and set a field or a property in one way, by reflection; each
 * constructor fills one of the two private references, and both accessors branch on which one that
 * was.
 */
using System.Reflection;

namespace Trackfire.Engine;

/// <summary>One public field or property of a record, under its own name as the JSON key.</summary>
internal sealed class MemberPlan
{
    private readonly FieldInfo? mField;
    private readonly PropertyInfo? mProperty;

    public MemberPlan(FieldInfo field)
    {
        mField = field;
        Name = field.Name;
        ValueType = field.FieldType;
    }

    public MemberPlan(PropertyInfo property)
    {
        mProperty = property;
        Name = property.Name;
        ValueType = property.PropertyType;
    }

    public string Name { get; }

    public Type ValueType { get; }

    public object? GetValue(object record) => mField is not null ? mField.GetValue(record) : mProperty!.GetValue(record);

    /// <summary>
    /// Record plans are made for classes only, so the write lands on the caller's instance and not
    /// on a boxed copy.
    /// </summary>
    public void SetValue(object record, object? value)
    {
        if (mField is not null)
        {
            mField.SetValue(record, value);
        }
        else
        {
            mProperty!.SetValue(record, value);
        }
    }
}
