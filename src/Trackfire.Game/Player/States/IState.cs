namespace Trackfire.Game;

/// <summary>A state of a small state machine: entered, run every frame, left; events are offered but unused.</summary>
public interface IState
{
    void Enter();

    void Execute();

    void Exit();

    void OnEvent();
}
