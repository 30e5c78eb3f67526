namespace Trackfire.Engine;

/// <summary>
/// The colliders that stood still through a whole step, in cells along z (the track's axis) by
/// the near end of their boxes: a step looks only at the cells that its moving colliders reach,
/// however many rest elsewhere. Cells come in a few sizes, and a box rests in the smallest
/// size at least as long as it (a figure in a small cell, a long floor in a large one), so a
/// query looks at about what it could touch; a box longer than the largest cell rests in a list
/// of its own. Each cell is a list threaded through the colliders themselves, so resting and
/// waking never allocate.
/// </summary>
internal sealed class SettledColliders
{
    /// <summary>The lengths along z of the cells of each size, smallest first.</summary>
    public static readonly float[] CELL_SIZES = [2f, 16f, 128f, 1024f];

    /// <summary>The size index of a collider in the list of boxes longer than every cell.</summary>
    public const int HUGE = -1;

    private const int KEY_LIMIT = 1 << 28;

    private readonly Grid[] mGrids;
    private Collider? mHuge;

    public SettledColliders()
    {
        mGrids = new Grid[CELL_SIZES.Length];
        for (var i = 0; i < mGrids.Length; i++)
        {
            mGrids[i] = new Grid();
        }
    }

    public int Count { get; private set; }

    public int GridCount => mGrids.Length;

    /// <summary>The first collider of the list of boxes longer than every cell.</summary>
    public Collider? FirstHuge => mHuge;

    /// <summary>The cell of size <paramref name="grid"/> that holds near ends at <paramref name="z"/>.</summary>
    public static int KeyOf(int grid, float z) => (int)Math.Clamp(MathF.Floor(z / CELL_SIZES[grid]), -KEY_LIMIT, KEY_LIMIT);

    /// <summary>The first collider resting in cell <paramref name="key"/> of size <paramref name="grid"/>.</summary>
    public Collider? FirstIn(int grid, int key) => mGrids[grid].FirstIn(key);

    /// <summary>The lowest and highest keys of size <paramref name="grid"/> that may hold colliders (none: from above to).</summary>
    public (int From, int To) KeyRange(int grid) => mGrids[grid].KeyRange;

    /// <summary>Lays the collider to rest where its swept box stands.</summary>
    public void Add(Collider collider)
    {
        if (collider.mSettledIn is not null)
        {
            Remove(collider);
        }

        var length = collider.mSweptMax.Z - collider.mSweptMin.Z;
        var grid = HUGE;
        for (var i = 0; i < CELL_SIZES.Length; i++)
        {
            if (length <= CELL_SIZES[i])
            {
                grid = i;
                break;
            }
        }

        collider.mSettledIn = this;
        collider.mSettledGrid = grid;
        collider.mPreviousSettled = null;
        ref var head = ref grid == HUGE ? ref mHuge : ref mGrids[grid].HeadFor(collider.mSettledKey = KeyOf(grid, collider.mSweptMin.Z));
        collider.mNextSettled = head;
        if (head is not null)
        {
            head.mPreviousSettled = collider;
        }

        head = collider;
        Count++;
    }

    /// <summary>Takes the collider out of its cell (nothing when it does not rest here).</summary>
    public void Remove(Collider collider)
    {
        if (collider.mSettledIn != this)
        {
            return;
        }

        var previous = collider.mPreviousSettled;
        var next = collider.mNextSettled;
        if (previous is not null)
        {
            previous.mNextSettled = next;
        }
        else if (collider.mSettledGrid == HUGE)
        {
            mHuge = next;
        }
        else
        {
            mGrids[collider.mSettledGrid].HeadFor(collider.mSettledKey) = next;
        }

        if (next is not null)
        {
            next.mPreviousSettled = previous;
        }

        collider.mPreviousSettled = null;
        collider.mNextSettled = null;
        collider.mSettledIn = null;
        Count--;
    }

    /// <summary>The cells of one size: heads of their lists, from the lowest key used on.</summary>
    private sealed class Grid
    {
        private Collider?[] mHeads = new Collider?[64];
        private int mBase;
        private bool mHasBase;

        public (int From, int To) KeyRange => mHasBase ? (mBase, mBase + mHeads.Length - 1) : (1, 0);

        public Collider? FirstIn(int key)
        {
            var index = key - mBase;
            return mHasBase && (uint)index < (uint)mHeads.Length ? mHeads[index] : null;
        }

        /// <summary>The head of cell <paramref name="key"/>, the array grown (keeping every cell) when it lies outside.</summary>
        public ref Collider? HeadFor(int key)
        {
            if (!mHasBase)
            {
                mHasBase = true;
                mBase = key - (mHeads.Length / 2);
            }

            var index = key - mBase;
            if (index < 0 || index >= mHeads.Length)
            {
                Grow(key);
                index = key - mBase;
            }

            return ref mHeads[index];
        }

        private void Grow(int key)
        {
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
        }
    }
}
