namespace Trackfire.Game;

/// <summary>A state of the player character's machine.</summary>
public interface IPlayerState : IState
{
}
