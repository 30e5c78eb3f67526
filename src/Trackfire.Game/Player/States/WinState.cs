namespace Trackfire.Game;

/// <summary>The level is won: the character cheers on the spot.</summary>
public sealed class WinState(PlayerStateMachine playerStateMachine, Player player)
    : TriggerState(playerStateMachine, player, StateMachines.WIN)
{
}
