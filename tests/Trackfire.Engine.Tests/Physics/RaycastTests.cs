/*
 * Checks ray queries against boxes, spheres and capsules placed in a World, mostly with rays along
 * +z so that the expected distances can be worked out by hand. Raycast gives the nearest hit and
 * RaycastAll fills a list with the hits in order. Most tests cast without stepping the world
 * first, so queries must work from the current transforms and switches rather than from state left
 * by a step. HitName and AssertClose shorten the checks, while Turned and Scaled adjust a shape
 * inside a data row.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Half the diagonal of a 2 by 2 square, which is how far a corner of the turned box reaches
    /// towards the ray, and also the length of the direction (1, 0, 1).
    /// </summary>
    private static readonly float ROOT2 = MathF.Sqrt(2f);

    /// <summary>
    /// Columns are name, maker, origin, direction, distance and normal. Off centre by 0.6, a sphere
    /// of radius 1 is met sqrt(1 - 0.36) = 0.8 before its centre: 5 - 0.8 = 4.2. The capsule's
    /// length of 3 includes its caps, so their centres lie 1 from the middle; at x = 1.3 the ray is
    /// 0.3 off, and sqrt(0.25 - 0.09) = 0.4 gives 4.6. The scaled sphere is hit at 4, not 4.5: the
    /// x scale of 2 widens it along z too.
    /// </summary>
    public static TheoryData<string, Func<World, SceneObject>, Vector3, Vector3, float, Vector3> Hits() => new()
    {
        { "box face", w => Box(w, "target", new Vector3(0f, 0f, 5f), new Vector3(2f)), Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "box side, slanted ray", w => Box(w, "target", new Vector3(5f, 0f, 0f), new Vector3(2f)), new Vector3(0f, 0f, -4f), new Vector3(1f, 0f, 1f), 4f * ROOT2, -Vector3.UnitX },
        { "turned box", w => Turned(Box(w, "target", new Vector3(0f, 0f, 5f), new Vector3(2f))), new Vector3(0.3f, 0f, 0f), Vector3.UnitZ, 5f + 0.3f - ROOT2, Vector3.Normalize(new Vector3(1f, 0f, -1f)) },
        { "sphere", w => Sphere(w, "target", new Vector3(0f, 0f, 5f), 1f), Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "sphere off centre", w => Sphere(w, "target", new Vector3(0f, 0f, 5f), 1f), new Vector3(0.6f, 0f, 0f), Vector3.UnitZ, 4.2f, new Vector3(0.6f, 0f, -0.8f) },
        { "scaled sphere", w => Scaled(Sphere(w, "target", new Vector3(0f, 0f, 5f), 0.5f), new Vector3(2f, 1f, 1f)), Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "capsule side", w => Capsule(w, "target", new Vector3(0f, 0f, 5f), 0.5f, 3f, 0), Vector3.Zero, Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule end cap", w => Capsule(w, "target", new Vector3(0f, 0f, 5f), 0.5f, 3f, 0), new Vector3(1.3f, 0f, 0f), Vector3.UnitZ, 4.6f, new Vector3(0.6f, 0f, -0.8f) },
        { "capsule along the ray", w => Capsule(w, "target", new Vector3(0f, 0f, 5f), 0.5f, 3f, 2), Vector3.Zero, Vector3.UnitZ, 3.5f, -Vector3.UnitZ },
        { "ray from above", w => Box(w, "target", new Vector3(0f, 0f, 5f), new Vector3(2f)), new Vector3(0f, 10f, 5f), -Vector3.UnitY, 9f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void ARayHitsEachShapeAtTheRightPointWithItsNormal(string name, Func<World, SceneObject> make, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var world = new World();
        var target = make(world);
        // For rays heading along +z this is a second surface within reach, at z = 39.5, so the hit
        // must be the nearer one and not just any.
        Box(world, "far", new Vector3(0f, 0f, 40f), new Vector3(100f, 100f, 1f));
        Assert.True(world.Physics.Raycast(origin, direction, 100f, out var hit), name);
        Assert.Same(target.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // The direction need not have unit length: distance is measured in world units along the
        // normalized ray, so (1, 0, 1) gives 4 times ROOT2, not 4.
        AssertClose(origin + (Vector3.Normalize(direction) * distance), hit.Point, name);
        AssertClose(normal, hit.Normal, name);

        // The collider alone answers the same; a shorter ray falls short.
        Assert.True(target.GetComponent<Collider>()!.Raycast(origin, direction, 100f, out var own));
        Assert.Equal(hit.Distance, own.Distance, 4);
        Assert.False(world.Physics.Raycast(origin, direction, distance - 0.01f, out _), name);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void RaysThatPassByOrStartInsideMiss(string shape)
    {
        var world = new World();
        var target = shape switch
        {
            "box" => Box(world, "target", new Vector3(0f, 0f, 5f), new Vector3(2f)),
            "sphere" => Sphere(world, "target", new Vector3(0f, 0f, 5f), 1f),
            _ => Capsule(world, "target", new Vector3(0f, 0f, 5f), 1f, 3f, 1),
        };
        // Each shape reaches 1 unit to the side, so x = 1.2 passes by. The next ray points away,
        // and the third starts at the centre, where the far wall must not count as a hit. The last
        // one proves the target can be hit at all.
        Assert.False(world.Physics.Raycast(new Vector3(1.2f, 0f, 0f), Vector3.UnitZ, 100f, out _));
        Assert.False(world.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out _));
        Assert.False(world.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, out _));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(target.GetComponent<Collider>(), hit.Collider);
    }

    [Fact]
    public void RaysPickTheNearestAndRespectLayersTriggersAndSwitchedOffColliders()
    {
        var world = new World();
        var trigger = Box(world, "trigger", new Vector3(0f, 0f, 2f), Vector3.One, isTrigger: true);
        var onLayer3 = Box(world, "onLayer3", new Vector3(0f, 0f, 4f), Vector3.One, isTrigger: false, layer: 3);
        var off = Box(world, "off", new Vector3(0f, 0f, 6f), Vector3.One, isTrigger: false);
        // This box stands in front of "solid", so the checks below that reach "solid" also show
        // that a disabled collider is passed over.
        off.GetComponent<Collider>()!.Enabled = false;
        var solid = Box(world, "solid", new Vector3(0f, 0f, 8f), Vector3.One, isTrigger: false);

        // Bit n of the mask lets in layer n: ~0 lets in all layers, ~(1 << 3) all but layer 3, and
        // 1 << 4 a layer with nothing on it. The last argument says whether triggers count.
        Assert.Equal(trigger, HitName(world, ~0, true));
        Assert.Equal(onLayer3, HitName(world, ~0, false));
        Assert.Equal(solid, HitName(world, ~(1 << 3), false));
        Assert.Equal(onLayer3, HitName(world, 1 << 3, true));
        Assert.Null(HitName(world, 1 << 4, true));

        // Switching off the whole object hides its collider from the very next ray, with no frame
        // in between.
        onLayer3.SetActive(false);
        Assert.Equal(solid, HitName(world, ~0, false));
    }

    [Fact]
    public void RaysSeeObjectsWhereTheyStandNowNotWhereTheyStoodAtTheLastStep()
    {
        var world = new World();
        var target = Box(world, "target", new Vector3(0f, 0f, 5f), Vector3.One);
        Frame(world);
        // No frame runs after the move, so the ray must read the new place: near face at 10 - 0.5
        // = 9.5, where the old one would give 4.5.
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        var world = new World();
        Box(world, "c", new Vector3(0f, 0f, 9f), Vector3.One);
        Box(world, "a", new Vector3(0f, 0f, 3f), Vector3.One);
        Sphere(world, "aside", new Vector3(5f, 0f, 5f), 1f);
        Sphere(world, "b", new Vector3(0f, 0f, 6f), 0.5f);
        Box(world, "beyond", new Vector3(0f, 0f, 30f), Vector3.One);
        // The list starts with a stale entry, which must be gone afterwards: results are replaced,
        // not appended. The boxes were also added out of order, "aside" lies off the line, and
        // "beyond" starts at 29.5, past the range of 20.
        var results = new List<RaycastHit> { default };

        var count = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, results);
        Assert.Equal(3, count);
        Assert.Equal(["a", "b", "c"], results.Select(h => h.Collider.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], results.Select(h => MathF.Round(h.Distance, 4)));
    }

    [Fact]
    public void BadRaysAreRefused()
    {
        var world = new World();
        // Assert.Throws wants the exact type, so a zero direction must give ArgumentException
        // itself, not the ArgumentOutOfRangeException used for NaN and negative numbers.
        Assert.Throws<ArgumentException>(() => world.Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), 10f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, float.NaN, []));
        Assert.Throws<ArgumentNullException>(() => world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 1f, null!));
    }

    /// <summary>
    /// Gives the object that was hit, not its name, or null on a miss, so callers can compare
    /// references.
    /// </summary>
    private static SceneObject? HitName(World world, int layerMask, bool hitTriggers) =>
        world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit, layerMask, hitTriggers) ? hit.Collider.SceneObject : null;

    /// <summary>
    /// A NaN in either vector fails too, because a comparison with NaN is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, string name) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{name}: expected {expected}, got {actual}");

    /// <summary>
    /// Turned by 45 degrees about y, the box points an edge at the ray, at z = 5 - ROOT2. A ray 0.3
    /// to the side meets the sloping face 0.3 further on.
    /// </summary>
    private static SceneObject Turned(SceneObject target)
    {
        target.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        return target;
    }

    private static SceneObject Scaled(SceneObject target, Vector3 scale)
    {
        target.Transform.LocalScale = scale;
        return target;
    }
}
