namespace Trackfire.Engine;

/// <summary>
/// The desktop stand-in for haptics: every request is recorded with its time; the window shows
/// the most recent one as a brief on-screen cue.
/// </summary>
public sealed class Haptics
{
    private const int KEPT = 256;

    // Full size from the start: recording a request never grows the list in the middle of a frame.
    private readonly List<HapticRequest> mRequests = new(KEPT);
    private readonly GameClock mClock;

    public Haptics(GameClock clock) => mClock = clock ?? throw new ArgumentNullException(nameof(clock));

    public IReadOnlyList<HapticRequest> Requests => mRequests;

    public HapticRequest? Last => mRequests.Count == 0 ? null : mRequests[^1];

    public int Total { get; private set; }

    public void Play(HapticKind kind)
    {
        if (mRequests.Count == KEPT)
        {
            mRequests.RemoveAt(0);
        }

        mRequests.Add(new HapticRequest(kind, mClock.UnscaledTime));
        Total++;
    }

    public void Clear()
    {
        mRequests.Clear();
        Total = 0;
    }
}

public readonly record struct HapticRequest(HapticKind Kind, double UnscaledTime);
