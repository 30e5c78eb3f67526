using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Turns touches into the game's touch events. Whether touches count as game input follows
/// the lifecycle events through <see cref="Interactable"/>.
/// </summary>
public class InputManager : CustomBehaviour
{
    public readonly GameEvent<Vector3> OnTouchStart = new();
    public readonly GameEvent<Vector3> OnTouchMove = new();
    public readonly GameEvent<Vector3> OnTouchEnd = new();
    public readonly GameEvent OnSwiped = new();

    /// <summary>Least press-to-release distance of a swipe, in viewport units.</summary>
    public float MinimumSwipeDistanceInViewportPoint = 0.1f;

    /// <summary>Touches may start game input.</summary>
    public bool Interactable;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame.Add(OnStartGame);
        gameManager.OnRestartGame.Add(OnRestartGame);
        gameManager.OnResumeGame.Add(OnResumeGame);
        gameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        gameManager.OnCountdownFinished.Add(OnCountdownFinished);
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.OnStartGame.Remove(OnStartGame);
        GameManager.OnRestartGame.Remove(OnRestartGame);
        GameManager.OnResumeGame.Remove(OnResumeGame);
        GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        GameManager.OnCountdownFinished.Remove(OnCountdownFinished);
    }

    /// <summary>With a countdown, input waits for it to finish.</summary>
    private void OnStartGame()
    {
        if (!GameManager.GameOptions.UseCountdown)
        {
            Interactable = true;
        }
    }

    private void OnCountdownFinished() => Interactable = true;

    private void OnRestartGame() => Interactable = true;

    private void OnResumeGame() => Interactable = true;

    private void OnResetToMainMenu() => Interactable = false;
}
