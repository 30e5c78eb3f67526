namespace Trackfire.Engine;

/// <summary>What a replay file says about the run before its first frame: who made it, on what, and from where it started.</summary>
public sealed record ReplayHeader
{
    /// <summary>The version of the game that recorded the run.</summary>
    public required string GameVersion { get; init; }

    /// <summary>A digest of every content file the run read; a replay on other content stops.</summary>
    public required byte[] ContentDigest { get; init; }

    public int Seed { get; init; }

    /// <summary>The level the command line started on; null: where the save stood.</summary>
    public int? StartLevel { get; init; }

    /// <summary>The level every upgrade was raised to at the start (--upgrades); null: as saved.</summary>
    public int? UpgradeLevel { get; init; }

    /// <summary>The run began behind the loading screen (a window run), so its game scene started some frames in.</summary>
    public bool HasLoadingScreen { get; init; }

    /// <summary>The built-in player made the inputs (they are in the file like anyone's).</summary>
    public bool WasAutoplay { get; init; }

    /// <summary>The remote configuration values the run had, in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> RemoteConfig { get; init; } = [];

    /// <summary>The save file the run started from, as the store held it; empty: no save yet.</summary>
    public byte[] StartingSave { get; init; } = [];

    /// <summary>The first frame worth watching: frames before it are stepped unseen (a level's file starts its level there).</summary>
    public long WatchFromFrame { get; init; }

    /// <summary>The save as it stood when the watched level started; empty for a whole session.</summary>
    public byte[] WatchedLevelSave { get; init; } = [];

    /// <summary>The level number whose play starts at <see cref="WatchFromFrame"/>; 0 for a whole session.</summary>
    public int WatchedLevel { get; init; }
}
