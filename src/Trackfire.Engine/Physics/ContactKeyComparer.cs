using System.Runtime.CompilerServices;

namespace Trackfire.Engine;

/// <summary>
/// Hashes a pair's key (the two collider ids, low in the upper half) by mixing all its bits.
/// The default hash of a 64-bit number folds its halves together, so pairs of nearby ids
/// (a crowd of figures made one after another) fall into a handful of buckets.
/// </summary>
internal sealed class ContactKeyComparer : IEqualityComparer<ulong>
{
    public static ContactKeyComparer Instance { get; } = new();

    private ContactKeyComparer()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Equals(ulong x, ulong y) => x == y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetHashCode(ulong obj) => (int)((obj * 0x9E3779B97F4A7C15UL) >> 32);
}
