using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// Decimal texts of the small whole numbers that counters show again and again (magazine
/// powers, hit numbers), made once each, so showing a count allocates nothing after the first time.
/// </summary>
public static class NumberText
{
    public const int CACHED = 4096;

    // Filled on demand; two threads racing on a slot only make the same text twice.
    private static readonly string?[] sPlain = new string?[CACHED];
    private static readonly string?[] sSigned = new string?[CACHED];

    /// <summary>The plain decimal text: "12", "-5".</summary>
    public static string Of(int value)
    {
        if (value < 0 || value >= CACHED)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return sPlain[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>With "+" in front of a positive value: "+5", "0", "-5".</summary>
    public static string Signed(int value)
    {
        if (value <= 0)
        {
            return Of(value);
        }

        if (value >= CACHED)
        {
            return "+" + value.ToString(CultureInfo.InvariantCulture);
        }

        return sSigned[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }
}
