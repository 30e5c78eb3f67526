using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Drawing data per mesh, made the first time a mesh is drawn and dropped once it has gone
/// undrawn for a while, so meshes the game makes and forgets do not pile up.
/// </summary>
internal sealed class MeshCache
{
    public const int UNUSED_FRAMES = 600;

    private readonly Dictionary<Mesh, Entry> mData = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> mStale = [];

    public int Count => mData.Count;

    public MeshData Get(Mesh mesh, long frame)
    {
        if (mData.TryGetValue(mesh, out var entry))
        {
            entry.LastFrame = frame;
            return entry.Data;
        }

        entry = new Entry(new MeshData(mesh)) { LastFrame = frame };
        mData[mesh] = entry;
        return entry.Data;
    }

    /// <summary>Forgets meshes not drawn in the last <see cref="UNUSED_FRAMES"/> frames.</summary>
    public void Prune(long frame)
    {
        foreach (var (mesh, entry) in mData)
        {
            if (frame - entry.LastFrame > UNUSED_FRAMES)
            {
                mStale.Add(mesh);
            }
        }

        foreach (var mesh in mStale)
        {
            mData.Remove(mesh);
        }

        mStale.Clear();
    }

    private sealed class Entry(MeshData data)
    {
        public MeshData Data { get; } = data;

        public long LastFrame { get; set; }
    }
}
