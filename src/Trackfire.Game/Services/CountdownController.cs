using System.Collections;
using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Counts 3, 2, 1 and a final word after every game start, each shrinking away in 0.75 s of
/// scaled time, then raises the countdown-finished event that lets input start.
/// </summary>
public sealed class CountdownController : CustomBehaviour
{
    private const int FIRST_NUMBER = 3;
    private const float STEP_SECONDS = 0.75f;

    public TextLabel? CountdownText;
    public string FinishText = string.Empty;

    private RoutineHandle mCountdownRoutine;

    public bool IsCounting => mCountdownRoutine.IsRunning;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame.Add(OnStartGame);
    }

    protected override void OnDestroy()
    {
        if (HasGameManager)
        {
            GameManager.OnStartGame.Remove(OnStartGame);
        }
    }

    /// <summary>A new start restarts the count from 3; only the restarted one raises the event.</summary>
    private void OnStartGame()
    {
        StopRoutine(mCountdownRoutine);
        mCountdownRoutine = StartRoutine(StartCountdown());
    }

    private IEnumerator StartCountdown()
    {
        var label = CountdownText ?? throw new InvalidOperationException("CountdownController.CountdownText is not set.");
        label.SceneObject.SetActive(true);
        label.Enabled = true;
        for (var i = FIRST_NUMBER; i >= 0; i--)
        {
            label.Transform.LocalScale = Vector3.One;
            label.Text = i != 0 ? i.ToString(CultureInfo.InvariantCulture) : FinishText;
            GameManager.SoundManager.PlayGameStateSound(i != 0 ? GameStateSounds.Countdown : GameStateSounds.ReadyGo);
            var s = 1f;
            yield return null;
            while (true)
            {
                s -= World.Clock.DeltaTime / STEP_SECONDS;
                if (s <= 0f)
                {
                    break;
                }

                // The scale never shows 0: the last one set is the last one above 0.
                label.Transform.LocalScale = new Vector3(s, s, s);
                yield return null;
            }
        }

        label.Enabled = false;
        GameManager.CountdownFinished();
    }
}
