using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The watch that counts and writes a run's level ends, in the window and headless alike.</summary>
public sealed class LevelWatchTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly TempFolder mFolder = new();
    private readonly GameSession mSession;
    private readonly List<LevelEndLine> mLines = [];

    public LevelWatchTests() => mSession = GameSession.Start(new GameSessionOptions
    {
        ContentDirectory = ShippedContent.Directory,
        DataDirectory = mFolder.Path,
        ShowLoadingScreen = false,
    });

    public void Dispose()
    {
        mSession.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// The console's reset of the whole game builds a new game manager; the watch follows it, so a
    /// run asked for a number of levels still stops after them.
    /// </summary>
    [Fact]
    public void LevelEndsCountOnAcrossAResetOfTheWholeGame()
    {
        using var watch = new LevelWatch(mSession, mLines.Add);
        var before = mSession.GameManager;
        Frames(watch, 10);
        mSession.DebugOptions.CompleteLevel();
        Frames(watch, 10);

        mSession.DebugOptions.ResetAllGame();
        Frames(watch, 10);
        mSession.DebugOptions.CompleteLevel();
        Frames(watch, 10);
        watch.Flush();

        Assert.NotSame(before, mSession.GameManager);
        Assert.Equal(2, watch.LevelEnds);
        Assert.Equal([LevelEndLine.COMPLETED, LevelEndLine.COMPLETED], mLines.Select(l => l.Result));
        Assert.Equal(1, mLines[1].Level); // the reset game starts again at the first level
    }

    private void Frames(LevelWatch watch, int count)
    {
        for (var i = 0; i < count; i++)
        {
            mSession.Step(FRAME);
            Assert.True(watch.Check());
        }
    }
}
