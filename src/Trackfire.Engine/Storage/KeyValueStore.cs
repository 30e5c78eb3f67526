namespace Trackfire.Engine;

/// <summary>
/// Texts and integers under string keys, kept as one JSON file and written on an explicit
/// <see cref="Save"/>.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>Opens the store kept at <paramref name="filePath"/>; null keeps it in memory only.</summary>
    public KeyValueStore(string? filePath, Log log)
    {
        _ = filePath;
        _ = log;
        throw new NotImplementedException();
    }

    public bool HasKey(string key) => throw new NotImplementedException();

    public string GetString(string key, string defaultValue = "") => throw new NotImplementedException();

    public void SetString(string key, string value) => throw new NotImplementedException();

    public int GetInt(string key, int defaultValue = 0) => throw new NotImplementedException();

    public void SetInt(string key, int value) => throw new NotImplementedException();

    public void DeleteKey(string key) => throw new NotImplementedException();

    public void DeleteAll() => throw new NotImplementedException();

    /// <summary>Writes the store to disk now; false (and one log line) when it cannot.</summary>
    public bool Save() => throw new NotImplementedException();
}
