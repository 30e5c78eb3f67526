/*
 * Compares two ways of listing the canvases of a small scene: what the world's registry collects
 * from the roots, and a full search of the world sorted by sort order. Each theory row builds the
 * same scene, steps it once, applies one change by its label, steps again and then compares the
 * two lists element by element. The search is the yardstick, so the expected order is not written
 * out for any row.
 */
namespace Trackfire.Engine.Tests.UI;

/// <summary>
/// The world's list of canvases gives the pointer's ray the same canvases in the same order as a
/// walk of the whole scene (then a stable sort by sort order), after every kind of change.
/// </summary>
public class CanvasRegistryTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Each label selects a case in Apply. "none" has no case there and falls through the switch,
    /// which makes it the unchanged baseline; a mistyped label would pass through just as silently.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "none", "deactivate parent", "reactivate", "destroy", "destroy parent", "reparent", "move sibling",
        "sort order", "new root", "copy", "template", "second canvas on one object", "detach to root",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheLiveCanvasesComeInTheOrderOfAWalkOfTheScene(string change)
    {
        var world = new World();
        var ui = world.CreateObject("ui");
        var a = Canvas(world, "a", ui, 0);
        var b = Canvas(world, "b", ui, 0);
        var nested = Canvas(world, "nested", a.SceneObject, 0);
        var other = world.CreateObject("other");
        var c = Canvas(world, "c", other, 0);
        var d = Canvas(world, "d", c.SceneObject, 1);
        // The registry meets a settled scene before the change, so a row tests an update and not
        // merely a first build.
        world.Step(FRAME);

        Apply(world, change, ui, a, b, nested, other, c, d);
        world.Step(FRAME);

        Assert.Equal(Walk(world), Live(world));
    }

    private static void Apply(World world, string change, SceneObject ui, Canvas a, Canvas b, Canvas nested, SceneObject other, Canvas c, Canvas d)
    {
        switch (change)
        {
            case "deactivate parent":
                ui.SetActive(false);
                break;
            case "reactivate":
                ui.SetActive(false);
                world.Step(FRAME);
                ui.SetActive(true);
                break;
            case "destroy":
                world.Destroy(b);
                break;
            case "destroy parent":
                world.Destroy(a.SceneObject);
                break;
            // d is a child of c, so this moves a subtree of two canvases beneath nested.
            case "reparent":
                c.Transform.SetParent(nested.Transform);
                break;
            case "move sibling":
                b.Transform.SetSiblingIndex(0);
                break;
            // nested now has the highest sort order and must come last, while d falls back among
            // the ties at 0.
            case "sort order":
                d.SortOrder = 0;
                nested.SortOrder = 5;
                break;
            case "new root":
                Canvas(world, "late", world.CreateObject("late-root"), 0);
                break;
            case "copy":
                world.Instantiate(other);
                break;
            case "template":
                Canvas(world, "in-template", world.CreateTemplate("template"), 0);
                break;
            // The new canvas ties with d at sort order 1, so their places in the scene decide
            // which comes first.
            case "second canvas on one object":
                b.SceneObject.AddComponent<Canvas>().SortOrder = 1;
                break;
            case "detach to root":
                d.Transform.SetParent(null);
                break;
        }
    }

    private static Canvas Canvas(World world, string name, SceneObject parent, int sortOrder)
    {
        var canvas = world.CreateObject(name, parent.Transform).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private static List<Canvas> Live(World world)
    {
        var live = new List<Canvas>();
        world.Canvases.CollectLive(world.Roots, live);
        return live;
    }

    // What the ray used before: every canvas found by walking the scene, then a stable sort by sort order.
    private static List<Canvas> Walk(World world)
    {
        var found = new List<Canvas>();
        world.FindObjectsOfType(found);
        // OrderBy keeps ties in walk order, which List.Sort does not promise.
        return [.. found.OrderBy(static canvas => canvas.SortOrder)];
    }
}
