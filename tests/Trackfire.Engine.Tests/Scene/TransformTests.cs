/*
 * Checks transforms against world and local values worked out by hand, using right-angle and half
 * turns so that the results can be followed without a calculator. Results pass through AssertNear,
 * because turns built from angles carry rounding errors.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Accepts a distance below 0.0001 between the two points, measured over all three axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ChildrenFollowTheirParentsPlaceTurnAndSize()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 5);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent.Transform);
        // Doubled, the offset (0, 1, 1) becomes (0, 2, 2). The turn carries its z part to x,
        // giving (2, 2, 0), and adding (10, 0, 5) gives (12, 2, 5).
        child.Transform.LocalPosition = new Vector3(0, 1, 1);

        // The parent's +z points to world +x, and it doubles sizes.
        AssertNear(new Vector3(12, 2, 5), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Setting a world position works backwards: the offset from the parent is (0, 0, 4),
        // undoing the turn gives (-4, 0, 0), and halving gives (-2, 0, 0).
        child.Transform.Position = new Vector3(10, 0, 9);
        AssertNear(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        AssertNear(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorld));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOnlyWhenAsked(bool worldPositionStays)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.Rotation = Rotations.Euler(0, 180, 0);
        var item = world.CreateObject("item");
        item.Transform.Position = new Vector3(1, 2, 3);

        item.Transform.SetParent(parent.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 2, 3), item.Transform.Position);
            AssertNear(Vector3.UnitZ, item.Transform.Forward);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), item.Transform.LocalPosition);
            // The half turn flips x and z, so (1, 2, 3) becomes (-1, 2, -3), and the parent's z of
            // 10 brings it to (-1, 2, 7).
            AssertNear(new Vector3(-1, 2, 7), item.Transform.Position);
        }

        // Roots lists just the objects without a parent, so it changes with each SetParent.
        Assert.DoesNotContain(item, world.Roots);
        item.Transform.SetParent(null);
        Assert.Contains(item, world.Roots);
    }

    [Fact]
    public void TranslateAndLookAtUseTheObjectsAxes()
    {
        var world = new World();
        var mover = world.CreateObject("mover");
        mover.Transform.Rotation = Rotations.Euler(0, 90, 0);
        // Without the flag, the move follows the object's own axes: its +z points to world +x, so
        // x grows by 2.
        mover.Transform.Translate(new Vector3(0, 0, 2));
        AssertNear(new Vector3(2, 0, 0), mover.Transform.Position);
        mover.Transform.Translate(new Vector3(0, 0, 2), inWorldSpace: true);
        AssertNear(new Vector3(2, 0, 2), mover.Transform.Position);

        // From (2, 0, 2) the target lies straight along -z, which is a yaw of 180 degrees.
        mover.Transform.LookAt(new Vector3(2, 0, -5));
        AssertNear(-Vector3.UnitZ, mover.Transform.Forward);
        AssertNear(new Vector3(0, 180, 0), mover.Transform.EulerAngles);
    }
}
