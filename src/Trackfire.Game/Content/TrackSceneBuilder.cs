using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Builds the path builder with its piece and level-end templates, and the level manager with one level per designed level.</summary>
internal static class TrackSceneBuilder
{
    public static PathManager BuildPathManager(SceneObject scene, GameContent content)
    {
        var library = new TemplateLibrary(scene.World, content);
        var manager = scene.CreateChild(nameof(PathManager)).AddComponent<PathManager>();
        manager.HasCreatePath = true;
        manager.StepLenght = content.Path.StepLenght;
        manager.StartPointOffset = content.Path.StartPointOffset;
        manager.PathStepObject = library.CreatePathPiece(content.Path.StepLenght);
        manager.HasLevelEnd = true;
        manager.LevelEndObject = library.CreateLevelEnd(content.LevelEnd);
        return manager;
    }

    /// <summary>The levels stand under the manager in play order, each with its content template.</summary>
    public static LevelManager BuildLevelManager(SceneObject scene, GameContent content)
    {
        var library = new TemplateLibrary(scene.World, content);
        var manager = scene.CreateChild(nameof(LevelManager)).AddComponent<LevelManager>();
        foreach (var designed in content.Levels)
        {
            var level = manager.SceneObject.CreateChild($"Level{designed.Number:D3}").AddComponent<Level>();
            level.PathStepCount = designed.PathLength;
            level.LevelTemplate = library.CreateLevelContent(designed);
            manager.Levels.Add(level);
        }

        return manager;
    }
}
