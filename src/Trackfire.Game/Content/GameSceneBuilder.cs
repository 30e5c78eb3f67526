using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Builds the game scene "scnGame": one root object holding one object per manager, the
/// player on its scenery, the camera rig, the UI canvas and the pool root with its templates,
/// and the game manager with its references set. The root is left inactive: activating it
/// runs the start-up (the game manager's object comes last, so every other object is live by then).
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

        var scene = world.CreateObject(SCENE_NAME);
        scene.SetActive(false);
        var root = scene.CreateChild("GameManager");
        var gameManager = root.AddComponent<GameManager>();
        gameManager.Services = services;

        gameManager.RemoteConfigManager = Manager<RemoteConfigManager>(scene);
        gameManager.DebuggingManager = Manager<DebuggingManager>(scene);
        gameManager.GameOptions = BuildOptions(scene, content.Options);
        gameManager.JsonConverter = Manager<JsonConverter>(scene);
        gameManager.InputManager = Manager<InputManager>(scene);
        gameManager.InputManager.MinimumSwipeDistanceInViewportPoint = content.Input.MinimumSwipeDistanceInViewportPoint;
        gameManager.SoundManager = SoundBuilder.Build(Manager<SoundManager>(scene));
        gameManager.PoolManager = BuildPool(scene, content);
        gameManager.IncrementalManager = BuildUpgrades(scene, content);
        gameManager.PlayerManager = BuildPlayer(scene, content);
        gameManager.PathManager = TrackSceneBuilder.BuildPathManager(scene, content);
        gameManager.LevelManager = TrackSceneBuilder.BuildLevelManager(scene, content);
        gameManager.VibrationsManager = Manager<VibrationsManager>(scene);
        gameManager.RewardManager = MoneySetBuilder.Build(Manager<RewardManager>(scene), content.MoneySets);
        gameManager.CameraManager = Manager<CameraManager>(scene);
        gameManager.UIManager = Manager<UIManager>(scene);
        gameManager.Confetti = Manager<Confetti>(scene);

        var player = gameManager.PlayerManager.CurrentPlayer.Transform;
        CameraRigBuilder.Build(gameManager.CameraManager, content.Camera, player);
        ConfettiBuilder.Build(gameManager.Confetti, content.Confetti, gameManager.CameraManager.VirtualCamera.Target!.Transform);
        UiSceneBuilder.Build(gameManager.UIManager);
        gameManager.GameOptions.CountdownController = BuildCountdown(gameManager.UIManager);
        PauseBuilder.Build(gameManager);

        root.Transform.SetAsLastSibling();
        return gameManager;
    }

    /// <summary>The root object of the scene that holds <paramref name="gameManager"/>.</summary>
    public static SceneObject SceneOf(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        var transform = gameManager.Transform;
        while (transform.Parent is not null)
        {
            transform = transform.Parent;
        }

        return transform.SceneObject;
    }

    private static T Manager<T>(SceneObject scene)
        where T : CustomBehaviour, new() =>
        scene.CreateChild(typeof(T).Name).AddComponent<T>();

    private static GameOptions BuildOptions(SceneObject scene, GameOptionsContent options)
    {
        var gameOptions = Manager<GameOptions>(scene);
        gameOptions.GameMechanic = options.GameMechanic;
        gameOptions.UseCountdown = options.UseCountdown;
        gameOptions.UseIncremental = options.UseIncremental;
        gameOptions.UseMerge = options.UseMerge;
        gameOptions.UseLevelProgressionBar = options.UseLevelProgressionBar;
        gameOptions.ShowIncrementalInGame = options.ShowIncrementalInGame;

        var parent = gameOptions.Transform;
        var tapOnTime = Mechanic<TapOnTime>(parent);
        TapOnTimeBuilder.Dress(tapOnTime, new TemplateLibrary(scene.World));
        gameOptions.Mechanics = [Mechanic<Swipe>(parent), Mechanic<Tap>(parent), tapOnTime];
        return gameOptions;
    }

    private static T Mechanic<T>(Transform parent)
        where T : GameMechanic, new() =>
        parent.SceneObject.CreateChild(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// The controller stays active so its routine can run; its label, large in the middle of the
    /// screen over every panel, is hidden until a count starts.
    /// </summary>
    private static CountdownController BuildCountdown(UIManager ui)
    {
        var holder = ui.SceneObject.CreateChild("Countdown");
        var label = UiElements.Element(holder, "CountdownText", UiElements.CENTRE, new Vector2(0f, 160f), new Vector2(720f, 420f));
        var text = UiElements.AddLabel(label, string.Empty, 280f, Color.White, outline: 0.08f);
        label.SetActive(false);
        var countdown = holder.AddComponent<CountdownController>();
        countdown.CountdownText = text;
        countdown.FinishText = COUNTDOWN_FINISH_TEXT;
        return countdown;
    }

    /// <summary>The pool root carries the manager; its templates follow the kind order of the content.</summary>
    private static PoolManager BuildPool(SceneObject scene, GameContent content)
    {
        var pool = Manager<PoolManager>(scene);
        var library = new TemplateLibrary(scene.World, content);
        var templates = new PoolTemplate[content.PoolTemplates.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            templates[i] = new PoolTemplate { Template = library.Create(content.PoolTemplates[i]), ObjectType = (ObjectTypes)i };
        }

        pool.PoolTemplates = templates;
        return pool;
    }

    /// <summary>The manager gets its own copies of the definitions, so play never changes the loaded content.</summary>
    private static IncrementalManager BuildUpgrades(SceneObject scene, GameContent content)
    {
        var manager = Manager<IncrementalManager>(scene);
        manager.IncrementalDataList = [.. content.Upgrades.Select(static upgrade => upgrade.Copy())];
        manager.IncrementalMergeData = content.Merge.Copy();
        manager.CheckIncrementalDefinitions();
        return manager;
    }

    private static PlayerManager BuildPlayer(SceneObject scene, GameContent content)
    {
        var manager = Manager<PlayerManager>(scene);
        var character = scene.CreateChild("Player");
        character.Tag = TAGS.PLAYER;
        manager.CurrentPlayer = CharacterModel.Build(character, content.WeaponSets, content.Ammunition);
        CharacterModel.FrameCamera(manager.CurrentPlayer, content.Camera);
        return manager;
    }
}
