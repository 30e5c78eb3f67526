namespace Trackfire.Game;

/// <summary>
/// The 3D tap target of the tap-on-time mechanic: a tap during play, at most one per fire
/// interval, raises the target-pressed event with its multiplier.
/// </summary>
public sealed class Target : CustomBehaviour
{
    public float Multiplier = 1f;

    /// <summary>Least game time between two accepted taps, in seconds.</summary>
    public float FireInterval = 1f;

    private bool mCountdownFinished;
    private double mLastFireTime = double.NegativeInfinity;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnCountdownFinished.Add(OnCountdownFinished);
        gameManager.OnGameFinished.Add(OnRunEnded);
        gameManager.OnLevelCompleted.Add(OnRunEnded);
        gameManager.OnLevelFailed.Add(OnRunEnded);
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
    }

    private void OnCountdownFinished() => mCountdownFinished = true;

    private void OnRunEnded() => mCountdownFinished = false;
}
