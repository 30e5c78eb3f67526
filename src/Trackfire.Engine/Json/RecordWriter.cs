/*
 * Writes an object graph to the JSON writer by recursing over the plans, the counterpart of
 * RecordReader. The entry method picks the output by plan kind; lists, arrays and records call it
 * again for each item or member with the depth raised by one. The path is pushed and popped around
 * each nested call, so exceptions name the value that failed. The caller owns the JSON writer and
 * flushes it.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Trackfire.Engine;

/// <summary>Writes one value with its plan; one writer per serialisation.</summary>
internal sealed class RecordWriter
{
    /// <summary>The deepest nesting the reader accepts too.</summary>
    public const int MAX_DEPTH = 64;

    private readonly RecordPlans mPlans;
    private readonly Utf8JsonWriter mJson;
    private readonly JsonPath mPath;

    public RecordWriter(RecordPlans plans, Utf8JsonWriter json, string rootName)
    {
        mPlans = plans;
        mJson = json;
        mPath = new JsonPath(rootName);
    }

    public void Write(object? value, ValuePlan plan, int depth)
    {
        // Tested before null, so a member of an unsupported type fails even when it holds nothing,
        // and the failure does not depend on the data.
        if (plan.Kind == PlanKind.Unsupported)
        {
            throw new NotSupportedException($"{mPath}: {TypeNames.Of(plan.Type)} cannot be written; records hold texts, booleans, integers, floats, enums, lists, arrays and records.");
        }

        if (value is null)
        {
            mJson.WriteNullValue();
            return;
        }

        switch (plan.Kind)
        {
            case PlanKind.Text:
                WriteText((string)value);
                break;
            case PlanKind.Boolean:
                mJson.WriteBooleanValue((bool)value);
                break;
            case PlanKind.Integer:
            case PlanKind.Enum:
                WriteInteger(value, plan);
                break;
            case PlanKind.Single:
                WriteFloat((float)value);
                break;
            case PlanKind.Double:
                WriteDouble((double)value);
                break;
            case PlanKind.List:
            case PlanKind.Array:
                WriteItems((IList)value, plan, depth);
                break;
            default:
                WriteRecord(value, plan, depth);
                break;
        }
    }

    private void WriteText(string text)
    {
        // Checked here so that the error names the path and no altered text is written.
        if (!WellFormedText.IsWellFormed(text))
        {
            throw new ArgumentException($"{mPath}: the text holds an unpaired surrogate and cannot be written.");
        }

        mJson.WriteStringValue(text);
    }

    private void WriteInteger(object value, ValuePlan plan)
    {
        // Two branches are needed because a ulong above 9223372036854775807 would overflow in
        // ToInt64, and a negative value would overflow in ToUInt64. Both conversions accept boxed
        // enums.
        if (plan.IsUnsigned)
        {
            mJson.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        }
        else
        {
            mJson.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    // JSON has no infinities or NaN: they go as the texts the reader takes back.
    private void WriteFloat(float value)
    {
        if (float.IsFinite(value))
        {
            mJson.WriteNumberValue(value);
        }
        else
        {
            mJson.WriteStringValue(NonFiniteName(value));
        }
    }

    private void WriteDouble(double value)
    {
        if (double.IsFinite(value))
        {
            mJson.WriteNumberValue(value);
        }
        else
        {
            mJson.WriteStringValue(NonFiniteName(value));
        }
    }

    /// <summary>
    /// A float widens to double without changing its sign or being NaN. The three names must stay
    /// equal to the cases in RecordReader.ReadNonFinite, or written values could not be read back.
    /// </summary>
    public static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private void WriteItems(IList items, ValuePlan plan, int depth)
    {
        CheckDepth(depth);
        // One plan serves all the items, taken from the declared element type: an item of a
        // derived class is written with the base class's members only.
        var itemPlan = mPlans.Get(plan.ElementType!);
        mJson.WriteStartArray();
        for (var i = 0; i < items.Count; i++)
        {
            mPath.PushIndex(i);
            Write(items[i], itemPlan, depth + 1);
            mPath.Pop();
        }

        mJson.WriteEndArray();
    }

    private void WriteRecord(object record, ValuePlan plan, int depth)
    {
        CheckDepth(depth);
        mJson.WriteStartObject();
        foreach (var member in plan.Members)
        {
            mPath.PushMember(member.Name);
            mJson.WritePropertyName(member.Name);
            // Uses the member's declared type, not the type of the value it holds; only the root
            // is planned by its runtime type.
            Write(member.GetValue(record), mPlans.Get(member.ValueType), depth + 1);
            mPath.Pop();
        }

        mJson.WriteEndObject();
    }

    private void CheckDepth(int depth)
    {
        // The root container has depth 0, so 64 nested containers pass and the 65th, at depth 64,
        // throws. Scalars are not counted. A record that contains itself ends here instead of
        // overflowing the stack, and the JSON writer's own limit is one higher, so this message
        // with its path comes first.
        if (depth >= MAX_DEPTH)
        {
            throw new InvalidOperationException($"{mPath}: the record nests deeper than {MAX_DEPTH} levels; does it contain itself?");
        }
    }
}
