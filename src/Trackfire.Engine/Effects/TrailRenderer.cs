using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Records where its object has been, after the frame's movement and tweens, into a ring
/// buffer of fixed capacity; the window draws a ribbon through the points, from the newest
/// (start width and colour) to the oldest (end width and colour). Points live
/// <see cref="Time"/> seconds of scaled time.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    public const int DEFAULT_MAX_POINTS = 64;
    public const int MAX_CAPACITY = 10_000;

    [Copied] private float mTime = 0.5f;
    [Copied] private float mMinVertexDistance = 0.1f;
    [Copied] private int mMaxPoints = DEFAULT_MAX_POINTS;

    private Vector3[]? mPositions;

    private double[]? mTimes;

    private int mOldest;

    private int mCount;

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => mTime;
        set => mTime = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A trail's time must be a finite number of seconds, 0 or more.");
    }

    [field: Copied] public float StartWidth { get; set; } = 0.1f;

    [field: Copied] public float EndWidth { get; set; }

    [field: Copied] public Color StartColor { get; set; } = Color.White;

    [field: Copied] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is recorded once the object is this far from the last one.</summary>
    public float MinVertexDistance
    {
        get => mMinVertexDistance;
        set => mMinVertexDistance = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The minimum vertex distance must be a finite number of 0 or more.");
    }

    /// <summary>While false no point is recorded; the recorded ones still age out.</summary>
    [field: Copied] public bool Emitting { get; set; } = true;

    /// <summary>Capacity of the ring buffer; when it is full the oldest point gives way.</summary>
    public int MaxPoints
    {
        get => mMaxPoints;
        set
        {
            if (value < 2 || value > MAX_CAPACITY)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"MaxPoints must lie between 2 and {MAX_CAPACITY}.");
            }

            if (value != mMaxPoints)
            {
                mMaxPoints = value;
                mPositions = null;
                mTimes = null;
                mCount = 0;
                mOldest = 0;
            }
        }
    }

    /// <summary>Points that are still alive.</summary>
    public int PointCount
    {
        get
        {
            Prune();
            return mCount;
        }
    }

    /// <summary>Point <paramref name="index"/>, 0 the oldest, up to <see cref="PointCount"/> - 1 the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)mCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {mCount} points.");
        }

        var slot = (mOldest + index) % mPositions!.Length;
        return new TrailPoint(mPositions[slot], (float)(World.Clock.Time - mTimes![slot]));
    }

    /// <summary>The width at a point of this age: start width when new, end width at <see cref="Time"/>.</summary>
    public float WidthAt(float age) => StartWidth + ((EndWidth - StartWidth) * Fraction(age));

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, Fraction(age));

    /// <summary>A new or copied trail gets its buffers now, so its first point in play allocates nothing.</summary>
    internal override void OnAttached()
    {
        base.OnAttached();
        EnsureBuffers();
    }

    /// <summary>Forgets every point (a reused bullet starts without a trail).</summary>
    public void Clear()
    {
        mCount = 0;
        mOldest = 0;
    }

    protected override void LateUpdate()
    {
        Prune();
        if (Emitting)
        {
            Record(Transform.Position);
        }
    }

    private void Record(Vector3 position)
    {
        EnsureBuffers();
        var capacity = mPositions.Length;
        if (mCount > 0)
        {
            var distance = Vector3.DistanceSquared(mPositions[(mOldest + mCount - 1) % capacity], position);
            if (distance == 0f || distance < mMinVertexDistance * mMinVertexDistance)
            {
                return;
            }
        }

        if (mCount == capacity)
        {
            mOldest = (mOldest + 1) % capacity;
            mCount--;
        }

        var slot = (mOldest + mCount) % capacity;
        mPositions[slot] = position;
        mTimes[slot] = World.Clock.Time;
        mCount++;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(mPositions), nameof(mTimes))]
    private void EnsureBuffers()
    {
        if (mPositions is null || mTimes is null)
        {
            mPositions = new Vector3[mMaxPoints];
            mTimes = new double[mMaxPoints];
        }
    }

    private void Prune()
    {
        if (mCount == 0)
        {
            return;
        }

        var now = World.Clock.Time;
        var capacity = mTimes!.Length;
        while (mCount > 0 && now - mTimes[mOldest] >= mTime)
        {
            mOldest = (mOldest + 1) % capacity;
            mCount--;
        }
    }

    private float Fraction(float age) => mTime > 0f ? Math.Clamp(age / mTime, 0f, 1f) : 1f;
}
