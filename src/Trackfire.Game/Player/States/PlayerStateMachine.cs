namespace Trackfire.Game;

/// <summary>
/// The character's state: one current state out of idle, run, die, win and fail, indexed by
/// <see cref="CharacterStates"/>, and a general state that runs beside it. It starts idle
/// without entering idle, so the animators start in their own default states.
/// </summary>
public sealed class PlayerStateMachine
{
    private readonly Player mPlayer;
    private readonly List<IPlayerState> mStates = [];
    private IPlayerState mCurrentState = null!;
    private IPlayerState mGeneralState = null!;
    private IPlayerState? mPrevState;

    public PlayerStateMachine(Player player)
    {
        mPlayer = player ?? throw new ArgumentNullException(nameof(player));
        Initialize();
    }

    public IPlayerState CurrentState => mCurrentState;

    /// <summary>The state left by the last change; none before the first.</summary>
    public IPlayerState? PreviousState => mPrevState;

    public IPlayerState GeneralState => mGeneralState;

    /// <summary>Which of the states is current.</summary>
    public CharacterStates CurrentStateType => (CharacterStates)mStates.IndexOf(mCurrentState);

    public IPlayerState GetState(CharacterStates state) => mStates[Index(state)];

    public void Initialize()
    {
        mStates.Clear();
        mStates.Add(new IdleState(this, mPlayer));
        mStates.Add(new RunState(this, mPlayer));
        mStates.Add(new DieState(this, mPlayer));
        mStates.Add(new WinState(this, mPlayer));
        mStates.Add(new FailState(this, mPlayer));
        mStates.Add(new GeneralState(this));
        mCurrentState = mStates[0];
        mGeneralState = mStates[^1];
    }

    /// <summary>Leaves the current state for <paramref name="state"/>; asking for the current state does nothing unless forced.</summary>
    public void ChangeStateTo(CharacterStates state, bool force = false)
    {
        var next = mStates[Index(state)];
        if (next == mCurrentState && !force)
        {
            return;
        }

        mPrevState = mCurrentState;
        mCurrentState.Exit();
        mCurrentState = next;
        mCurrentState.Enter();
    }

    public void Enter()
    {
        mCurrentState.Enter();
        mGeneralState.Enter();
    }

    public void Execute()
    {
        mCurrentState.Execute();
        mGeneralState.Execute();
    }

    public void Exit()
    {
        mCurrentState.Exit();
        mGeneralState.Exit();
    }

    private int Index(CharacterStates state)
    {
        var index = (int)state;
        if (index < 0 || index >= mStates.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, $"The character has states 0 to {mStates.Count - 1} only.");
        }

        return index;
    }
}
