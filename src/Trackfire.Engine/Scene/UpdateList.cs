namespace Trackfire.Engine;

/// <summary>
/// The behaviours whose per-frame hook runs, in the order they came. Each entry keeps the frame
/// from which it runs again, so a behaviour that paused its updates (a far animator, a flash at
/// rest) costs the frame one number read, not a visit to the behaviour. A removed behaviour
/// leaves a hole until <see cref="Compact"/>, which keeps the order.
/// </summary>
internal sealed class UpdateList
{
    private readonly bool mIsLate;
    private Behaviour?[] mItems = new Behaviour?[64];
    private long[] mWakeFrames = new long[64];
    private int mCount;
    private bool mHasHoles;

    public UpdateList(bool isLate) => mIsLate = isLate;

    public int Count => mCount;

    /// <summary>The index being run now: -1 before this frame's pass, <see cref="int.MaxValue"/> after it.</summary>
    public int PassIndex { get; private set; } = -1;

    public void EnsureCapacity(int capacity)
    {
        if (capacity > mItems.Length)
        {
            var size = Math.Max(capacity, mItems.Length * 2);
            Array.Resize(ref mItems, size);
            Array.Resize(ref mWakeFrames, size);
        }
    }

    public void Add(Behaviour behaviour)
    {
        EnsureCapacity(mCount + 1);
        mItems[mCount] = behaviour;
        mWakeFrames[mCount] = 0;
        SetSlot(behaviour, mCount);
        mCount++;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = SlotOf(behaviour);
        if (slot < 0)
        {
            return;
        }

        mItems[slot] = null;
        SetSlot(behaviour, -1);
        mHasHoles = true;
    }

    /// <summary>The behaviour's hook runs again from <paramref name="frame"/> (0: at once).</summary>
    public void SetWakeFrame(Behaviour behaviour, long frame)
    {
        var slot = SlotOf(behaviour);
        if (slot >= 0)
        {
            mWakeFrames[slot] = frame;
        }
    }

    /// <summary>True once this frame's pass has run, or gone past, the behaviour's place.</summary>
    public bool HasPassed(Behaviour behaviour)
    {
        var slot = SlotOf(behaviour);
        return slot >= 0 && slot < PassIndex;
    }

    public void BeginFrame() => PassIndex = -1;

    /// <summary>Runs the first <paramref name="count"/> entries that are due at <paramref name="frame"/>.</summary>
    public void Run(int count, long frame)
    {
        var items = mItems;
        var wakeFrames = mWakeFrames;
        for (var i = 0; i < count; i++)
        {
            if (wakeFrames[i] > frame)
            {
                continue;
            }

            var behaviour = items[i];
            if (behaviour is null || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            // Only a hook can ask where the pass stands, so it is set just before one runs.
            PassIndex = i;
            if (mIsLate)
            {
                behaviour.CallLateUpdate();
            }
            else
            {
                behaviour.CallUpdate();
            }

            // A hook may have added behaviours and so grown the arrays.
            items = mItems;
            wakeFrames = mWakeFrames;
        }

        PassIndex = int.MaxValue;
    }

    /// <summary>Closes the holes, keeping the order.</summary>
    public void Compact()
    {
        if (!mHasHoles)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < mCount; i++)
        {
            var behaviour = mItems[i];
            if (behaviour is null)
            {
                continue;
            }

            mItems[kept] = behaviour;
            mWakeFrames[kept] = mWakeFrames[i];
            SetSlot(behaviour, kept);
            kept++;
        }

        Array.Clear(mItems, kept, mCount - kept);
        mCount = kept;
        mHasHoles = false;
    }

    private int SlotOf(Behaviour behaviour) => mIsLate ? behaviour.mLateUpdateSlot : behaviour.mUpdateSlot;

    private void SetSlot(Behaviour behaviour, int slot)
    {
        if (mIsLate)
        {
            behaviour.mLateUpdateSlot = slot;
        }
        else
        {
            behaviour.mUpdateSlot = slot;
        }
    }
}
