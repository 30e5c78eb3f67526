/*
 * Defines the command line options for the built-in player, the starting upgrade level and the
 * balance report, and turns them into launch settings. The constructor builds the options, AddTo
 * registers them, Problem looks for bad combinations while a line is validated, and Read copies
 * the values into a LaunchOptions. Read leans on the earlier steps: by then the parsers and
 * Problem have refused values it could not use.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Trackfire;

/// <summary>The options of the built-in player and of the balance report, which plays it in many runs.</summary>
internal sealed class AutoplayOptions
{
    public const string SPEND_BEST = "best";
    public const string SPEND_NONE = "none";

    private readonly Option<string> mSpend;
    private readonly Option<float?> mSkill;
    private readonly Option<int?> mUpgrades;
    private readonly Option<string> mBalance;
    private readonly Option<int?> mBalanceSeeds;

    public AutoplayOptions()
    {
        mSpend = new Option<string>("--autoplay-spend")
        {
            Description = "With --autoplay: best (buy the upgrade that helps most per coin; the default) or none (buy nothing).",
            HelpName = "best|none",
        };
        // Any other word is a parse error, which lets Read treat whatever is not none as best.
        mSpend.AcceptOnlyFromAmong(SPEND_BEST, SPEND_NONE);
        mSkill = new Option<float?>("--autoplay-skill")
        {
            Description = "With --autoplay: 0 to 1 (default 1); lower reacts later, steers with error, sometimes takes the worse gate and misses targets.",
            HelpName = "S",
            CustomParser = static result => ParseSkill(result),
        };
        mUpgrades = new Option<int?>("--upgrades")
        {
            Description = "Every upgrade starts at level L at least (within its maximum); the save keeps it.",
            HelpName = "L",
            CustomParser = static result => ParseWhole(result, "--upgrades", 1),
        };
        mBalance = new Option<string>("--balance")
        {
            Description = "Headless: play the campaign and each level alone over seeds and skills, write a table, JSON and a plot into DIR.",
            HelpName = "DIR",
        };
        mBalanceSeeds = new Option<int?>("--balance-seeds")
        {
            Description = $"With --balance: play the seeds 1 to N (default {BalanceReport.DEFAULT_SEEDS}).",
            HelpName = "N",
            CustomParser = static result => ParseWhole(result, "--balance-seeds", 1),
        };
    }

    public void AddTo(RootCommand root)
    {
        root.Add(mSpend);
        root.Add(mSkill);
        root.Add(mUpgrades);
        root.Add(mBalance);
        root.Add(mBalanceSeeds);
    }

    /// <summary>
    /// Returns a copy of the given options with this class's settings replaced and the rest kept.
    /// Options left out give best spending, AutoplayStyle.BEST_SKILL, a null upgrade level, no
    /// balance folder and BalanceReport.DEFAULT_SEEDS.
    /// </summary>
    public LaunchOptions Read(ParseResult result, LaunchOptions options)
    {
        var balance = result.GetValue(mBalance);
        return options with
        {
            Autoplay = new AutoplayStyle
            {
                Spend = result.GetValue(mSpend) == SPEND_NONE ? AutoplaySpend.None : AutoplaySpend.Best,
                Skill = result.GetValue(mSkill) ?? AutoplayStyle.BEST_SKILL,
            },
            UpgradeLevel = result.GetValue(mUpgrades),
            BalanceDirectory = balance is null ? null : Path.GetFullPath(balance),
            BalanceSeeds = result.GetValue(mBalanceSeeds) ?? BalanceReport.DEFAULT_SEEDS,
        };
    }

    /// <summary>What is wrong with how these options are combined with the others, or null.</summary>
    public string? Problem(CommandResult result, bool isAutoplay, bool isHeadless, bool isOtherRun)
    {
        var hasBalance = result.GetResult(mBalance) is not null;
        if ((result.GetResult(mSpend) is not null || result.GetResult(mSkill) is not null) && !isAutoplay)
        {
            return "--autoplay-spend and --autoplay-skill tell the built-in player how to play; add --autoplay.";
        }

        // The var pattern matches null too; it only names the value for the tests and the message.
        // A leading -- means the folder was forgotten, as in --balance --headless, and
        // Path.GetFullPath in Read would throw on a blank path or a NUL.
        if (hasBalance && result.GetValue(mBalance) is var folder && (string.IsNullOrWhiteSpace(folder) || folder.StartsWith("--", StringComparison.Ordinal) || folder.Contains('\0', StringComparison.Ordinal)))
        {
            return $"--balance needs a folder path, got '{folder}'.";
        }

        // The caller counts --autoplay as another run, so --balance with --autoplay ends here.
        if (hasBalance && (!isHeadless || isOtherRun || result.GetResult(mUpgrades) is not null))
        {
            return "--balance runs its own headless plays: give it with --headless and --content, --data-dir or --balance-seeds only.";
        }

        if (result.GetResult(mBalanceSeeds) is not null && !hasBalance)
        {
            return "--balance-seeds goes with --balance DIR.";
        }

        return null;
    }

    private static float? ParseSkill(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        // The range test also refuses NaN, which fails both comparisons. The invariant culture
        // reads 0.5 with a point whatever the system locale, and 5e-1 as the same number.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= 0f and <= 1f)
        {
            return value;
        }

        // The recorded error makes the whole parse invalid, so this null never reaches Read as a
        // skill left out.
        result.AddError($"--autoplay-skill needs a number from 0 to 1, got '{text}'.");
        return null;
    }

    private static int? ParseWhole(ArgumentResult result, string name, int minimum)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        // NumberStyles.None takes digits only: +3, -1 and a padded 3 fail, and so does a number
        // too large for int.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= minimum)
        {
            return value;
        }

        result.AddError($"{name} needs a whole number of {minimum} or more, got '{text}'.");
        return null;
    }
}
