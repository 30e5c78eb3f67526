namespace Trackfire.Engine;

/// <summary>
/// JSON can only carry whole characters: a text with an unpaired surrogate would come back
/// changed, so writers refuse it instead.
/// </summary>
internal static class WellFormedText
{
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }

                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }
}
