using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The root of the game scene: holds every manager, starts them in a fixed order when it is
/// created and owns the lifecycle events through which the subsystems talk. Callbacks run in
/// subscription order, so the start-up order is also the order in which subscribers react.
/// </summary>
public sealed class GameManager : CustomBehaviour
{
    public const string EVENT_SYSTEM_NAME = "EventSystem";
    private const int TARGET_FRAME_RATE = 60;
    private const float DRAG_THRESHOLD = 10f;

    public GameOptions GameOptions = null!;
    public JsonConverter JsonConverter = null!;
    public SoundManager SoundManager = null!;
    public InputManager InputManager = null!;
    public PlayerManager PlayerManager = null!;
    public IncrementalManager IncrementalManager = null!;
    public LevelManager LevelManager = null!;
    public VibrationsManager VibrationsManager = null!;
    public RewardManager RewardManager = null!;
    public PoolManager PoolManager = null!;
    public Confetti Confetti = null!;
    public UIManager UIManager = null!;
    public PathManager PathManager = null!;
    public CameraManager CameraManager = null!;
    public RemoteConfigManager RemoteConfigManager = null!;
    public DebuggingManager DebuggingManager = null!;

    public readonly GameEvent OnStartGame = new();
    public readonly GameEvent OnCountdownFinished = new();
    public readonly GameEvent OnGameFinished = new();
    public readonly GameEvent OnRestartGame = new();
    public readonly GameEvent OnResumeGame = new();
    public readonly GameEvent OnResetToMainMenu = new();
    public readonly GameEvent OnLevelCompleted = new();
    public readonly GameEvent OnLevelFailed = new();
    public readonly GameEvent<float> OnTargetPressed = new();

    // The flow handlers' subscriptions, kept so each leaves with exactly what it subscribed.
    private readonly Dictionary<IGameFlowHandler, FlowHandlers> mFlowHandlers = new(ReferenceEqualityComparer.Instance);

    private GameServices? mServices;

    /// <summary>The save store, analytics and remote configuration of this game; given by the scene build before start-up.</summary>
    public GameServices Services
    {
        get => mServices ?? throw new InvalidOperationException("The game manager has no services: the scene build sets them before start-up.");
        set => mServices = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void StartGame() => OnStartGame.Invoke();

    public void CountdownFinished() => OnCountdownFinished.Invoke();

    public void GameFinished() => OnGameFinished.Invoke();

    public void ResetToMainMenu() => OnResetToMainMenu.Invoke();

    public void RestartGame() => OnRestartGame.Invoke();

    public void ResumeGame() => OnResumeGame.Invoke();

    public void LevelCompleted() => OnLevelCompleted.Invoke();

    public void LevelFailed() => OnLevelFailed.Invoke();

    public void TargetPressed(float Multiplier) => OnTargetPressed.Invoke(Multiplier);

    /// <summary>
    /// Subscribes <paramref name="handler"/> to each step of the game's flow: start, fail, finish,
    /// completion and the way back to the menu. A handler added twice is subscribed once.
    /// </summary>
    public void AddFlowHandler(IGameFlowHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var handlers = new FlowHandlers(handler.OnStartGame, handler.OnLevelFailed, handler.OnGameFinished, handler.OnLevelCompleted, handler.OnResetToMainMenu);
        if (!mFlowHandlers.TryAdd(handler, handlers))
        {
            return;
        }

        OnStartGame.Add(handlers.StartGame);
        OnLevelFailed.Add(handlers.LevelFailed);
        OnGameFinished.Add(handlers.GameFinished);
        OnLevelCompleted.Add(handlers.LevelCompleted);
        OnResetToMainMenu.Add(handlers.ResetToMainMenu);
    }

    /// <summary>Takes off a handler given to <see cref="AddFlowHandler"/>; one never added is ignored.</summary>
    public void RemoveFlowHandler(IGameFlowHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!mFlowHandlers.Remove(handler, out var handlers))
        {
            return;
        }

        OnStartGame.Remove(handlers.StartGame);
        OnLevelFailed.Remove(handlers.LevelFailed);
        OnGameFinished.Remove(handlers.GameFinished);
        OnLevelCompleted.Remove(handlers.LevelCompleted);
        OnResetToMainMenu.Remove(handlers.ResetToMainMenu);
    }

    /// <summary>The start-up of the game scene, before any other game behaviour is initialised.</summary>
    protected override void OnCreate()
    {
        World.Clock.TargetFrameRate = TARGET_FRAME_RATE;
        World.Clock.KeepScreenAwake = true;
        ProjectHelper.GameManager = this;
        EnsureEventSystem();

        // The order carries dependencies: remote values before the console, the record before
        // its readers, upgrades before the player's stats, the path before the level.
        (CustomBehaviour Manager, string Field)[] order =
        [
            (RemoteConfigManager, nameof(RemoteConfigManager)),
            (DebuggingManager, nameof(DebuggingManager)),
            (GameOptions, nameof(GameOptions)),
            (JsonConverter, nameof(JsonConverter)),
            (InputManager, nameof(InputManager)),
            (SoundManager, nameof(SoundManager)),
            (PoolManager, nameof(PoolManager)),
            (IncrementalManager, nameof(IncrementalManager)),
            (PlayerManager, nameof(PlayerManager)),
            (PathManager, nameof(PathManager)),
            (LevelManager, nameof(LevelManager)),
            (VibrationsManager, nameof(VibrationsManager)),
            (RewardManager, nameof(RewardManager)),
            (CameraManager, nameof(CameraManager)),
            (UIManager, nameof(UIManager)),
            (Confetti, nameof(Confetti)),
        ];

        // A scene that lacks a manager is named before anything starts.
        foreach (var (manager, field) in order)
        {
            if (!EngineObject.IsAlive(manager))
            {
                throw new InvalidOperationException($"The game scene sets no {field} on the game manager.");
            }
        }

        foreach (var (manager, _) in order)
        {
            manager.Initialize(this);
        }
    }

    /// <summary>The UI needs one input event system; a scene whose current one is enabled keeps it.</summary>
    private void EnsureEventSystem()
    {
        if (EventSystem.Current(World) is not null)
        {
            return;
        }

        var created = World.CreateObject(EVENT_SYSTEM_NAME);
        var system = created.AddComponent<EventSystem>();
        system.SendNavigationEvents = true;
        system.DragThreshold = DRAG_THRESHOLD;
        created.AddComponent<StandaloneInputModule>();
    }

    private sealed record FlowHandlers(Action StartGame, Action LevelFailed, Action GameFinished, Action LevelCompleted, Action ResetToMainMenu);
}
