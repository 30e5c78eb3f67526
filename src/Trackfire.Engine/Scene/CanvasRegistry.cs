namespace Trackfire.Engine;

/// <summary>
/// Every canvas of a world, so the pointer's ray finds the live ones without walking the whole
/// scene each frame. It lists them as a walk of the scene would: roots in order, depth first,
/// parents before children, components in their order.
/// </summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> mAll = [];

    public int Count => mAll.Count;

    public void Add(Canvas canvas)
    {
        if (!mAll.Contains(canvas))
        {
            mAll.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => mAll.Remove(canvas);

    /// <summary>
    /// Adds the live canvases (not destroyed, active in the hierarchy, in the scene) to
    /// <paramref name="results"/> ordered by sort order, ties in scene order. No allocation.
    /// </summary>
    public void CollectLive(IReadOnlyList<SceneObject> roots, List<Canvas> results)
    {
        var start = results.Count;
        for (var i = 0; i < mAll.Count; i++)
        {
            var canvas = mAll[i];
            if (!canvas.IsDestroyed && canvas.SceneObject.IsActiveInHierarchy && RootIndex(roots, canvas.Transform) >= 0)
            {
                results.Add(canvas);
            }
        }

        // Stable insertion sort: few canvases.
        for (var i = start + 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= start && Compare(roots, results[j], item) > 0)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }

    private static int Compare(IReadOnlyList<SceneObject> roots, Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder.CompareTo(b.SortOrder);
        }

        return SceneOrder(roots, a, b);
    }

    /// <summary>Where two canvases come in a walk of the scene.</summary>
    private static int SceneOrder(IReadOnlyList<SceneObject> roots, Canvas a, Canvas b)
    {
        var x = a.Transform;
        var y = b.Transform;
        if (x == y)
        {
            var components = a.SceneObject.Components;
            return IndexOf(components, a).CompareTo(IndexOf(components, b));
        }

        var depthX = Depth(x);
        var depthY = Depth(y);

        // An ancestor comes before everything below it.
        while (depthX > depthY)
        {
            x = x.Parent!;
            depthX--;
            if (x == y)
            {
                return 1;
            }
        }

        while (depthY > depthX)
        {
            y = y.Parent!;
            depthY--;
            if (x == y)
            {
                return -1;
            }
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        var parent = x.Parent;
        if (parent is null)
        {
            return RootIndex(roots, x).CompareTo(RootIndex(roots, y));
        }

        var children = parent.Children;
        return IndexOf(children, x).CompareTo(IndexOf(children, y));
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static int RootIndex(IReadOnlyList<SceneObject> roots, Transform transform)
    {
        var top = transform;
        while (top.Parent is not null)
        {
            top = top.Parent;
        }

        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Transform == top)
            {
                return i;
            }
        }

        return -1;
    }

    private static int IndexOf<T>(IReadOnlyList<T> items, T item)
        where T : class
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
