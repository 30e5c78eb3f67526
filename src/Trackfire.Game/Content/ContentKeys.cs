using System.Text.Json;

namespace Trackfire.Game;

/// <summary>The key check of the level files: unknown keys, keys given twice and missing ones, a misspelt key named once.</summary>
internal static class ContentKeys
{
    /// <summary>
    /// Reports unknown keys and missing required ones. A misspelt key is one line naming the
    /// key it most likely stands for, not a second line saying that one is missing.
    /// </summary>
    public static void Check(JsonElement section, string place, IReadOnlyList<string> known, IReadOnlyList<string> required, ContentReader reader)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var explained = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in section.EnumerateObject())
        {
            var at = ContentReader.Join(place, property.Name);
            if (!seen.Add(property.Name))
            {
                reader.Report(at, "given twice");
            }
            else if (!known.Contains(property.Name))
            {
                var meant = required.FirstOrDefault(k => !section.TryGetProperty(k, out _) && !explained.Contains(k) && IsNear(k, property.Name));
                if (meant is not null)
                {
                    explained.Add(meant);
                    reader.Report(at, $"unknown key, perhaps {meant}, which is missing");
                }
                else
                {
                    reader.Report(at, $"unknown key (known: {string.Join(", ", known)})");
                }
            }
        }

        foreach (var key in required)
        {
            if (!section.TryGetProperty(key, out _) && !explained.Contains(key))
            {
                reader.Report(ContentReader.Join(place, key), "missing");
            }
        }
    }

    /// <summary>The same ignoring case, or at most two letters apart.</summary>
    private static bool IsNear(string a, string b)
    {
        if (string.Equals(a, b, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToUpperInvariant(a[i - 1]) == char.ToUpperInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length] <= 2;
    }
}
