namespace Trackfire.Desktop;

/// <summary>Checks a screenshot's file name before any frame is spent on it.</summary>
internal static class ScreenshotPath
{
    /// <summary>The full path of <paramref name="path"/>, or a clear error: it must name a .png file in a directory that exists.</summary>
    public static string Validate(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("The screenshot needs a file name ending in .png.", nameof(path));
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"'{path}' is not a usable file name for a screenshot: {e.Message}", nameof(path), e);
        }

        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"The screenshot '{path}' must be a .png file.", nameof(path));
        }

        if (Directory.Exists(full))
        {
            throw new ArgumentException($"The screenshot '{path}' names a directory, not a file.", nameof(path));
        }

        var directory = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            throw new ArgumentException($"The directory of the screenshot '{path}' does not exist.", nameof(path));
        }

        return full;
    }
}
