using System.Globalization;

namespace Trackfire;

/// <summary>The kinds of play the balance report runs.</summary>
public enum BalancePlayKind
{
    /// <summary>Every designed level in order from a fresh save, the player buying as it goes.</summary>
    Campaign,

    /// <summary>Each level played without buying, every upgrade held at one level.</summary>
    Alone,
}

/// <summary>One headless play of the balance report: a child process of trackfire with its own data folder.</summary>
public sealed record BalancePlay(BalancePlayKind Kind, float Skill, int Seed, int UpgradeLevel)
{
    /// <summary>The command line of the child that plays <paramref name="levels"/> levels.</summary>
    public IReadOnlyList<string> Arguments(string contentDirectory, string dataDirectory, int levels)
    {
        var args = new List<string>
        {
            "--headless", "--autoplay",
            "--levels", levels.ToString(CultureInfo.InvariantCulture),
            "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--autoplay-skill", Skill.ToString("0.###", CultureInfo.InvariantCulture),
            "--autoplay-spend", Kind == BalancePlayKind.Campaign ? AutoplayOptions.SPEND_BEST : AutoplayOptions.SPEND_NONE,
            "--content", contentDirectory,
            "--data-dir", dataDirectory,
        };
        if (Kind == BalancePlayKind.Alone && UpgradeLevel > 1)
        {
            args.Add("--upgrades");
            args.Add(UpgradeLevel.ToString(CultureInfo.InvariantCulture));
        }

        return args;
    }

    public override string ToString() =>
        Kind == BalancePlayKind.Campaign
            ? $"campaign, skill {Skill.ToString("0.0", CultureInfo.InvariantCulture)}, seed {Seed}"
            : $"levels alone at upgrade level {UpgradeLevel}, skill {Skill.ToString("0.0", CultureInfo.InvariantCulture)}, seed {Seed}";
}
