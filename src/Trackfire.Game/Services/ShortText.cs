using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// Short number texts ("1.5K", "2M") made once each and handed out again: a coin counter in the
/// thousands shows the same text for a hundred coins, so only a text never shown before is made.
/// </summary>
internal static class ShortText
{
    private const int MAX_CHARS = 32;

    // One table per thread: the game runs on one, and tests may run games side by side.
    [ThreadStatic] private static Dictionary<string, string>? tTexts;

    /// <summary>The text of <paramref name="value"/> written "0.#" with <paramref name="suffix"/> after it.</summary>
    public static string Of(float value, char suffix)
    {
        Span<char> chars = stackalloc char[MAX_CHARS];
        if (!value.TryFormat(chars, out var written, "0.#", CultureInfo.InvariantCulture) || written >= MAX_CHARS)
        {
            return value.ToString("0.#", CultureInfo.InvariantCulture) + suffix;
        }

        chars[written++] = suffix;
        var text = chars[..written];
        var texts = tTexts ??= new Dictionary<string, string>(StringComparer.Ordinal);
        var lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out var known))
        {
            return known;
        }

        var made = new string(text);
        texts[made] = made;
        return made;
    }
}
