using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Trackfire.Engine;

/// <summary>
/// JSON for plain records: public fields and read-write properties, written in declared order
/// (base class members first); texts, booleans, integers, floats, enums (as integers), lists,
/// arrays and nested records. An instance keeps its own per-type cache; use it from one thread.
/// </summary>
public sealed class RecordSerializer
{
    private readonly RecordPlans mPlans = new();

    /// <summary>Compact JSON for <paramref name="value"/>, written with the plan of its own type.</summary>
    public string Serialize<T>(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = RecordWriter.MAX_DEPTH + 1 };
        using (var json = new Utf8JsonWriter(buffer, options))
        {
            new RecordWriter(mPlans, json, TypeNames.Of(type)).Write(value, mPlans.Get(type), 0);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a record; keys the text lacks keep the record's own defaults. Throws <see cref="FormatException"/> on text that is not such a record.</summary>
    public T Deserialize<T>(string json) => Read<T>(json, null);

    /// <summary>
    /// Reads what can be read of a record: a member that does not parse keeps the record's own
    /// default and a list item that does not parse is left out, each named in
    /// <paramref name="salvaged"/> in the order met. Throws <see cref="FormatException"/> only
    /// when the text is no JSON object at all.
    /// </summary>
    public T Salvage<T>(string json, out IReadOnlyList<SalvagedField> salvaged)
    {
        var found = new List<SalvagedField>();
        var record = Read<T>(json, found);
        salvaged = found;
        return record;
    }

    /// <summary>Copies one member, by its name in the saved text, from one record to another of the same type.</summary>
    public void CopyMember<T>(T from, T to, string member)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(member);
        var plan = mPlans.Get(typeof(T));
        if (!plan.MembersByName.TryGetValue(member, out var memberPlan))
        {
            throw new ArgumentException($"{TypeNames.Of(typeof(T))} has no member {member}.", nameof(member));
        }

        memberPlan.SetValue(to, memberPlan.GetValue(from));
    }

    private T Read<T>(string json, List<SalvagedField>? salvaged)
    {
        ArgumentNullException.ThrowIfNull(json);
        var plan = mPlans.Get(typeof(T));
        var rootName = TypeNames.Of(typeof(T));
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new FormatException($"{rootName}: the text is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = RecordWriter.MAX_DEPTH });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{rootName}: the text is not JSON ({e.Message})", e);
        }
        catch (ArgumentException e)
        {
            // A text with an unpaired surrogate cannot even be turned into bytes.
            throw new FormatException($"{rootName}: the text is not JSON ({e.Message})", e);
        }

        using (document)
        {
            if (salvaged is not null && plan.Kind == PlanKind.Record && document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{rootName}: expected an object, found {document.RootElement.ValueKind.ToString().ToLowerInvariant()}");
            }

            return (T)new RecordReader(mPlans, rootName, salvaged).ReadRoot(document.RootElement, plan);
        }
    }
}
