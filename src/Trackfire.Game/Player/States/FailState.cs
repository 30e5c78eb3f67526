namespace Trackfire.Game;

/// <summary>The character has failed: it stands still.</summary>
public sealed class FailState(PlayerStateMachine playerStateMachine, Player player)
    : TriggerState(playerStateMachine, player, StateMachines.FAIL)
{
}
