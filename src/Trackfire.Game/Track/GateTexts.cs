using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// The texts a gate counter shows. The usual range is made once, so that a bullet hitting a
/// gate writes its new counter without making a string.
/// </summary>
internal static class GateTexts
{
    private const int CACHED_LIMIT = 999;
    private const string MULTIPLIER_ZERO = "*0";

    // Index value + CACHED_LIMIT.
    private static readonly string[] SIGNED = MakeSigned();

    /// <summary>"+" before a positive value, the minus sign of a negative one, "0" (or "*0" for a multiplier gate) at zero.</summary>
    public static string Counter(int value, Operations operation)
    {
        if (value == 0 && operation == Operations.multiplier)
        {
            return MULTIPLIER_ZERO;
        }

        if (value is >= -CACHED_LIMIT and <= CACHED_LIMIT)
        {
            return SIGNED[value + CACHED_LIMIT];
        }

        return Signed(value);
    }

    /// <summary>The plain decimal number, no sign added.</summary>
    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Signed(int value) =>
        value > 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeSigned()
    {
        var texts = new string[(2 * CACHED_LIMIT) + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = Signed(i - CACHED_LIMIT);
        }

        return texts;
    }
}
