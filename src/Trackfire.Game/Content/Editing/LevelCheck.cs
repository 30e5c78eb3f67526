namespace Trackfire.Game;

/// <summary>
/// One level file checked on its own against the game's content, with every check the content
/// check runs on the whole folder: its shape, its limits, what the runner can reach and its
/// track's time. The editor runs it on every change and the live reload on every file written.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// The level read from <paramref name="text"/>, or null when it cannot be played; every problem
    /// is added to <paramref name="problems"/>, one line each. A track of the wrong time still
    /// plays, as it does when the game starts, so that line alone leaves the level readable.
    /// </summary>
    public static LevelContent? Check(GameContent content, string text, string file, int number, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
        var before = problems.Count;
        var level = LevelLoader.ReadText(text, file, number, content.Path, problems);
        if (level is null)
        {
            return null;
        }

        LevelContent[] levels = [level];
        ContentLimits.Check(Path.GetDirectoryName(Path.GetDirectoryName(file)) ?? string.Empty, null, levels, problems);
        if (problems.Count == before)
        {
            ReachRule.Check(levels, content, problems);
        }

        if (problems.Count != before)
        {
            return null;
        }

        TrackDurationRule.Check(levels, content, problems);
        return level;
    }

    /// <summary>The level number a file's name gives (001.json is 1), or 0 when it is not a level file's name.</summary>
    public static int NumberOf(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return Path.GetExtension(file) == ".json" && name.Length == 3 && name.All(char.IsAsciiDigit)
            ? int.Parse(name, System.Globalization.CultureInfo.InvariantCulture)
            : 0;
    }
}
