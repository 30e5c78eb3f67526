using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The screen during a level: level number, coins, the progress bar and a control hint that
/// goes away on the first accepted press. It covers the screen as a touch surface: a press
/// reaches the touch input only while input is interactable, a release always. During a run
/// the bar follows the player from where it started to the start of the level end.
/// </summary>
public class HudPanel : UIPanel, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Which hint shows; indexes <see cref="SwipeGuides"/>.</summary>
    public GuideTypes GuideType = GuideTypes.None;

    /// <summary>One hint object per <see cref="GuideTypes"/> value.</summary>
    public List<SceneObject> SwipeGuides = [];

    public TextLabel LevelNumber = null!;
    public TextLabel CoinCount = null!;

    /// <summary>The coins that fly from money picked up into the pill; none when the scene has none.</summary>
    public CoinFly? CoinFly;
    public LevelProgressionBar LevelProgressionBar = null!;

    private Transform? mRunner;
    private float mStartZ;
    private float mLength;
    private float mProgress;

    /// <summary>How much of the way to the level end the player has run, 0 to 1.</summary>
    public float Progress => mProgress;

    /// <summary>The bar follows a run now.</summary>
    public bool IsTrackingProgress => mRunner is not null;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        InitializeLevelProgressBar();
        GameManager.OnStartGame.Add(OnStartGame);
        GameManager.OnGameFinished.Add(OnGameFinished);
        GameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        GameManager.PlayerManager.OnCoinCountChanged.Add(OnCoinCountChanged);
        GameManager.OnLevelCompleted.Add(OnLevelEnded);
        GameManager.OnLevelFailed.Add(OnLevelEnded);
    }

    public override void ShowPanel()
    {
        UpdateLabels();
        ActivateGuide();
        ResetLevelProgressBar();
        base.ShowPanel();
    }

    public void CloseGuide()
    {
        var guide = SwipeGuides[(int)GuideType];
        if (guide.IsActiveInHierarchy)
        {
            guide.SetActive(false);
        }
    }

    /// <summary>Before play (and during the countdown) a press neither steers nor closes the hint.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        var input = GameManager.InputManager;
        if (!input.Interactable)
        {
            return;
        }

        input.Touched(eventData);
        CloseGuide();
    }

    public void OnPointerUp(PointerEventData eventData) => GameManager.InputManager.TouchEnd(eventData);

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.OnStartGame.Remove(OnStartGame);
        GameManager.OnGameFinished.Remove(OnGameFinished);
        GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        GameManager.OnLevelCompleted.Remove(OnLevelEnded);
        GameManager.OnLevelFailed.Remove(OnLevelEnded);
        if (EngineObject.IsAlive(GameManager.PlayerManager))
        {
            GameManager.PlayerManager.OnCoinCountChanged.Remove(OnCoinCountChanged);
        }
    }

    private void InitializeLevelProgressBar()
    {
        if (GameManager.GameOptions.UseLevelProgressionBar)
        {
            LevelProgressionBar.Initialize(GameManager);
        }
    }

    private void UpdateLabels()
    {
        UpdateCoinCountLabel();
        LevelNumber.Text = Constants.LEVEL + " " + GameManager.LevelManager.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A coin flies from where <paramref name="worldPoint"/> shows on screen into the pill, while the HUD shows.</summary>
    public void FlyCoin(System.Numerics.Vector3 worldPoint)
    {
        if (CoinFly is not null && CanvasGroup is { Alpha: > 0.5f })
        {
            CoinFly.Launch(worldPoint);
        }
    }

    /// <summary>Shows the coin total again, less a level-end reward the finish panel has still to count up.</summary>
    public void RefreshCoinCount()
    {
        var pending = UIManager.GetPanel(Panels.Finish) is LevelFinishedPanel finish ? finish.PendingReward : 0;
        CoinCount.Text = Utilities.ShortenNumber(GameManager.PlayerManager.GetTotalCoinCount() - pending);
    }

    private void UpdateCoinCountLabel()
    {
        RefreshCoinCount();
        Utilities.ScaleUpDownAnimation(CoinCount.Transform);
    }

    private void ActivateGuide()
    {
        foreach (var guide in SwipeGuides)
        {
            guide.SetActive(false);
        }

        SwipeGuides[(int)GuideType].SetActive(true);
    }

    private void ResetLevelProgressBar()
    {
        if (GameManager.GameOptions.UseLevelProgressionBar)
        {
            LevelProgressionBar.FillAmount(0f);
        }
    }

    /// <summary>The share of the way from <paramref name="startZ"/> to <paramref name="endZ"/> at <paramref name="z"/>, within 0 and 1.</summary>
    public static float ProgressAt(float z, float startZ, float endZ)
    {
        var length = endZ - startZ;
        return length > 0f ? Math.Clamp((z - startZ) / length, 0f, 1f) : 0f;
    }

    protected override void Update()
    {
        if (mRunner is null)
        {
            return;
        }

        if (!EngineObject.IsAlive(mRunner))
        {
            mRunner = null;
            return;
        }

        var progress = ProgressAt(mRunner.Position.Z, mStartZ, mStartZ + mLength);
        if (progress != mProgress)
        {
            mProgress = progress;
            LevelProgressionBar.FillAmount(progress);
        }
    }

    /// <summary>The run's length is the way from the player to the live level end's starter; without one the bar stays at its start.</summary>
    private void StartTrackingProgress()
    {
        mRunner = null;
        mProgress = 0f;
        if (!GameManager.GameOptions.UseLevelProgressionBar)
        {
            return;
        }

        var runner = GameManager.PlayerManager.CurrentPlayer.Transform;
        var starter = World.FindObjectOfType<LevelEndStarter>();
        if (starter is null)
        {
            return;
        }

        mStartZ = runner.Position.Z;
        mLength = starter.Transform.Position.Z - mStartZ;
        if (mLength > 0f)
        {
            mRunner = runner;
        }
    }

    private void OnStartGame()
    {
        ShowPanel();
        StartTrackingProgress();
    }

    private void OnGameFinished() => HidePanel();

    private void OnResetToMainMenu()
    {
        mRunner = null;
        HidePanel();
    }

    /// <summary>The bar keeps the share reached when the level ends; the hint, if still up, goes, so it does not show under the finish panel.</summary>
    private void OnLevelEnded()
    {
        mRunner = null;
        CloseGuide();
    }

    private void OnCoinCountChanged(int change) => UpdateCoinCountLabel();
}
