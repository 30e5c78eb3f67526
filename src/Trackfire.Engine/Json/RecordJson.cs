namespace Trackfire.Engine;

/// <summary>JSON for plain records: public fields and properties, written in declared order.</summary>
public static class RecordJson
{
    public static string Serialize<T>(T value) => throw new NotImplementedException();

    public static T Deserialize<T>(string json) => throw new NotImplementedException();
}
