using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// Decimal texts of the small whole numbers that counters show again and again (magazine
/// powers, hit numbers, money gains), all made once when the game starts, so showing a count
/// allocates nothing, not even the first time a value comes up in play.
/// </summary>
public static class NumberText
{
    public const int CACHED = 4096;

    private static readonly string[] PLAIN = Make(static v => v.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] SIGNED = Make(static v => v == 0 ? "0" : "+" + v.ToString(CultureInfo.InvariantCulture));

    // Damage numbers are shown negative ("-5").
    private static readonly string[] NEGATIVE = Make(static v => (-v).ToString(CultureInfo.InvariantCulture));

    /// <summary>The plain decimal text: "12", "-5".</summary>
    public static string Of(int value)
    {
        if (value >= 0)
        {
            return value >= CACHED ? value.ToString(CultureInfo.InvariantCulture) : PLAIN[value];
        }

        return value <= -CACHED ? value.ToString(CultureInfo.InvariantCulture) : NEGATIVE[-value];
    }

    /// <summary>With "+" in front of a positive value: "+5", "0", "-5".</summary>
    public static string Signed(int value)
    {
        if (value <= 0)
        {
            return Of(value);
        }

        return value >= CACHED ? "+" + value.ToString(CultureInfo.InvariantCulture) : SIGNED[value];
    }

    /// <summary>Makes the texts now (the game calls this before its first frame), rather than at the first count shown.</summary>
    public static void Prepare() => _ = PLAIN.Length + SIGNED.Length + NEGATIVE.Length;

    private static string[] Make(Func<int, string> text)
    {
        var texts = new string[CACHED];
        for (var i = 0; i < CACHED; i++)
        {
            texts[i] = text(i);
        }

        return texts;
    }
}
