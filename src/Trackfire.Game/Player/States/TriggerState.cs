namespace Trackfire.Game;

/// <summary>
/// A character state that shows itself through one animator trigger: set when the state is
/// entered, reset when it is left.
/// </summary>
public abstract class TriggerState : IPlayerState
{
    protected readonly Player mPlayer;
    private readonly string mTrigger;

    protected TriggerState(PlayerStateMachine playerStateMachine, Player player, string trigger)
    {
        PlayerStateMachine = playerStateMachine ?? throw new ArgumentNullException(nameof(playerStateMachine));
        mPlayer = player ?? throw new ArgumentNullException(nameof(player));
        mTrigger = trigger;
    }

    public PlayerStateMachine PlayerStateMachine { get; }


    public virtual void Enter() => mPlayer.SetStateTrigger(mTrigger);

    public virtual void Execute()
    {
    }

    public virtual void Exit() => mPlayer.ResetStateTrigger(mTrigger);

    public virtual void OnEvent()
    {
    }
}
