/*
 * Turns a parsed JSON element into an object of the type its plan describes, going down the
 * document recursively. ReadRoot starts the walk and Read picks a method by the plan's kind; the
 * list, array and record methods fetch the plans of their parts from mPlans and come back to Read
 * through TryRead. Around each part they push and pop a step on the shared mPath, so a message
 * built at any depth can tell where the value lies. TryRead is also where strict and salvaging
 * reads part: strict lets the exception through, salvaging records it and goes on with the next
 * part.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Trackfire.Engine;

/// <summary>Reads one value with its plan; one reader per document. Every error names the path.</summary>
internal sealed class RecordReader
{
    /// <summary>
    /// Counted in characters of raw JSON, quotes included; the three dots of a shortened value come
    /// on top.
    /// </summary>
    private const int SHOWN_VALUE_LENGTH = 40;

    private readonly RecordPlans mPlans;
    /// <summary>
    /// Changes during the walk, so each push needs its pop before the next sibling is read. A
    /// strict read that throws leaves its steps behind, which is one reason not to use the reader
    /// again afterwards.
    /// </summary>
    private readonly JsonPath mPath;
    /// <summary>
    /// The caller's own list, filled in place; null means a strict read.
    /// </summary>
    private readonly List<SalvagedField>? mSalvaged;

    /// <param name="salvaged">
    /// When given, a member or list item that cannot be read does not refuse the whole record:
    /// the member keeps the record's own default, the item is left out, and the problem is
    /// added here. Null reads strictly.
    /// </param>
    public RecordReader(RecordPlans plans, string rootName, List<SalvagedField>? salvaged = null)
    {
        mPlans = plans;
        mPath = new JsonPath(rootName);
        mSalvaged = salvaged;
    }

    /// <summary>The document's value; a null at the top is an error, the caller asked for a value.</summary>
    public object ReadRoot(JsonElement element, ValuePlan plan) =>
        Read(element, plan) ?? throw Mismatch(Expected(plan), element);

    /// <summary>
    /// Null comes back only for a JSON null read as a text, list, array or record; booleans and
    /// numbers refuse it. An unsupported kind throws NotSupportedException, which TryRead does not
    /// catch, so it ends a salvaging read too: the type is at fault there, not the text.
    /// </summary>
    public object? Read(JsonElement element, ValuePlan plan)
    {
        return plan.Kind switch
        {
            PlanKind.Text => ReadText(element),
            PlanKind.Boolean => element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(Expected(plan), element),
            },
            PlanKind.Integer => ReadInteger(element, plan),
            PlanKind.Enum => ReadInteger(element, plan),
            PlanKind.Single => ReadFloat(element),
            PlanKind.Double => ReadDouble(element),
            PlanKind.List => ReadList(element, plan),
            PlanKind.Array => ReadArray(element, plan),
            PlanKind.Record => ReadRecord(element, plan),
            _ => throw new NotSupportedException($"{mPath}: {TypeNames.Of(plan.Type)} cannot be read; records hold texts, booleans, integers, floats, enums, lists, arrays and records."),
        };
    }

    private string? ReadText(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (element.ValueKind != JsonValueKind.String)
        {
            throw Mismatch("expected a text", element);
        }

        // An escape for half a surrogate pair parses as JSON but fails when the string is built.
        // Turning that into a FormatException lets TryRead salvage it like any other bad value.
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException($"{mPath}: the text is not valid ({e.Message})", e);
        }
    }

    private object ReadInteger(JsonElement element, ValuePlan plan)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Mismatch("expected an integer", element);
        }

        // The sign is tested before the cast because -1 as a ulong would be a huge number. For a
        // byte, 300 passes the minimum of 0 but not the maximum of 255, and falls through to the
        // error, as does 1.5, which is no Int64.
        if (element.TryGetInt64(out var signed) && signed >= plan.MinInteger && (signed < 0 || (ulong)signed <= plan.MaxInteger))
        {
            // The result is boxed as the exact target type. An enum takes any number its integer
            // type can hold, whether or not a name belongs to it.
            return plan.Kind == PlanKind.Enum
                ? Enum.ToObject(plan.Type, signed)
                : Convert.ChangeType(signed, plan.Type, CultureInfo.InvariantCulture);
        }

        // Only values above long.MaxValue, such as 18446744073709551615, need this second attempt;
        // the smaller ones returned above.
        if (plan.IntegerCode == TypeCode.UInt64 && element.TryGetUInt64(out var unsigned))
        {
            return plan.Kind == PlanKind.Enum ? Enum.ToObject(plan.Type, unsigned) : unsigned;
        }

        throw Mismatch(string.Create(CultureInfo.InvariantCulture, $"expected an integer from {plan.MinInteger} to {plan.MaxInteger}"), element);
    }

    private float ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            // A number beyond the float's range parses as an infinity: that is an overflow.
            return element.TryGetSingle(out var value) && float.IsFinite(value)
                ? value
                : throw Mismatch("expected a number within the range of a 32-bit float", element);
        }

        return (float)ReadNonFinite(element);
    }

    private double ReadDouble(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetDouble(out var value) && double.IsFinite(value)
                ? value
                : throw Mismatch("expected a number within the range of a 64-bit float", element);
        }

        return ReadNonFinite(element);
    }

    /// <summary>
    /// JSON has no number for these three, so they come as texts, matched exactly: "nan" is
    /// refused, and so is null.
    /// </summary>
    private double ReadNonFinite(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN":
                    return double.NaN;
                case "Infinity":
                    return double.PositiveInfinity;
                case "-Infinity":
                    return double.NegativeInfinity;
            }
        }

        throw Mismatch("expected a number", element);
    }

    private IList? ReadList(JsonElement element, ValuePlan plan)
    {
        if (!IsContainer(element, JsonValueKind.Array, plan))
        {
            return null;
        }

        var itemPlan = mPlans.Get(plan.ElementType!);
        var list = (IList)Activator.CreateInstance(plan.Type, element.GetArrayLength())!;
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // The index counts places in the JSON, not in the list. Salvaging [1,"x",3] as
            // integers gives a list of 1 and 3, with the problem reported at index 1.
            mPath.PushIndex(index++);
            if (TryRead(item, itemPlan, out var value))
            {
                list.Add(value);
            }

            mPath.Pop();
        }

        return list;
    }

    private Array? ReadArray(JsonElement element, ValuePlan plan)
    {
        if (!IsContainer(element, JsonValueKind.Array, plan))
        {
            return null;
        }

        var itemPlan = mPlans.Get(plan.ElementType!);
        // Collected first because an array's length is fixed and salvaging may drop items, so the
        // final count is known only after the loop.
        var items = new List<object?>(element.GetArrayLength());
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            mPath.PushIndex(index++);
            if (TryRead(item, itemPlan, out var value))
            {
                items.Add(value);
            }

            mPath.Pop();
        }

        var array = Array.CreateInstance(plan.ElementType!, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    private object? ReadRecord(JsonElement element, ValuePlan plan)
    {
        if (!IsContainer(element, JsonValueKind.Object, plan))
        {
            return null;
        }

        // Made by its own constructor, so keys the text lacks keep the record's defaults.
        var record = Activator.CreateInstance(plan.Type, nonPublic: true)!;
        foreach (var property in element.EnumerateObject())
        {
            // A key with no matching member is skipped without an error or a salvage note.
            if (!plan.MembersByName.TryGetValue(property.Name, out var member))
            {
                continue;
            }

            mPath.PushMember(member.Name);
            // A failed read leaves the member untouched, while a JSON null that its kind accepts
            // does overwrite the default. If a key occurs twice, the last value that can be read
            // wins.
            if (TryRead(property.Value, mPlans.Get(member.ValueType), out var value))
            {
                member.SetValue(record, value);
            }

            mPath.Pop();
        }

        return record;
    }

    /// <summary>Reads one member or item; when salvaging, a value that cannot be read is noted and skipped.</summary>
    private bool TryRead(JsonElement element, ValuePlan plan, out object? value)
    {
        if (mSalvaged is null)
        {
            value = Read(element, plan);
            return true;
        }

        // The place where notes from inside this value would begin; inserting there puts the outer
        // problem ahead of the inner ones.
        var depth = mSalvaged.Count;
        try
        {
            value = Read(element, plan);
            return true;
        }
        catch (FormatException e)
        {
            // Problems found deeper down stay; this one replaces none of them.
            mSalvaged.Insert(depth, new SalvagedField(mPath.TopMember, e.Message));
            value = null;
            return false;
        }
    }

    /// <summary>True for a container of the expected kind, false for null, an error otherwise.</summary>
    private bool IsContainer(JsonElement element, JsonValueKind kind, ValuePlan plan)
    {
        if (element.ValueKind == kind)
        {
            return true;
        }

        return element.ValueKind == JsonValueKind.Null ? false : throw Mismatch(Expected(plan), element);
    }

    private static string Expected(ValuePlan plan) => plan.Kind switch
    {
        PlanKind.Text => "expected a text",
        PlanKind.Boolean => "expected true or false",
        PlanKind.Integer or PlanKind.Enum => "expected an integer",
        PlanKind.Single or PlanKind.Double => "expected a number",
        PlanKind.List or PlanKind.Array => "expected an array",
        _ => "expected an object",
    };

    private FormatException Mismatch(string expected, JsonElement found)
    {
        var raw = found.GetRawText();
        var shown = raw.Length <= SHOWN_VALUE_LENGTH ? raw : string.Concat(raw.AsSpan(0, SHOWN_VALUE_LENGTH), "...");
        return new FormatException($"{mPath}: {expected}, found {shown}");
    }
}
