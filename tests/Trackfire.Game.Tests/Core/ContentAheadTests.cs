namespace Trackfire.Game.Tests;

/// <summary>A session given content already being read uses it, and its problems stop the start as if read there.</summary>
public sealed class ContentAheadTests : IDisposable
{
    public void Dispose() => ProjectHelper.GameManager = null;

    [Fact]
    public void TheContentReadAheadIsTheOneThatPlays()
    {
        var content = ContentLoader.Load(TestContent.Directory);
        var missing = Path.Combine(Path.GetTempPath(), $"no-content-{Guid.NewGuid():N}");

        // The folder is never read again: it does not even exist.
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = missing, Content = Task.FromResult(content), ShowLoadingScreen = false });

        Assert.Same(content, session.Content);
        Assert.True(session.IsGameStarted);
    }

    [Fact]
    public void ProblemsFoundWhileReadingAheadStopTheStartWithTheirLines()
    {
        var missing = Path.Combine(Path.GetTempPath(), $"no-content-{Guid.NewGuid():N}");
        var reading = Task.Run(() => ContentLoader.Load(missing));

        var failure = Assert.Throws<ContentException>(() => GameSession.Start(new GameSessionOptions { ContentDirectory = missing, Content = reading, ShowLoadingScreen = false }));

        Assert.NotEmpty(failure.Problems);
        Assert.Contains(failure.Problems, p => p.Contains("game.json", StringComparison.Ordinal));
    }
}
