/*
 * Tests the balance report at two depths. One test measures all the shipped levels through
 * BalanceReport.Measure and passes the figures to BalanceRules.Check, where every rule must hold.
 * The other runs the program's --balance option on a copy cut down to three levels and looks only
 * at the output: the text table, the JSON file and the plot. A change to level or cost data can
 * therefore fail the first test without touching the second.
 */
namespace Trackfire.Tests;

/// <summary>
/// The shipped levels and costs keep the economy's rules: the balance report's plays, on fewer
/// seeds than the full report, run as child processes of the program, every one of them
/// completing every level.
/// </summary>
public sealed class BalanceReportTests
{
    private static readonly int[] SEEDS = [1, 2];

    [Fact]
    public void TheShippedContentKeepsEveryRuleOfTheEconomy()
    {
        var content = Game.ContentLoader.Load(ShippedContent.Directory);
        var figures = BalanceReport.Measure(ShippedContent.Directory, content.Levels.Count, SEEDS, Environment.ProcessorCount);

        // Checked before the rules, so a play that went wrong is reported as itself and not as a
        // broken rule.
        Assert.Empty(figures.Problems);
        Assert.Equal(content.Levels.Count, figures.LevelCount);
        // Each campaign must list levels 1 to the last in order, with none missing or repeated.
        Assert.All(figures.Skills, skill => Assert.All(skill.Campaigns, campaign =>
            Assert.Equal(Enumerable.Range(1, content.Levels.Count), campaign.Select(static l => l.Level))));
        Assert.All(figures.Skills, skill => Assert.All(skill.Campaigns, campaign =>
            Assert.All(campaign, static l => Assert.Equal(LevelEndLine.COMPLETED, l.Result))));
        // The cost of the cheapest first upgrade comes from the same loaded content, so the rule
        // about level 1 follows a change of prices.
        var rules = BalanceRules.Check(figures, BalanceReport.CheapestFirstCost(content));
        Assert.All(rules, static r => Assert.True(r.Holds, $"{r.Name}: {r.Detail}"));
    }

    [Fact]
    public void TheReportIsWrittenAsTableJsonAndAPlot()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        // Three short levels keep the report quick; the rules are the other test's business.
        foreach (var file in Directory.GetFiles(Path.Combine(content, "levels"), "*.json"))
        {
            // Names have three digits, so ordinal order is number order: 003.json stays and
            // 004.json goes. The files deleted are those of the temporary copy.
            if (string.CompareOrdinal(Path.GetFileName(file), "003.json") > 0)
            {
                File.Delete(file);
            }
        }

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var report = temp.Combine("report");
        var code = Program.Run(["--headless", "--balance", report, "--balance-seeds", "1", "--content", content], stdout, stderr);

        // Three levels may not satisfy rules meant for the full set, so both exit codes are
        // accepted; the search for "went wrong" below tells a failed run apart.
        Assert.True(code is ExitCodes.DONE or ExitCodes.FAILED, stderr.ToString());
        Assert.DoesNotContain("went wrong", stderr.ToString(), StringComparison.Ordinal);
        var text = stdout.ToString();
        Assert.Contains("Skill 1.0: means over seeds 1.", text, StringComparison.Ordinal);
        Assert.Contains("Skill 0.2: means over seeds 1.", text, StringComparison.Ordinal);
        // This rule looks at level 1, which the cut content still has, so it can be expected to
        // hold here.
        Assert.Contains("[holds] an upgrade within reach after level 1", text, StringComparison.Ordinal);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(report, BalanceReport.JSON_FILE)));
        var skills = json.RootElement.GetProperty("skills");
        // The first 3 is the number of skills reported and the next is the number of levels kept;
        // they are equal by chance, so change them separately.
        Assert.Equal(3, skills.GetArrayLength());
        Assert.All(skills.EnumerateArray(), s => Assert.Equal(3, s.GetProperty("levels").GetArrayLength()));
        Assert.All(skills.EnumerateArray(), s => Assert.All(s.GetProperty("levels").EnumerateArray(), l => Assert.True(l.GetProperty("seconds").GetDouble() > 20)));
        var png = File.ReadAllBytes(Path.Combine(report, BalanceReport.PLOT_FILE));
        // The opening bytes of the PNG signature show the file type; the size below is the only
        // check on what is drawn.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png.Take(4));
        Assert.True(png.Length > 20_000, $"{png.Length} bytes");
    }
}
