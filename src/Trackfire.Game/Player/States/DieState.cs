namespace Trackfire.Game;

/// <summary>The character has fallen: it stands still.</summary>
public sealed class DieState(PlayerStateMachine playerStateMachine, Player player)
    : TriggerState(playerStateMachine, player, StateMachines.DIE)
{
}
