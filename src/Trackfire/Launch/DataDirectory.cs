namespace Trackfire;

/// <summary>Where the game keeps its files when no --data-dir is given.</summary>
public static class DataDirectory
{
    public const string APP_FOLDER = "trackfire";

    /// <summary>
    /// $XDG_DATA_HOME/trackfire, else ~/.local/share/trackfire. A relative XDG_DATA_HOME is
    /// ignored, as the XDG base directory rules say, so the save never depends on the working folder.
    /// </summary>
    public static string Default(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, APP_FOLDER);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", APP_FOLDER);
    }
}
