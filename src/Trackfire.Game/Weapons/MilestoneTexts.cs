using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// The texts a milestone shows: "$" and the bullets delivered, and its chest's rung numbers. The
/// usual range is made once, so that a stack arriving on the belt writes its count without
/// making a string.
/// </summary>
internal static class MilestoneTexts
{
    private const int CACHED_VALUES = 2000;
    private const int CACHED_RUNGS = 100;

    private static readonly string[] VALUES = Make(CACHED_VALUES, static v => Milestone.VALUE_PREFIX + v.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] RUNGS = Make(CACHED_RUNGS, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"$" and the value.</summary>
    public static string Value(int value) =>
        value is >= 0 and < CACHED_VALUES ? VALUES[value] : Milestone.VALUE_PREFIX + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The plain decimal number of a rung.</summary>
    public static string Rung(int rung) =>
        rung is >= 0 and < CACHED_RUNGS ? RUNGS[rung] : rung.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(int count, Func<int, string> text)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = text(i);
        }

        return texts;
    }
}
