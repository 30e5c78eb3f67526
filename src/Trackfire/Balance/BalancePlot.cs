/*
 * Draws the balance figures as three line charts and stacks them in one PNG file. Save fills a
 * plot for coins per level, one for their running total and one for upgrade levels, with Line
 * adding each series and Style setting titles, axes and legend. Each plot is then rendered to an
 * image of its own and copied onto a shared surface, which is encoded and written last.
 */
using System.Globalization;
using ScottPlot;
using SkiaSharp;

namespace Trackfire;

/// <summary>
/// The balance report's picture: coins earned per level and in total over the campaign, one
/// line per skill, and the four upgrades' levels as the best player buys them, stacked in one PNG.
/// </summary>
public static class BalancePlot
{
    public const int WIDTH = 1200;
    public const int PANEL_HEIGHT = 520;

    /// <summary>
    /// Given out by a skill's position and reused from the start if there are more skills than
    /// colors.
    /// </summary>
    private static readonly string[] SKILL_COLORS = ["#FF3B30", "#FF9500", "#2E7BFF"];
    /// <summary>
    /// The order must match the UpgradeLevels array that BalanceFigures.From fills, since names,
    /// colors and values are paired by index.
    /// </summary>
    private static readonly string[] UPGRADE_NAMES = ["POWER", "FIRE RATE", "RANGE", "INCOME"];
    private static readonly string[] UPGRADE_COLORS = ["#AF52DE", "#FF9500", "#34C759", "#FFCC00"];

    public static void Save(BalanceFigures figures, string file)
    {
        ArgumentNullException.ThrowIfNull(figures);
        var levels = Enumerable.Range(1, figures.LevelCount).Select(static l => (double)l).ToArray();
        var perLevel = new Plot();
        var total = new Plot();
        for (var i = 0; i < figures.Skills.Count; i++)
        {
            var skill = figures.Skills[i];
            var color = Color.FromHex(SKILL_COLORS[i % SKILL_COLORS.Length]);
            var earned = skill.Levels.Select(static l => Zero(l.CoinsEarned)).ToArray();
            var label = $"skill {skill.Skill.ToString("0.0", CultureInfo.InvariantCulture)}";
            Line(perLevel, levels, earned, color, label);
            var sum = 0.0;
            // The lambda carries the sum from level to level, so 10, 20, 30 become 10, 30, 60; sum
            // is declared inside the loop and restarts for each skill.
            Line(total, levels, earned.Select(e => sum += e).ToArray(), color, label);
        }

        Style(perLevel, "Coins earned per level (campaign, mean over the seeds)", "coins earned", figures.LevelCount);
        Style(total, "Coins earned over the campaign, in total", "coins earned so far", figures.LevelCount);

        var upgrades = new Plot();
        // Relies on the skills running from lowest to highest; an empty list throws here.
        var best = figures.Skills[^1];
        for (var u = 0; u < UPGRADE_NAMES.Length; u++)
        {
            var index = u;
            Line(upgrades, levels, best.Levels.Select(l => Zero(l.UpgradeLevels[index])).ToArray(), Color.FromHex(UPGRADE_COLORS[u]), UPGRADE_NAMES[u]);
        }

        Style(upgrades, $"Upgrade levels over the campaign (skill {best.Skill.ToString("0.0", CultureInfo.InvariantCulture)}, after each level)", "upgrade level", figures.LevelCount);

        var info = new SKImageInfo(WIDTH, PANEL_HEIGHT * 3);
        // Create returns null on failure; BalanceReport.Run catches the IOException and reports
        // that the files could not be written.
        using var surface = SKSurface.Create(info) ?? throw new IOException("no drawing surface for the plot");
        surface.Canvas.Clear(SKColors.White);
        Plot[] panels = [perLevel, total, upgrades];
        for (var p = 0; p < panels.Length; p++)
        {
            // Each panel is drawn whole on its own, then set into its band of the picture.
            using var panel = SKBitmap.Decode(panels[p].GetImageBytes(WIDTH, PANEL_HEIGHT, ImageFormat.Png));
            // The tops of the panels fall at 0, 520 and 1040 of the 1560 pixels.
            surface.Canvas.DrawBitmap(panel, 0, PANEL_HEIGHT * p);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    private static void Line(Plot plot, double[] xs, double[] ys, Color color, string label)
    {
        var line = plot.Add.Scatter(xs, ys);
        line.Color = color;
        line.LineWidth = 3;
        line.MarkerSize = 7;
        line.LegendText = label;
    }

    private static void Style(Plot plot, string title, string yLabel, int levelCount)
    {
        plot.Title(title, 20);
        plot.XLabel("level", 16);
        plot.YLabel(yLabel, 16);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 14;
        plot.Axes.Left.TickLabelStyle.FontSize = 14;
        // Half a level of room on both sides keeps the first and last markers off the frame.
        plot.Axes.SetLimitsX(0.5, levelCount + 0.5);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.Axes.Margins(bottom: 0);
        plot.Legend.FontSize = 15;
        plot.ShowLegend(Alignment.UpperLeft);
    }

    /// <summary>
    /// Shows a level without figures as 0. Left in, one NaN would turn the running total into NaN
    /// for every later level.
    /// </summary>
    private static double Zero(double value) => double.IsNaN(value) ? 0 : value;
}
