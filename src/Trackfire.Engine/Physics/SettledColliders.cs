namespace Trackfire.Engine;

/// <summary>
/// The colliders that stood still through a whole step, in cells along z (the track's axis) by
/// the near end of their boxes: a step looks only at the cells that its moving colliders reach,
/// however many rest elsewhere. A box longer than a cell rests in a list of its own, which
/// every moving collider looks through. Each cell is a list threaded through the colliders
/// themselves, so resting and waking never allocate.
/// </summary>
internal sealed class SettledColliders
{
    /// <summary>Length of a cell along z.</summary>
    public const float CELL = 8f;

    private const int LONG_CELL = int.MinValue;
    private const int KEY_LIMIT = 1 << 28;

    private Collider?[] mHeads = new Collider?[64];
    private int mBase;
    private bool mHasBase;
    private Collider? mLong;

    public int Count { get; private set; }

    /// <summary>The first collider of the long list.</summary>
    public Collider? FirstLong => mLong;

    /// <summary>The cell of the near end <paramref name="z"/>.</summary>
    public static int KeyOf(float z) => (int)Math.Clamp(MathF.Floor(z / CELL), -KEY_LIMIT, KEY_LIMIT);

    /// <summary>The first collider resting in cell <paramref name="key"/>.</summary>
    public Collider? FirstIn(int key)
    {
        var index = key - mBase;
        return mHasBase && (uint)index < (uint)mHeads.Length ? mHeads[index] : null;
    }

    /// <summary>The lowest and highest cell keys that may hold colliders.</summary>
    public (int From, int To) KeyRange => mHasBase ? (mBase, mBase + mHeads.Length - 1) : (0, -1);

    /// <summary>Lays the collider to rest where its swept box stands.</summary>
    public void Add(Collider collider)
    {
        if (collider.mSettledCell != null)
        {
            Remove(collider);
        }

        var isLong = collider.mSweptMax.Z - collider.mSweptMin.Z > CELL;
        if (isLong)
        {
            collider.mSettledKey = LONG_CELL;
            collider.mSettledCell = this;
            collider.mNextSettled = mLong;
            if (mLong is not null)
            {
                mLong.mPreviousSettled = collider;
            }

            mLong = collider;
        }
        else
        {
            var key = KeyOf(collider.mSweptMin.Z);
            var index = IndexFor(key);
            var head = mHeads[index];
            collider.mSettledKey = key;
            collider.mSettledCell = this;
            collider.mNextSettled = head;
            if (head is not null)
            {
                head.mPreviousSettled = collider;
            }

            mHeads[index] = collider;
        }

        collider.mPreviousSettled = null;
        Count++;
    }

    /// <summary>Takes the collider out of its cell (nothing when it does not rest here).</summary>
    public void Remove(Collider collider)
    {
        if (collider.mSettledCell != this)
        {
            return;
        }

        var previous = collider.mPreviousSettled;
        var next = collider.mNextSettled;
        if (previous is not null)
        {
            previous.mNextSettled = next;
        }
        else if (collider.mSettledKey == LONG_CELL)
        {
            mLong = next;
        }
        else
        {
            mHeads[collider.mSettledKey - mBase] = next;
        }

        if (next is not null)
        {
            next.mPreviousSettled = previous;
        }

        collider.mPreviousSettled = null;
        collider.mNextSettled = null;
        collider.mSettledCell = null;
        Count--;
    }

    /// <summary>The slot of cell <paramref name="key"/>, the array grown (keeping every cell) when it lies outside.</summary>
    private int IndexFor(int key)
    {
        if (!mHasBase)
        {
            mHasBase = true;
            mBase = key - (mHeads.Length / 2);
        }

        var index = key - mBase;
        if (index >= 0 && index < mHeads.Length)
        {
            return index;
        }

        var low = Math.Min(mBase, key);
        var high = Math.Max(mBase + mHeads.Length - 1, key);
        var size = mHeads.Length;
        while (size < high - low + 1)
        {
            size *= 2;
        }

        // Room on the side it grew towards, so a track walked from one end grows the array rarely.
        var newBase = key < mBase ? high - size + 1 : low;
        var heads = new Collider?[size];
        Array.Copy(mHeads, 0, heads, mBase - newBase, mHeads.Length);
        mHeads = heads;
        mBase = newBase;
        return key - mBase;
    }
}
