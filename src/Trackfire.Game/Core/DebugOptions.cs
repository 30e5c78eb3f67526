using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The game's page of the debug console: the player's speed and steering, the level, coin
/// grants, a full reset, the level's end on demand, the events no control raises, and each
/// panel that play never shows. One instance lives as long as the application and keeps its
/// caches across reloads of the game scene.
/// </summary>
/// <remarks>
/// The speed and level options are lazy caches: the first read copies the live value, later
/// reads return the copy even when the live value has changed since; a write sets both.
/// </remarks>
public sealed class DebugOptions
{
    public const string PLAYER_SETTINGS = "Player Settings";
    public const string LEVEL_SETTINGS = "Level Settings";

    /// <summary>The two actions that stand outside any category.</summary>
    public const string NO_CATEGORY = "";
    public const string TESTER_ACTIONS = "Tester Actions";
    public const string GAME_EVENTS = "Game Events";
    public const string PANELS = "Panels";
    public const string SOUND_SETTINGS = "Sound Settings";
    public const int VOLUME_STEP = 5;

    public const float SPEED_MIN = 1f;
    public const float SPEED_MAX = 100f;
    public const float SPEED_STEP = 0.5f;
    public const int LEVEL_MIN = 1;
    public const int LEVEL_MAX = 100;
    public const int COIN_GRANT = 10000;

    /// <summary>A level's worth of coins: about what one completed level pays, its fixed 10 and a typical kill reward.</summary>
    public const int LEVEL_COINS = 100;

    public const string POP_MESSAGE = "GREAT!";
    public const string SHRINK_MESSAGE = "GOOD LUCK!";

    private readonly GameSceneHost mHost;
    private readonly DebugSamples mSamples;
    private float mPlayerSpeed = -1f;
    private float mSwipeSpeed = -1f;
    private int mLevel = -1;

    /// <summary>Options for the game that <paramref name="host"/> runs; its scene may be built later.</summary>
    public DebugOptions(GameSceneHost host)
    {
        mHost = host ?? throw new ArgumentNullException(nameof(host));
        mSamples = new DebugSamples();
        Categories =
        [
            new DebugOptionCategory(PLAYER_SETTINGS,
            [
                DebugOption.Float(nameof(PlayerSpeed), SPEED_MIN, SPEED_MAX, SPEED_STEP, () => PlayerSpeed, value => PlayerSpeed = value),
                DebugOption.Float(nameof(SwipeSpeed), SPEED_MIN, SPEED_MAX, SPEED_STEP, () => SwipeSpeed, value => SwipeSpeed = value),
            ]),
            new DebugOptionCategory(LEVEL_SETTINGS,
            [
                DebugOption.Int(nameof(Level), LEVEL_MIN, LEVEL_MAX, 1, () => Level, value => Level = value),
            ]),
            new DebugOptionCategory(NO_CATEGORY,
            [
                DebugOption.Action(nameof(Add10000Coin), Add10000Coin),
                DebugOption.Action(nameof(ResetAllGame), ResetAllGame),
            ]),
            new DebugOptionCategory(TESTER_ACTIONS,
            [
                DebugOption.Action(nameof(CompleteLevel), CompleteLevel, IsLevelRunning),
                DebugOption.Action(nameof(FailLevel), FailLevel, IsLevelRunning),
                DebugOption.Action(nameof(AddLevelCoins), AddLevelCoins),
            ]),
            new DebugOptionCategory(GAME_EVENTS,
            [
                DebugOption.Action(nameof(FinishGame), FinishGame, IsLevelRunning),
                DebugOption.Action(nameof(RestartGame), RestartGame, IsLevelRunning),
                DebugOption.Action(nameof(ResumeGame), ResumeGame, IsLevelRunning),
            ]),
            new DebugOptionCategory(PANELS,
            [
                DebugOption.Action(nameof(ShowTutorial), ShowTutorial, IsOnMainMenu),
                DebugOption.Action(nameof(ShowPopMessage), ShowPopMessage),
                DebugOption.Action(nameof(ShowShrinkMessage), ShowShrinkMessage),
                DebugOption.Action(nameof(ShowNewItem), ShowNewItem),
                DebugOption.Action(nameof(ShowSettings), ShowSettings),
                DebugOption.Bool(nameof(ShowRanking), () => ShowRanking, value => ShowRanking = value),
            ]),
            new DebugOptionCategory(SOUND_SETTINGS,
            [
                DebugOption.Int(nameof(MasterVolume), 0, SoundManager.VOLUME_MAX, VOLUME_STEP, () => MasterVolume, value => MasterVolume = value),
                DebugOption.Int(nameof(EffectsVolume), 0, SoundManager.VOLUME_MAX, VOLUME_STEP, () => EffectsVolume, value => EffectsVolume = value),
                DebugOption.Int(nameof(MusicVolume), 0, SoundManager.VOLUME_MAX, VOLUME_STEP, () => MusicVolume, value => MusicVolume = value),
                DebugOption.Bool(nameof(Music), () => Music, value => Music = value),
            ]),
        ];
    }

    /// <summary>The console's property-changed notification, offered to the console; these options never raise it.</summary>
    public GameEvent<string> OnPropertyChanged { get; } = new();

    /// <summary>The categories in the order the console lists them.</summary>
    public IReadOnlyList<DebugOptionCategory> Categories { get; }

    /// <summary>The player's forward speed, in world units per second.</summary>
    public float PlayerSpeed
    {
        get
        {
            if (mPlayerSpeed < 0f)
            {
                mPlayerSpeed = Player.Speed;
            }

            return mPlayerSpeed;
        }

        set
        {
            CheckSpeed(value, nameof(PlayerSpeed));
            mPlayerSpeed = value;
            Player.Speed = value;
        }
    }

    /// <summary>The player's steering factor.</summary>
    public float SwipeSpeed
    {
        get
        {
            if (mSwipeSpeed < 0f)
            {
                mSwipeSpeed = Player.SwipeSpeed;
            }

            return mSwipeSpeed;
        }

        set
        {
            CheckSpeed(value, nameof(SwipeSpeed));
            mSwipeSpeed = value;
            Player.SwipeSpeed = value;
        }
    }

    /// <summary>The saved level number; writing it saves it and returns to the main menu on that level.</summary>
    public int Level
    {
        get
        {
            if (mLevel < 0)
            {
                mLevel = Game.PlayerManager.GetLevelNumber();
            }

            return mLevel;
        }

        set
        {
            // Levels count from 1; a lower number would be saved into the record for good.
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Levels are numbered from 1.");
            }

            mLevel = value;
            var game = Game;
            game.PlayerManager.SetLevelData(value);
            game.ResetToMainMenu();
        }
    }

    /// <summary>The ranking panel is up, filled with sample rivals and the player's own coins.</summary>
    public bool ShowRanking
    {
        get => IsShown(Panels.Ranking);
        set
        {
            var ranking = (RankingPanel)Game.UIManager.GetPanel(Panels.Ranking);
            if (value)
            {
                mSamples.FillRanking(ranking, Game.PlayerManager);
                ranking.ShowPanel();
            }
            else
            {
                ranking.HidePanel();
            }
        }
    }

    /// <summary>The stored volume of everything, in percent; a write is stored at once.</summary>
    public int MasterVolume
    {
        get => Game.SoundManager.MasterVolume;
        set => Game.SoundManager.MasterVolume = value;
    }

    /// <summary>The stored volume of the sound effects, in percent.</summary>
    public int EffectsVolume
    {
        get => Game.SoundManager.EffectsVolume;
        set => Game.SoundManager.EffectsVolume = value;
    }

    /// <summary>The stored volume of the music, in percent.</summary>
    public int MusicVolume
    {
        get => Game.SoundManager.MusicVolume;
        set => Game.SoundManager.MusicVolume = value;
    }

    /// <summary>The music switch, as the settings bar's; a write is stored at once.</summary>
    public bool Music
    {
        get => Game.SoundManager.IsMusicOn;
        set
        {
            var sound = Game.SoundManager;
            sound.IsMusicOn = value;
            sound.SaveMusicChangeState();
        }
    }

    public void Add10000Coin() => Game.PlayerManager.CoinCountUpdated(COIN_GRANT);

    /// <summary>
    /// Deletes every entry of the store (the player record and the sound and vibration
    /// switches), writes that to disk, and reloads the game scene: it starts with a fresh
    /// record and both switches on, on the main menu.
    /// </summary>
    public void ResetAllGame()
    {
        var store = Game.Services.Store;
        store.DeleteAll();
        store.Save();
        mHost.Reload();
    }

    public void CompleteLevel() => Game.LevelCompleted();

    public void FailLevel() => Game.LevelFailed();

    public void AddLevelCoins() => Game.PlayerManager.CoinCountUpdated(LEVEL_COINS);

    public void FinishGame() => Game.GameFinished();

    public void RestartGame() => Game.RestartGame();

    public void ResumeGame() => Game.ResumeGame();

    /// <summary>The tutorial as the main menu offers it to a new player; its play button starts the level.</summary>
    public void ShowTutorial() => Game.UIManager.GetPanel(Panels.Tutorial).ShowPanel();

    public void ShowPopMessage() => Game.UIManager.ShowBroadcastMessageTo(POP_MESSAGE, MessageAnimation.Pop);

    public void ShowShrinkMessage() => Game.UIManager.ShowBroadcastMessageTo(SHRINK_MESSAGE, MessageAnimation.Shrink);

    /// <summary>The new item panel with a sample item and its claim button pulsing.</summary>
    public void ShowNewItem()
    {
        var panel = (NewItemPanel)Game.UIManager.GetPanel(Panels.NewItem);
        mSamples.FillNewItem(panel);
        panel.ShowPanel(false);
        panel.ShowClaim(true);
    }

    public void ShowSettings() => Game.UIManager.GetPanel(Panels.Settings).ShowPanel();

    private GameManager Game => mHost.GameManager;

    private Player Player => Game.PlayerManager.CurrentPlayer;

    private bool IsLevelRunning() => Game.DebuggingManager.IsLevelRunning;

    private bool IsOnMainMenu() => Game.DebuggingManager.IsOnMainMenu && !IsShown(Panels.Tutorial);

    private bool IsShown(Panels panel)
    {
        var shown = Game.UIManager.GetPanel(panel);
        return shown.SceneObject.IsActiveInHierarchy && shown.CanvasGroup is { Alpha: > 0f };
    }

    /// <summary>A speed that is not a positive number would stop or wreck the character's movement.</summary>
    private static void CheckSpeed(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a number above 0.");
        }
    }
}
