/*
 * Turns the measured balance figures and the verdicts on the economy's rules into two renderings,
 * one to read in a terminal and one for programs. Both renderers are pure: they take the same two
 * arguments, keep no state and return a finished string, so they can be called in either order.
 * They share the data but not the formatting: table cells go through BalanceReport.Show and are
 * padded, while JSON numbers are rounded and may become null. Only the JSON carries the fewest and
 * most seconds, the upgrade levels and the problems, so a new figure has to be added to each
 * renderer that should show it.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Trackfire;

/// <summary>The balance report as text (a table per skill, then the rules) and as JSON.</summary>
public static class BalanceTable
{
    public static string Text(BalanceFigures figures, IReadOnlyList<BalanceRule> rules)
    {
        ArgumentNullException.ThrowIfNull(figures);
        ArgumentNullException.ThrowIfNull(rules);
        var text = new StringBuilder();
        var seeds = string.Join(",", figures.Seeds);
        // Goes from the last skill to the first, whereas Json keeps the stored order.
        foreach (var skill in figures.Skills.Reverse())
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"Skill {skill.Skill:0.0}: means over seeds {seeds}. Campaign: the spending player from a fresh save. Alone: no purchases, every upgrade at level 1 or {BalanceReport.HIGH_UPGRADE_LEVEL}.");
            text.AppendLine("level |    sec |  mult | kills | earned | bought |   held | alone L1: mult  coins | alone L5: mult  coins");
            foreach (var l in skill.Levels)
            {
                // Widths here must match the heading above: 5, 6, 5, 5, 6, 6, 6, then 4 and 6 for
                // each "alone" pair. The ten extra blanks before a pair's multiplier stand under
                // the words "alone L1: ".
                text.AppendLine(CultureInfo.InvariantCulture,
                    $"{l.Level,5} | {Cell(l.Seconds, 6, "0.0")} | {Cell(l.Multiplier, 5, "0.00")} | {Cell(l.Kills, 5, "0.0")} | {Cell(l.CoinsEarned, 6, "0")} | {Cell(l.UpgradesBought, 6, "0.0")} | {Cell(l.CoinsHeld, 6, "0")} |           {Cell(l.AloneMultiplier1, 4, "0.00")} {Cell(l.AloneCoins1, 6, "0")} |           {Cell(l.AloneMultiplier5, 4, "0.00")} {Cell(l.AloneCoins5, 6, "0")}");
            }

            // Only seconds and earned coins are summed; the seven blanks keep the multiplier and
            // kills columns (5 wide plus a space each side) in place. One NaN level makes its
            // whole sum NaN.
            text.AppendLine(CultureInfo.InvariantCulture, $"total | {Cell(skill.Levels.Sum(static l => l.Seconds), 6, "0")} |       |       | {Cell(skill.Levels.Sum(static l => l.CoinsEarned), 6, "0")} |");
            text.AppendLine();
        }

        text.AppendLine("Rules of the economy (the spending player at skill 1):");
        foreach (var rule in rules)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  [{(rule.Holds ? "holds" : "BROKEN")}] {rule.Name}: {rule.Detail}");
        }

        return text.ToString();
    }

    public static string Json(BalanceFigures figures, IReadOnlyList<BalanceRule> rules)
    {
        ArgumentNullException.ThrowIfNull(figures);
        ArgumentNullException.ThrowIfNull(rules);
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds back output until it is flushed, and disposing it does that, so the
        // buffer may be read only after this block ends.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("levels", figures.LevelCount);
            json.WriteStartArray("seeds");
            foreach (var seed in figures.Seeds)
            {
                json.WriteNumberValue(seed);
            }

            json.WriteEndArray();
            json.WriteStartArray("skills");
            foreach (var skill in figures.Skills)
            {
                json.WriteStartObject();
                json.WriteNumber("skill", Math.Round(skill.Skill, 2));
                json.WriteStartArray("levels");
                foreach (var l in skill.Levels)
                {
                    json.WriteStartObject();
                    json.WriteNumber("level", l.Level);
                    Number(json, "seconds", l.Seconds);
                    Number(json, "fewest_seconds", l.FewestSeconds);
                    Number(json, "most_seconds", l.MostSeconds);
                    Number(json, "multiplier", l.Multiplier);
                    Number(json, "kills", l.Kills);
                    Number(json, "coins_earned", l.CoinsEarned);
                    Number(json, "upgrades_bought", l.UpgradesBought);
                    Number(json, "coins_held", l.CoinsHeld);
                    json.WriteStartObject("upgrade_levels");
                    // The position in UpgradeLevels decides the name, so reordering that list
                    // would silently mislabel values; fewer than four entries throws.
                    Number(json, "power", l.UpgradeLevels[0]);
                    Number(json, "fire_rate", l.UpgradeLevels[1]);
                    Number(json, "range", l.UpgradeLevels[2]);
                    Number(json, "income", l.UpgradeLevels[3]);
                    json.WriteEndObject();
                    Number(json, "alone_1_multiplier", l.AloneMultiplier1);
                    Number(json, "alone_1_coins", l.AloneCoins1);
                    // These two keys take their number from the constant, so changing it renames
                    // them for whoever reads the JSON.
                    Number(json, $"alone_{BalanceReport.HIGH_UPGRADE_LEVEL}_multiplier", l.AloneMultiplier5);
                    Number(json, $"alone_{BalanceReport.HIGH_UPGRADE_LEVEL}_coins", l.AloneCoins5);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("rules");
            foreach (var rule in rules)
            {
                json.WriteStartObject();
                json.WriteString("rule", rule.Name);
                json.WriteBoolean("holds", rule.Holds);
                json.WriteString("detail", rule.Detail);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("problems");
            foreach (var problem in figures.Problems)
            {
                json.WriteStringValue(problem);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>
    /// PadLeft never cuts: a seven-character value in a cell of width 6 stays whole and pushes the
    /// rest of its row one place right.
    /// </summary>
    private static string Cell(double value, int width, string format) => BalanceReport.Show(value, format).PadLeft(width);

    private static void Number(Utf8JsonWriter json, string name, double value)
    {
        // JSON has no NaN and the writer throws on it, so a missing figure becomes null and its
        // key stays present. Other values keep three decimals, with exact halves going to the even
        // digit: 0.0625 is written as 0.062.
        if (double.IsNaN(value))
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteNumber(name, Math.Round(value, 3));
        }
    }
}
