using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Finds the UI elements under a canvas point that catch the pointer, in drawing order: canvases
/// by sort order (ties in hierarchy order), then depth first, children over parents and later
/// siblings over earlier ones. No allocation.
/// </summary>
internal sealed class UiRaycaster
{
    private readonly List<Canvas> mCanvases = [];

    /// <summary>Adds the hits to <paramref name="results"/> bottom first; the last one is on top.</summary>
    public void Raycast(World world, Vector2 point, List<UiHit> results)
    {
        mCanvases.Clear();
        world.Canvases.CollectLive(world.Roots, mCanvases);
        var order = 0;
        for (var i = 0; i < mCanvases.Count; i++)
        {
            var canvas = mCanvases[i];
            if (CanvasChainEnabled(canvas))
            {
                Visit(canvas.SceneObject, canvas.SceneObject, point, results, ref order);
            }
        }

        mCanvases.Clear();
    }

    private static void Visit(SceneObject current, SceneObject canvasRoot, Vector2 point, List<UiHit> results, ref int order)
    {
        if (!current.IsActiveInHierarchy)
        {
            return;
        }

        // A nested canvas draws with its own sort order and is visited on its own.
        if (current != canvasRoot && current.GetComponent<Canvas>() is not null)
        {
            return;
        }

        if (CatchesPointer(current) && UiLayout.GetCanvasRect(current.Transform).Contains(point) && UiQueries.GroupsBlockPointer(current))
        {
            results.Add(new UiHit(current, order));
        }

        order++;
        var children = current.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, canvasRoot, point, results, ref order);
        }
    }

    private static bool CatchesPointer(SceneObject element)
    {
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component is Image { Enabled: true, CatchesPointer: true } || component is TextLabel { Enabled: true, CatchesPointer: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A disabled canvas hides everything under it, nested canvases included.</summary>
    private static bool CanvasChainEnabled(Canvas canvas)
    {
        for (var t = canvas.Transform; t is not null; t = t.Parent)
        {
            var enclosing = t.SceneObject.GetComponent<Canvas>();
            if (enclosing is not null && !enclosing.Enabled)
            {
                return false;
            }
        }

        return true;
    }
}
