namespace Trackfire.Game;

/// <summary>The state that runs beside the current one; it does nothing yet.</summary>
public sealed class GeneralState(PlayerStateMachine playerStateMachine) : IPlayerState
{
    public PlayerStateMachine PlayerStateMachine { get; } = playerStateMachine ?? throw new ArgumentNullException(nameof(playerStateMachine));

    public void Enter()
    {
    }

    public void Execute()
    {
    }

    public void Exit()
    {
    }

    public void OnEvent()
    {
    }
}
