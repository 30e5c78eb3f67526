using System.CommandLine.Parsing;

namespace Trackfire;

/// <summary>A screenshot's file name is checked with the rest of the command line, before a window opens for it.</summary>
internal static class ScreenshotName
{
    public static void Check(OptionResult result)
    {
        var value = result.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal) || value.Contains('\0', StringComparison.Ordinal))
        {
            // The text check beside this one names that.
            return;
        }

        if (!string.Equals(Path.GetExtension(value), ".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot needs a file name ending in .png, got '{value}'.");
        }
        else if (Directory.Exists(value))
        {
            result.AddError($"--screenshot names a folder, not a file: '{value}'.");
        }
    }
}
