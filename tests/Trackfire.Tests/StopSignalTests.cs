using System.Text.Json;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>SIGTERM and SIGINT save as quitting does and exit 0, so the coins of the level being played are kept.</summary>
public sealed class StopSignalTests
{
    private const int ATTEMPTS = 12;

    /// <summary>
    /// The game starts with the stop signals at their default: a test run started in the
    /// background of a shell ignores SIGINT, every program it starts inherits that, and a game
    /// that inherits an ignored signal rightly never hears it. GNU env resets them; without it
    /// the game starts as it is.
    /// </summary>
    private static readonly Lazy<string[]> DEFAULT_SIGNALS = new(static () =>
    {
        try
        {
            using var probe = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("env", ["--default-signal=INT,TERM", "true"]) { UseShellExecute = false, RedirectStandardError = true });
            return probe is not null && probe.WaitForExit(10_000) && probe.ExitCode == 0 ? ["env", "--default-signal=INT,TERM"] : [];
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return [];
        }
    });

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task ASignalMidLevelKeepsTheLevelsCoins(string signal, string name)
    {
        // One long level with money all along it: from its first pile to its end, the record
        // holds coins that only a save point writes. The crowd of figures makes its frames
        // heavy enough that the level lasts a second or so of wall time, not a tenth.
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        foreach (var level in Directory.GetFiles(Path.Combine(content, "levels")))
        {
            File.Delete(level);
        }

        var piles = Enumerable.Range(0, 59).Select(static i => $$"""{ "template": "MoneyPile", "position": [0, 0, {{10 + (i * 5)}}] }""");
        var crowd = Enumerable.Range(0, 440).Select(static i => $$"""{ "template": "Stickman", "position": [{{((i % 5) - 2) * 0.6:0.0}}, 0, {{40 + (i * 0.65):0.00}}] }""");
        File.WriteAllText(Path.Combine(content, "levels", "001.json"), $$"""{ "pathLength": 25, "objects": [ {{string.Join(", ", piles.Concat(crowd))}} ] }""");

        // The moment is found as a person at a busy machine would: too early (no coin yet), wait
        // longer next time; too late (the level is over), sooner.
        var delay = 300.0;
        var tries = new List<string>();
        for (var attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            using var data = new TempFolder();
            var analytics = Path.Combine(data.Path, AnalyticsService.FILE_NAME);
            using var game = GameProcess.Start(["--headless", "--autoplay", "--levels", "1", "--content", content, "--data-dir", data.Path], prefix: DEFAULT_SIGNALS.Value);
            while (!File.Exists(analytics) && !game.HasExited)
            {
                await Task.Delay(1);
            }

            await Task.Delay((int)delay);
            if (game.HasExited)
            {
                tries.Add($"{delay:0} ms: over");
                delay *= 0.6;
                continue;
            }

            game.Signal(signal);
            var (code, stdout, stderr) = await game.WaitAsync();
            var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => JsonDocument.Parse(l).RootElement).ToList();
            var log = File.ReadAllText(Path.Combine(data.Path, RunLog.FILE_NAME));

            // The level can end (this crowd is never cleared in time: it fails) between the look at
            // the process and the signal: a run that ended by itself, its level's line written and
            // no stop logged, was too late, like one over before the signal.
            if (!log.Contains($"Stopping on {name}", StringComparison.Ordinal)
                && lines.Any(static l => l.GetProperty("event").GetString() == "level_end"))
            {
                tries.Add($"{delay:0} ms: over as the signal came");
                delay *= 0.6;
                continue;
            }

            Assert.True(code == ExitCodes.DONE, $"exit code {code} after {delay:0} ms: {stderr}");
            Assert.DoesNotContain("error", stderr, StringComparison.Ordinal);
            var summary = lines[^1];
            Assert.Equal("summary", summary.GetProperty("event").GetString());
            var held = summary.GetProperty("coins").GetInt32();

            var store = new KeyValueStore(Path.Combine(data.Path, GameSession.SAVE_FILE), new Log());
            using var record = JsonDocument.Parse(store.GetString(Constants.PLAYER_DATA));
            Assert.Equal(held, record.RootElement.GetProperty("CoinCount").GetInt32());
            Assert.Contains($"INFO  Stopping on {name} after frame ", log, StringComparison.Ordinal);

            // Stopped inside the level, with some of its money picked up: the case that lost coins.
            if (lines.Count == 1 && held > 0)
            {
                return;
            }

            tries.Add($"{delay:0} ms: {(lines.Count > 1 ? "after the level" : "no coin yet")}");
            delay *= lines.Count > 1 ? 0.6 : 1.6;
        }

        Assert.Fail($"no signal in {ATTEMPTS} tries landed inside the level after its first coins: {string.Join(", ", tries)}");
    }
}
