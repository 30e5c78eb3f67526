namespace Trackfire.Desktop;

/// <summary>
/// Drawing state made for each thing the first time it is drawn, stamped with the frame it was
/// last asked for and dropped once it has gone undrawn for <see cref="UNUSED_FRAMES"/> frames, so
/// what the game makes and forgets (meshes, destroyed renderers) does not pile up. Things are
/// told apart by reference. Asking for a known thing allocates nothing.
/// </summary>
internal class FrameStampedCache<TKey, TValue>(Func<TKey, TValue> make)
    where TKey : class
{
    public const int UNUSED_FRAMES = 600;

    private readonly Dictionary<TKey, Entry> mEntries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> mStale = [];

    public int Count => mEntries.Count;

    /// <summary>The state of <paramref name="key"/>, made now if it has none; stamped <paramref name="frame"/>.</summary>
    public TValue Get(TKey key, long frame)
    {
        if (!mEntries.TryGetValue(key, out var entry))
        {
            entry = new Entry(make(key));
            mEntries[key] = entry;
        }

        entry.LastFrame = frame;
        return entry.Value;
    }

    /// <summary>Forgets what was not asked for in the last <see cref="UNUSED_FRAMES"/> frames before <paramref name="frame"/>.</summary>
    public void Prune(long frame)
    {
        foreach (var (key, entry) in mEntries)
        {
            if (frame - entry.LastFrame > UNUSED_FRAMES)
            {
                mStale.Add(key);
            }
        }

        foreach (var key in mStale)
        {
            mEntries.Remove(key);
        }

        mStale.Clear();
    }

    private sealed class Entry(TValue value)
    {
        public TValue Value { get; } = value;

        public long LastFrame { get; set; }
    }
}

/// <summary>Drawing data per mesh, made the first time the mesh is drawn.</summary>
internal sealed class MeshCache() : FrameStampedCache<Engine.Mesh, MeshData>(static mesh => new MeshData(mesh));

/// <summary>The drawn state of each mesh renderer, made the first time it is drawn.</summary>
internal sealed class MeshInstanceCache() : FrameStampedCache<Engine.MeshRenderer, MeshInstance>(static _ => new MeshInstance());
