using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

/// <summary>
/// Content for whole-game tests of the timing and drag mechanics: the shipped game with edited
/// options, and the shipped levels numbered from 001 in their order, optionally with one level
/// put first.
/// </summary>
internal static class TapTimeContent
{
    public static string Write(TempDirectory into, Action<JsonObject>? editOptions = null, string? firstLevel = null)
    {
        var tree = TestContent.GameTree();
        editOptions?.Invoke(tree["options"]!.AsObject());
        var directory = Path.Combine(into.Path, "content");
        var levels = Path.Combine(directory, TestContent.LEVELS);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(directory, ContentLoader.GAME_FILE), tree.ToJsonString());

        var files = new List<string>();
        if (firstLevel is not null)
        {
            files.Add(Path.Combine(TestContent.Directory, TestContent.LEVELS, firstLevel));
        }

        files.AddRange(Directory.GetFiles(Path.Combine(TestContent.Directory, TestContent.LEVELS), "*.json").Order(StringComparer.Ordinal).Where(f => Path.GetFileName(f) != firstLevel));
        for (var i = 0; i < files.Count; i++)
        {
            File.Copy(files[i], Path.Combine(levels, $"{i + 1:D3}.json"));
        }

        return directory;
    }
}
