namespace Trackfire.Game;

/// <summary>What content/game.json holds, read and checked.</summary>
public sealed class GameContent
{
    public required GameOptionsContent Options { get; init; }

    /// <summary>The four upgrade definitions, in the content's order.</summary>
    public required IReadOnlyList<IncrementalData> Upgrades { get; init; }

    public required IncrementalMergeData Merge { get; init; }

    /// <summary>Template names, one per <see cref="ObjectTypes"/> value in that order.</summary>
    public required IReadOnlyList<string> PoolTemplates { get; init; }

    public required CameraContent Camera { get; init; }

    public required InputContent Input { get; init; }

    /// <summary>The weapons the character can hold while running, by rising power requirement.</summary>
    public required IReadOnlyList<WeaponSetContent> WeaponSets { get; init; }

    /// <summary>One look per ammunition kind, Bullet1 first.</summary>
    public required IReadOnlyList<AmmunitionContent> Ammunition { get; init; }

    /// <summary>How the floor of every level is laid.</summary>
    public required PathContent Path { get; init; }

    /// <summary>The staircase every level ends on.</summary>
    public required LevelEndContent LevelEnd { get; init; }

    /// <summary>The designed levels in play order, read from levels/NNN.json.</summary>
    public IReadOnlyList<LevelContent> Levels { get; internal set; } = [];

    /// <summary>The look of every money amount bills and stick figures carry.</summary>
    public required IReadOnlyList<MoneySetContent> MoneySets { get; init; }

    /// <summary>The amounts of a chest's rungs, lowest first (rung i holds chest weapon i); none: the built-in ladder.</summary>
    public IReadOnlyList<int>? ChestLadder { get; init; }

    /// <summary>The celebration of a completed level.</summary>
    public required ConfettiContent Confetti { get; init; }
}
