/*
 * Drives the player's state machine directly through ChangeStateTo and checks two effects: the
 * triggers it sets on the figure's animators, and whether the character moves. A trigger stays set
 * until a frame lets the animators take it, so where a test runs frames decides what it sees:
 * before the frame the pending trigger, after it the animator's new state. Each test case gets its
 * own game, because xUnit builds a new instance of the class for each one.
 */
namespace Trackfire.Game.Tests;

public sealed class StateMachineTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public void Dispose() => mGame.Dispose();

    private PlayerStateMachine Machine => mGame.Player.PlayerStateMachine;

    [Fact]
    public void TheCharacterStartsIdleWithoutSettingTheIdleTrigger()
    {
        Assert.Equal(CharacterStates.Idle, Machine.CurrentStateType);
        Assert.Null(Machine.PreviousState);
        Assert.False(mGame.RightHand.IsTriggerSet(StateMachines.IDLE));
        Assert.Equal(StateMachines.IDLE, mGame.RightHand.CurrentStateName);
    }

    /// <summary>Each state's trigger takes every animator of the figure into the state of that name.</summary>
    [Theory]
    [InlineData(CharacterStates.Run, StateMachines.RUN)]
    [InlineData(CharacterStates.Die, StateMachines.DIE)]
    [InlineData(CharacterStates.Win, StateMachines.WIN)]
    [InlineData(CharacterStates.Fail, StateMachines.FAIL)]
    public void EveryStateShowsOnTheFiguresAnimators(CharacterStates state, string animatorState)
    {
        Machine.ChangeStateTo(state);
        // The animators take a trigger only when a frame runs, so without this one they would
        // still show Idle.
        mGame.Frames(1);

        var player = mGame.Player;
        Assert.Equal(state, player.CurrentState);
        Assert.Equal(animatorState, player.RHAnimator!.CurrentStateName);
        Assert.Equal(animatorState, player.BodyAnimator!.CurrentStateName);
        Assert.Equal(animatorState, player.LHAnimator!.CurrentStateName);
    }

    [Fact]
    public void AskingForTheCurrentStateAgainDoesNothingUnlessForced()
    {
        var idle = Machine.CurrentState;
        Machine.ChangeStateTo(CharacterStates.Run);
        // Uses up the first Run trigger, so that one found set later can only come from a later
        // request.
        mGame.Frames(1);
        var run = Machine.CurrentState;

        Machine.ChangeStateTo(CharacterStates.Run);
        // Read before the forced change, which sets the trigger and replaces PreviousState.
        var unforced = (mGame.RightHand.IsTriggerSet(StateMachines.RUN), Machine.PreviousState);
        Machine.ChangeStateTo(CharacterStates.Run, force: true);

        Assert.Equal((false, idle), unforced);
        Assert.True(mGame.RightHand.IsTriggerSet(StateMachines.RUN));
        // Forcing leaves Run and enters it again, so the same state object is both previous and
        // current.
        Assert.Same(run, Machine.PreviousState);
        Assert.Same(run, Machine.CurrentState);
    }

    [Fact]
    public void LeavingAStateResetsItsTrigger()
    {
        Machine.ChangeStateTo(CharacterStates.Win);
        // No frame runs between the two changes, so the Win trigger is still pending when Die is
        // asked for. Leaving Win must clear it, or both would wait for the animators.
        Machine.ChangeStateTo(CharacterStates.Die);

        Assert.False(mGame.RightHand.IsTriggerSet(StateMachines.WIN));
        Assert.True(mGame.RightHand.IsTriggerSet(StateMachines.DIE));
    }

    [Fact]
    public void TheRunStateCarriesTheCharacterForwardAtItsSpeedUnlessHeld()
    {
        mGame.MoveAway();
        mGame.Game.StartGame();
        mGame.Frames(1);
        var start = mGame.Player.Transform.Position;
        mGame.Seconds(1f);
        var running = mGame.Player.Transform.Position;
        // Blocks the forward movement while the Run state stays current; the half second that
        // follows must add nothing to Z.
        mGame.Player.isPlayerMovementBlocked = true;
        mGame.Seconds(0.5f);

        Assert.Equal(start.Z + Constants.NORMAL_SPEED, running.Z, 1e-3f);
        Assert.Equal((start.X, start.Y), (running.X, running.Y));
        Assert.Equal(running, mGame.Player.Transform.Position);
    }

    [Theory]
    [InlineData(CharacterStates.Win)]
    [InlineData(CharacterStates.Die)]
    [InlineData(CharacterStates.Fail)]
    [InlineData(CharacterStates.Idle)]
    public void OnlyTheRunStateMoves(CharacterStates state)
    {
        mGame.MoveAway();
        Machine.ChangeStateTo(CharacterStates.Run);
        mGame.Seconds(0.2f);
        Machine.ChangeStateTo(state);
        // Taken after the change with no frame between, so the distance run before it does not
        // count.
        var position = mGame.Player.Transform.Position;

        mGame.Seconds(0.5f);

        Assert.Equal(position, mGame.Player.Transform.Position);
    }

    /// <summary>
    /// The values on either side of the valid range 0 to 5.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void ThereAreSixStatesOnly(int state) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Machine.ChangeStateTo((CharacterStates)state));
}
