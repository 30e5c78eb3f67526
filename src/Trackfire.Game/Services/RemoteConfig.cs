using System.Globalization;
using System.Security;
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The desktop stand-in for the publisher's remote configuration: values given when the game
/// starts (an optional remote-config.json in the data directory, then --remote-config
/// KEY=VALUE, which wins), answered at once. Each game session has its own instance.
/// </summary>
public sealed class RemoteConfig
{
    public const string FILE_NAME = "remote-config.json";

    // A hand-written file may carry comments and a trailing comma.
    private static readonly JsonDocumentOptions READ_OPTIONS = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, string> mValues;
    private readonly Log mLog;

    public RemoteConfig(IReadOnlyDictionary<string, string> values, Log log)
    {
        ArgumentNullException.ThrowIfNull(values);
        mLog = log ?? throw new ArgumentNullException(nameof(log));
        mValues = new Dictionary<string, string>(values, StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, string> Values => mValues;

    /// <summary>The remote configuration of the running game.</summary>
    public static RemoteConfig GetInstance() =>
        ProjectHelper.GameManager?.Services.RemoteConfig
        ?? throw new InvalidOperationException("Remote configuration is asked for before a game has started.");

    /// <summary>
    /// Reads <see cref="FILE_NAME"/> from <paramref name="dataDirectory"/> when it is there, then lays
    /// <paramref name="given"/> over it. A file that is no JSON object is named in one log line,
    /// renamed aside (never deleted) and ignored; one that cannot be opened is named and left as it is.
    /// </summary>
    public static RemoteConfig Load(IReadOnlyDictionary<string, string> given, string? dataDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(given);
        ArgumentNullException.ThrowIfNull(log);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (dataDirectory is not null)
        {
            ReadFile(Path.Combine(dataDirectory, FILE_NAME), values, log);
        }

        foreach (var (key, value) in given)
        {
            values[key] = value;
        }

        return new RemoteConfig(values, log);
    }

    /// <summary>The boolean under <paramref name="key"/> ("true"/"false" or "1"/"0"), or the default when there is none.</summary>
    public bool GetBool(string key, bool defaultValue)
    {
        if (!mValues.TryGetValue(key, out var text))
        {
            return defaultValue;
        }

        var trimmed = text.Trim();
        if (bool.TryParse(trimmed, out var value))
        {
            return value;
        }

        if (trimmed == "1")
        {
            return true;
        }

        if (trimmed == "0")
        {
            return false;
        }

        mLog.Warning($"Remote configuration: {key} = \"{text}\" is not true or false; {(defaultValue ? "true" : "false")} is used.");
        return defaultValue;
    }

    private static void ReadFile(string path, Dictionary<string, string> values, Log log)
    {
        var read = OutsideFile.ReadText(path, FileLimit.REMOTE_CONFIG);
        if (read.Status == OutsideFileStatus.Missing)
        {
            return;
        }

        if (read.Text is not { } text)
        {
            var aside = read.IsBroken ? $"; {KeepAside(path)}" : string.Empty;
            log.Warning($"{read.Line}{aside}; its values are not used.");
            return;
        }

        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text, READ_OPTIONS);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{path}: must hold one JSON object of KEY: value; {KeepAside(path)}; its values are not used.");
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        found[property.Name] = property.Value.GetString()!;
                        break;
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        found[property.Name] = property.Value.GetBoolean() ? "true" : "false";
                        break;
                    case JsonValueKind.Number:
                        found[property.Name] = property.Value.GetRawText();
                        break;
                    default:
                        log.Warning($"{path}: {property.Name}: must be a text, a number or true/false, found {property.Value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture)}; it is not used.");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            log.Warning($"{path}: line {(e.LineNumber ?? 0) + 1}: invalid JSON ({e.Message}); {KeepAside(path)}; its values are not used.");
            return;
        }
        catch (InvalidOperationException e)
        {
            // An escape that makes no character, such as a lone surrogate "\ud800".
            log.Warning($"{path}: a key or text is not valid ({e.Message}); {KeepAside(path)}; its values are not used.");
            return;
        }

        foreach (var (key, value) in found)
        {
            values[key] = value;
        }
    }

    /// <summary>Renames a broken file to a free "broken" name beside it, so the next start does not trip on it and nothing is lost.</summary>
    private static string KeepAside(string path)
    {
        try
        {
            var stem = $"{path}.broken-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
            var aside = stem;
            for (var counter = 1; File.Exists(aside) || Directory.Exists(aside); counter++)
            {
                aside = $"{stem}-{counter}";
            }

            File.Move(path, aside);
            return $"kept aside as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException)
        {
            return $"it could not be renamed aside ({e.Message}) and stays as it is";
        }
    }
}
