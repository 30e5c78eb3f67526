/*
 * Starts each shipped level partway along its track and lets Autoplayer finish it. LevelEditor
 * supplies the level's objects and track end, PlayStart.From turns a share of the track into a
 * start position, and Play runs a fresh session from there. Play returns the outcome, the runner's
 * first position and the furthest it got, which the test checks against the chosen start and the
 * track end.
 */
using System.Globalization;
using Trackfire.Engine;
using Trackfire.Game;
using Xunit.Abstractions;

namespace Trackfire.Tests;

/// <summary>Every place the editor's F6 can start the runner on a shipped level is a start the built-in player plays to the level's end.</summary>
public sealed class PlayFromHereTests(ITestOutputHelper output)
{
    private const int LIMIT = 60 * 180;

    public static TheoryData<int> Levels()
    {
        // Levels are counted from the loaded content, so a newly shipped level gets its own test
        // case.
        var data = new TheoryData<int>();
        for (var level = 1; level <= ContentLoader.Load(ShippedContent.Directory).Levels.Count; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void From_a_third_two_thirds_and_the_end_of_the_track_the_level_is_played_to_its_end(int level)
    {
        var content = ContentLoader.Load(ShippedContent.Directory);
        var editor = LevelEditor.Open(content, ShippedContent.Directory, level);
        foreach (var share in (ReadOnlySpan<float>)[0.33f, 0.66f, 0.98f])
        {
            // On a track ending at 200, for example, the shares ask for about 66, 132 and 196; the
            // assertions use the start that From returns.
            var start = PlayStart.From(editor.Objects, editor.TrackEnd, editor.TrackEnd * share);
            var (result, first, reached) = Play(level, start);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level} from {share:P0} of {editor.TrackEnd}: starts at {start}, reached {reached}, {result}"));

            Assert.Equal(start, first);
            // Failing the level is accepted, since only a run that never ends counts as stuck
            // here; the next check still demands passing the track end.
            Assert.True(result is "completed" or "failed", $"level {level} from {start}: {result}");
            Assert.True(reached > editor.TrackEnd, $"level {level} from {start}: the runner stopped at {reached}, before the staircase at {editor.TrackEnd}");
        }
    }

    private static (string Result, float First, float Reached) Play(int level, float start)
    {
        using var temp = new TempFolder();
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = ShippedContent.Directory, DataDirectory = temp.Path, ShowLoadingScreen = false });
        try
        {
            RunPlay.ApplyStartLevel(session, level);
            EditorPlay.StandAt(session, start);
            var game = session.GameManager;
            // This value doubles as the loop's condition: either callback replaces it and ends the
            // run, while reaching LIMIT (10,800 frames) leaves it in place.
            var result = "not ended";
            game.OnLevelCompleted.Add(() => result = "completed");
            game.OnLevelFailed.Add(() => result = "failed");
            var runner = game.PlayerManager.CurrentPlayer.Transform;
            // Read before any step, so it shows where StandAt put the runner rather than where
            // play moved it.
            var first = runner.Position.Z;
            var reached = first;
            var player = new Autoplayer(session, isWindow: false);
            for (var frame = 0; frame < LIMIT && result == "not ended"; frame++)
            {
                player.BeforeFrame();
                session.Step(NullBackend.FRAME_SECONDS);
                // Keeps the furthest point, so a later move backwards can't lower it.
                reached = Math.Max(reached, runner.Position.Z);
            }

            return (result, first, reached);
        }
        finally
        {
            ProjectHelper.GameManager = null;
        }
    }
}
