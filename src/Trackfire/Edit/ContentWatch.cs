using Trackfire.Game;

namespace Trackfire;

/// <summary>How the window shows live reload's problems: each line with the content folder left out of its file's name.</summary>
internal static class ContentWatch
{
    public static IReadOnlyList<string> ShownLines(ContentReload? reload, string contentDirectory)
    {
        if (reload is null || reload.Problems.Count == 0)
        {
            return [];
        }

        var prefix = Path.GetFullPath(contentDirectory).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return [.. reload.Problems.Select(line => line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : line)];
    }
}
