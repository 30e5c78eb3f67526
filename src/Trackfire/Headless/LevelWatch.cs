using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// Follows the levels of a run through the game's events: when each one is shown, how it ended,
/// what it paid. A level's line is written once its rewards are in: when the player goes on to
/// the next level, or when the run stops. A level that has not ended within its time limit (3
/// minutes of game time from when it was shown) ends the run as a timeout. A reset of the whole
/// game (the console's, which builds a new game manager) is followed: the level ends of the new
/// game count on from those before.
/// </summary>
public sealed class LevelWatch : IDisposable
{
    public const double TIME_LIMIT_SECONDS = 180;

    private readonly GameSession mSession;
    private readonly Action<LevelEndLine> mWrite;
    private readonly Action mOnCompleted;
    private readonly Action mOnFailed;
    private readonly Action mOnReset;
    private readonly Action<int> mOnCoins;
    private GameManager mGame;
    private int mEarned;
    private long mShownFrame;
    private double mShownTime;
    private int mLevel;
    private int mCoinsBefore;
    private string? mResult;
    private long mEndFrame;
    private double mEndTime;
    private int mKills;
    private float mMultiplier;

    public LevelWatch(GameSession session, Action<LevelEndLine> write)
    {
        mSession = session ?? throw new ArgumentNullException(nameof(session));
        mWrite = write ?? throw new ArgumentNullException(nameof(write));
        mOnCompleted = () => Ended(LevelEndLine.COMPLETED);
        mOnFailed = () => Ended(LevelEndLine.FAILED);
        mOnReset = Flush;
        mOnCoins = delta => mEarned += Math.Max(delta, 0); // purchases spend; they do not unearn
        mGame = session.GameManager;
        Subscribe(mGame);
        Shown();
    }

    /// <summary>Levels that have ended (completed or failed), written or waiting to be.</summary>
    public int LevelEnds { get; private set; }

    public bool IsTimedOut { get; private set; }

    /// <summary>
    /// Follows the game manager of the session: after a reset of the whole game the line of a
    /// level that ended before it is written, and the watch goes on with the new game's levels.
    /// </summary>
    public void FollowGame()
    {
        var game = mSession.GameManager;
        if (ReferenceEquals(game, mGame))
        {
            return;
        }

        Flush();
        Unsubscribe(mGame);
        mGame = game;
        Subscribe(mGame);
        Shown();
    }

    /// <summary>Follows the game (<see cref="FollowGame"/>) and checks the time limit of the level being played; true while the run may go on.</summary>
    public bool Check()
    {
        FollowGame();
        if (mResult is null && mSession.World.Clock.Time - mShownTime > TIME_LIMIT_SECONDS)
        {
            IsTimedOut = true;
            Ended(LevelEndLine.TIMEOUT);
            Flush();
            return false;
        }

        return true;
    }

    /// <summary>Writes the line of a level that has ended and is waiting for its rewards.</summary>
    public void Flush()
    {
        if (mResult is null)
        {
            return;
        }

        var coins = mGame.PlayerManager.GetTotalCoinCount();
        mWrite(new LevelEndLine(mLevel, mResult, mEndFrame - mShownFrame, mEndTime - mShownTime, mKills, mMultiplier, mCoinsBefore, coins, UpgradeLevels.Of(mGame.IncrementalManager), mEarned));
        mResult = null;
        Shown();
    }

    public void Dispose() => Unsubscribe(mGame);

    private void Subscribe(GameManager game)
    {
        game.OnLevelCompleted.Add(mOnCompleted);
        game.OnLevelFailed.Add(mOnFailed);
        game.OnResetToMainMenu.Add(mOnReset);
        game.PlayerManager.OnCoinCountChanged.Add(mOnCoins);
    }

    private void Unsubscribe(GameManager game)
    {
        game.OnLevelCompleted.Remove(mOnCompleted);
        game.OnLevelFailed.Remove(mOnFailed);
        game.OnResetToMainMenu.Remove(mOnReset);
        game.PlayerManager.OnCoinCountChanged.Remove(mOnCoins);
    }

    private void Shown()
    {
        var game = mGame;
        mShownFrame = mSession.World.Clock.FrameCount;
        mShownTime = mSession.World.Clock.Time;
        mLevel = game.PlayerManager.GetLevelNumber();
        mCoinsBefore = game.PlayerManager.GetTotalCoinCount();
        mEarned = 0;
    }

    private void Ended(string result)
    {
        if (mResult is not null)
        {
            return;
        }

        var game = mGame;
        mResult = result;
        mEndFrame = mSession.World.Clock.FrameCount;
        mEndTime = mSession.World.Clock.Time;
        mKills = game.PlayerManager.CurrentPlayer.KillCount;
        mMultiplier = LevelResults.Multiplier(game);
        if (result != LevelEndLine.TIMEOUT)
        {
            LevelEnds++;
        }
    }
}
