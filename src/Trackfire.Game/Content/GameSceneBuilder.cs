using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Builds the game scene "scnGame": one object per manager, the player, the camera and the pool
/// root with its templates, and the game manager with its references set. The game manager's
/// object is activated last, which runs the start-up.
/// </summary>
public static class GameSceneBuilder
{
    public const string SCENE_NAME = "scnGame";
    private const string COUNTDOWN_FINISH_TEXT = "GO!";

    public static GameManager Build(World world, GameContent content, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(services);

        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().IsMain = true;
        camera.Transform.Position = new Vector3(0f, 4.24f, -6.21f);

        // Held inactive so that its start-up runs only once every reference is set.
        var root = world.CreateObject("GameManager");
        root.SetActive(false);
        var gameManager = root.AddComponent<GameManager>();
        gameManager.Services = services;

        gameManager.RemoteConfigManager = Manager<RemoteConfigManager>(world);
        gameManager.DebuggingManager = Manager<DebuggingManager>(world);
        gameManager.GameOptions = BuildOptions(world, content.Options);
        gameManager.JsonConverter = Manager<JsonConverter>(world);
        gameManager.InputManager = Manager<InputManager>(world);
        gameManager.SoundManager = Manager<SoundManager>(world);
        gameManager.PoolManager = BuildPool(world, content);
        gameManager.IncrementalManager = BuildUpgrades(world, content);
        gameManager.PlayerManager = BuildPlayer(world);
        gameManager.PathManager = Manager<PathManager>(world);
        gameManager.LevelManager = Manager<LevelManager>(world);
        gameManager.VibrationsManager = Manager<VibrationsManager>(world);
        gameManager.RewardManager = Manager<RewardManager>(world);
        gameManager.CameraManager = Manager<CameraManager>(world);
        gameManager.UIManager = Manager<UIManager>(world);
        gameManager.Confetti = Manager<Confetti>(world);
        gameManager.GameOptions.CountdownController = BuildCountdown(gameManager.UIManager);

        root.SetActive(true);
        return gameManager;
    }

    private static T Manager<T>(World world)
        where T : CustomBehaviour, new() =>
        world.CreateObject(typeof(T).Name).AddComponent<T>();

    private static GameOptions BuildOptions(World world, GameOptionsContent options)
    {
        var gameOptions = Manager<GameOptions>(world);
        gameOptions.GameMechanic = options.GameMechanic;
        gameOptions.UseCountdown = options.UseCountdown;
        gameOptions.UseIncremental = options.UseIncremental;
        gameOptions.UseMerge = options.UseMerge;
        gameOptions.UseLevelProgressionBar = options.UseLevelProgressionBar;
        gameOptions.ShowIncrementalInGame = options.ShowIncrementalInGame;

        var parent = gameOptions.Transform;
        var tapOnTime = Mechanic<TapOnTime>(parent);
        tapOnTime.Target3D = new TemplateLibrary(world).Create(TemplateLibrary.TAP_TARGET).GetComponent<Target>();
        gameOptions.Mechanics = [Mechanic<Swipe>(parent), Mechanic<Tap>(parent), tapOnTime];
        return gameOptions;
    }

    private static T Mechanic<T>(Transform parent)
        where T : GameMechanic, new() =>
        parent.SceneObject.CreateChild(typeof(T).Name).AddComponent<T>();

    /// <summary>The controller stays active so its routine can run; its label is hidden until a count starts.</summary>
    private static CountdownController BuildCountdown(UIManager ui)
    {
        var holder = ui.SceneObject.CreateChild("Countdown");
        var label = holder.CreateChild("CountdownText");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<TextLabel>();
        label.SetActive(false);
        var countdown = holder.AddComponent<CountdownController>();
        countdown.CountdownText = text;
        countdown.FinishText = COUNTDOWN_FINISH_TEXT;
        return countdown;
    }

    /// <summary>The pool root carries the manager; its templates follow the kind order of the content.</summary>
    private static PoolManager BuildPool(World world, GameContent content)
    {
        var pool = Manager<PoolManager>(world);
        var library = new TemplateLibrary(world);
        var templates = new PoolTemplate[content.PoolTemplates.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            templates[i] = new PoolTemplate { Template = library.Create(content.PoolTemplates[i]), ObjectType = (ObjectTypes)i };
        }

        pool.PoolTemplates = templates;
        return pool;
    }

    /// <summary>The manager gets its own copies of the definitions, so play never changes the loaded content.</summary>
    private static IncrementalManager BuildUpgrades(World world, GameContent content)
    {
        var manager = Manager<IncrementalManager>(world);
        manager.IncrementalDataList = [.. content.Upgrades.Select(static upgrade => upgrade.Copy())];
        manager.IncrementalMergeData = content.Merge.Copy();
        manager.CheckIncrementalDefinitions();
        return manager;
    }

    private static PlayerManager BuildPlayer(World world)
    {
        var manager = Manager<PlayerManager>(world);
        var character = world.CreateObject("Player");
        character.Tag = TAGS.PLAYER;
        manager.CurrentPlayer = character.AddComponent<Player>();
        return manager;
    }
}
