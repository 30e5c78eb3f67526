using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The root of the game scene: holds every manager, starts them in a fixed order when it is
/// created and owns the lifecycle events through which the subsystems talk. Callbacks run in
/// subscription order, so the start-up order is also the order in which subscribers react.
/// </summary>
public sealed class GameManager : CustomBehaviour
{
    private const int TARGET_FRAME_RATE = 60;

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

    [NonCopied] private GameServices? mServices;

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

    /// <summary>The start-up of the game scene, before any other game behaviour is initialised.</summary>
    protected override void OnCreate()
    {
        World.Clock.TargetFrameRate = TARGET_FRAME_RATE;
        World.Clock.KeepScreenAwake = true;
        ProjectHelper.GameManager = this;
        EnsureEventSystem();

        // The order carries dependencies: remote values before the console, the record before
        // its readers, upgrades before the player's stats, the path before the level.
        Required(RemoteConfigManager, nameof(RemoteConfigManager)).Initialize(this);
        Required(DebuggingManager, nameof(DebuggingManager)).Initialize(this);
        Required(GameOptions, nameof(GameOptions)).Initialize(this);
        Required(JsonConverter, nameof(JsonConverter)).Initialize(this);
        Required(InputManager, nameof(InputManager)).Initialize(this);
        Required(SoundManager, nameof(SoundManager)).Initialize(this);
        Required(PoolManager, nameof(PoolManager)).Initialize(this);
        Required(IncrementalManager, nameof(IncrementalManager)).Initialize(this);
        Required(PlayerManager, nameof(PlayerManager)).Initialize(this);
        Required(PathManager, nameof(PathManager)).Initialize(this);
        Required(LevelManager, nameof(LevelManager)).Initialize(this);
        Required(VibrationsManager, nameof(VibrationsManager)).Initialize(this);
        Required(RewardManager, nameof(RewardManager)).Initialize(this);
        Required(CameraManager, nameof(CameraManager)).Initialize(this);
        Required(UIManager, nameof(UIManager)).Initialize(this);
        Required(Confetti, nameof(Confetti)).Initialize(this);
    }

    private void EnsureEventSystem()
    {
        if (World.FindObjectOfType<EventSystem>() is not null)
        {
            return;
        }

        World.CreateObject("EventSystem").AddComponent<EventSystem>();
    }

    private static T Required<T>(T manager, string field)
        where T : CustomBehaviour =>
        EngineObject.IsAlive(manager) ? manager : throw new InvalidOperationException($"The game scene sets no {field} on the game manager.");
}
