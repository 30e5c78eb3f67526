namespace Trackfire.Game;

/// <summary>Base of the control mechanics; started by the options that select it.</summary>
public class GameMechanic : CustomBehaviour
{
    private GameOptions? mGameOptions;

    /// <summary>The options that started this mechanic.</summary>
    public GameOptions GameOptions =>
        mGameOptions ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has not been started by the game options.");

    public virtual void Initialize(GameOptions gameOptions)
    {
        ArgumentNullException.ThrowIfNull(gameOptions);
        mGameOptions = gameOptions;
        base.Initialize(gameOptions.GameManager);
    }

    public virtual void InitializeCustomOptions()
    {
    }

    public virtual void Deactivate()
    {
    }
}
