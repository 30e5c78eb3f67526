using Trackfire.Game;

namespace Trackfire;

/// <summary>What the command line asked for, with every default filled in.</summary>
public sealed record LaunchOptions
{
    /// <summary>No window: fixed 1/60 s steps, no sound.</summary>
    public bool IsHeadless { get; init; }

    /// <summary>Frames to step in a headless run; null when not given.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the save, the settings, the analytics and the log live (a full path).</summary>
    public required string DataDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>Content folder given with --content (a full path); null: find the shipped content.</summary>
    public string? ContentDirectory { get; init; }

    public IReadOnlyDictionary<string, string> RemoteConfig { get; init; } = new Dictionary<string, string>();

    public bool IsValidateContent { get; init; }

    public bool IsBench { get; init; }

    /// <summary>The built-in player plays: it presses play, steers, and continues after each level.</summary>
    public bool IsAutoplay { get; init; }

    /// <summary>Stop after this many level ends; null: headless runs stop after one, the window runs on.</summary>
    public int? Levels { get; init; }

    /// <summary>Start at this level number; null: where the save stands.</summary>
    public int? StartLevel { get; init; }

    /// <summary>--show: the template to build alone in front of the camera; null: play the game.</summary>
    public string? ShowTemplate { get; init; }

    /// <summary>--gallery: the folder the game's fixed set of pictures is written to; null: no gallery.</summary>
    public string? GalleryDirectory { get; init; }

    /// <summary>How the built-in player spends and how well it plays (--autoplay-spend, --autoplay-skill).</summary>
    public AutoplayStyle Autoplay { get; init; } = new();

    /// <summary>--upgrades L: every upgrade starts at level L (at least); null: as the save has them.</summary>
    public int? UpgradeLevel { get; init; }

    /// <summary>--balance DIR: the balance report is written here (a full path); null: no report.</summary>
    public string? BalanceDirectory { get; init; }

    /// <summary>--balance-seeds N: the seeds 1 to N are played for the balance report.</summary>
    public int BalanceSeeds { get; init; } = BalanceReport.DEFAULT_SEEDS;

    /// <summary>--volume MASTER,EFFECTS,MUSIC and --mute: this run's sound, over the stored settings.</summary>
    public SoundOverrides Sound { get; init; } = SoundOverrides.None;

    /// <summary>--sound-trace: a file that gets one line per sound started in the window; null: none.</summary>
    public string? SoundTracePath { get; init; }

    /// <summary>A PNG to save after <see cref="Frames"/> frames in the window; null: none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>--record: the replay file the run is written to as it goes; null: none.</summary>
    public string? RecordPath { get; init; }

    /// <summary>--replay: the replay file to play again instead of playing; null: play.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>--verify: a replay checks the game's state at every level end against the file.</summary>
    public bool IsVerify { get; init; }

    /// <summary>--replay-partial: a replay cut short plays up to where it ends instead of stopping.</summary>
    public bool IsReplayPartial { get; init; }

    /// <summary>--watch: content files changed on disk are checked and taken while the window runs.</summary>
    public bool IsWatch { get; init; }

    /// <summary>--edit N: the level the editor opens; null: play.</summary>
    public int? EditLevel { get; init; }
}
