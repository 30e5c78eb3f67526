using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The tap-on-time bar on the HUD: a tap during play, at most one per fire interval, raises the
/// target-pressed event with the score of the pointer's zone.
/// </summary>
public sealed class TapOnTimeController : CustomBehaviour
{
    public float FireInterval = 1f;
    public RectTransform? Pointer;
    public Image? ScalaBackgroundImage;

    private bool mCountdownFinished;
    private double mLastFireTime;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);

        // The first tap is accepted at once.
        mLastFireTime = World.Clock.Time - FireInterval;
        gameManager.OnCountdownFinished.Add(OnCountdownFinished);
        gameManager.OnGameFinished.Add(OnRunEnded);
        gameManager.OnLevelCompleted.Add(OnRunEnded);
        gameManager.OnLevelFailed.Add(OnRunEnded);
    }

    public void Clicked()
    {
        var now = World.Clock.Time;
        if (!mCountdownFinished || now - mLastFireTime < FireInterval)
        {
            return;
        }

        mLastFireTime = now;
        GameManager.TargetPressed(GetValue());
    }

    /// <summary>Nine zones of equal width across the scale score 0, 1, 2, 3, 4, 3, 2, 1, 0; a boundary scores the higher zone.</summary>
    public float GetValue()
    {
        var a = MathF.Abs(Pointer?.AnchoredPosition.X ?? 0f);
        var h = (ScalaBackgroundImage?.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f) * 0.5f;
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

    private void OnCountdownFinished() => mCountdownFinished = true;

    private void OnRunEnded() => mCountdownFinished = false;
}
