using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>Level after level, the pool keeps what it made: bullets held by towers and magazines come back to it with their level.</summary>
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
        var bullets = new HashSet<Bullet>();
        Action onStart = () =>
        {
            starts.Add((pool.RegisteredCount, LivePooledObjects(session.World)));
            var found = new List<Bullet>();
            session.World.FindObjectsOfType(found, includeInactive: true);
            bullets.UnionWith(found.Where(b => b.TemplateName.Length > 0));
        };
        session.GameManager.OnStartGame.Add(onStart);
        var player = new Autoplayer(session, isWindow: false);

        for (var frame = 0; frame < FRAME_LIMIT && starts.Count <= LEVELS; frame++)
        {
            player.BeforeFrame();
            session.Step(NullBackend.FRAME_SECONDS);
        }

        Assert.Equal(LEVELS + 1, starts.Count);
        Assert.All(starts, s => Assert.Equal(s.Live, s.Registered));

        // Towers and magazines held bullets when their levels went; none went with them.
        Assert.True(bullets.Count > PoolManager.RESERVED_BULLETS);
        Assert.All(bullets, b => Assert.False(b.IsDestroyed, $"{b.SceneObject.Name} went with its level"));
        Assert.All(bullets, b => Assert.True(pool.IsRegistered(b)));
        Assert.True(starts[^1].Registered >= starts[0].Registered);
    }

    // Objects the pool made (they carry their template's name), awake or asleep, wherever they are.
    private static int LivePooledObjects(World world)
    {
        var found = new List<PoolObject>();
        world.FindObjectsOfType(found, includeInactive: true);
        return found.Count(p => p.TemplateName.Length > 0);
    }
}
