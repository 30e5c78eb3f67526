/*
 * Checks that QuickOverlap gives the same yes or no as the distance from Gjk for pairs of convex
 * shapes whose answer was worked out by hand. Build turns a pair's name and offset into two cores,
 * and the theory asks the quick test in both argument orders and then the general one. A separate
 * test pins down which pairs the quick test must decline.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>The quick tests must answer as the general distance iteration does, right up to touching.</summary>
public class QuickOverlapTests
{
    /// <summary>
    /// Each row holds a pair name for Build, the offset that places one of its shapes, and whether
    /// they overlap. Rows come just inside and just outside a limit: the corner sphere has radius
    /// 0.9, and its gap is 0.6 * 1.414 = 0.85 in one row and 0.66 * 1.414 = 0.93 in the other.
    /// </summary>
    public static TheoryData<string, float, bool> Pairs => new()
    {
        // Unturned boxes: apart, face to face, corner gap under and over the sum of radii.
        { "box box", 1.5f, false },
        { "box box", 1.0f, true },
        { "box box", 0.99f, true },
        { "sphere box", 0.8f, true },
        { "sphere box", 0.9f, false },
        { "sphere box corner", 0.6f, true },
        { "sphere box corner", 0.66f, false },
        { "shot swept along z", -0.4f, true },
        { "shot swept along z", -1.5f, false },
        { "sphere turned box", 0.2f, true },
        { "sphere turned box", 0.25f, false },
        { "sphere capsule", 0.65f, true },
        { "sphere capsule", 0.75f, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void AgreesWithTheGeneralIteration(string pair, float offset, bool expected)
    {
        var (a, b) = Build(pair, offset);
        // Gjk.Distance measures between the cores without their radii, so the radii belong in the
        // limit. The tolerance keeps shapes that exactly touch, such as the boxes 1.0 apart, on
        // the overlapping side.
        var reach = a.Radius + b.Radius + Gjk.CONTACT_TOLERANCE;
        Assert.True(QuickOverlap.TryTest(a, b, reach, out var quick), "the pair has a quick test");
        Assert.True(QuickOverlap.TryTest(b, a, reach, out var swapped), "the swapped pair has a quick test");
        var general = Gjk.Distance(a, b, float.PositiveInfinity, out _, out _) <= reach;
        Assert.Equal(expected, quick);
        Assert.Equal(expected, swapped);
        Assert.Equal(expected, general);
    }

    [Fact]
    public void TurnedBoxesAndSweptTurnedShapesAreLeftToTheGeneralIteration()
    {
        // TryTest returning false means that it has no quick answer for the pair, not that the
        // shapes are apart, so the out value is ignored here.
        var turned = WorldShape.Box(Vector3.Zero, Rotations.Euler(new Vector3(0f, 30f, 0f)), Vector3.One).ToCore();
        var box = WorldShape.Box(new Vector3(1f, 0f, 0f), Quaternion.Identity, Vector3.One).ToCore();
        Assert.False(QuickOverlap.TryTest(turned, box, 1f, out _));
        var diagonalShot = WorldShape.Sphere(Vector3.Zero, 0.1f).ToCore().Swept(Vector3.Zero, new Vector3(1f, 0f, 1f));
        Assert.False(QuickOverlap.TryTest(diagonalShot, turned, 1f, out _));
    }

    /// <summary>
    /// Box sizes here are half extents, unlike BoxCollider.Size: two boxes of 0.5 meet at offset
    /// 1.0. The swept shot covers z from 2 down to -1, so it passes the box at -0.4 and stops short
    /// of the one at -1.5. The turned box is met along its thin axis, where offset 0.2 leaves 0.283
    /// - 0.1 = 0.183, under the sphere's radius of 0.2.
    /// </summary>
    private static (ConvexCore A, ConvexCore B) Build(string pair, float offset)
    {
        var box = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f, 0.5f, 0.5f)).ToCore();
        return pair switch
        {
            "box box" => (box, WorldShape.Box(new Vector3(offset, 0.2f, 0f), Quaternion.Identity, new Vector3(0.5f, 1f, 0.5f)).ToCore()),
            "sphere box" => (WorldShape.Sphere(new Vector3(0f, offset, 0f), 0.35f).ToCore(), box),
            "sphere box corner" => (WorldShape.Sphere(new Vector3(0.5f + offset, 0.5f + offset, 0.5f), 0.9f).ToCore(), box),
            "shot swept along z" => (WorldShape.Sphere(new Vector3(0f, 0f, 2f), 0.05f).ToCore().Swept(new Vector3(0f, 0f, -3f), Vector3.Zero),
                WorldShape.Box(new Vector3(0f, 0f, offset), Quaternion.Identity, new Vector3(1f, 1f, 0.1f)).ToCore()),
            "sphere turned box" => (WorldShape.Sphere(new Vector3(offset, 0f, offset), 0.2f).ToCore(),
                WorldShape.Box(Vector3.Zero, Rotations.Euler(new Vector3(0f, 45f, 0f)), new Vector3(1f, 0.5f, 0.1f)).ToCore()),
            "sphere capsule" => (WorldShape.Sphere(new Vector3(offset, 1f, 0f), 0.2f).ToCore(),
                WorldShape.Capsule(Vector3.Zero, new Vector3(0f, 1f, 0f), 0.5f).ToCore()),
            _ => throw new ArgumentOutOfRangeException(nameof(pair), pair, null),
        };
    }
}
