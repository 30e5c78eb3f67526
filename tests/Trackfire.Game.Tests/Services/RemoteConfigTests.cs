/*
 * Checks how RemoteConfig gathers text values from a given dictionary and an optional JSON file in
 * the data directory, and how GetBool reads them. Given values win over the file. A file that
 * cannot be used never stops loading: it is renamed with a ".broken-" suffix, one warning names
 * it, and the given values still count. The broken-file tests share ABrokenFileIsKeptAside, which
 * writes the bytes, loads twice and checks the log and the directory.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TempDirectory mData = new();
    private readonly Log mLog = new();

    public void Dispose() => mData.Dispose();

    /// <summary>
    /// Case and surrounding spaces do not matter, and 1 and 0 count as booleans. Each row's default
    /// is the opposite of the expected result, so falling back to it would fail.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData("False", true, false)]
    [InlineData(" TRUE ", false, true)]
    [InlineData("1", false, true)]
    [InlineData("0", true, false)]
    public void BooleansAreReadFromTheirText(string text, bool defaultValue, bool expected)
    {
        var config = new RemoteConfig(new Dictionary<string, string> { ["key"] = text }, mLog);

        Assert.Equal(expected, config.GetBool("key", defaultValue));
        Assert.Empty(mLog.Recent);
    }

    /// <summary>
    /// Both defaults are tried, so a fixed answer could not pass.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingKeyGivesTheDefault(bool defaultValue) =>
        Assert.Equal(defaultValue, new RemoteConfig(new Dictionary<string, string>(), mLog).GetBool("absent", defaultValue));

    [Fact]
    public void AValueThatIsNoBooleanGivesTheDefaultAndSaysSo()
    {
        var config = new RemoteConfig(new Dictionary<string, string> { ["key"] = "maybe" }, mLog);

        Assert.True(config.GetBool("key", true));

        var line = Assert.Single(mLog.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The warning must name the key, or nobody could tell which value to correct.
        Assert.Contains("key", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void GivenValuesWinOverTheFileInTheDataDirectory()
    {
        // "both" disagrees with the given value, so the result shows which source wins. "count" is
        // a JSON number and is kept as the text "3".
        File.WriteAllText(mData.File(RemoteConfig.FILE_NAME), "{ \"from_file\": true, \"both\": \"0\", \"count\": 3 }");

        var config = RemoteConfig.Load(new Dictionary<string, string> { ["both"] = "1" }, mData.Path, mLog);

        Assert.True(config.GetBool("from_file", false));
        Assert.True(config.GetBool("both", false));
        Assert.Equal("3", config.Values["count"]);
        Assert.Empty(mLog.Recent);
    }

    /// <summary>
    /// The rows are a cut-off object, a root that is not an object, plain text, and two lone
    /// surrogate escapes, one in a value and one in a name. The last row also has a valid entry,
    /// which must be dropped with the rest: a file is used whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": ")]
    [InlineData("[true]")]
    [InlineData("not json at all")]
    [InlineData("{\"a\": \"\\ud800\"}")]
    [InlineData("{\"ok\": true, \"\\udc00x\": 1}")]
    public void ABrokenFileIsNamedInOneLineKeptAsideAndIgnored(string text) => ABrokenFileIsKeptAside(System.Text.Encoding.UTF8.GetBytes(text));

    // The rows name the file rather than carry it: a row's data is serialised when the tests are
    // listed, and a 2 MiB array costs seconds there.
    [Theory]
    [InlineData("not UTF-8")]
    [InlineData("over the size limit")]
    public void AFileThatIsNotUtf8OrTooLargeIsKeptAsideToo(string file) => ABrokenFileIsKeptAside(file switch
    {
        "not UTF-8" => [(byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}'],
        _ => System.Text.Encoding.UTF8.GetBytes("{\"a\": \"" + new string('x', 2 << 20) + "\"}"),
    });

    [Fact]
    public void AFolderInTheFilesPlaceIsNamedAndLeftAlone()
    {
        var path = Directory.CreateDirectory(mData.File(RemoteConfig.FILE_NAME)).FullName;

        var config = RemoteConfig.Load(new Dictionary<string, string>(), mData.Path, mLog);

        Assert.Empty(config.Values);
        // A folder gets a message of its own and, unlike a broken file, is not moved aside.
        Assert.Equal($"{path}: is a folder, not a file; its values are not used.", Assert.Single(mLog.Recent).Message);
        Assert.True(Directory.Exists(path));
    }

    /// <summary>
    /// Takes bytes because one case is not valid text: 0xC3 opens a two-byte UTF-8 sequence, and
    /// the quote after it cannot complete one. The oversized case holds 2 &lt;&lt; 20 = 2,097,152
    /// letters.
    /// </summary>
    private void ABrokenFileIsKeptAside(byte[] bytes)
    {
        var path = mData.File(RemoteConfig.FILE_NAME);
        File.WriteAllBytes(path, bytes);

        var config = RemoteConfig.Load(new Dictionary<string, string> { ["given"] = "true" }, mData.Path, mLog);

        Assert.True(config.GetBool("given", false));
        // Only the given value remains, so nothing was taken from the broken file.
        Assert.Single(config.Values);
        var line = Assert.Single(mLog.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(mData.Path, RemoteConfig.FILE_NAME + ".broken-*"));
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
        // The content is kept byte for byte, so it can still be repaired by hand.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(File.Exists(path));

        // The next start finds no broken file and reads nothing but what it is given.
        var next = RemoteConfig.Load(new Dictionary<string, string>(), mData.Path, new Log());
        Assert.Empty(next.Values);
    }

    [Fact]
    public void ASecondBrokenFileIsKeptBesideTheFirstNeverOverIt()
    {
        var path = mData.File(RemoteConfig.FILE_NAME);
        File.WriteAllText(path, "{ first");
        RemoteConfig.Load(new Dictionary<string, string>(), mData.Path, mLog);
        File.WriteAllText(path, "{ second");
        RemoteConfig.Load(new Dictionary<string, string>(), mData.Path, mLog);

        // Sorted because Directory.GetFiles promises no order.
        var kept = Directory.GetFiles(mData.Path, RemoteConfig.FILE_NAME + ".broken-*").Select(File.ReadAllText).Order();

        Assert.Equal(["{ first", "{ second"], kept);
    }

    [Fact]
    public void CommentsAndATrailingCommaDoNotBreakAFile()
    {
        // Standard JSON allows neither comments nor a trailing comma, so the reader has to permit
        // both.
        File.WriteAllText(mData.File(RemoteConfig.FILE_NAME), "{\n  // the console\n  \"is_debug_console_on\": true,\n}");

        var config = RemoteConfig.Load(new Dictionary<string, string>(), mData.Path, mLog);

        Assert.True(config.GetBool(RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON, false));
        Assert.Empty(mLog.Recent);
        // Still in its place, so it was not treated as broken.
        Assert.True(File.Exists(mData.File(RemoteConfig.FILE_NAME)));
    }

    [Fact]
    public void WithoutADataDirectoryOnlyGivenValuesCount()
    {
        var config = RemoteConfig.Load(new Dictionary<string, string> { ["x"] = "true" }, null, mLog);

        Assert.Equal(["x"], config.Values.Keys);
    }
}
