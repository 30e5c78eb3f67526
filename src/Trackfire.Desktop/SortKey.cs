namespace Trackfire.Desktop;

/// <summary>An index into a frame list with the distance it sorts by, far first.</summary>
internal readonly record struct SortKey(int Index, float Distance)
{
    /// <summary>
    /// Farther first; ties keep list order, so equal distances do not flicker from frame to frame.
    /// A delegate made once: sorting through an IComparer would make a new one on every sort.
    /// </summary>
    public static readonly Comparison<SortKey> FAR_FIRST = static (x, y) =>
    {
        var byDistance = y.Distance.CompareTo(x.Distance);
        return byDistance != 0 ? byDistance : x.Index.CompareTo(y.Index);
    };

    /// <summary>Sorts the first <paramref name="count"/> keys far first, without allocating.</summary>
    public static void SortFarFirst(SortKey[] keys, int count) => keys.AsSpan(0, count).Sort(FAR_FIRST);
}
