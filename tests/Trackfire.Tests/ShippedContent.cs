namespace Trackfire.Tests;

/// <summary>The content the program ships, and broken copies of it.</summary>
internal static class ShippedContent
{
    public static string Directory =>
        ContentLocator.Find(AppContext.BaseDirectory, System.IO.Directory.GetCurrentDirectory())
        ?? throw new InvalidOperationException("The shipped content folder was not found.");

    /// <summary>Copies the shipped content into <paramref name="temp"/>/content and returns that folder.</summary>
    public static string CopyTo(TempFolder temp)
    {
        var target = temp.Combine("content");
        foreach (var file in System.IO.Directory.EnumerateFiles(Directory, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(Directory, file));
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return target;
    }

    /// <summary>Replaces one exact piece of a content file; fails when the piece is not there.</summary>
    public static void Replace(string contentDirectory, string file, string piece, string replacement)
    {
        var path = Path.Combine(contentDirectory, file);
        var text = File.ReadAllText(path);
        Assert.Contains(piece, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(piece, replacement, StringComparison.Ordinal));
    }
}
