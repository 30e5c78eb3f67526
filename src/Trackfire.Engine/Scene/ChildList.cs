using System.Collections;

namespace Trackfire.Engine;

/// <summary>
/// A transform's children in order. Taking a child out leaves a hole instead of shifting every
/// later sibling down (pool holders hold hundreds of copies and give them up one by one); the
/// holes close, keeping the order, the next time the list is read by index or grows.
/// </summary>
internal sealed class ChildList : IReadOnlyList<Transform>
{
    private static readonly IEnumerator<Transform> EMPTY = ((IEnumerable<Transform>)Array.Empty<Transform>()).GetEnumerator();

    private Transform?[] mItems = [];
    private int mUsed;
    private int mHoles;
    private int mFirstHole;

    public int Count => mUsed - mHoles;

    public Transform this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)mUsed)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {mUsed} children.");
            }

            return mItems[index]!;
        }
    }

    public void EnsureCapacity(int capacity)
    {
        if (capacity > mItems.Length - mHoles)
        {
            Compact();
            if (capacity > mItems.Length)
            {
                Resize(capacity);
            }
        }
    }

    public void Add(Transform child)
    {
        if (mUsed == mItems.Length)
        {
            Compact();
            if (mUsed == mItems.Length)
            {
                Resize(Math.Max(4, mItems.Length * 2));
            }
        }

        child.mSiblingSlot = mUsed;
        mItems[mUsed++] = child;
    }

    /// <summary>Takes <paramref name="child"/> out, leaving a hole; false when it is not here.</summary>
    public bool Remove(Transform child)
    {
        var slot = child.mSiblingSlot;
        if ((uint)slot >= (uint)mUsed || !ReferenceEquals(mItems[slot], child))
        {
            return false;
        }

        mItems[slot] = null;
        child.mSiblingSlot = -1;
        if (slot == mUsed - 1)
        {
            mUsed--; // the last child leaves no hole
            return true;
        }

        if (mHoles == 0 || slot < mFirstHole)
        {
            mFirstHole = slot;
        }

        mHoles++;
        return true;
    }

    public int IndexOf(Transform child)
    {
        Compact();
        var slot = child.mSiblingSlot;
        return (uint)slot < (uint)mUsed && ReferenceEquals(mItems[slot], child) ? slot : -1;
    }

    public void Insert(int index, Transform child)
    {
        Compact();
        Add(child);
        for (var i = mUsed - 1; i > index; i--)
        {
            mItems[i] = mItems[i - 1];
            mItems[i]!.mSiblingSlot = i;
        }

        mItems[index] = child;
        child.mSiblingSlot = index;
    }

    public IEnumerator<Transform> GetEnumerator() => Count == 0 ? EMPTY : Iterate();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerator<Transform> Iterate()
    {
        Compact();
        for (var i = 0; i < mUsed; i++)
        {
            yield return mItems[i]!;
        }
    }

    /// <summary>Closes the holes, keeping the order; moves only the children after the first hole.</summary>
    private void Compact()
    {
        if (mHoles == 0)
        {
            return;
        }

        var kept = mFirstHole;
        for (var i = mFirstHole + 1; i < mUsed; i++)
        {
            var child = mItems[i];
            if (child is not null)
            {
                child.mSiblingSlot = kept;
                mItems[kept++] = child;
            }
        }

        Array.Clear(mItems, kept, mUsed - kept);
        mUsed = kept;
        mHoles = 0;
    }

    private void Resize(int capacity)
    {
        var items = new Transform?[capacity];
        Array.Copy(mItems, items, mUsed);
        mItems = items;
    }
}
