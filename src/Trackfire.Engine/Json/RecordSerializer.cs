namespace Trackfire.Engine;

/// <summary>
/// JSON for plain records: public fields and properties, written in declared order. An
/// instance keeps its own per-type cache.
/// </summary>
public sealed class RecordSerializer
{
    public string Serialize<T>(T value) => throw new NotImplementedException();

    /// <summary>Reads a record; keys the text lacks keep the record's own defaults. Throws <see cref="FormatException"/> on text that is not such a record.</summary>
    public T Deserialize<T>(string json) => throw new NotImplementedException();
}
