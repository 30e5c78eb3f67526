using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// A level is a run of 25 to 50 seconds. Its track decides most of that: the runner covers it at
/// run speed, and at the shoot mode's walk from a milestone with a chest to the next milestone.
/// The run to the staircase must take at least the shortest time, and that run with the whole
/// staircase climbed at run speed at most the longest. A track outside is refused in one line
/// by the content check.
/// </summary>
public static class TrackDurationRule
{
    public const float FEWEST_SECONDS = 25f;
    public const float MOST_SECONDS = 50f;

    /// <summary>Seconds from the start to the staircase's first step: run speed, and the shoot mode's walk where a chest has switched it on.</summary>
    public static float TrackSeconds(LevelContent level, PathContent path)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(path);
        var end = path.LevelEndZ(level.PathLength);
        var walked = 0f;
        foreach (var (from, to) in ShootStretches(level.Objects))
        {
            walked += Math.Max(0f, Math.Min(to, end) - Math.Max(from, 0f));
        }

        return ((end - walked) / Constants.NORMAL_SPEED) + (walked / Constants.MINI_GAME_SPEED);
    }

    /// <summary>Seconds to climb every step of the staircase at run speed.</summary>
    public static float ClimbSeconds(LevelEndContent levelEnd)
    {
        ArgumentNullException.ThrowIfNull(levelEnd);
        return levelEnd.StepLenght * levelEnd.StepCount / Constants.NORMAL_SPEED;
    }

    /// <summary>
    /// The problems of a read content with those of its tracks' lengths added. A level of the
    /// wrong length still plays, so the game itself loads it; the content check refuses it.
    /// </summary>
    internal static List<string> Checked((GameContent? Content, List<string> Problems) read)
    {
        if (read.Content is { } content)
        {
            Check(content.Levels, content, read.Problems);
        }

        return read.Problems;
    }

    internal static void Check(IReadOnlyList<LevelContent> levels, GameContent content, List<string> problems)
    {
        var climb = ClimbSeconds(content.LevelEnd);
        foreach (var level in levels)
        {
            var seconds = TrackSeconds(level, content.Path);
            var reader = new ContentReader(level.File, problems);
            if (seconds < FEWEST_SECONDS)
            {
                reader.Report(LevelLoader.PATH_LENGTH, $"the run to the staircase takes {Show(seconds)} s, under the {Show(FEWEST_SECONDS)} s a level lasts at least; lengthen the track");
            }
            else if (seconds + climb > MOST_SECONDS)
            {
                reader.Report(LevelLoader.PATH_LENGTH, $"the run to the staircase takes {Show(seconds)} s and the climb {Show(climb)} s, over the {Show(MOST_SECONDS)} s a level lasts at most; shorten the track or its shoot mode");
            }
        }
    }

    /// <summary>From each milestone with a chest to the milestone after it, along z.</summary>
    private static List<(float From, float To)> ShootStretches(IReadOnlyList<PlacedObjectContent> objects)
    {
        var stretches = new List<(float, float)>();
        float? since = null;
        foreach (var milestone in objects.Where(ShootModeRule.IsMilestone).OrderBy(static m => m.Position.Z))
        {
            if (since is { } start)
            {
                stretches.Add((start, milestone.Position.Z));
                since = null;
            }
            else if (ShootModeRule.HasChest(milestone))
            {
                since = milestone.Position.Z;
            }
        }

        return stretches;
    }

    private static string Show(float seconds) => seconds.ToString("0.#", CultureInfo.InvariantCulture);
}
