namespace Trackfire.Game;

/// <summary>Runs forward along the character's own forward axis at its speed, unless a jump or stumble holds it.</summary>
public sealed class RunState(PlayerStateMachine playerStateMachine, Player player)
    : TriggerState(playerStateMachine, player, StateMachines.RUN)
{
    public override void Execute()
    {
        if (mPlayer.isPlayerMovementBlocked)
        {
            return;
        }

        var transform = mPlayer.Transform;
        transform.Translate(System.Numerics.Vector3.UnitZ * (transform.World.Clock.DeltaTime * mPlayer.Speed));
    }
}
