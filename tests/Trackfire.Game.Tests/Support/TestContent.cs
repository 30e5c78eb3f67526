using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

/// <summary>The shipped content, and edited copies of it.</summary>
public static class TestContent
{
    public const string LEVELS = "levels";

    public static string Directory { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string GameJson => File.ReadAllText(Path.Combine(Directory, ContentLoader.GAME_FILE));

    /// <summary>The shipped game.json as a tree (comments dropped) to edit.</summary>
    public static JsonObject GameTree() =>
        JsonNode.Parse(GameJson, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>A content directory in <paramref name="into"/> holding <paramref name="gameJson"/> and the shipped levels.</summary>
    public static string Write(TempDirectory into, string gameJson, string name = "content")
    {
        var directory = Path.Combine(into.Path, name);
        System.IO.Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, ContentLoader.GAME_FILE), gameJson);
        var levels = Path.Combine(directory, LEVELS);
        System.IO.Directory.CreateDirectory(levels);
        foreach (var level in System.IO.Directory.GetFiles(Path.Combine(Directory, LEVELS)))
        {
            File.Copy(level, Path.Combine(levels, Path.GetFileName(level)), overwrite: true);
        }

        return directory;
    }

    public static string Write(TempDirectory into, JsonObject tree, string name = "content") => Write(into, tree.ToJsonString(), name);
}
