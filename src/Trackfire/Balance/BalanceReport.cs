using System.Globalization;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// --balance DIR: plays the designed levels over seeds 1 to N and three skills, in parallel child
/// processes, two ways: the campaign (every level in order from a fresh save, the player buying
/// as it goes) and the levels alone without buying, every upgrade at level 1 and again at level 5.
/// Prints a table per skill (means over the seeds) and the economy's rules, and writes the same
/// as balance.json with a plot, balance.png, into DIR.
/// </summary>
public static class BalanceReport
{
    public const int DEFAULT_SEEDS = 3;
    public const int HIGH_UPGRADE_LEVEL = 5;
    public const string JSON_FILE = "balance.json";
    public const string PLOT_FILE = "balance.png";

    public static readonly IReadOnlyList<float> SKILLS = [0.2f, 0.6f, 1f];

    public static int Run(LaunchOptions options, string directory, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory))
        {
            return ExitCodes.FAILED;
        }

        GameContent content;
        try
        {
            content = ContentLoader.Load(contentDirectory);
        }
        catch (ContentException e)
        {
            foreach (var problem in e.Problems)
            {
                stderr.WriteLine(problem);
            }

            return ExitCodes.FAILED;
        }

        var seeds = Enumerable.Range(1, options.BalanceSeeds).ToList();
        var figures = Measure(contentDirectory, content.Levels.Count, seeds, Environment.ProcessorCount);
        var rules = BalanceRules.Check(figures, CheapestFirstCost(content));
        stdout.Write(BalanceTable.Text(figures, rules));
        try
        {
            Directory.CreateDirectory(directory);
            File.WriteAllText(Path.Combine(directory, JSON_FILE), BalanceTable.Json(figures, rules));
            BalancePlot.Save(figures, Path.Combine(directory, PLOT_FILE));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"trackfire: the balance report could not be written into '{directory}': {e.Message}");
            return ExitCodes.FAILED;
        }

        stdout.WriteLine($"Written: {Path.Combine(directory, JSON_FILE)}, {Path.Combine(directory, PLOT_FILE)}");
        foreach (var problem in figures.Problems)
        {
            stderr.WriteLine($"trackfire: a balance play went wrong: {problem}");
        }

        return figures.Problems.Count == 0 && rules.All(static r => r.Holds) ? ExitCodes.DONE : ExitCodes.FAILED;
    }

    /// <summary>Every play of the report, run and gathered.</summary>
    public static BalanceFigures Measure(string contentDirectory, int levelCount, IReadOnlyList<int> seeds, int parallel)
    {
        ArgumentNullException.ThrowIfNull(seeds);
        var plays = new List<BalancePlay>();
        foreach (var skill in SKILLS)
        {
            foreach (var seed in seeds)
            {
                plays.Add(new BalancePlay(BalancePlayKind.Campaign, skill, seed, 1));
                plays.Add(new BalancePlay(BalancePlayKind.Alone, skill, seed, 1));
                plays.Add(new BalancePlay(BalancePlayKind.Alone, skill, seed, HIGH_UPGRADE_LEVEL));
            }
        }

        var outcomes = BalanceChildren.Run(plays, contentDirectory, levelCount, parallel);
        return BalanceFigures.From(outcomes, SKILLS, seeds, levelCount);
    }

    /// <summary>What the cheapest of the four upgrades costs at its first level.</summary>
    public static int CheapestFirstCost(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var cheapest = int.MaxValue;
        foreach (var upgrade in content.Upgrades)
        {
            if (IncrementalManager.TryGetCost(upgrade, out var cost))
            {
                cheapest = Math.Min(cheapest, cost);
            }
        }

        return cheapest;
    }

    internal static string Show(double value, string format = "0.#") => double.IsNaN(value) ? "-" : value.ToString(format, CultureInfo.InvariantCulture);
}
