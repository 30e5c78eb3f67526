/*
 * Checks in which order a GameManager starts its managers, and what start-up has already done by
 * then. Each test builds an inactive root that carries a GameManager and a StartupLog, with
 * recording subclasses in the manager slots; switching the root on runs the start-up. Each
 * recording subclass replaces Initialize with StartupLog.Record, which finds the log through the
 * game manager's own object, adds an Entry and subscribes to OnStartGame. The tests then read the
 * log or search the world for event systems. The scene lives in the test's own World, while
 * ProjectHelper.GameManager is static and is cleared in Dispose.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class StartupOrderTests : IDisposable
{
    /// <summary>
    /// The names are those of the manager base types, because Record logs the base type's name and
    /// not the recording subclass. Both the start order and the callback order are compared with
    /// this list, so a manager added to start-up needs a place here and a recording subclass below.
    /// </summary>
    private static readonly string[] START_ORDER =
    [
        nameof(RemoteConfigManager), nameof(DebuggingManager), nameof(GameOptions), nameof(JsonConverter),
        nameof(InputManager), nameof(SoundManager), nameof(PoolManager), nameof(IncrementalManager),
        nameof(PlayerManager), nameof(PathManager), nameof(LevelManager), nameof(VibrationsManager),
        nameof(RewardManager), nameof(CameraManager), nameof(UIManager), nameof(Confetti),
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees objects another one
    /// created.
    /// </summary>
    private readonly World mWorld = new();

    /// <summary>
    /// The static reference outlives the test instance, so without this a later test could find
    /// this test's game manager.
    /// </summary>
    public void Dispose() => ProjectHelper.GameManager = null;

    [Fact]
    public void ManagersAreInitialisedInTheFixedOrderAfterTheFrameRateHelperAndEventSystem()
    {
        // Starts from a rate other than the expected 60, so the 60 seen by the first manager can
        // only have been set during start-up.
        mWorld.Clock.TargetFrameRate = 30;
        var (gameManager, log) = BuildRecordingScene();

        gameManager.SceneObject.SetActive(true);

        Assert.Equal(START_ORDER, log.Entries.Select(static e => e.Manager));
        // What the first manager saw was in place before any manager started. A later entry could
        // not prove that, since an earlier manager might have done the work.
        var first = log.Entries[0];
        Assert.True(first.SawGameManager, "ProjectHelper.GameManager is set before the first manager starts");
        Assert.Equal(60, first.FrameRate);
        Assert.True(first.KeptAwake);
        Assert.True(first.SawEventSystem);
    }

    [Fact]
    public void CallbacksRunInTheOrderTheManagersSubscribedAtStartUp()
    {
        var (gameManager, log) = BuildRecordingScene();
        gameManager.SceneObject.SetActive(true);

        // Record only subscribes during start-up; the names reach Dispatched when this call raises
        // OnStartGame, from RemoteConfigManager first to Confetti last.
        gameManager.StartGame();

        Assert.Equal(START_ORDER, log.Dispatched);
    }

    [Fact]
    public void AnExistingEventSystemIsKeptAndNoSecondOneIsMade()
    {
        // The object has a name of its own, so the search for EVENT_SYSTEM_NAME below finds
        // something only if start-up made a second event system.
        var existing = mWorld.CreateObject("UI Events");
        existing.AddComponent<EventSystem>();
        var (gameManager, _) = BuildRecordingScene();

        gameManager.SceneObject.SetActive(true);

        Assert.Single(AllEventSystems());
        Assert.Null(mWorld.Find(GameManager.EVENT_SYSTEM_NAME));
    }

    [Fact]
    public void WithoutAnEventSystemStartUpMakesOneWithItsInputModule()
    {
        var (gameManager, _) = BuildRecordingScene();

        gameManager.SceneObject.SetActive(true);

        // Assert.Single checks that there is exactly one and also returns it for the checks that
        // follow.
        var made = Assert.Single(AllEventSystems());
        Assert.Equal(GameManager.EVENT_SYSTEM_NAME, made.SceneObject.Name);
        Assert.True(made.SendNavigationEvents);
        Assert.Equal(10f, made.DragThreshold);
        Assert.NotNull(made.SceneObject.GetComponent<StandaloneInputModule>());
    }

    [Fact]
    public void AnEventSystemThatIsSwitchedOffDoesNotCount()
    {
        // The component is disabled while its object stays active, so this covers an event system
        // that exists but does not work.
        mWorld.CreateObject("Off").AddComponent<EventSystem>().Enabled = false;
        var (gameManager, _) = BuildRecordingScene();

        gameManager.SceneObject.SetActive(true);

        // The two are the disabled one, which is left in place, and the one start-up made.
        Assert.Equal(2, AllEventSystems().Count);
        Assert.NotNull(mWorld.Find(GameManager.EVENT_SYSTEM_NAME));
    }

    [Fact]
    public void AMissingManagerIsNamedInsteadOfFailingHalfWay()
    {
        var (gameManager, log) = BuildRecordingScene();
        // The slot is emptied after the scene is built but before it is switched on, which is the
        // last moment at which start-up can still notice it.
        gameManager.LevelManager = null!;

        var error = Assert.Throws<InvalidOperationException>(() => gameManager.SceneObject.SetActive(true));

        Assert.Contains(nameof(LevelManager), error.Message, StringComparison.Ordinal);
        // LevelManager is eleventh in the order, so a check made only on reaching it would leave
        // ten entries. An empty log shows that the slots are checked before the first manager
        // starts.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Switched-off event systems are included, so the counts show what exists and not just what is
    /// in use.
    /// </summary>
    private List<EventSystem> AllEventSystems()
    {
        var found = new List<EventSystem>();
        mWorld.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Returns the scene ready but not started. The caller can still change a slot or add objects
    /// to the world, and then starts it with SetActive(true) on the game manager's object.
    /// </summary>
    private (GameManager GameManager, StartupLog Log) BuildRecordingScene()
    {
        var root = mWorld.CreateObject("GameManager");
        // The root must be inactive before the GameManager is added; otherwise start-up could run
        // while the manager slots below are still empty.
        root.SetActive(false);
        var gameManager = root.AddComponent<GameManager>();
        // The log sits on the same object as the GameManager because Record looks it up there.
        var log = root.AddComponent<StartupLog>();
        gameManager.RemoteConfigManager = Make<RecordingRemoteConfigManager>();
        gameManager.DebuggingManager = Make<RecordingDebuggingManager>();
        gameManager.GameOptions = Make<RecordingGameOptions>();
        gameManager.JsonConverter = Make<RecordingJsonConverter>();
        gameManager.InputManager = Make<RecordingInputManager>();
        gameManager.SoundManager = Make<RecordingSoundManager>();
        gameManager.PoolManager = Make<RecordingPoolManager>();
        gameManager.IncrementalManager = Make<RecordingIncrementalManager>();
        gameManager.PlayerManager = Make<RecordingPlayerManager>();
        gameManager.PathManager = Make<RecordingPathManager>();
        gameManager.LevelManager = Make<RecordingLevelManager>();
        gameManager.VibrationsManager = Make<RecordingVibrationsManager>();
        gameManager.RewardManager = Make<RecordingRewardManager>();
        gameManager.CameraManager = Make<RecordingCameraManager>();
        gameManager.UIManager = Make<RecordingUIManager>();
        gameManager.Confetti = Make<RecordingConfetti>();
        return (gameManager, log);
    }

    /// <summary>
    /// Gives each manager an object of its own, named after the recording type, instead of adding
    /// it to the inactive root.
    /// </summary>
    private T Make<T>()
        where T : CustomBehaviour, new() =>
        mWorld.CreateObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// A snapshot taken inside one manager's Initialize. The values are read at that moment, so
    /// later start-up steps do not change an entry.
    /// </summary>
    private sealed record Entry(string Manager, bool SawGameManager, int FrameRate, bool KeptAwake, bool SawEventSystem);

    /// <summary>
    /// Holds the two lists for one scene. Record is static and is handed the game manager, so the
    /// recording subclasses need no reference to the log.
    /// </summary>
    private sealed class StartupLog : Behaviour
    {
        public List<Entry> Entries { get; } = [];

        /// <summary>
        /// Stays empty until OnStartGame is raised, as the names are added by the callbacks that
        /// Record subscribes.
        /// </summary>
        public List<string> Dispatched { get; } = [];

        /// <summary>Stands in for a manager's initialisation: notes what start-up had done by then and subscribes.</summary>
        public static void Record(CustomBehaviour manager, GameManager gameManager)
        {
            var log = gameManager.SceneObject.GetComponent<StartupLog>()!;
            // The direct base type gives the name, so RecordingSoundManager is logged as
            // SoundManager. A recording class with another class between it and the manager would
            // log the wrong name.
            var name = manager.GetType().BaseType!.Name;
            var world = gameManager.World;
            log.Entries.Add(new Entry(
                name,
                ProjectHelper.GameManager == gameManager,
                world.Clock.TargetFrameRate,
                world.Clock.KeepScreenAwake,
                world.FindObjectOfType<EventSystem>() is not null));
            // Subscribes as part of Initialize, so the order of the callbacks follows from the
            // order in which the managers were started.
            gameManager.OnStartGame.Add(() => log.Dispatched.Add(name));
        }
    }

    /// <summary>
    /// This class and the ones after it follow one pattern: they derive directly from the manager
    /// they replace and do not call the base Initialize, so the real set-up is left out and only
    /// the call is recorded.
    /// </summary>
    private sealed class RecordingRemoteConfigManager : RemoteConfigManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingDebuggingManager : DebuggingManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingGameOptions : GameOptions
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingJsonConverter : JsonConverter
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingInputManager : InputManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingSoundManager : SoundManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingPoolManager : PoolManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingIncrementalManager : IncrementalManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingPlayerManager : PlayerManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingPathManager : PathManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingLevelManager : LevelManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingVibrationsManager : VibrationsManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingRewardManager : RewardManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingCameraManager : CameraManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingUIManager : UIManager
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }

    private sealed class RecordingConfetti : Confetti
    {
        public override void Initialize(GameManager gameManager) => StartupLog.Record(this, gameManager);
    }
}
