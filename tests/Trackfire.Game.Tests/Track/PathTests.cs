/*
 * Checks how a straight track is built and taken down, in a bare engine world without a running
 * session. The constructor wires one path manager and one level manager with a single level to an
 * inert game manager, and xUnit makes a new instance for each case, so no test sees another's
 * world. The first tests call the path manager directly and read the result from the level; the
 * last two go through the level's own activation and deactivation.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class PathTests
{
    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly PathManager mPath;
    private readonly Level mLevel;

    public PathTests()
    {
        mGameManager = Games.Inert(mWorld);
        var library = new TemplateLibrary(mWorld);
        mPath = mWorld.CreateObject("PathManager").AddComponent<PathManager>();
        mPath.HasCreatePath = true;
        mPath.HasLevelEnd = true;
        mPath.PathStepObject = library.CreatePathPiece(13.75f);
        mPath.LevelEndObject = library.CreateLevelEnd(LevelEndScene.Ladder([5, 10]));
        var levels = mWorld.CreateObject("LevelManager").AddComponent<LevelManager>();
        mLevel = levels.SceneObject.CreateChild("Level").AddComponent<Level>();
        levels.Levels.Add(mLevel);
        mGameManager.PathManager = mPath;
        mGameManager.LevelManager = levels;
        mPath.Initialize(mGameManager);
    }

    /// <summary>
    /// The level end's distance is the last piece's place plus half a piece plus one: six pieces
    /// give 5 * 13.75 + 6.875 + 1 = 76.625, one piece gives 0 + 7.875. The 90 degree case shows
    /// that turning the manager does not turn the path, which still runs along world z.
    /// </summary>
    [Theory]
    [InlineData(6, 0f, 76.625f)]
    [InlineData(1, 0f, 7.875f)]
    [InlineData(3, 90f, 35.375f)]
    public void PiecesRunAlongForwardFromTheStartAndTheLevelEndStandsHalfAPiecePlusOneBeyond(int pieces, float managerTurn, float levelEnd)
    {
        mPath.Transform.Position = new Vector3(1f, 0f, 2f);
        mPath.Transform.Rotation = Rotations.Euler(0f, managerTurn, 0f);
        // The path begins 8 behind the manager: z is 2 - 8 = -6, while x and y are the manager's
        // own.
        var start = new Vector3(1f, 0f, -6f);

        mPath.CreateStraightPath(pieces);

        var path = mLevel.LastPath!;
        Assert.Equal(PathManager.PATH_NAME, path.Name);
        Assert.Same(mLevel.Transform, path.Transform.Parent);
        var placed = path.Transform.Children.Where(static c => c.SceneObject.GetComponent<LevelEnd>() is null).Select(static c => c.Position);
        Assert.Equal(Enumerable.Range(0, pieces).Select(i => start + new Vector3(0f, 0f, 13.75f * i)), placed);
        var end = path.GetComponentInChildren<LevelEnd>()!;
        Assert.Equal(start + new Vector3(0f, 0f, levelEnd), end.Transform.Position);
        Assert.Same(end, mLevel.LevelEnd);
        Assert.Equal(2, end.Steps.Count(static s => !s.FinishStep));
    }

    [Fact]
    public void WithoutPathNothingIsBuiltAndWithoutLevelEndOnlyThePieces()
    {
        mPath.HasCreatePath = false;
        mPath.CreateStraightPath(6);
        Assert.Null(mLevel.LastPath);
        Assert.Null(mWorld.Find(PathManager.PATH_NAME));

        mPath.HasCreatePath = true;
        mPath.HasLevelEnd = false;
        mPath.CreateStraightPath(2);
        Assert.Equal(2, mLevel.LastPath!.Transform.ChildCount);
        Assert.Null(mLevel.LevelEnd);
    }

    [Fact]
    public void WithoutAPieceTheHalfBuiltPathGoesAndIsNotRegistered()
    {
        mPath.PathStepObject = null;

        mPath.CreateStraightPath(4);
        mWorld.Step(TrackScene.FRAME);

        Assert.Null(mLevel.LastPath);
        Assert.Null(mWorld.Find(PathManager.PATH_NAME));
    }

    [Fact]
    public void ALevelWithoutAPositiveLengthBuildsTheDefaultAndKeepsIt()
    {
        mLevel.Initialize(mGameManager);
        mLevel.PathStepCount = -2;

        mLevel.Activate();

        Assert.Equal(Constants.DEFAULT_PATH_LENGHT, mLevel.PathStepCount);
        // The one extra child is the level end, because HasLevelEnd stays on from the constructor.
        Assert.Equal(Constants.DEFAULT_PATH_LENGHT + 1, mLevel.LastPath!.Transform.ChildCount);
    }

    [Fact]
    public void DeactivationTakesThePathAndTheContentAway()
    {
        mLevel.Initialize(mGameManager);
        mLevel.LevelTemplate = mWorld.CreateTemplate("Content");
        mLevel.Activate();
        // Both references are taken before the deactivation, which clears the level's properties
        // and would leave nothing to ask about destruction.
        var path = mLevel.LastPath!;
        var content = mLevel.CurrentLevelInstance!;

        mLevel.Deactivate();
        mWorld.Step(TrackScene.FRAME);

        Assert.True(path.IsDestroyed && content.IsDestroyed);
        Assert.Null(mLevel.LastPath);
        Assert.Null(mLevel.CurrentLevelInstance);
    }
}
