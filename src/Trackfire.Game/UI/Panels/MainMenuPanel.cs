using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The screen between levels: level number, coins, the play button (or a swipe anywhere,
/// under the Swipe mechanic) and the settings button. It covers the screen and passes every
/// press and release on to the touch input.
/// </summary>
public class MainMenuPanel : UIPanel, IPointerDownHandler, IPointerUpHandler
{
    public const string REMOVE_ADS_LOG = "Remove Ads";
    private const float PLAY_LABEL_PULSE = 1.05f;
    private const float PLAY_LABEL_PULSE_SECONDS = 0.2f;
    private const float SETTINGS_ICON_SECONDS = 0.25f;
    private const float SETTINGS_OPEN_ANGLE = -90f;

    public CustomButton ButtonPlay = null!;
    public CustomButton ButtonSkins = null!;
    public CustomButton ButtonRemoveAds = null!;
    public CustomButton ButtonSettings = null!;
    public CustomButton ButtonPurchaseCoin = null!;
    public TextLabel TextPlayButton = null!;
    public TextLabel LevelNumber = null!;
    public TextLabel CoinCount = null!;

    /// <summary>The fold-out bar of switches under the settings button.</summary>
    public SettingsBar SettingsBar = null!;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonPlay.Initialize(uiManager, OnButtonClickedPlay, true);
        ButtonSkins.Initialize(uiManager, OnButtonClickedSkins, false);
        ButtonSettings.Initialize(uiManager, OnButtonClickedSettings, true, true);
        ButtonRemoveAds.Initialize(uiManager, OnButtonClickedRemoveAds, false);
        ButtonPurchaseCoin.Initialize(uiManager, OnButtonClickedPurchaseCoin, true);
        SettingsBar.Initialize(GameManager);
        InitializeCustomOptions();
        GameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        GameManager.PlayerManager.OnCoinCountChanged.Add(OnCoinCountChanged);
    }

    /// <summary>Listens for a swipe while shown, and brings the upgrade panel along.</summary>
    public override void ShowPanel()
    {
        // Showing twice (a reset while the menu is up) must not listen twice, or one swipe would start two games.
        var input = GameManager.InputManager;
        input.OnSwiped.Remove(OnSwiped);
        input.OnSwiped.Add(OnSwiped);
        UIManager.GetPanel(Panels.Incremental).ShowPanel();
        UpdateLabels();
        base.ShowPanel();
    }

    public override void HidePanel()
    {
        GameManager.InputManager.OnSwiped.Remove(OnSwiped);
        if (!GameManager.GameOptions.ShowIncrementalInGame)
        {
            UIManager.GetPanel(Panels.Incremental).HidePanel();
        }

        base.HidePanel();
    }

    public void OnPointerDown(PointerEventData eventData) => GameManager.InputManager.Touched(eventData);

    public void OnPointerUp(PointerEventData eventData) => GameManager.InputManager.TouchEnd(eventData);

    private void InitializeCustomOptions()
    {
        if (GameManager.GameOptions.GameMechanic == GameMechanics.Swipe)
        {
            SetPlayButtonToSwipe();
        }
        else
        {
            SetPlayButtonToTap();
        }
    }

    /// <summary>The button lets touches through to the panel, whose release is the swipe test.</summary>
    private void SetPlayButtonToSwipe()
    {
        TextPlayButton.Text = Constants.SWIPE_TO_PLAY;
        TextPlayButton.CatchesPointer = false;
        SetImageCatches(false);
        ButtonPlay.Interactable = false;
    }

    private void SetPlayButtonToTap()
    {
        TextPlayButton.Text = Constants.TAP_TO_PLAY;
        TextPlayButton.CatchesPointer = true;
        SetImageCatches(true);
        ButtonPlay.Interactable = true;
        var label = TextPlayButton.Transform;
        label.LocalScale = Vector3.One;
        label.TweenScale(PLAY_LABEL_PULSE, PLAY_LABEL_PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);
    }

    private void SetImageCatches(bool catches)
    {
        if (ButtonPlay.Image is { } image)
        {
            image.CatchesPointer = catches;
        }
    }

    private void UpdateLabels()
    {
        LevelNumber.Text = Constants.LEVEL + " " + GameManager.LevelManager.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture);
        CoinCount.Text = Utilities.ShortenNumber(GameManager.PlayerManager.GetTotalCoinCount());
    }

    private void UpdateCoinCountLabel()
    {
        CoinCount.Text = Utilities.ShortenNumber(GameManager.PlayerManager.GetTotalCoinCount());
        Utilities.ScaleUpDownAnimation(CoinCount.Transform);
    }

    /// <summary>Offers the tutorial below level 2, otherwise starts the game; nothing in the game calls it yet.</summary>
    public void CheckTutorial()
    {
        if (GameManager.LevelManager.CurrentLevelNumber < 2)
        {
            UIManager.GetPanel(Panels.Tutorial).ShowPanel();
        }
        else
        {
            GameManager.StartGame();
        }
    }

    /// <summary>The game starts first (the HUD shows itself), then the menu hides.</summary>
    private void OnButtonClickedPlay()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        if (GameManager.OnStartGame.Count > 0)
        {
            GameManager.StartGame();
        }

        HidePanel();
    }

    private void OnSwiped() => OnButtonClickedPlay();

    /// <summary>Enter or Space on the menu: the run starts as a swipe or the play button would start it.</summary>
    public void StartFromKey() => OnButtonClickedPlay();

    /// <summary>Folds the settings bar out or away, and turns the icon open or back with it.</summary>
    private void OnButtonClickedSettings()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        float angle;
        if (SettingsBar.isOn)
        {
            SettingsBar.Hide();
            angle = 0f;
        }
        else
        {
            SettingsBar.Show();
            angle = SETTINGS_OPEN_ANGLE;
        }

        if (ButtonSettings.ChildImage is { } icon)
        {
            icon.Transform.TweenRotateLocal(new Vector3(0f, 0f, angle), SETTINGS_ICON_SECONDS).SetEase(Ease.Linear);
        }
    }

    private void OnButtonClickedSkins()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
    }

    private void OnButtonClickedRemoveAds() => World.Log.Info(REMOVE_ADS_LOG);

    private void OnButtonClickedPurchaseCoin()
    {
    }

    private void OnResetToMainMenu() => ShowPanel();

    private void OnCoinCountChanged(int change) => UpdateCoinCountLabel();
}
