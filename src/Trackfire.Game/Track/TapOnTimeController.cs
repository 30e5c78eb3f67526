using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The tap-on-time bar on the HUD: a pointer sweeps from end to end of a scale and a tap stops
/// it for a moment; the tap, at most one per fire interval, raises the target-pressed event
/// with the score of the pointer's zone. Only the x of the pointer's anchored position counts.
/// It sweeps once play is on: after the countdown, or at the start when no countdown is used.
/// </summary>
public sealed class TapOnTimeController : CustomBehaviour
{
    public const float DEFAULT_POINTER_SPEED = 0.5f;
    public const float MAX_POINTER_SPEED_INCREASE = 0.5f;
    public const float FREEZE_TIME_ON_CLICK = 0.5f;

    private const float TINT_SECONDS = 0.5f;
    private const float GREY_TINT = 0.5f;
    private const float PULSE_UP = 1.25f;
    private const float PULSE_DOWN = 0.75f;
    private const float SCORE_SECONDS = 0.9f;

    private static readonly Vector2 RIGHT = new(1f, 0f);
    private static readonly string[] SCORE_TEXTS = ["x0", "x1", "x2", "x3", "x4"];

    private bool mCountdownFinished;
    private bool mPassedMid = true;
    private Vector2 mDirectionVector = RIGHT;
    private Vector2 mDefaultAnchoredPosition;
    private double mLastFireTime;

    public float FarRigth;
    public float FarLeft;

    /// <summary>Least time between two accepted taps, in seconds.</summary>
    public float FireInterval = 1.5f;

    /// <summary>Sweep speed in scale widths per second.</summary>
    public float PointerSpeed = DEFAULT_POINTER_SPEED;

    public RectTransform? Pointer;
    public Image? PointerImage;
    public Image? ScalaBackgroundImage;
    public TextLabel? TextZeroL;
    public TextLabel? TextZeroR;
    public TextLabel? TextMaxMultiplier;

    /// <summary>The coloured zones drawn on the scale; they grey out with it.</summary>
    public List<Image> ZoneImages = [];

    /// <summary>Pops up with the score of an accepted tap; hidden while no run is on.</summary>
    public TextLabel? ScoreText;

    // The colours at full light; greying multiplies them by the tint.
    private readonly List<Color> mZoneColors = [];
    private Color mPointerColor;
    private Color mScaleColor;
    private Color mZeroLColor;
    private Color mZeroRColor;
    private Color mMaxColor;
    private float mTint = 1f;
    private bool mIsLightingUp;
    private Func<float>? mGetTint;
    private Action<float>? mSetTint;
    private Action? mPulseDown;
    private Action? mPulseBack;

    /// <summary>Play is on: the pointer sweeps and taps may count.</summary>
    public bool IsSweeping => mCountdownFinished;

    /// <summary>The current direction of travel.</summary>
    public Vector2 Direction => mDirectionVector;

    /// <summary>The pointer stands still after an accepted tap.</summary>
    public bool IsFrozen => World.Clock.Time - mLastFireTime < FREEZE_TIME_ON_CLICK;

    /// <summary>The fire interval has passed since the last accepted tap.</summary>
    public bool IsReady => World.Clock.Time - mLastFireTime >= FireInterval;

    /// <summary>The light of the bar: 1 at full colour, 0.5 greyed out after a tap.</summary>
    public float Tint => mTint;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var pointer = Pointer ?? throw new InvalidOperationException($"The tap-on-time bar '{Name}' has no Pointer.");
        mDefaultAnchoredPosition = pointer.AnchoredPosition;

        // The first tap is accepted at once.
        mLastFireTime = World.Clock.Time - FireInterval;
        var width = ScaleWidth();
        FarRigth = width * 0.5f;
        FarLeft = width * -0.5f;
        RememberColors();
        mGetTint ??= GetTint;
        mSetTint ??= SetTint;
        mPulseDown ??= PulseDown;
        mPulseBack ??= PulseBack;

        gameManager.OnStartGame.Add(OnStartGame);
        gameManager.OnCountdownFinished.Add(OnCountdownFinished);
        gameManager.OnGameFinished.Add(OnGameFinished);
        gameManager.OnLevelCompleted.Add(OnLevelCompleted);
        gameManager.OnLevelFailed.Add(OnLevelFailed);
        UpdatePointerSpeed();
    }

    /// <summary>A tap: scores the pointer's place, pulses the pointer and greys the bar out.</summary>
    public void Clicked()
    {
        var now = World.Clock.Time;
        if (!mCountdownFinished || now - mLastFireTime < FireInterval)
        {
            return;
        }

        mLastFireTime = now;
        mIsLightingUp = false;
        var score = GetValue();
        GameManager.TargetPressed(score);
        ShowScore(score);

        if (Pointer is { } pointer)
        {
            var transform = pointer.Transform;
            transform.KillTweens();
            transform.LocalScale = Vector3.One;
            transform.TweenScale(PULSE_UP, 0.1f).OnComplete(mPulseDown);
        }

        TweenTint(GREY_TINT);
    }

    /// <summary>Nine zones of equal width across the scale score 0, 1, 2, 3, 4, 3, 2, 1, 0; a boundary scores the higher zone.</summary>
    public float GetValue()
    {
        var a = MathF.Abs(Pointer?.AnchoredPosition.X ?? 0f);
        var h = ScaleWidth() * 0.5f;
        if (a <= h / 9f)
        {
            return 4f;
        }

        if (a <= 3f * h / 9f)
        {
            return 3f;
        }

        if (a <= 5f * h / 9f)
        {
            return 2f;
        }

        return a <= 7f * h / 9f ? 1f : 0f;
    }

    /// <summary>The sweep speeds up with the level: a pass through the designed levels adds the most increase once more.</summary>
    public void UpdatePointerSpeed()
    {
        PointerSpeed = DEFAULT_POINTER_SPEED;
        if (!HasGameManager || !EngineObject.IsAlive(GameManager.LevelManager))
        {
            return;
        }

        var levels = GameManager.LevelManager.Levels.Count;
        if (levels > 0)
        {
            PointerSpeed += (float)GameManager.LevelManager.CurrentLevelNumber / levels * MAX_POINTER_SPEED_INCREASE;
        }
    }

    public void ChangeDirection()
    {
        mDirectionVector = -mDirectionVector;
        mPassedMid = false;
    }

    public void OnCountdownFinished()
    {
        mCountdownFinished = true;
        UpdatePointerSpeed();
    }

    public void OnGameFinished() => StopSweep();

    public void OnLevelCompleted() => StopSweep();

    public void OnLevelFailed() => StopSweep();

    protected override void Update()
    {
        if (!mCountdownFinished || Pointer is null)
        {
            return;
        }

        var now = World.Clock.Time;
        var sinceTap = now - mLastFireTime;
        if (sinceTap < FREEZE_TIME_ON_CLICK)
        {
            return;
        }

        // The bar lights up again shortly before the next tap is allowed.
        if (sinceTap >= FireInterval - 0.5f && !mIsLightingUp)
        {
            mIsLightingUp = true;
            TweenTint(1f);
        }

        var x0 = Pointer.AnchoredPosition.X;
        if ((x0 >= FarRigth || x0 <= FarLeft) && mPassedMid)
        {
            ChangeDirection();
        }

        var moved = Pointer.AnchoredPosition + (mDirectionVector * (ScaleWidth() * World.Clock.DeltaTime * PointerSpeed));
        Pointer.AnchoredPosition = moved;
        if (x0 * moved.X < 0f)
        {
            mPassedMid = true;
        }
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.OnStartGame.Remove(OnStartGame);
        GameManager.OnCountdownFinished.Remove(OnCountdownFinished);
        GameManager.OnGameFinished.Remove(OnGameFinished);
        GameManager.OnLevelCompleted.Remove(OnLevelCompleted);
        GameManager.OnLevelFailed.Remove(OnLevelFailed);
    }

    /// <summary>Without a countdown no countdown-finished event comes: play is on from the start.</summary>
    private void OnStartGame()
    {
        if (!GameManager.GameOptions.UseCountdown)
        {
            OnCountdownFinished();
        }
    }

    /// <summary>Back to the rest position; the direction of travel is kept for the next run.</summary>
    private void StopSweep()
    {
        mCountdownFinished = false;
        mPassedMid = true;
        if (Pointer is not null)
        {
            Pointer.AnchoredPosition = mDefaultAnchoredPosition;
        }

        ScoreText?.SceneObject.SetActive(false);
    }

    private void ShowScore(float score)
    {
        if (ScoreText is null)
        {
            return;
        }

        ScoreText.Text = SCORE_TEXTS[Math.Clamp((int)score, 0, SCORE_TEXTS.Length - 1)];
        ScoreText.SceneObject.SetActive(true);
        var transform = ScoreText.Transform;
        transform.KillTweens();
        transform.LocalScale = new Vector3(0.6f);
        transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        CancelInvoke(nameof(HideScore));
        Invoke(nameof(HideScore), SCORE_SECONDS);
    }

    /// <summary>The popped score goes again after a moment.</summary>
    public void HideScore() => ScoreText?.SceneObject.SetActive(false);

    private float ScaleWidth() => ScalaBackgroundImage?.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;

    private void PulseDown() => Pointer?.Transform.TweenScale(PULSE_DOWN, 0.2f).OnComplete(mPulseBack);

    private void PulseBack() => Pointer?.Transform.TweenScale(1f, 0.1f);

    private void TweenTint(float to)
    {
        World.Tweens.Kill(this);
        World.Tweens.To(mGetTint!, mSetTint!, to, TINT_SECONDS).SetEase(Ease.Linear).SetTarget(this);
    }

    private float GetTint() => mTint;

    private void SetTint(float tint)
    {
        mTint = tint;
        Paint(PointerImage, mPointerColor, tint);
        Paint(ScalaBackgroundImage, mScaleColor, tint);
        Paint(TextZeroL, mZeroLColor, tint);
        Paint(TextZeroR, mZeroRColor, tint);
        Paint(TextMaxMultiplier, mMaxColor, tint);
        for (var i = 0; i < ZoneImages.Count && i < mZoneColors.Count; i++)
        {
            Paint(ZoneImages[i], mZoneColors[i], tint);
        }
    }

    private void RememberColors()
    {
        mPointerColor = PointerImage?.Color ?? Color.White;
        mScaleColor = ScalaBackgroundImage?.Color ?? Color.White;
        mZeroLColor = TextZeroL?.Color ?? Color.White;
        mZeroRColor = TextZeroR?.Color ?? Color.White;
        mMaxColor = TextMaxMultiplier?.Color ?? Color.White;
        mZoneColors.Clear();
        foreach (var zone in ZoneImages)
        {
            mZoneColors.Add(zone.Color);
        }
    }

    private static Color Shade(Color color, float tint) => new(color.R * tint, color.G * tint, color.B * tint, color.A);

    private static void Paint(Image? image, Color full, float tint)
    {
        if (image is not null)
        {
            image.Color = Shade(full, tint);
        }
    }

    private static void Paint(TextLabel? label, Color full, float tint)
    {
        if (label is not null)
        {
            label.Color = Shade(full, tint);
        }
    }
}
