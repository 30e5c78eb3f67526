using System.Globalization;
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Where the window stood and how big it was when the game last closed, kept as a small JSON
/// file in the data folder so the next run opens the same. A file that cannot be read is named
/// in one line, moved aside and the default window used.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FILE_NAME = "window.json";

    /// <summary>The smallest window kept: the size the window cannot be made smaller than.</summary>
    public const int MIN_WIDTH = 90;
    public const int MIN_HEIGHT = 160;

    /// <summary>The largest size believed: beyond any screen, a file with it is broken.</summary>
    public const int MAX_SIDE = 16384;

    private static readonly FileLimit LIMIT = new("window placement", 4096);

    /// <summary>The placement kept at <paramref name="path"/>; null when there is none or it is broken (then named in the log and moved aside).</summary>
    public static WindowPlacement? Load(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path))
        {
            return null;
        }

        var read = OutsideFile.ReadText(path, LIMIT);
        if (read.Text is { } text && TryParse(text, out var placement))
        {
            return placement;
        }

        if (!read.IsRead && !read.IsBroken)
        {
            // Not a file to read at all (a folder, no permission): left where it is.
            log.Warning($"{read.Line}; the window opens at its default size.");
            return null;
        }

        var aside = path + ".broken";
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Warning($"{path}: the window's place could not be read ({read.Problem ?? "not a placement"}); kept as {aside}, the window opens at its default size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: the window's place could not be read and could not be moved aside ({e.Message}); the window opens at its default size.");
        }

        return null;
    }

    /// <summary>Writes the placement whole or not at all; a failure is a log line, never a stop.</summary>
    public void Save(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var text = string.Create(CultureInfo.InvariantCulture, $"{{\"x\":{X},\"y\":{Y},\"width\":{Width},\"height\":{Height}}}\n");
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: the window's place was not saved: {e.Message}");
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>Reads {"x":..,"y":..,"width":..,"height":..} with sizes in range.</summary>
    public static bool TryParse(string text, out WindowPlacement placement)
    {
        placement = default;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !TryInt(root, "x", out var x) || !TryInt(root, "y", out var y)
                || !TryInt(root, "width", out var width) || !TryInt(root, "height", out var height))
            {
                return false;
            }

            if (width < MIN_WIDTH || height < MIN_HEIGHT || width > MAX_SIDE || height > MAX_SIDE || Math.Abs(x) > MAX_SIDE || Math.Abs(y) > MAX_SIDE)
            {
                return false;
            }

            placement = new WindowPlacement(x, y, width, height);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The placement moved and shrunk as little as needed to lie on a screen of
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/> (a screen that got
    /// smaller since, or a window dragged off it, still opens where it can be seen).
    /// </summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return this;
        }

        var width = Math.Clamp(Width, MIN_WIDTH, Math.Max(MIN_WIDTH, screenWidth));
        var height = Math.Clamp(Height, MIN_HEIGHT, Math.Max(MIN_HEIGHT, screenHeight));
        var x = Math.Clamp(X, 0, Math.Max(0, screenWidth - width));
        var y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - height));
        return new WindowPlacement(x, y, width, height);
    }

    private static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }
}
