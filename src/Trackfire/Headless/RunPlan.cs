namespace Trackfire;

/// <summary>
/// When a run stops: after --frames N frames when given; otherwise after --levels N level ends
/// (one by default), with two more seconds so that the last rewards land.
/// </summary>
internal sealed class RunPlan(LaunchOptions options)
{
    public const int SETTLE_FRAMES = 120;

    private readonly int? mFrames = options.Frames;
    private readonly int mLevels = options.Levels ?? (options.Frames is null ? 1 : int.MaxValue);
    private long mSettleUntil = -1;

    public bool ShouldStep(long frame, LevelWatch watch)
    {
        if (mFrames is { } frames)
        {
            return frame < frames && watch.LevelEnds < mLevels;
        }

        if (watch.LevelEnds < mLevels)
        {
            return true;
        }

        if (mSettleUntil < 0)
        {
            mSettleUntil = frame + SETTLE_FRAMES;
        }

        return frame < mSettleUntil;
    }
}
