using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The 3D tap target of the tap-on-time mechanic: a tap during play, at most one per fire
/// interval, raises the target-pressed event with its multiplier, shakes the camera, vibrates,
/// stops its idle spin for a moment and shows the reload icon fading grey and back.
/// Play is on after the countdown, or from the start when no countdown is used.
/// </summary>
public sealed class Target : CustomBehaviour
{
    public const float RESUME_DELAY = 2f;
    private const float RELOAD_STEP_SECONDS = 1f;

    private static readonly Color RELOAD_GREY = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Least game time between two accepted taps, in seconds.</summary>
    public float FireInterval;

    public SpriteRenderer? ReloadIcon;

    private bool mCountdownFinished;
    // Game time of the last accepted tap. It starts at 0, so the game's first interval is a reload too.
    private double mLastFireTime;

    private Func<Color>? mGetIconColor;
    private Action<Color>? mSetIconColor;
    private Action? mDoColorWhite;
    private Action? mDisableIcon;

    public Target() => FireInterval = 2f;

    public float Multiplier { get; private set; } = 1f;

    /// <summary>Taps count now.</summary>
    public bool IsAcceptingTaps => mCountdownFinished;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame.Add(OnStartGame);
        gameManager.OnCountdownFinished.Add(OnCountdownFinished);
        gameManager.OnGameFinished.Add(OnRunEnded);
        gameManager.OnLevelCompleted.Add(OnRunEnded);
        gameManager.OnLevelFailed.Add(OnRunEnded);
        mGetIconColor ??= GetIconColor;
        mSetIconColor ??= SetIconColor;
        mDoColorWhite ??= DoColorWhiteAnimation;
        mDisableIcon ??= DisableReloadIcon;
        if (ReloadIcon is not null)
        {
            ReloadIcon.Enabled = false;
        }
    }

    public void SetMultiplier(float multiplier) => Multiplier = multiplier;

    public void Clicked()
    {
        var now = World.Clock.Time;
        if (!mCountdownFinished || now - mLastFireTime < FireInterval)
        {
            return;
        }

        mLastFireTime = now;
        GameManager.TargetPressed(Multiplier);
        if (EngineObject.IsAlive(GameManager.CameraManager))
        {
            GameManager.CameraManager.ShakeCamera(0f, 0.5f);
        }

        if (EngineObject.IsAlive(GameManager.VibrationsManager) && GameManager.VibrationsManager.IsVibrationOn)
        {
            GameManager.VibrationsManager.Vibrate();
        }

        Animator?.SetFloat(Constants.FIRE_RATE, 0f);
        ReloadAnimation();
        CancelInvoke(nameof(ResumeAnimation));
        Invoke(nameof(ResumeAnimation), RESUME_DELAY);
    }

    public void ResumeAnimation() => Animator?.SetFloat(Constants.FIRE_RATE, 1f);

    /// <summary>The icon shows and fades to grey; then back to white; then it hides.</summary>
    public void ReloadAnimation()
    {
        if (ReloadIcon is null)
        {
            return;
        }

        World.Tweens.Kill(ReloadIcon);
        ReloadIcon.Enabled = true;
        ReloadIcon.Color = Color.White;
        World.Tweens.Color(mGetIconColor!, mSetIconColor!, RELOAD_GREY, RELOAD_STEP_SECONDS).SetEase(Ease.Linear).SetTarget(ReloadIcon).OnComplete(mDoColorWhite);
    }

    public void DoColorWhiteAnimation()
    {
        if (ReloadIcon is not null)
        {
            World.Tweens.Color(mGetIconColor!, mSetIconColor!, Color.White, RELOAD_STEP_SECONDS).SetEase(Ease.Linear).SetTarget(ReloadIcon).OnComplete(mDisableIcon);
        }
    }

    public void DisableReloadIcon()
    {
        if (ReloadIcon is not null)
        {
            ReloadIcon.Enabled = false;
        }
    }

    /// <summary>Without a countdown no countdown-finished event comes: play is on from the start.</summary>
    private void OnStartGame()
    {
        if (!GameManager.GameOptions.UseCountdown)
        {
            mCountdownFinished = true;
        }
    }

    private void OnCountdownFinished() => mCountdownFinished = true;

    private void OnRunEnded() => mCountdownFinished = false;

    private Color GetIconColor() => ReloadIcon?.Color ?? Color.White;

    private void SetIconColor(Color color)
    {
        if (ReloadIcon is not null)
        {
            ReloadIcon.Color = color;
        }
    }
}
