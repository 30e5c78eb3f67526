/*
 * Starts whole game sessions and works their debug console through the same calls for toggling,
 * finding and setting that the console offers. The remote switch reaches a session either as a
 * dictionary passed to Games.Start or as a file written to the data directory beforehand. With the
 * console on, the tests look options up by name and compare the result with the console's own
 * state or with the player manager. Each session ends with its test method; Dispose then clears
 * the static game manager and lets go of the data directory.
 */
namespace Trackfire.Game.Tests;

/// <summary>The debug console is switched on by the remote configuration alone and then lists the game's options.</summary>
public sealed class DebugConsoleTests : IDisposable
{
    /// <summary>
    /// Each test has its own data directory, so a configuration file or saved record cannot leak
    /// from one test into the next.
    /// </summary>
    private readonly TempDirectory mData = new();

    public void Dispose()
    {
        ProjectHelper.GameManager = null;
        mData.Dispose();
    }

    /// <summary>
    /// The columns are the given value, the file's text and the expected state; null means that the
    /// source is absent. The row with "false" given and true in the file shows which one wins, and
    /// the last row is cut-off JSON, which leaves the console off without stopping the game from
    /// starting.
    /// </summary>
    public static TheoryData<string?, string?, bool> Switches => new()
    {
        { null, null, false },
        { "false", null, false },
        { "true", null, true },
        { "1", null, true },
        { null, "{ \"is_debug_console_on\": true }", true },
        { null, "{ \"is_debug_console_on\": \"false\" }", false },
        { "false", "{ \"is_debug_console_on\": true }", false },
        { null, "{ \"is_debug_console_on\": tru", false },
    };

    /// <summary>From a given value, from remote-config.json in the data directory (the given value wins), or from neither.</summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void TheRemoteSwitchAloneTurnsTheConsoleOn(string? given, string? file, bool isOn)
    {
        // The file has to be there before Games.Start, because the session is expected to come up
        // with the switch already read.
        if (file is not null)
        {
            File.WriteAllText(mData.File(RemoteConfig.FILE_NAME), file);
        }

        var values = given is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = given };
        using var session = Games.Start(mData.Path, remoteConfig: values);
        var console = session.DebugConsole;

        Assert.Equal(isOn, session.GameManager.RemoteConfigManager.IsDebugConsoleOn());
        Assert.Equal(isOn, console.IsConsoleEnabled);
        // Toggle returns whether the console is open afterwards. It starts closed, so the first
        // toggle opens it when it is switched on and leaves it closed when it is not.
        Assert.Equal(isOn, console.Toggle());
        Assert.Equal(isOn, console.IsOpen);
        Assert.Equal(isOn, console.Categories.Count > 0);
    }

    [Fact]
    public void WithTheConsoleSwitchedOffNothingOpensItOrReachesItsOptions()
    {
        using var session = Games.Start(mData.Path);
        var console = session.DebugConsole;

        var opened = console.Open();
        var toggled = console.Toggle();

        Assert.False(opened || toggled || console.IsOpen || console.IsConsoleEnabled);
        Assert.Empty(console.Categories);
        Assert.Null(console.Find(nameof(DebugOptions.ResetAllGame)));
        // The options object exists even with the console off; the console merely lists none of
        // it, which is why Categories is empty and Find gives null.
        Assert.Same(session.DebugOptions, console.Options);

        // Switched off, the console follows nothing: the events keep exactly their game subscribers.
        Assert.False(session.GameManager.DebuggingManager.IsOnMainMenu);
        session.Step(1f / 60f);
        Assert.False(console.IsOpen);
    }

    [Fact]
    public void AnOpenConsoleClosesOnItsKeyAndOpensAgain()
    {
        using var session = Games.Start(mData.Path, remoteConfig: new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = "true" });
        var console = session.DebugConsole;

        // The array's elements are evaluated from left to right, so these are three toggles in a
        // row: open, closed, open. The last one leaves the console open, which gives Close
        // something to do.
        Assert.Equal([true, false, true], new[] { console.Toggle(), console.Toggle(), console.Toggle() });
        console.Close();
        Assert.False(console.IsOpen);
    }

    /// <summary>
    /// The columns are category, option, kind, minimum, maximum and step. Actions and switches have
    /// no range, so their three numbers are expected to be zero.
    /// </summary>
    public static TheoryData<string, string, DebugOptionKind, float, float, float> Settings => new()
    {
        { DebugOptions.PLAYER_SETTINGS, nameof(DebugOptions.PlayerSpeed), DebugOptionKind.Float, 1f, 100f, 0.5f },
        { DebugOptions.PLAYER_SETTINGS, nameof(DebugOptions.SwipeSpeed), DebugOptionKind.Float, 1f, 100f, 0.5f },
        { DebugOptions.LEVEL_SETTINGS, nameof(DebugOptions.Level), DebugOptionKind.Int, 1f, 100f, 1f },
        { DebugOptions.NO_CATEGORY, nameof(DebugOptions.Add10000Coin), DebugOptionKind.Action, 0f, 0f, 0f },
        { DebugOptions.NO_CATEGORY, nameof(DebugOptions.ResetAllGame), DebugOptionKind.Action, 0f, 0f, 0f },
        { DebugOptions.TESTER_ACTIONS, nameof(DebugOptions.CompleteLevel), DebugOptionKind.Action, 0f, 0f, 0f },
        { DebugOptions.TESTER_ACTIONS, nameof(DebugOptions.FailLevel), DebugOptionKind.Action, 0f, 0f, 0f },
        { DebugOptions.TESTER_ACTIONS, nameof(DebugOptions.AddLevelCoins), DebugOptionKind.Action, 0f, 0f, 0f },
        { DebugOptions.PANELS, nameof(DebugOptions.ShowRanking), DebugOptionKind.Bool, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void EachOptionSitsInItsCategoryWithItsRangeAndStep(string category, string name, DebugOptionKind kind, float min, float max, float step)
    {
        using var session = Games.Start(mData.Path, remoteConfig: new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = "true" });

        // Find gives the option but not its category, so the category is searched for separately.
        // Assert.Single also fails if two categories hold the same name.
        var holder = Assert.Single(session.DebugConsole.Categories, c => c.Options.Any(o => o.Name == name));
        var option = session.DebugConsole.Find(name)!;

        Assert.Equal(category, holder.Name);
        Assert.Equal((kind, min, max, step), (option.Kind, option.Min, option.Max, option.Step));
    }

    [Fact]
    public void TheCategoriesComeInTheirOrderAndNamesAreUnique()
    {
        using var session = Games.Start(mData.Path, remoteConfig: new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = "1" });
        var categories = session.DebugConsole.Categories;

        Assert.Equal(
            [DebugOptions.PLAYER_SETTINGS, DebugOptions.LEVEL_SETTINGS, DebugOptions.NO_CATEGORY, DebugOptions.TESTER_ACTIONS, DebugOptions.GAME_EVENTS, DebugOptions.PANELS, DebugOptions.SOUND_SETTINGS],
            categories.Select(static c => c.Name));
        // Find takes a name without a category, so a name used in two categories would make the
        // lookup ambiguous.
        var names = categories.SelectMany(static c => c.Options).Select(static o => o.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    /// <summary>The console's slider for the speed puts a typed value on the range and the step before the player gets it.</summary>
    [Theory]
    [InlineData(4.3f, 4.5f)]
    [InlineData(4.2f, 4f)]
    [InlineData(0.1f, 1f)]
    [InlineData(500f, 100f)]
    public void ASpeedFromTheConsoleLandsOnTheRangeAndTheStep(float typed, float expected)
    {
        using var session = Games.Start(mData.Path, remoteConfig: new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = "true" });

        // The step is 0.5 and the range 1 to 100. 4.3 is 8.6 steps and rounds to 9, giving 4.5;
        // 4.2 is 8.4 steps and rounds to 8, giving 4. 0.1 is raised to 1 and 500 is lowered to
        // 100.
        session.DebugConsole.Find(nameof(DebugOptions.PlayerSpeed))!.SetFloat(typed);

        Assert.Equal(expected, session.GameManager.PlayerManager.CurrentPlayer.Speed);
        // The option is read back as well, because it keeps a copy of its own that has to agree
        // with the player's speed.
        Assert.Equal(expected, session.DebugConsole.Find(nameof(DebugOptions.PlayerSpeed))!.GetFloat());
    }

    [Fact]
    public void TheLevelFromTheConsoleIsKeptInItsRange()
    {
        using var session = Games.Start(mData.Path, remoteConfig: new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = "true" });
        var level = session.DebugConsole.Find(nameof(DebugOptions.Level))!;

        level.SetInt(0);
        // The lower result has to be read before the next SetInt replaces it: 0 becomes 1, and 250
        // becomes 100.
        var low = session.GameManager.PlayerManager.GetLevelNumber();
        level.SetInt(250);

        Assert.Equal((1, 100), (low, session.GameManager.PlayerManager.GetLevelNumber()));
    }
}
