namespace Trackfire.Game;

/// <summary>Stands still.</summary>
public sealed class IdleState(PlayerStateMachine playerStateMachine, Player player)
    : TriggerState(playerStateMachine, player, StateMachines.IDLE)
{
}
