using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Builds the floor of the level being activated: a straight run of identical pieces along
/// +Z under a "Path" object of that level, then the level end half a piece beyond the last
/// piece plus one unit. The path goes with its level.
/// </summary>
public class PathManager : CustomBehaviour
{
    public const string PATH_NAME = "Path";

    public bool HasCreatePath;
    public SceneObject? PathStepObject;

    /// <summary>Distance between two neighbouring pieces.</summary>
    public float StepLenght = 13.75f;

    /// <summary>The first piece's place relative to the manager.</summary>
    public Vector3 StartPointOffset = new(0f, 0f, -8f);

    public bool HasLevelEnd;
    public LevelEnd? LevelEndObject;

    public override void Initialize(GameManager gameManager) => base.Initialize(gameManager);

    public void CreateStraightPath(int stepCount)
    {
        if (!HasCreatePath)
        {
            return;
        }

        var level = GameManager.LevelManager.GetActivatedLevel();
        var path = World.CreateObject(PATH_NAME);
        path.Transform.SetParent(level.Transform, true);
        var start = Transform.Position + StartPointOffset;
        for (var i = 0; i < stepCount; i++)
        {
            if (PathStepObject is null)
            {
                // Nothing is registered, so nothing of this half-built path would ever go away.
                World.Destroy(path);
                return;
            }

            World.Instantiate(PathStepObject, start + (Vector3.UnitZ * (StepLenght * i)), Quaternion.Identity, path.Transform);
        }

        if (HasLevelEnd)
        {
            var distance = (StepLenght * 0.5f) + (StepLenght * (stepCount - 1)) + 1f;
            CreateLevelEndObject(start + (Vector3.UnitZ * distance), path.Transform);
        }

        level.LastPath = path;
    }

    /// <summary>Places the level end and starts it at once, which generates its steps.</summary>
    public LevelEnd? CreateLevelEndObject(Vector3 position, Transform parent)
    {
        if (LevelEndObject is null)
        {
            return null;
        }

        var levelEnd = World.Instantiate(LevelEndObject, position, Quaternion.Identity, parent);
        levelEnd.Initialize(GameManager);
        return levelEnd;
    }
}
