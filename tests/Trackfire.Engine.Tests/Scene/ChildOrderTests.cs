/*
 * Applies each change both to a Transform's children and to a plain list kept beside it, then
 * compares the two. The first test does so with long random runs from fixed seeds; the other two
 * use small fixed cases for reading the children and for moving their parent. AssertOrder compares
 * the full order through several ways of reading. Reading may itself close the holes, so the
 * random test does it only now and then.
 */
namespace Trackfire.Engine.Tests.Scene;

/// <summary>
/// Children taken out of a long list leave holes that close later; whatever the mix of
/// removals, additions and moves, the scene must report the children in the order a plain
/// list would.
/// </summary>
public class ChildOrderTests
{
    [Theory]
    [InlineData(1, 12, 200)]
    [InlineData(2, 40, 400)]
    [InlineData(3, 3, 300)]
    public void MixedChangesKeepTheSameOrderAsAPlainList(int seed, int startCount, int steps)
    {
        var world = new World();
        var holder = world.CreateObject("holder").Transform;
        var elsewhere = world.CreateObject("elsewhere").Transform;
        var expected = new List<Transform>();
        var made = 0;
        // Adds to the scene and to the expected list together; the two must stay in step for the
        // comparison to mean anything.
        Transform Make()
        {
            var child = world.CreateObject($"c{made++}").Transform;
            child.SetParent(holder, false);
            expected.Add(child);
            return child;
        }

        for (var i = 0; i < startCount; i++)
        {
            Make();
        }

        // A fixed seed makes a failing run repeat exactly.
        var random = new Random(seed);
        for (var step = 0; step < steps; step++)
        {
            var pick = expected.Count == 0 ? null : expected[random.Next(expected.Count)];
            // An empty list forces case 0, which makes a new child, so the other cases can rely on
            // pick not being null. The draw is 0 to 6, and only 6 reaches the default case.
            switch (pick is null ? 0 : random.Next(7))
            {
                case 0:
                    Make();
                    break;
                case 1:
                    pick!.SetParent(elsewhere, false);
                    expected.Remove(pick);
                    break;
                case 2:
                    pick!.SetParent(null, false);
                    expected.Remove(pick);
                    break;
                case 3:
                    // Destruction takes effect at the end of the frame.
                    world.Destroy(pick!.SceneObject);
                    // Without this step the destroyed child would still be counted when the totals
                    // are compared below.
                    world.Step(1f / 60f);
                    expected.Remove(pick);
                    break;
                case 4:
                    pick!.SetAsLastSibling();
                    expected.Remove(pick);
                    expected.Add(pick);
                    break;
                case 5:
                    // Ranges from -1 to Count, so it goes past both ends on purpose. With three
                    // children it is -1 to 3.
                    var index = random.Next(expected.Count + 2) - 1;
                    pick!.SetSiblingIndex(index);
                    expected.Remove(pick);
                    // Clamped after the removal, against the shorter list. With three children, an
                    // index of 3 becomes 2, the new end, and -1 becomes 0.
                    expected.Insert(Math.Clamp(index, 0, expected.Count), pick);
                    break;
                default:
                    // Several removals in a row before anything reads the list.
                    for (var k = 0; k < 3 && expected.Count > 0; k++)
                    {
                        var gone = expected[random.Next(expected.Count)];
                        gone.SetParent(elsewhere, false);
                        expected.Remove(gone);
                    }

                    break;
            }

            Assert.Equal(expected.Count, holder.ChildCount);
            // The order is read only on each fifth step, so that holes from several changes pile
            // up first. The count above is compared after each step.
            if (step % 5 == 0)
            {
                AssertOrder(expected, holder);
            }
        }

        AssertOrder(expected, holder);
    }

    [Fact]
    public void EveryWayOfReadingTheChildrenSeesTheClosedOrder()
    {
        var world = new World();
        var holder = world.CreateObject("holder").Transform;
        var children = new List<Transform>();
        for (var i = 0; i < 6; i++)
        {
            var child = world.CreateObject($"c{i}").Transform;
            child.SetParent(holder, false);
            children.Add(child);
        }

        // Takes out alternate children, the last one included, so there are holes between those
        // that stay and at the end.
        children[1].SetParent(null, false);
        children[3].SetParent(null, false);
        children[5].SetParent(null, false);

        Assert.Equal(3, holder.ChildCount);
        Assert.Equal([children[0], children[2], children[4]], holder.Children.ToList());
        Assert.Same(children[4], holder.GetChild(2));
        // Positions count only the children that stayed: the third one made is now second.
        Assert.Equal(1, children[2].GetSiblingIndex());
        Assert.Equal(-1, children[3].GetSiblingIndex());
        Assert.Same(children[4], holder.Find("c4"));
        Assert.Null(holder.Find("c3"));
        // Index 3 was valid before the removals, so the limit has to follow the present count and
        // not the six places once filled.
        Assert.Throws<ArgumentOutOfRangeException>(() => holder.GetChild(3));

        // A child back in the holder goes to the end, after those that stayed.
        children[3].SetParent(holder, false);
        Assert.Equal([children[0], children[2], children[4], children[3]], holder.Children.ToList());
        Assert.Equal(3, children[3].GetSiblingIndex());
    }

    [Fact]
    public void AMovedHolderStillMovesTheChildrenThatStayed()
    {
        var world = new World();
        var holder = world.CreateObject("holder").Transform;
        var children = new List<Transform>();
        for (var i = 0; i < 5; i++)
        {
            var child = world.CreateObject($"c{i}").Transform;
            child.SetParent(holder, false);
            child.LocalPosition = new System.Numerics.Vector3(i, 0f, 0f);
            // Reads the world position before the holder moves. Should the transform keep the
            // computed value, it is now out of date for the checks below, which then show whether
            // the move reaches each child.
            _ = child.Position;
            children.Add(child);
        }

        children[0].SetParent(null, false);
        children[2].SetParent(null, false);
        holder.Position = new System.Numerics.Vector3(0f, 10f, 0f);

        Assert.Equal(new System.Numerics.Vector3(1f, 10f, 0f), children[1].Position);
        Assert.Equal(new System.Numerics.Vector3(4f, 10f, 0f), children[4].Position);
        // Left the holder while that was still at the origin, so the later move must not reach it.
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 0f), children[2].Position);
    }

    /// <summary>
    /// Checks the list as a whole, then each child by index, by its own idea of its index and by
    /// its parent, since these could disagree with one another.
    /// </summary>
    private static void AssertOrder(List<Transform> expected, Transform holder)
    {
        Assert.Equal(expected, holder.Children.ToList());
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Same(expected[i], holder.GetChild(i));
            Assert.Equal(i, expected[i].GetSiblingIndex());
            Assert.Same(holder, expected[i].Parent);
        }
    }
}
