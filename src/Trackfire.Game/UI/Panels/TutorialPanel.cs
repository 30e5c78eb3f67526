using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The introduction screen offered to players below level 2: three step cards and a play
/// button slide up over a darkening backdrop; the play button slides them back down and,
/// 0.8 s after the press, the panel hides and the level starts.
/// </summary>
public class TutorialPanel : UIPanel
{
    public const float FADE_OUT_SECONDS = 0.8f;
    public const float BACKDROP_ALPHA = 0.6f;
    private const float MOVE_SECONDS = 0.4f;
    private const float BACKDROP_SECONDS = 0.3f;
    private static readonly float[] STEP_STARTS = [0f, 0.15f, 0.3f];
    private const float BACKDROP_START = 0.1f;
    private const float BUTTON_START = 0.45f;

    public CustomButton ButtonPlay = null!;

    /// <summary>The three step cards, in order.</summary>
    public List<RectTransform> Steps = [];

    private readonly List<float> mStepsInitialPosList = [-1700f, -2355f, -3000f];
    private readonly List<float> mStepsTargetPosList = [750f, 100f, -550f];
    private readonly float mButtonPlayInitialPos = -3500f;
    private readonly float mButtonPlayTargetPos = -1040f;
    private Sequence mFadeSequence;

    /// <summary>The intro's timeline: 0.85 s, kept so it can play forwards and backwards.</summary>
    public Sequence FadeSequence => mFadeSequence;

    /// <summary>The play button was pressed and the level starts when the slide-out is nearly done.</summary>
    public bool IsStarting => IsInvoking(nameof(InvokeFadeOut));

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonPlay.Initialize(uiManager, OnButtonClickedPlay, true);
        InitializeSequence();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        FadeInAnimation();
    }

    /// <summary>
    /// Builds the intro, paused and kept after it completes. Every element waits at its start
    /// at once: the cards and the button below the screen, the backdrop clear.
    /// </summary>
    private void InitializeSequence()
    {
        if (Steps.Count != STEP_STARTS.Length)
        {
            throw new InvalidOperationException($"The tutorial '{Name}' needs exactly {STEP_STARTS.Length} step cards; it has {Steps.Count}.");
        }

        var backdrop = Image ?? throw new InvalidOperationException($"The tutorial '{Name}' has no image of its own to darken the screen with.");
        var tweens = World.Tweens;
        mFadeSequence = tweens.Sequence().SetAutoKill(false).SetTarget(this);
        mFadeSequence.Pause();
        for (var i = 0; i < Steps.Count; i++)
        {
            mFadeSequence.Insert(STEP_STARTS[i], SlideY(Steps[i], mStepsInitialPosList[i], mStepsTargetPosList[i]));
        }

        backdrop.Color = backdrop.Color.WithAlpha(0f);
        mFadeSequence.Insert(BACKDROP_START, tweens.Fade(() => backdrop.Color, color => backdrop.Color = color, BACKDROP_ALPHA, BACKDROP_SECONDS));
        var button = ButtonPlay.RectTransform ?? throw new InvalidOperationException($"The tutorial's play button '{ButtonPlay.Name}' has no rectangle transform.");
        mFadeSequence.Insert(BUTTON_START, SlideY(button, mButtonPlayInitialPos, mButtonPlayTargetPos));
    }

    private Tween SlideY(RectTransform rect, float from, float to)
    {
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = from };
        return World.Tweens
            .To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, to, MOVE_SECONDS)
            .SetEase(Ease.OutExpo);
    }

    /// <summary>Plays the intro forwards.</summary>
    private void FadeInAnimation() => mFadeSequence.PlayForward();

    private void FadeOutAnimation()
    {
        mFadeSequence.PlayBackwards();
        Invoke(nameof(InvokeFadeOut), FADE_OUT_SECONDS);
    }

    /// <summary>
    /// Hides, then starts the level, and takes the main menu away the way its own play button
    /// does, so the menu neither stays on screen over the run nor starts it a second time.
    /// </summary>
    private void InvokeFadeOut()
    {
        HidePanel();
        GameManager.StartGame();
        var menu = UIManager.GetPanel(Panels.MainMenu);
        if (menu.SceneObject.IsActiveInHierarchy && menu.CanvasGroup is { Alpha: > 0f })
        {
            menu.HidePanel();
        }
    }

    /// <summary>No click sound. A second press while the level is about to start does nothing.</summary>
    private void OnButtonClickedPlay()
    {
        if (IsStarting)
        {
            return;
        }

        FadeOutAnimation();
    }
}
