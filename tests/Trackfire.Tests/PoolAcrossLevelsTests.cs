using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>Level after level, the pool keeps only what exists: bullets held by towers go with their level.</summary>
public sealed class PoolAcrossLevelsTests
{
    private const int LEVELS = 3;
    private const int FRAME_LIMIT = 20_000;

    [Fact]
    public void EveryRunStartsWithThePoolHoldingOnlyLiveObjects()
    {
        using var session = GameSession.Start(SessionOptions.For(new LaunchOptions { IsHeadless = true, DataDirectory = string.Empty }, ShippedContent.Directory, null, new Log()));
        var pool = session.GameManager.PoolManager;
        var starts = new List<(int Registered, int Live)>();
        Action onStart = () => starts.Add((pool.RegisteredCount, LivePooledObjects(session.World)));
        session.GameManager.OnStartGame.Add(onStart);
        var player = new Autoplayer(session, isWindow: false);

        for (var frame = 0; frame < FRAME_LIMIT && starts.Count <= LEVELS; frame++)
        {
            player.BeforeFrame();
            session.Step(NullBackend.FRAME_SECONDS);
        }

        Assert.Equal(LEVELS + 1, starts.Count);
        Assert.All(starts, s => Assert.Equal(s.Live, s.Registered));

        // Towers took bullets for good in the levels played, and the pool did not keep them.
        Assert.InRange(starts[^1].Registered, starts[0].Registered, starts[0].Registered + PoolManager.RESERVED_BULLETS);
    }

    // Objects the pool made (they carry their template's name), awake or asleep, wherever they are.
    private static int LivePooledObjects(World world)
    {
        var found = new List<PoolObject>();
        world.FindObjectsOfType(found, includeInactive: true);
        return found.Count(p => p.TemplateName.Length > 0);
    }
}
