using System.Collections;

namespace Trackfire.Game;

/// <summary>
/// Pool copies in the order they came back, oldest first. Taking the oldest is constant time
/// (a ring, not a list that shifts every waiting copy down), so long pools of bullets cost
/// nothing extra per spawn.
/// </summary>
internal sealed class PoolQueue : IReadOnlyList<PoolObject>
{
    private PoolObject?[] mItems = [];
    private int mHead;
    private int mCount;

    public int Count => mCount;

    public PoolObject this[int index]
    {
        get
        {
            if ((uint)index >= (uint)mCount)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The queue holds {mCount} copies.");
            }

            return mItems[Slot(index)]!;
        }
    }

    /// <summary>Room for <paramref name="capacity"/> copies, so adding up to that many never grows the ring.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > mItems.Length)
        {
            Resize(capacity);
        }
    }

    public void Add(PoolObject item)
    {
        if (mCount == mItems.Length)
        {
            Resize(Math.Max(4, mItems.Length * 2));
        }

        mItems[Slot(mCount)] = item;
        mCount++;
    }

    /// <summary>Takes out the oldest copy; the queue must not be empty.</summary>
    public PoolObject RemoveFirst()
    {
        if (mCount == 0)
        {
            throw new InvalidOperationException("The queue is empty.");
        }

        var item = mItems[mHead]!;
        mItems[mHead] = null;
        mHead = mHead + 1 == mItems.Length ? 0 : mHead + 1;
        mCount--;
        if (mCount == 0)
        {
            mHead = 0;
        }

        return item;
    }

    public bool Contains(PoolObject item) => IndexOf(item) >= 0;

    /// <summary>Takes out the first occurrence of <paramref name="item"/>, keeping the others in order.</summary>
    public bool Remove(PoolObject item)
    {
        var index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        for (var i = index; i < mCount - 1; i++)
        {
            mItems[Slot(i)] = mItems[Slot(i + 1)];
        }

        mItems[Slot(mCount - 1)] = null;
        mCount--;
        return true;
    }

    /// <summary>Takes out every copy that matches, keeping the others in order.</summary>
    public void RemoveAll(Predicate<PoolObject> match)
    {
        var kept = 0;
        for (var i = 0; i < mCount; i++)
        {
            var item = mItems[Slot(i)]!;
            if (!match(item))
            {
                mItems[Slot(kept)] = item;
                kept++;
            }
        }

        for (var i = kept; i < mCount; i++)
        {
            mItems[Slot(i)] = null;
        }

        mCount = kept;
    }

    public IEnumerator<PoolObject> GetEnumerator()
    {
        for (var i = 0; i < mCount; i++)
        {
            yield return mItems[Slot(i)]!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(PoolObject item)
    {
        for (var i = 0; i < mCount; i++)
        {
            if (ReferenceEquals(mItems[Slot(i)], item))
            {
                return i;
            }
        }

        return -1;
    }

    private int Slot(int index)
    {
        var slot = mHead + index;
        return slot >= mItems.Length ? slot - mItems.Length : slot;
    }

    private void Resize(int capacity)
    {
        var items = new PoolObject?[capacity];
        for (var i = 0; i < mCount; i++)
        {
            items[i] = mItems[Slot(i)];
        }

        mItems = items;
        mHead = 0;
    }
}
