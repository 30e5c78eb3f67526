/*
 * Picks the content folder: one given with --content only has to exist and is never replaced by a
 * search, while without it ContentLocator does the looking. The reason for a failure is written
 * here, so callers need only stop.
 */
namespace Trackfire;

/// <summary>Turns the --content choice into a folder, or a message saying why there is none.</summary>
internal static class ContentResolution
{
    public static bool TryResolve(LaunchOptions options, TextWriter stderr, out string contentDirectory)
    {
        if (options.ContentDirectory is { } given)
        {
            // Set even when the folder is missing, so callers must go by the return value.
            contentDirectory = given;
            if (Directory.Exists(given))
            {
                return true;
            }

            stderr.WriteLine($"trackfire: the content folder '{given}' does not exist.");
            return false;
        }

        var found = ContentLocator.Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        contentDirectory = found ?? string.Empty;
        if (found is null)
        {
            stderr.WriteLine(
                $"trackfire: no content folder found (a {ContentLocator.CONTENT_FOLDER}/{ContentLocator.GAME_FILE} beside the program or above the working folder); give one with --content DIR.");
        }

        return found is not null;
    }
}
