/*
 * Checks how command-line arguments become launch options, and how bad ones are reported. Valid
 * rows go through the parser alone and are compared with a default set of options changed only
 * where the arguments ask for it. Bad rows go through the parser and then through the program's
 * entry method, so the error text, exit code and output stream are checked together. The parser
 * reads environment variables through a delegate, which lets the tests supply a fixed home folder.
 */
using Trackfire.Game;

namespace Trackfire.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Both the environment given to the parser and the data folder in Expected are built from this
    /// value, so the two must stay in step.
    /// </summary>
    private const string HOME = "/home/player";

    private static readonly Dictionary<string, string?> ENVIRONMENT = new() { ["HOME"] = HOME };

    /// <summary>
    /// Builds a parser whose environment is a dictionary; with no argument it uses the shared one,
    /// which holds HOME alone.
    /// </summary>
    private static CommandLine NewCommandLine(Dictionary<string, string?>? environment = null)
    {
        var values = environment ?? ENVIRONMENT;
        // A name missing from the dictionary reads as null, like an unset variable, so settings on
        // the machine running the tests do not reach the parser through this lookup.
        return new CommandLine(name => values.GetValueOrDefault(name));
    }

    /// <summary>
    /// Each row pairs arguments with the complete expected options, so a switch that also changed
    /// some other option would fail its row. Values may follow a space or an equals sign. Zero
    /// frames is valid with --headless, a seed may be negative, and skill may be exactly 0. Volumes
    /// are read as master, effects, music: 80,0,35 silences the effects only. Spending "best" is
    /// the default, so its row expects no explicit Spend. When adding an option, add a row here and
    /// its refusals to the bad command lines below.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> ValidCases => new()
    {
        { [], Expected() },
        { ["--headless", "--frames", "600"], Expected() with { IsHeadless = true, Frames = 600 } },
        { ["--headless", "--frames=0", "--seed", "-7"], Expected() with { IsHeadless = true, Frames = 0, Seed = -7 } },
        { ["--frames", "5"], Expected() with { Frames = 5 } },
        { ["--headless", "--frames", "1", "--data-dir", "/tmp/tf-data"], Expected() with { IsHeadless = true, Frames = 1, DataDirectory = "/tmp/tf-data" } },
        { ["--validate-content", "--content", "/srv/content"], Expected() with { IsValidateContent = true, ContentDirectory = "/srv/content" } },
        { ["--validate-content", "--headless"], Expected() with { IsValidateContent = true, IsHeadless = true } },
        { ["--bench", "--headless", "--seed", "3"], Expected() with { IsBench = true, IsHeadless = true, Seed = 3 } },
        { ["--bench"], Expected() with { IsBench = true } },
        { ["--screenshot", "/tmp/shot.png", "--frames", "240"], Expected() with { ScreenshotPath = "/tmp/shot.png", Frames = 240 } },
        { ["--headless"], Expected() with { IsHeadless = true } },
        { ["--headless", "--autoplay", "--levels", "3", "--level", "2", "--seed", "9"], Expected() with { IsHeadless = true, IsAutoplay = true, Levels = 3, StartLevel = 2, Seed = 9 } },
        { ["--autoplay", "--screenshot", "/tmp/a.png", "--frames", "900"], Expected() with { IsAutoplay = true, ScreenshotPath = "/tmp/a.png", Frames = 900 } },
        { ["--show", "Tower"], Expected() with { ShowTemplate = "Tower" } },
        { ["--show", "Character", "--screenshot", "/tmp/c.png", "--frames", "30"], Expected() with { ShowTemplate = "Character", ScreenshotPath = "/tmp/c.png", Frames = 30 } },
        { ["--show=FireRateGate", "--headless"], Expected() with { ShowTemplate = "FireRateGate", IsHeadless = true } },
        { ["--gallery", "/tmp/pictures", "--seed", "4"], Expected() with { GalleryDirectory = "/tmp/pictures", Seed = 4 } },
        { ["--headless", "--autoplay", "--autoplay-spend", "none"], Expected() with { IsHeadless = true, IsAutoplay = true, Autoplay = new AutoplayStyle { Spend = AutoplaySpend.None } } },
        { ["--headless", "--autoplay", "--autoplay-skill", "0.25", "--seed", "4"], Expected() with { IsHeadless = true, IsAutoplay = true, Seed = 4, Autoplay = new AutoplayStyle { Skill = 0.25f } } },
        { ["--headless", "--autoplay", "--autoplay-skill", "0", "--autoplay-spend", "best"], Expected() with { IsHeadless = true, IsAutoplay = true, Autoplay = new AutoplayStyle { Skill = 0f } } },
        { ["--headless", "--autoplay", "--upgrades", "5", "--level", "7"], Expected() with { IsHeadless = true, IsAutoplay = true, UpgradeLevel = 5, StartLevel = 7 } },
        { ["--headless", "--balance", "/tmp/report", "--balance-seeds", "2"], Expected() with { IsHeadless = true, BalanceDirectory = "/tmp/report", BalanceSeeds = 2 } },
        { ["--volume", "80,0,35"], Expected() with { Sound = new SoundOverrides { Master = 80, Effects = 0, Music = 35 } } },
        { ["--volume=100,100,100", "--mute"], Expected() with { Sound = new SoundOverrides { Master = 100, Effects = 100, Music = 100, IsMuted = true } } },
        { ["--mute", "--headless"], Expected() with { IsHeadless = true, Sound = new SoundOverrides { IsMuted = true } } },
        { ["--autoplay", "--sound-trace", "/tmp/trace.txt"], Expected() with { IsAutoplay = true, SoundTracePath = "/tmp/trace.txt" } },
    };

    [Theory]
    [MemberData(nameof(ValidCases))]
    public void ValidCommandLinesGiveTheirOptions(string[] args, LaunchOptions expected)
    {
        // Parsing reports through its result: success means no errors and options that are not
        // null, and a failed parse is checked further down for the reverse.
        var parsed = NewCommandLine().Parse(args);

        Assert.Empty(parsed.Errors);
        Assert.False(parsed.IsHelpRequested);
        var options = Assert.IsType<LaunchOptions>(parsed.Options);
        // Record equality compares a dictionary member by reference, so two separate empty
        // dictionaries would make equal options look different. The parsed dictionary is therefore
        // copied into the expected value, and its content is checked on its own in the next
        // assertion.
        Assert.Equal(expected with { RemoteConfig = options.RemoteConfig }, options);
        Assert.Empty(options.RemoteConfig);
    }

    /// <summary>
    /// A relative folder is resolved against the current directory during parsing, so the options
    /// hold full paths and do not depend on a later change of directory.
    /// </summary>
    [Fact]
    public void RelativeFoldersAreMadeFull()
    {
        var options = NewCommandLine().Parse(["--headless", "--frames", "1", "--data-dir", "saves", "--content", "../content"]).Options!;

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), options.DataDirectory);
        // GetFullPath folds the ".." away: from /work/app, "../content" must come out as
        // /work/content and not as /work/app/../content.
        Assert.Equal(Path.GetFullPath(Path.Combine(Directory.GetCurrentDirectory(), "..", "content")), options.ContentDirectory);
    }

    /// <summary>
    /// The key ends at the first equals sign and the rest is the value, so the url value keeps the
    /// second sign inside it. In the last argument the first sign belongs to the option itself,
    /// leaving "empty=", a key with an empty value, which is allowed although an empty key is not.
    /// The option may be repeated as long as each key differs.
    /// </summary>
    [Fact]
    public void RemoteConfigIsRepeatableAndKeepsEveryPair()
    {
        var options = NewCommandLine().Parse(
        [
            "--headless", "--frames", "1",
            "--remote-config", "is_debug_console_on=true",
            "--remote-config", "url=https://a/b?c=d",
            "--remote-config=empty=",
        ]).Options!;

        Assert.Equal(
            new Dictionary<string, string> { ["is_debug_console_on"] = "true", ["url"] = "https://a/b?c=d", ["empty"] = "" },
            options.RemoteConfig);
    }

    /// <summary>
    /// The first string is a piece of the expected error and the rest are the arguments. Rows
    /// holding only a quoted word pin which argument is named and leave the wording open. Numbers
    /// must fit their type: 4294967296 is 2 to the 32nd, too large for an int, and gets the same
    /// message as 'abc'. An option name is not accepted as a folder path, so "--data-dir
    /// --headless" is refused. Some rows depend on the mode: --frames 0 fails only without
    /// --headless, and --balance is refused without it. A volume triple allows no space after a
    /// comma.
    /// </summary>
    [Theory]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("'stray'", "--headless", "--frames", "1", "stray")]
    [InlineData("--frames needs a whole number of 0 or more, got 'abc'", "--headless", "--frames", "abc")]
    [InlineData("--frames needs a whole number of 0 or more, got '-1'", "--headless", "--frames", "-1")]
    [InlineData("--frames needs a whole number of 0 or more, got '2.5'", "--headless", "--frames", "2.5")]
    [InlineData("--frames needs a whole number of 0 or more, got '4294967296'", "--headless", "--frames", "4294967296")]
    [InlineData("'--frames'", "--headless", "--frames")]
    [InlineData("'--frames' expects a single argument", "--headless", "--frames", "1", "--frames", "2")]
    [InlineData("--seed needs a whole number, got 'x'", "--headless", "--frames", "1", "--seed", "x")]
    [InlineData("--remote-config needs KEY=VALUE, got 'novalue'", "--headless", "--frames", "1", "--remote-config", "novalue")]
    [InlineData("--remote-config needs KEY=VALUE, got '=value'", "--headless", "--frames", "1", "--remote-config", "=value")]
    [InlineData("--remote-config needs KEY=VALUE, got 'two words=1'", "--headless", "--frames", "1", "--remote-config", "two words=1")]
    [InlineData("'--remote-config'", "--headless", "--frames", "1", "--remote-config")]
    [InlineData("--remote-config gives 'a' more than once", "--headless", "--frames", "1", "--remote-config", "a=1", "--remote-config", "a=2")]
    [InlineData("--data-dir needs a folder path, got '--headless'", "--data-dir", "--headless", "--frames", "1")]
    [InlineData("--data-dir needs a folder path, got ' '", "--headless", "--frames", "1", "--data-dir", " ")]
    [InlineData("--content needs a folder path, got ''", "--validate-content", "--content", "")]
    [InlineData("--levels needs a whole number of 1 or more, got '0'", "--headless", "--levels", "0")]
    [InlineData("--level needs a whole number of 1 or more, got 'two'", "--level", "two")]
    [InlineData("--autoplay, --levels and --level play the game", "--bench", "--autoplay")]
    [InlineData("--autoplay, --levels and --level play the game", "--validate-content", "--level", "3")]
    [InlineData("--bench runs its own frame counts", "--bench", "--headless", "--frames", "10")]
    [InlineData("--validate-content runs no frames", "--validate-content", "--frames", "10")]
    [InlineData("--bench and --validate-content cannot be combined", "--bench", "--validate-content")]
    [InlineData("'@args.txt'", "@args.txt")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "shot.png")]
    [InlineData("--screenshot draws in the window", "--screenshot", "shot.png", "--frames", "5", "--headless")]
    [InlineData("--screenshot draws in the window", "--screenshot", "shot.png", "--bench")]
    [InlineData("'5'", "--screenshot", "--frames", "5")]
    [InlineData("--screenshot needs a file name ending in .png, got 'x.txt'", "--screenshot", "x.txt", "--frames", "5")]
    [InlineData("--screenshot needs a file name ending in .png, got 'shot'", "--screenshot", "shot", "--frames", "5")]
    [InlineData("--frames in the window needs at least 1 frame", "--frames", "0")]
    [InlineData("--show needs a template name, got ''", "--show", "")]
    [InlineData("'--show'", "--show")]
    [InlineData("--show builds one template alone", "--show", "Tower", "--bench")]
    [InlineData("--show builds one template alone", "--show", "Tower", "--headless", "--autoplay")]
    [InlineData("--show builds one template alone", "--show", "Tower", "--level", "2")]
    [InlineData("--show builds one template alone", "--show", "Tower", "--validate-content")]
    [InlineData("--gallery needs a folder path, got ''", "--gallery", "")]
    [InlineData("--gallery draws its own fixed pictures", "--gallery", "/tmp/g", "--headless")]
    [InlineData("--gallery draws its own fixed pictures", "--gallery", "/tmp/g", "--frames", "10")]
    [InlineData("--gallery draws its own fixed pictures", "--gallery", "/tmp/g", "--show", "Tower")]
    [InlineData("--gallery draws its own fixed pictures", "--gallery", "/tmp/g", "--autoplay")]
    [InlineData("--autoplay-skill needs a number from 0 to 1, got '1.5'", "--headless", "--autoplay", "--autoplay-skill", "1.5")]
    [InlineData("--autoplay-skill needs a number from 0 to 1, got 'NaN'", "--headless", "--autoplay", "--autoplay-skill", "NaN")]
    [InlineData("--autoplay-skill needs a number from 0 to 1, got '-0.1'", "--headless", "--autoplay", "--autoplay-skill", "-0.1")]
    [InlineData("add --autoplay", "--headless", "--autoplay-skill", "0.5")]
    [InlineData("add --autoplay", "--headless", "--autoplay-spend", "none")]
    [InlineData("'lots'", "--headless", "--autoplay", "--autoplay-spend", "lots")]
    [InlineData("--upgrades needs a whole number of 1 or more, got '0'", "--headless", "--upgrades", "0")]
    [InlineData("--balance runs its own headless plays", "--balance", "/tmp/report")]
    [InlineData("--balance runs its own headless plays", "--headless", "--balance", "/tmp/report", "--autoplay")]
    [InlineData("--balance runs its own headless plays", "--headless", "--balance", "/tmp/report", "--levels", "3")]
    [InlineData("--balance needs a folder path, got '--headless'", "--balance", "--headless")]
    [InlineData("--balance-seeds goes with --balance DIR", "--headless", "--balance-seeds", "2")]
    [InlineData("--balance-seeds needs a whole number of 1 or more, got '0'", "--headless", "--balance", "/tmp/r", "--balance-seeds", "0")]
    [InlineData("--volume needs MASTER,EFFECTS,MUSIC, three whole numbers from 0 to 100, got '80,50'", "--volume", "80,50")]
    [InlineData("--volume needs MASTER,EFFECTS,MUSIC, three whole numbers from 0 to 100, got '80,50,101'", "--volume", "80,50,101")]
    [InlineData("--volume needs MASTER,EFFECTS,MUSIC, three whole numbers from 0 to 100, got '-1,50,50'", "--volume", "-1,50,50")]
    [InlineData("--volume needs MASTER,EFFECTS,MUSIC, three whole numbers from 0 to 100, got '80, 50,50'", "--volume", "80, 50,50")]
    [InlineData("--volume needs MASTER,EFFECTS,MUSIC, three whole numbers from 0 to 100, got 'loud'", "--volume", "loud")]
    [InlineData("'--volume'", "--volume")]
    [InlineData("--sound-trace records the window's sound", "--sound-trace", "/tmp/t.txt", "--headless")]
    [InlineData("--sound-trace needs a file path, got ''", "--sound-trace", "")]
    public void BadCommandLinesExitWithUsage(string expectedError, params string[] args)
    {
        var parsed = NewCommandLine().Parse(args);
        // One error is enough to withhold the options altogether, so a caller cannot start from a
        // partly valid command line.
        Assert.Null(parsed.Options);
        // Looks for the text in any of the errors, since one bad command line may yield several
        // and their order is not fixed here.
        Assert.Contains(parsed.Errors, e => e.Contains(expectedError, StringComparison.Ordinal));

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Repeats the same arguments through the entry method, which must turn the parser's errors
        // into an exit code and printed text.
        var code = Program.Run(args, stdout, stderr);

        Assert.Equal(ExitCodes.USAGE, code);
        // A usage error leaves standard output empty; the message and the usage text both go to
        // standard error.
        Assert.Empty(stdout.ToString());
        Assert.Contains(expectedError, stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage:", stderr.ToString(), StringComparison.Ordinal);
        // Finding one option's entry shows that the option list is printed along with the usage
        // heading.
        Assert.Contains("--remote-config <KEY=VALUE>", stderr.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Help that was asked for is a success, so the streams are the reverse of a bad command line:
    /// usage on standard output, nothing on standard error, and exit code DONE.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpPrintsUsageAndSucceeds(string flag)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(ExitCodes.DONE, Program.Run([flag], stdout, stderr));
        // Each entry is matched with its value placeholder, so renaming <N> or <DIR> in the help
        // text fails here too. The list is a selection, and a new option is not covered until it
        // is added.
        foreach (var option in new[] { "--headless", "--frames <N>", "--data-dir <DIR>", "--seed <S>", "--content <DIR>", "--remote-config <KEY=VALUE>", "--validate-content", "--bench" })
        {
            Assert.Contains(option, stdout.ToString(), StringComparison.Ordinal);
        }

        Assert.Empty(stderr.ToString());
    }

    /// <summary>
    /// The options expected from an empty command line: everything at its default except the data
    /// folder, which is derived from HOME as /home/player/.local/share/trackfire. Each call builds
    /// a new instance, and the rows above adjust it using "with".
    /// </summary>
    private static LaunchOptions Expected() => new() { DataDirectory = Path.Combine(HOME, ".local", "share", "trackfire") };
}
