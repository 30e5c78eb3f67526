using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>
/// The player record during a run: changes wait in memory and are written at the run's save
/// points; outside a run they are written at once.
/// </summary>
public sealed class RunSaveTests : IDisposable
{
    private const int BILL = 7;

    private readonly TempDirectory mData = new();

    public void Dispose() => mData.Dispose();

    public enum SavePoint
    {
        LevelCompleted,
        LevelFailed,
        MainMenu,
        Restart,
        Pause,
        Close,
    }

    [Fact]
    public void OutsideARunACoinChangeIsOnDiskAtOnce()
    {
        using var session = Games.Start(mData.Path);

        session.GameManager.PlayerManager.CoinCountUpdated(BILL);

        Assert.Equal(BILL, CoinsOnDisk());
    }

    [Theory]
    [InlineData(SavePoint.LevelCompleted)]
    [InlineData(SavePoint.LevelFailed)]
    [InlineData(SavePoint.MainMenu)]
    [InlineData(SavePoint.Restart)]
    [InlineData(SavePoint.Pause)]
    [InlineData(SavePoint.Close)]
    public void TheCoinsOfARunWaitForItsSavePointAndAreThenOnDisk(SavePoint point)
    {
        var session = Games.Start(mData.Path);
        try
        {
            var game = session.GameManager;
            game.StartGame();
            TrackScene.Step(session, 5);
            game.PlayerManager.CoinCountUpdated(BILL);
            game.PlayerManager.CoinCountUpdated(BILL);
            var whilePlaying = CoinsOnDisk();

            Reach(session, point);

            // A level end may pay on top of the run's bills; whatever the record holds is on disk.
            Assert.Equal(0, whilePlaying);
            Assert.InRange(game.PlayerManager.GetTotalCoinCount(), 2 * BILL, int.MaxValue);
            Assert.Equal(game.PlayerManager.GetTotalCoinCount(), CoinsOnDisk());
            Assert.False(game.JsonConverter.IsDirty);
        }
        finally
        {
            session.Dispose();
        }
    }

    /// <summary>After the level end the run is over: the reward's coins are written at once again.</summary>
    [Fact]
    public void AfterTheLevelEndChangesAreWrittenAtOnceAgain()
    {
        using var session = Games.Start(mData.Path);
        var game = session.GameManager;
        game.StartGame();
        game.LevelCompleted();
        var atTheEnd = CoinsOnDisk();

        game.PlayerManager.CoinCountUpdated(BILL);

        Assert.False(game.JsonConverter.IsInRun);
        Assert.Equal(atTheEnd + BILL, CoinsOnDisk());
    }

    /// <summary>
    /// A game that dies mid-run (no save point, no close) leaves the record of the last save point
    /// on disk, whole: only that run's coins are lost.
    /// </summary>
    [Fact]
    public void ACrashMidRunLosesOnlyThatRunsCoins()
    {
        var session = Games.Start(mData.Path);
        var game = session.GameManager;
        game.PlayerManager.CoinCountUpdated(BILL);
        game.StartGame();
        game.PlayerManager.CoinCountUpdated(100);

        // The file as a crash here would leave it: read by a fresh game, without closing this one.
        using var after = Games.Start(mData.Path);

        Assert.Equal(BILL, after.GameManager.PlayerManager.GetTotalCoinCount());
        session.Dispose();
    }

    /// <summary>Erasing the save mid-run is not undone by the old run's unwritten coins when the game closes.</summary>
    [Fact]
    public void AResetOfTheWholeSaveMidRunStaysEmptyAfterClosing()
    {
        using (var session = Games.Start(mData.Path))
        {
            session.GameManager.StartGame();
            session.GameManager.PlayerManager.CoinCountUpdated(100);

            session.DebugOptions.ResetAllGame();
            TrackScene.Step(session, 2);
        }

        Assert.Equal(0, CoinsOnDisk());
    }

    private static void Reach(GameSession session, SavePoint point)
    {
        var game = session.GameManager;
        switch (point)
        {
            case SavePoint.LevelCompleted:
                game.LevelCompleted();
                break;
            case SavePoint.LevelFailed:
                game.LevelFailed();
                break;
            case SavePoint.MainMenu:
                game.ResetToMainMenu();
                break;
            case SavePoint.Restart:
                game.RestartGame();
                break;
            case SavePoint.Pause:
                var pause = session.World.FindObjectOfType<PauseController>()!;
                game.InputManager.Interactable = true;
                Assert.True(pause.Pause());
                break;
            case SavePoint.Close:
                session.Dispose();
                break;
        }
    }

    private int CoinsOnDisk()
    {
        var text = new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log()).GetString(Constants.PLAYER_DATA);
        using var record = JsonDocument.Parse(text);
        return record.RootElement.GetProperty("CoinCount").GetInt32();
    }
}
