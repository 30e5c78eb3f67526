/*
 * Tests where saves go: a --data-dir argument comes first, then an absolute XDG_DATA_HOME, then
 * HOME, and last the user profile folder. Environment lookups are passed in as functions, so the
 * process environment is not changed.
 */
namespace Trackfire.Tests;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// A trailing slash must not be doubled, and an empty or relative XDG_DATA_HOME is treated like
    /// an unset one.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/player", "/xdg/data/trackfire")]
    [InlineData("/xdg/data/", "/home/player", "/xdg/data/trackfire")]
    [InlineData(null, "/home/player", "/home/player/.local/share/trackfire")]
    [InlineData("", "/home/player", "/home/player/.local/share/trackfire")]
    [InlineData("relative/data", "/home/player", "/home/player/.local/share/trackfire")]
    public void DefaultFollowsXdgDataHomeThenHome(string? xdgDataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, DataDirectory.Default(name => environment.GetValueOrDefault(name)));

        // The parser must arrive at the same default when no --data-dir is given.
        var parsed = new CommandLine(name => environment.GetValueOrDefault(name)).Parse(["--headless", "--frames", "1"]);
        Assert.Equal(expected, parsed.Options!.DataDirectory);
    }

    [Fact]
    public void WithoutHomeTheUserProfileIsUsed()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "trackfire");

        // The lookup answers null for any name, so neither variable can supply the folder.
        Assert.Equal(expected, DataDirectory.Default(static _ => null));
    }

    [Fact]
    public void AGivenDataDirBeatsXdgDataHome()
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/xdg/data", ["HOME"] = "/home/player" };

        var parsed = new CommandLine(name => environment.GetValueOrDefault(name)).Parse(["--headless", "--frames", "1", "--data-dir", "/saves/mine"]);

        Assert.Equal("/saves/mine", parsed.Options!.DataDirectory);
    }
}
