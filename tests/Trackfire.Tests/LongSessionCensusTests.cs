using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>
/// Nothing outlives its level: over four rounds of every design in order, the main menu showing
/// a design in a later round holds as many scene objects (the pool's aside) and live tweens as
/// the first time it showed that design after the first round, when every design has been
/// played and the pools have grown to what play needs. A design whose stick-figure group is
/// drawn at random is compared with the same draw (the same count of level objects).
/// </summary>
public sealed class LongSessionCensusTests
{
    private const int ROUNDS = 4;
    private const int FRAMES_AT_MENU = 2;
    private const int FRAME_LIMIT = 3_000_000;

    [Fact]
    public void TheMainMenuOfADesignShownAgainHoldsWhatItHeldTheFirstTime()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var levels = Path.Combine(content, "levels");
        var designs = Directory.GetFiles(levels, "*.json").Length;
        for (var round = 1; round < ROUNDS; round++)
        {
            for (var design = 1; design <= designs; design++)
            {
                File.Copy(Path.Combine(levels, $"{design:D3}.json"), Path.Combine(levels, $"{(round * designs) + design:D3}.json"));
            }
        }

        using var session = GameSession.Start(SessionOptions.For(new LaunchOptions { IsHeadless = true, DataDirectory = string.Empty, Seed = 3 }, content, null, new Log()));
        var shown = 0;
        var dueFrame = -1L;
        Action onMenu = () => shown++;
        session.GameManager.OnResetToMainMenu.Add(onMenu);
        var player = new Autoplayer(session, isWindow: false);
        var first = new Dictionary<(int Design, int LevelObjects), (int Objects, int Tweens, int Level)>();
        var compared = 0;
        var again = new List<string>();
        var seen = shown;
        for (long frame = 0; frame < FRAME_LIMIT && shown < ROUNDS * designs; frame++)
        {
            player.BeforeFrame();
            session.Step(NullBackend.FRAME_SECONDS);
            if (shown != seen)
            {
                seen = shown;
                dueFrame = frame + FRAMES_AT_MENU;
            }

            // Every design played once: the pools have grown to what play needs.
            if (frame != dueFrame || shown <= designs)
            {
                continue;
            }

            var census = SessionCensus.Take(session);
            var now = (census.SceneObjects - census.PoolObjects, census.Tweens, shown);
            var key = (((census.Design - 1) % designs) + 1, census.LevelObjects);
            if (!first.TryGetValue(key, out var then))
            {
                first[key] = now;
                continue;
            }

            compared++;
            if ((then.Objects, then.Tweens) != (now.Item1, now.Tweens))
            {
                again.Add($"design {key.Item1}: menu {then.Level} held {then.Objects} objects and {then.Tweens} tweens, menu {shown} {now.Item1} and {now.Tweens}");
            }
        }

        Assert.Equal(ROUNDS * designs, shown);
        Assert.True(again.Count == 0, string.Join(Environment.NewLine, again));
        Assert.True(first.Keys.Select(static k => k.Design).Distinct().Count() == designs, $"only designs {string.Join(", ", first.Keys)} came up after the first round");
        Assert.True(compared >= designs, $"only {compared} menus showed a design again");
    }
}
