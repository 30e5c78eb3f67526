namespace Trackfire.Game;

/// <summary>Something on the track that waits for the run to start before it moves.</summary>
public class ObstacleBase : CustomBehaviour, IInteractable
{
    private Action? mOnStartGame;

    /// <summary>Listens for the run's start through the virtual, so a subclass's own start runs.</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mOnStartGame ??= OnStartGame;
        gameManager.OnStartGame.Remove(mOnStartGame);
        gameManager.OnStartGame.Add(mOnStartGame);
    }

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }

    public virtual void Interacted()
    {
    }

    public virtual void PlayObstacleAnimation()
    {
    }

    public virtual void OnStartGame()
    {
    }

    protected override void OnDestroy()
    {
        if (HasGameManager && mOnStartGame is not null)
        {
            GameManager.OnStartGame.Remove(mOnStartGame);
        }
    }
}
