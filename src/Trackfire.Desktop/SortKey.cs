namespace Trackfire.Desktop;

/// <summary>An index into a frame list with the distance it sorts by, far first.</summary>
internal readonly record struct SortKey(int Index, float Distance)
{
    public static IComparer<SortKey> FarFirst { get; } = new FarFirstComparer();

    private sealed class FarFirstComparer : IComparer<SortKey>
    {
        // Ties keep list order, so equal distances do not flicker from frame to frame.
        public int Compare(SortKey x, SortKey y)
        {
            var byDistance = y.Distance.CompareTo(x.Distance);
            return byDistance != 0 ? byDistance : x.Index.CompareTo(y.Index);
        }
    }
}
