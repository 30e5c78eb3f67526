namespace Trackfire.Engine;

/// <summary>Questions about UI elements that several widgets ask.</summary>
public static class UiQueries
{
    /// <summary>Every canvas group from the element up (until one that ignores its parents) is interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>Every canvas group from the element up (until one that ignores its parents) blocks the pointer.</summary>
    public static bool GroupsBlockPointer(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }

            if (!group.BlocksPointer)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>The product of the canvas groups' alphas from the element up.</summary>
    public static float GroupAlpha(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var alpha = 1f;
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }

            alpha *= group.Alpha;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return alpha;
    }
}
