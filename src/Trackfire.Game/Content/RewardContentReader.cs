/*
 * Turns two JSON sections into typed content, reporting problems to the shared ContentReader
 * instead of stopping at the first one. A null result means the section could not be used. The
 * money sets are all or nothing, while the confetti result depends only on its three values being
 * read.
 */
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Reads and checks the "moneySets" and "confetti" sections of game.json.</summary>
internal static class RewardContentReader
{
    public const string MONEY_SETS = "moneySets";
    public const string CONFETTI = "confetti";

    private static readonly string[] MONEY_KEYS = ["Amount", "Color"];
    private static readonly string[] CONFETTI_KEYS = ["UseConfetti", "ConfettiType", "ConfettiColor"];

    /// <summary>At least one set; every amount above 0 and given once.</summary>
    public static List<MoneySetContent>? ReadMoneySets(JsonElement array, ContentReader reader)
    {
        // The reader may already hold problems from earlier sections, so only those added after
        // this point count against the sets.
        var before = reader.ProblemCount;
        var sets = new List<MoneySetContent>();
        var firstPlace = new Dictionary<int, string>();
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The index moves on before any check, so skipped entries still count and zero later
            // means an empty array.
            var place = $"{MONEY_SETS}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Report(place, $"must be an object, found {ContentReader.Show(item)}");
                continue;
            }

            reader.CheckKeys(item, place, MONEY_KEYS);
            var amount = reader.Int(item, place, "Amount");
            if (amount is < 1)
            {
                reader.Report(place + ".Amount", $"must be at least 1, found {amount}");
                amount = null;
            }
            else if (amount is { } given && !firstPlace.TryAdd(given, place))
            {
                reader.Report(place + ".Amount", $"{given} is given already by {firstPlace[given]}");
                amount = null;
            }

            // Read even when the amount was rejected, so one pass reports both problems of an
            // entry.
            var color = Colour(item, place, "Color", reader);
            if (amount is not null && color is not null)
            {
                sets.Add(new MoneySetContent(amount.Value, color.Value));
            }
        }

        if (index == 0)
        {
            reader.Report(MONEY_SETS, "must list at least one money amount");
        }

        return reader.ProblemCount == before ? sets : null;
    }

    public static ConfettiContent? ReadConfetti(JsonElement section, ContentReader reader)
    {
        reader.CheckKeys(section, CONFETTI, CONFETTI_KEYS);
        var use = reader.Bool(section, CONFETTI, "UseConfetti");
        var type = reader.Enum<ConfettiTypes>(section, CONFETTI, "ConfettiType");
        var color = reader.Enum<ConfettiColors>(section, CONFETTI, "ConfettiColor");
        // Unlike the money sets, a problem reported by CheckKeys alone does not turn this result
        // into null.
        return use is null || type is null || color is null ? null : new ConfettiContent(use.Value, type.Value, color.Value);
    }

    private static Color? Colour(JsonElement item, string place, string key, ContentReader reader)
    {
        if (!item.TryGetProperty(key, out var value))
        {
            reader.Report(ContentReader.Join(place, key), "missing");
            return null;
        }

        // The kind is tested first because GetString throws on numbers, objects and other
        // non-string values.
        if (value.ValueKind == JsonValueKind.String && Color.TryFromHex(value.GetString(), out var color))
        {
            return color;
        }

        reader.Report(ContentReader.Join(place, key), $"must be a colour such as \"#2FBF71\", found {ContentReader.Show(value)}");
        return null;
    }
}
