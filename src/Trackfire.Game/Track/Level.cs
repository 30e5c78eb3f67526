using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// One designed level: how many path pieces it runs over and a template of everything that
/// stands on its track. Activation builds the path and a live copy of the content and starts
/// every game behaviour in it; deactivation takes both away.
/// </summary>
public class Level : CustomBehaviour
{
    private int mPathStepCount = Constants.DEFAULT_PATH_LENGHT;

    /// <summary>Everything that stands on the track in this level.</summary>
    public SceneObject? LevelTemplate;

    /// <summary>Root of the built path; set by the path builder, cleared at deactivation.</summary>
    public SceneObject? LastPath;

    private SceneObject? mCurrentLevelInstance;

    private readonly List<CustomBehaviour> mBehaviours = [];

    /// <summary>Path pieces to build; a count of 0 or less builds the default and keeps it.</summary>
    public int PathStepCount
    {
        get => mPathStepCount;
        set => mPathStepCount = value;
    }

    /// <summary>The live copy of the content, or null while the level is not live.</summary>
    public SceneObject? CurrentLevelInstance => mCurrentLevelInstance;

    /// <summary>The first conveyor belt of the live copy, or null.</summary>
    public ConveyorBelt? ConveyorBelt { get; private set; }

    /// <summary>The level end of the built path, or null.</summary>
    public LevelEnd? LevelEnd => EngineObject.IsAlive(LastPath) ? LastPath!.GetComponentInChildren<LevelEnd>() : null;

    public override void Initialize(GameManager gameManager) => base.Initialize(gameManager);

    public void Activate()
    {
        if (mPathStepCount <= 0)
        {
            mPathStepCount = Constants.DEFAULT_PATH_LENGHT;
        }

        GameManager.PathManager.CreateStraightPath(mPathStepCount);
        if (LevelTemplate is null)
        {
            return;
        }

        mCurrentLevelInstance = World.Instantiate(LevelTemplate, Transform);

        // Parents before children, components in their order: a group starts before its gates.
        mBehaviours.Clear();
        mCurrentLevelInstance.GetComponentsInChildren(mBehaviours);
        foreach (var behaviour in mBehaviours)
        {
            behaviour.Initialize(GameManager);
        }

        mBehaviours.Clear();
        ConveyorBelt = mCurrentLevelInstance.GetComponentInChildren<ConveyorBelt>(true);
    }

    /// <summary>The template is this level's alone: it goes with the level (a reload of the whole game builds new ones).</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (EngineObject.IsAlive(LevelTemplate))
        {
            World.Destroy(LevelTemplate!);
        }
    }

    public void Deactivate()
    {
        ConveyorBelt = null;
        var pool = HasGameManager ? GameManager.PoolManager : null;
        if (mCurrentLevelInstance is not null)
        {
            pool?.Reclaim(mCurrentLevelInstance);
            World.Destroy(mCurrentLevelInstance);
            mCurrentLevelInstance = null;
        }

        if (LastPath is not null)
        {
            pool?.Reclaim(LastPath);
            World.Destroy(LastPath);
            LastPath = null;
        }
    }
}
