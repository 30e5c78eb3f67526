using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// The drawn state of each mesh renderer, made the first time it is drawn and dropped once it has
/// gone unseen for a while, so renderers the game destroys do not pile up.
/// </summary>
internal sealed class MeshInstanceCache
{
    public const int UNUSED_FRAMES = 600;

    private readonly Dictionary<MeshRenderer, MeshInstance> mInstances = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> mStale = [];

    public int Count => mInstances.Count;

    public MeshInstance Get(MeshRenderer renderer, long frame)
    {
        if (!mInstances.TryGetValue(renderer, out var instance))
        {
            instance = new MeshInstance();
            mInstances[renderer] = instance;
        }

        instance.LastFrame = frame;
        return instance;
    }

    /// <summary>Forgets renderers not seen in the last <see cref="UNUSED_FRAMES"/> frames.</summary>
    public void Prune(long frame)
    {
        foreach (var (renderer, instance) in mInstances)
        {
            if (frame - instance.LastFrame > UNUSED_FRAMES)
            {
                mStale.Add(renderer);
            }
        }

        foreach (var renderer in mStale)
        {
            mInstances.Remove(renderer);
        }

        mStale.Clear();
    }
}
