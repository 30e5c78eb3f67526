using System.Collections;
using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// Values that are well formed but would stall or swamp the game: a track so long its scene
/// fills the memory, so many objects that the first frame takes minutes, a saw that turns so
/// fast no frame could show it. Each limit lies far beyond what a designer needs and still
/// plays at full speed; each value past one is refused in one line. The README's "Content
/// files" section lists them.
/// </summary>
internal static class ContentLimits
{
    /// <summary>Pieces of track in one level (the longest shipped level has 9).</summary>
    public const int MAX_PATH_LENGTH = 60;

    /// <summary>Objects in one level, every gate of a row and every figure of a group counted (the busiest shipped level has 25).</summary>
    public const int MAX_OBJECTS = 500;

    /// <summary>A saw's turn takes at least this long, in seconds.</summary>
    public const float MIN_SAW_TURN_SECONDS = 0.05f;

    /// <summary>The length of one piece of track, in metres.</summary>
    public const float MIN_STEP_LENGTH = 1f;
    public const float MAX_STEP_LENGTH = 100f;

    /// <summary>The level end's staircase: the length of a step and how many there are.</summary>
    public const float MIN_END_STEP_LENGTH = 0.5f;
    public const float MAX_END_STEP_LENGTH = 50f;
    public const int MAX_END_STEPS = 100;

    /// <summary>Adds a line for every value of <paramref name="content"/> and <paramref name="levels"/> past its limit; either may be null (not read).</summary>
    public static void Check(string directory, GameContent? content, IReadOnlyList<LevelContent>? levels, List<string> problems)
    {
        if (content is not null)
        {
            var game = new ContentReader(Path.Combine(directory, ContentLoader.GAME_FILE), problems);
            InRange(game, "path.StepLenght", content.Path.StepLenght, MIN_STEP_LENGTH, MAX_STEP_LENGTH);
            InRange(game, "levelEnd.StepLenght", content.LevelEnd.StepLenght, MIN_END_STEP_LENGTH, MAX_END_STEP_LENGTH);
            if (content.LevelEnd.StepCount > MAX_END_STEPS)
            {
                game.Report("levelEnd.StepCount", $"must be at most {MAX_END_STEPS}, found {content.LevelEnd.StepCount}");
            }
        }

        foreach (var level in levels ?? [])
        {
            var reader = new ContentReader(level.File, problems);
            if (level.PathLength > MAX_PATH_LENGTH)
            {
                reader.Report(LevelLoader.PATH_LENGTH, $"must be at most {MAX_PATH_LENGTH} pieces of track, found {level.PathLength}");
            }

            var count = 0;
            for (var i = 0; i < level.Objects.Count; i++)
            {
                count += Count(level.Objects[i], $"{LevelLoader.OBJECTS}[{i}]", reader);
            }

            if (count > MAX_OBJECTS)
            {
                reader.Report(LevelLoader.OBJECTS, $"holds {count} objects (every gate of a row and every figure of a group counted); a level holds at most {MAX_OBJECTS}");
            }
        }
    }

    /// <summary>The object and everything placed inside it; checks each one's own limits on the way.</summary>
    private static int Count(PlacedObjectContent placed, string place, ContentReader reader)
    {
        if (placed.Template == TemplateLibrary.SAW && placed.Values.TryGetValue(PlacedTemplates.ROTATE_SPEED, out var spin) && spin is float seconds && seconds < MIN_SAW_TURN_SECONDS)
        {
            reader.Report($"{place}.values.{PlacedTemplates.ROTATE_SPEED}", $"a saw's turn takes at least {Show(MIN_SAW_TURN_SECONDS)} s, found {Show(seconds)}");
        }

        var count = 1;
        foreach (var value in placed.Values.Values)
        {
            count += CountInside(value, place, reader);
        }

        return count;
    }

    private static int CountInside(object value, string place, ContentReader reader)
    {
        switch (value)
        {
            case PlacedObjectContent inner:
                return Count(inner, place, reader);
            case string:
                return 0;
            case IEnumerable items:
                var count = 0;
                foreach (var item in items)
                {
                    if (item is not null)
                    {
                        count += CountInside(item, place, reader);
                    }
                }

                return count;
            default:
                return 0;
        }
    }

    private static void InRange(ContentReader reader, string place, float value, float min, float max)
    {
        if (value < min || value > max)
        {
            reader.Report(place, $"must be from {Show(min)} to {Show(max)}, found {Show(value)}");
        }
    }

    private static string Show(float value) =>
        value != 0f && MathF.Abs(value) < 1e-4f ? value.ToString("G3", CultureInfo.InvariantCulture) : value.ToString("0.#####", CultureInfo.InvariantCulture);
}
