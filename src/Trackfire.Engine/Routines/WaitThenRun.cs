using System.Collections;

namespace Trackfire.Engine;

/// <summary>
/// A routine made once and started again and again without allocating: it yields its wait
/// (a <see cref="RoutineWait"/>, or null for one frame), then runs its action. Rewind it before
/// each start; one instance runs once at a time.
/// </summary>
public sealed class WaitThenRun : IEnumerator
{
    private readonly RoutineWait? mWait;
    private readonly Action mAction;
    private int mStep;

    public WaitThenRun(RoutineWait? wait, Action action)
    {
        mWait = wait;
        mAction = action ?? throw new ArgumentNullException(nameof(action));
    }

    public object? Current { get; private set; }

    /// <summary>Back to the start, ready to be started again; returns itself.</summary>
    public WaitThenRun Rewind()
    {
        mStep = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (mStep)
        {
            case 0:
                mStep = 1;
                Current = mWait;
                return true;
            case 1:
                mStep = 2;
                Current = null;
                mAction();
                return false;
            default:
                return false;
        }
    }

    void IEnumerator.Reset() => Rewind();
}
