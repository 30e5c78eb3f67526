namespace Trackfire;

/// <summary>How the built-in player plays: how it spends, and how well it steers and aims (1 is its best).</summary>
public sealed record AutoplayStyle
{
    public const float BEST_SKILL = 1f;

    /// <summary>Plays as well as it can and buys nothing: the player of runs that compare levels alone.</summary>
    public static readonly AutoplayStyle PLAIN = new() { Spend = AutoplaySpend.None };

    public AutoplaySpend Spend { get; init; } = AutoplaySpend.Best;

    /// <summary>0 to 1: lower reacts later, steers with error, sometimes takes the worse gate and passes targets by.</summary>
    public float Skill
    {
        get => mSkill;
        init => mSkill = value is >= 0f and <= BEST_SKILL ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The skill runs from 0 to 1.");
    }

    /// <summary>Seeds the player's own slips, apart from the game's random draws (the runners give it the run's seed).</summary>
    public int Seed { get; init; }

    private readonly float mSkill = BEST_SKILL;
}
