namespace Trackfire;

/// <summary>Finds the content folder: the copy beside the executable, else one found walking up.</summary>
public static class ContentLocator
{
    public const string CONTENT_FOLDER = "content";
    public const string GAME_FILE = "game.json";

    /// <summary>
    /// The content/ folder beside the executable when it holds game.json; else the first
    /// content/ holding game.json found walking up from the working folder, then from the app base.
    /// Null when there is none.
    /// </summary>
    public static string? Find(string appBase, string workingDirectory)
    {
        ArgumentNullException.ThrowIfNull(appBase);
        ArgumentNullException.ThrowIfNull(workingDirectory);
        var beside = Path.Combine(appBase, CONTENT_FOLDER);
        if (HoldsGame(beside))
        {
            return Path.GetFullPath(beside);
        }

        return WalkUp(workingDirectory) ?? WalkUp(appBase);
    }

    private static string? WalkUp(string start)
    {
        for (var folder = new DirectoryInfo(Path.GetFullPath(start)); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, CONTENT_FOLDER);
            if (HoldsGame(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool HoldsGame(string folder) => File.Exists(Path.Combine(folder, GAME_FILE));
}
