using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>
/// A game made ready on a worker (as the window does while it opens) and started on the thread
/// that steps it is the game started there at once; its content problems stop the start with
/// their lines; it starts once.
/// </summary>
public sealed class PreparedGameTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    public void Dispose() => ProjectHelper.GameManager = null;

    [Fact]
    public void AGamePreparedOnAWorkerPlaysAsOneStartedOnItsOwnThread()
    {
        GameManager? managerSeenByTheWorker = null;
        var prepared = OnAWorker(() =>
        {
            var game = GameSession.Prepare(Options());
            managerSeenByTheWorker = ProjectHelper.GameManager;
            return game;
        });

        using (var ahead = GameSession.Start(prepared, new NullBackend()))
        {
            // Built over there, started here: the shortcuts of this thread reach it, the worker's never did.
            Assert.Null(managerSeenByTheWorker);
            var aheadPlay = Play(ahead);
            Assert.Same(ahead.GameManager, ProjectHelper.GameManager);
            ProjectHelper.GameManager = null;

            using var here = GameSession.Start(Options());
            Assert.Equal(aheadPlay, Play(here));
        }
    }

    [Fact]
    public void ProblemsFoundWhilePreparingOnAWorkerStopTheStartWithTheirLines()
    {
        var missing = Path.Combine(Path.GetTempPath(), $"no-content-{Guid.NewGuid():N}");
        var failure = Assert.Throws<ContentException>(() => OnAWorker(() => GameSession.Prepare(new GameSessionOptions { ContentDirectory = missing })));

        Assert.Contains(failure.Problems, p => p.Contains("game.json", StringComparison.Ordinal));
        Assert.Null(ProjectHelper.GameManager);
    }

    [Fact]
    public void APreparedGameStartsOnce()
    {
        var prepared = GameSession.Prepare(Options());
        using var session = GameSession.Start(prepared, new NullBackend());

        Assert.Throws<InvalidOperationException>(() => GameSession.Start(prepared, new NullBackend()));

        // The refused start built no second loading screen over the first.
        var loaders = new List<SceneLoader>();
        session.World.FindObjectsOfType(loaders);
        Assert.Same(session.Loader, Assert.Single(loaders));
    }

    /// <summary>What <paramref name="work"/> gives, done on a thread of its own; what it throws is thrown here.</summary>
    private static T OnAWorker<T>(Func<T> work)
    {
        T result = default!;
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                thrown = e;
            }
        });
        worker.Start();
        worker.Join();
        if (thrown is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(thrown);
        }

        return result;
    }

    private static GameSessionOptions Options() => new() { ContentDirectory = TestContent.Directory, Seed = 7, ShowLoadingScreen = true };

    /// <summary>Past the loading screen, then the first level played hands-off: where the runner got to and what the game recorded.</summary>
    private static string Play(GameSession session)
    {
        var frames = 0;
        while (!session.IsGameStarted && frames++ < 600)
        {
            session.Step(FRAME);
        }

        Assert.True(session.IsGameStarted);
        session.GameManager.StartGame();
        for (var frame = 0; frame < 1500; frame++)
        {
            session.Step(FRAME);
        }

        var position = session.GameManager.PlayerManager.CurrentPlayer.Transform.Position;
        return $"{frames} {position} {session.GameManager.PlayerManager.CurrentPlayer.CurrentState} {string.Join(",", session.Services.Analytics.Events)}";
    }
}
