using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The built-in player at a booster station and under the tap-on-time mechanic, acting through the pointer only.</summary>
public sealed class AutoplayTapTimeTests
{
    private const string BOOSTER_LEVEL = "009.json";
    private const int LIMIT = 60 * 180;

    /// <summary>It drags the fire-rate card onto the pad before it swipes to play, and completes the level.</summary>
    [Fact]
    public void TheBuiltInPlayerDragsTheFireRateCardOntoThePadThenCompletesTheLevel()
    {
        using var temp = new TempFolder();
        var content = Content(temp, BOOSTER_LEVEL);
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = content, ShowLoadingScreen = false });
        var player = new Autoplayer(session, isWindow: false);
        var station = session.World.FindObjectOfType<BoosterStation>()!;
        BoosterCard? chosenAtStart = null;
        var completed = 0;
        session.GameManager.OnStartGame.Add(() => chosenAtStart = station.Chosen);
        session.GameManager.OnLevelCompleted.Add(() => completed++);

        for (var frame = 0; frame < LIMIT && completed == 0; frame++)
        {
            player.BeforeFrame();
            session.Step(NullBackend.FRAME_SECONDS);
        }

        Assert.Equal(1, completed);
        Assert.Equal(BoosterTypes.FireRate, chosenAtStart?.BoosterType);
        Assert.True(station.IsUsed);
    }

    /// <summary>Under tap-on-time it taps whenever the bar is ready, timing each press for the middle of the scale.</summary>
    [Fact]
    public void UnderTapOnTimeTheBuiltInPlayerTapsOnTimeAndCompletesTheLevel()
    {
        using var temp = new TempFolder();
        var content = Content(temp, null);
        ShippedContent.Replace(content, "game.json", "\"GameMechanic\": \"Swipe\"", "\"GameMechanic\": \"TapOnTime\"");
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = content, ShowLoadingScreen = false });
        var player = new Autoplayer(session, isWindow: false);
        var scores = new List<float>();
        var completed = 0;
        session.GameManager.OnTargetPressed.Add(scores.Add);
        session.GameManager.OnLevelCompleted.Add(() => completed++);

        for (var frame = 0; frame < LIMIT && completed == 0; frame++)
        {
            player.BeforeFrame();
            session.Step(NullBackend.FRAME_SECONDS);
        }

        Assert.Equal(1, completed);
        Assert.True(scores.Count >= 10, $"{scores.Count} taps");
        Assert.True(scores.Count(static s => s == 4f) >= scores.Count * 0.8f, string.Join(", ", scores));
    }

    /// <summary>The shipped content with its levels numbered from 001 in order, <paramref name="first"/> put first.</summary>
    private static string Content(TempFolder temp, string? first)
    {
        var content = ShippedContent.CopyTo(temp);
        var levels = Path.Combine(content, "levels");
        var files = Directory.GetFiles(levels, "*.json").Order(StringComparer.Ordinal).ToList();
        if (first is not null)
        {
            var put = files.Single(f => Path.GetFileName(f) == first);
            files.Remove(put);
            files.Insert(0, put);
        }

        var texts = files.Select(File.ReadAllText).ToList();
        files.ForEach(File.Delete);
        for (var i = 0; i < texts.Count; i++)
        {
            File.WriteAllText(Path.Combine(levels, $"{i + 1:D3}.json"), texts[i]);
        }

        return content;
    }
}
