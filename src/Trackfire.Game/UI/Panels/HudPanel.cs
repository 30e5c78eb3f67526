using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The screen during a level: level number, coins, the progress bar and a control hint that
/// goes away on the first accepted press. It covers the screen as a touch surface: a press
/// reaches the touch input only while input is interactable, a release always.
/// </summary>
public class HudPanel : UIPanel, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Which hint shows; indexes <see cref="SwipeGuides"/>.</summary>
    public GuideTypes GuideType = GuideTypes.None;

    /// <summary>One hint object per <see cref="GuideTypes"/> value.</summary>
    public List<SceneObject> SwipeGuides = [];

    public TextLabel LevelNumber = null!;
    public TextLabel CoinCount = null!;
    public LevelProgressionBar LevelProgressionBar = null!;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        InitializeLevelProgressBar();
        GameManager.OnStartGame.Add(OnStartGame);
        GameManager.OnGameFinished.Add(OnGameFinished);
        GameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        GameManager.PlayerManager.OnCoinCountChanged.Add(OnCoinCountChanged);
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

    private void UpdateCoinCountLabel()
    {
        CoinCount.Text = Utilities.ShortenNumber(GameManager.PlayerManager.GetTotalCoinCount());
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

    private void OnStartGame() => ShowPanel();

    private void OnGameFinished() => HidePanel();

    private void OnResetToMainMenu() => HidePanel();

    private void OnCoinCountChanged(int change) => UpdateCoinCountLabel();
}
