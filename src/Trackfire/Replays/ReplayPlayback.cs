using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// Plays a replay into a session: the world's tape, it puts each recorded frame's input in place
/// of the devices' and hands out the frame's recorded time. Between frames it reads the file's
/// level ends and, when verifying, compares each with the level end the replay itself reached
/// (the level, its result, the frame and the digest of the game's state); the first difference
/// is kept as one line. The start level and the upgrades' start are applied when the game scene
/// has started, as the recording did.
/// </summary>
internal sealed class ReplayPlayback : IFrameTape, IDisposable
{
    private readonly GameSession mSession;
    private readonly ReplayReader mReader;
    private readonly bool mIsVerify;
    private readonly Action mOnCompleted;
    private readonly Action mOnFailed;
    private readonly Action mOnReset;
    private bool? mEndedCompleted;
    private int mLevel;
    private ReplayLevelEnd? mObserved;

    public ReplayPlayback(GameSession session, ReplayReader reader, bool isVerify)
    {
        mSession = session ?? throw new ArgumentNullException(nameof(session));
        mReader = reader ?? throw new ArgumentNullException(nameof(reader));
        mIsVerify = isVerify;
        mOnCompleted = () => mEndedCompleted ??= true;
        mOnFailed = () => mEndedCompleted ??= false;
        mOnReset = () => mLevel = mSession.GameManager.PlayerManager.GetLevelNumber();
        var game = session.GameManager;
        game.OnLevelCompleted.Add(mOnCompleted);
        game.OnLevelFailed.Add(mOnFailed);
        game.OnResetToMainMenu.Add(mOnReset);
        session.World.Tape = this;
    }

    /// <summary>Raised once the game scene has started and the start level is applied (before its first frame of play).</summary>
    public event Action? OnGameStarted;

    public ReplayHeader Header => mReader.Header;

    public bool IsGameStarted { get; private set; }

    /// <summary>The time of the frame about to be stepped.</summary>
    public float FrameSeconds => mReader.FrameSeconds;

    /// <summary>Frames read from the file so far (the one about to be stepped included).</summary>
    public long Frames => mReader.Frames;

    /// <summary>The first difference between the file and this replay, once found (with --verify).</summary>
    public string? Difference { get; private set; }

    /// <summary>The file's closing record was reached (not merely the end of its bytes).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Reads up to the next frame; false when the file has no more (or a difference was found).</summary>
    public bool Advance()
    {
        if (!IsGameStarted && mSession.IsGameStarted)
        {
            IsGameStarted = true;
            RunPlay.ApplyStartLevel(mSession, Header.StartLevel);
            RunPlay.ApplyUpgrades(mSession, Header.UpgradeLevel);
            mLevel = mSession.GameManager.PlayerManager.GetLevelNumber();
            OnGameStarted?.Invoke();
        }

        while (Difference is null)
        {
            switch (mReader.Next())
            {
                case ReplayRecordKind.Frame:
                    if (mIsVerify && mObserved is { } extra)
                    {
                        Differ(extra.Level, extra.Frame, $"the replay ended level {extra.Level} ({Result(extra.IsCompleted)}) at frame {extra.Frame}; the recording did not");
                        return false;
                    }

                    mObserved = null;
                    return true;
                case ReplayRecordKind.LevelEnd:
                    Compare(mReader.LevelEnd);
                    break;
                case ReplayRecordKind.Note:
                    mSession.World.Log.Info($"Replay note at frame {mReader.Frames}: {mReader.Note}");
                    break;
                case ReplayRecordKind.End:
                    IsComplete = true;
                    Close();
                    return false;
                default:
                    Close();
                    return false;
            }
        }

        return false;
    }

    /// <summary>After the frame is stepped: a level end the replay reached in it is noted with the state's digest.</summary>
    public void AfterStep()
    {
        if (mEndedCompleted is { } isCompleted)
        {
            mEndedCompleted = null;
            mObserved = new ReplayLevelEnd(mLevel, isCompleted, mReader.Frames, StateDigest.Of(mSession));
        }
    }

    public void Frame(World world, float realSeconds) => world.Input.Restore(mReader.Input);

    public void Dispose()
    {
        var game = mSession.GameManager;
        game.OnLevelCompleted.Remove(mOnCompleted);
        game.OnLevelFailed.Remove(mOnFailed);
        game.OnResetToMainMenu.Remove(mOnReset);
        if (mSession.World.Tape == this)
        {
            mSession.World.Tape = null;
        }
    }

    private void Compare(ReplayLevelEnd recorded)
    {
        var observed = mObserved;
        mObserved = null;
        if (!mIsVerify)
        {
            return;
        }

        if (observed is not { } seen)
        {
            Differ(recorded.Level, recorded.Frame, $"the recording ended level {recorded.Level} ({Result(recorded.IsCompleted)}) at frame {recorded.Frame}; the replay did not");
        }
        else if (seen.Level != recorded.Level || seen.IsCompleted != recorded.IsCompleted)
        {
            Differ(recorded.Level, recorded.Frame, $"the recording ended level {recorded.Level} ({Result(recorded.IsCompleted)}), the replay level {seen.Level} ({Result(seen.IsCompleted)})");
        }
        else if (seen.StateDigest != recorded.StateDigest)
        {
            Differ(recorded.Level, recorded.Frame, $"the game's state differs at the end of level {recorded.Level} (digest {recorded.StateDigest:x16} recorded, {seen.StateDigest:x16} replayed)");
        }
    }

    /// <summary>At the end of the file: a level end the replay reached after the recording's last.</summary>
    private void Close()
    {
        if (mIsVerify && mObserved is { } extra && Difference is null)
        {
            Differ(extra.Level, extra.Frame, $"the replay ended level {extra.Level} ({Result(extra.IsCompleted)}) at frame {extra.Frame}; the recording did not");
        }
    }

    private void Differ(int level, long frame, string what)
    {
        if (mIsVerify)
        {
            Difference ??= $"first difference at level {level}, frame {frame}: {what}";
        }
    }

    private static string Result(bool isCompleted) => isCompleted ? "completed" : "failed";
}
