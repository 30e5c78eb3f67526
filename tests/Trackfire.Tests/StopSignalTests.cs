using System.Text.Json;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>SIGTERM and SIGINT save as quitting does and exit 0, so the coins of the level being played are kept.</summary>
public sealed class StopSignalTests
{
    private const int ATTEMPTS = 8;

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task ASignalMidLevelKeepsTheLevelsCoins(string signal, string name)
    {
        // Level 7 has stick figures that throw money. A stop between levels proves nothing: try until
        // one lands while the level's bills are in the record but not yet written.
        for (var attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            using var data = new TempFolder();
            using var game = GameProcess.Start(["--headless", "--autoplay", "--levels", "500", "--seed", attempt.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.Path]);
            Assert.True(await game.WaitForLineAsync(static line => line.Contains("\"level\":6,", StringComparison.Ordinal)));
            await Task.Delay(attempt * 7 % 40);
            game.Signal(signal);

            var (code, stdout, stderr) = await game.WaitAsync();

            Assert.Equal(ExitCodes.DONE, code);
            Assert.Empty(stderr);
            var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => JsonDocument.Parse(l).RootElement).ToList();
            var summary = lines[^1];
            Assert.Equal("summary", summary.GetProperty("event").GetString());
            var held = summary.GetProperty("coins").GetInt32();
            var atLastLevelEnd = lines[^2].GetProperty("coins_after").GetInt32();

            var store = new KeyValueStore(Path.Combine(data.Path, GameSession.SAVE_FILE), new Log());
            using var record = JsonDocument.Parse(store.GetString(Constants.PLAYER_DATA));
            Assert.Equal(held, record.RootElement.GetProperty("CoinCount").GetInt32());
            Assert.Contains($"INFO  Stopping on {name} after frame ", File.ReadAllText(Path.Combine(data.Path, RunLog.FILE_NAME)), StringComparison.Ordinal);
            if (held > atLastLevelEnd)
            {
                return;
            }
        }

        Assert.Fail($"no signal in {ATTEMPTS} tries landed while a level's coins were uncounted");
    }
}
