/*
 * Starts real game sessions on the shipped content and checks the window's view of the debug
 * console, which ConsoleLink.Adapt builds from the session's own console. Options reached through
 * that view must act on the running game and read its state.
 */
using Trackfire.Desktop;
using Trackfire.Game;

namespace Trackfire.Tests;

public sealed class ConsoleLinkTests
{
    /// <summary>
    /// The console is switched on by a remote config entry; without the key it stays off.
    /// </summary>
    private static GameSession Start(bool consoleOn) => GameSession.Start(new GameSessionOptions
    {
        ContentDirectory = ShippedContent.Directory,
        RemoteConfig = consoleOn ? new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = "true" } : new Dictionary<string, string>(),
        ShowLoadingScreen = false,
    });

    [Fact]
    public void TheWindowsConsoleListsTheGamesOptionsAndRunsThem()
    {
        using var session = Start(consoleOn: true);
        var model = ConsoleLink.Adapt(session.DebugConsole);

        // Categories sharing a name appear once in the window's model, hence Distinct; the option
        // totals compared next show that merging loses none.
        Assert.Equal(
            session.DebugConsole.Categories.Select(c => c.Name).Distinct(),
            model.Categories.Select(c => c.Name));
        Assert.Equal(
            session.DebugConsole.Categories.Sum(c => c.Options.Count),
            model.Categories.Sum(c => c.Options.Count));

        // Read before the action runs, so the check is on the gain of 10000 and not on a starting
        // balance.
        var coins = session.GameManager.PlayerManager.GetTotalCoinCount();
        var add = model.Categories.SelectMany(c => c.Options).OfType<DebugAction>().Single(o => o.Label == "Add10000Coin");
        add.Invoke();
        Assert.Equal(coins + 10000, session.GameManager.PlayerManager.GetTotalCoinCount());

        var level = model.Categories.SelectMany(c => c.Options).OfType<DebugIntRange>().Single(o => o.Label == "Level");
        Assert.Equal(session.GameManager.PlayerManager.GetLevelNumber(), level.Value);
    }

    [Fact]
    public void WithTheConsoleSwitchedOffThereIsNothingToShow()
    {
        using var session = Start(consoleOn: false);
        Assert.False(session.DebugConsole.IsConsoleEnabled);
        Assert.Empty(ConsoleLink.Adapt(session.DebugConsole).Categories);
    }
}
