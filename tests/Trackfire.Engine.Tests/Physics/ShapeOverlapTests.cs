/*
 * Checks the physics engine's shape-against-shape tests with gaps of a few hundredths of a unit
 * either side of touching. Each case builds its own world, places two named objects, attaches a
 * recorder to the first and runs one frame through the PhysicsScene helpers. The recorder's count
 * of enter events for the object named "b" is the result. Two further tests cover a trigger box
 * under a scaled parent, and setters that must reject invalid numbers.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>Exact overlaps of every pair of shapes, near their corners, edges and caps.</summary>
public class ShapeOverlapTests
{
    /// <summary>
    /// Each component of a unit vector along (1, 1, 1). Multiplying it by 0.45 gives an offset
    /// exactly 0.45 long, so the corner cases can state their distance from the corner directly.
    /// </summary>
    private static readonly float DIAGONAL = 1f / MathF.Sqrt(3f);

    /// <summary>
    /// The distances come from the sizes. A unit box turned 45 degrees reaches 0.707 along x, so a
    /// box face at 1.15 - 0.5 = 0.65 is hit and one at 0.75 is not. Adding a capsule radius of 0.25
    /// puts the limit at 0.957, between 0.95 and 0.97. A capsule of height 2 ends at 1, caps
    /// included. The sphere 0.55 from a corner is only 0.32 away on each axis, so a test of
    /// separate axes would wrongly report contact. The objects must be named "a" and "b".
    /// </summary>
    public static TheoryData<string, Func<World, SceneObject>, Func<World, SceneObject>, bool> Pairs() => new()
    {
        { "sphere just into a box face", w => Sphere(w, "a", Vector3.Zero, 0.5f), w => Box(w, "b", new Vector3(0.99f, 0f, 0f), Vector3.One), true },
        { "sphere just off a box face", w => Sphere(w, "a", Vector3.Zero, 0.5f), w => Box(w, "b", new Vector3(1.02f, 0f, 0f), Vector3.One), false },
        { "sphere just into a box corner", w => Box(w, "a", Vector3.Zero, Vector3.One), w => Sphere(w, "b", new Vector3(0.5f) + new Vector3(0.45f * DIAGONAL), 0.5f), true },
        { "sphere off a box corner but within reach on each axis", w => Box(w, "a", Vector3.Zero, Vector3.One), w => Sphere(w, "b", new Vector3(0.5f) + new Vector3(0.55f * DIAGONAL), 0.5f), false },
        { "turned box corner into a box face", w => Turned(Box(w, "a", Vector3.Zero, Vector3.One), 45f), w => Box(w, "b", new Vector3(1.15f, 0f, 0f), Vector3.One), true },
        { "turned box corner short of a box face", w => Turned(Box(w, "a", Vector3.Zero, Vector3.One), 45f), w => Box(w, "b", new Vector3(1.25f, 0f, 0f), Vector3.One), false },
        { "sphere into a capsule's end cap", w => Capsule(w, "a", Vector3.Zero, 0.25f, 2f, 0), w => Sphere(w, "b", new Vector3(1.2f, 0f, 0f), 0.25f), true },
        { "sphere off a capsule's end cap", w => Capsule(w, "a", Vector3.Zero, 0.25f, 2f, 0), w => Sphere(w, "b", new Vector3(1.45f, 0f, 0f), 0.25f), false },
        { "sphere into a capsule's side", w => Capsule(w, "a", Vector3.Zero, 0.25f, 2f, 0), w => Sphere(w, "b", new Vector3(0.5f, 0.45f, 0f), 0.25f), true },
        { "sphere off a capsule's side", w => Capsule(w, "a", Vector3.Zero, 0.25f, 2f, 0), w => Sphere(w, "b", new Vector3(0.5f, 0.55f, 0f), 0.25f), false },
        { "crossed capsules touching", w => Capsule(w, "a", Vector3.Zero, 0.25f, 2f, 0), w => Capsule(w, "b", new Vector3(0f, 0.45f, 0f), 0.25f, 2f, 2), true },
        { "crossed capsules apart", w => Capsule(w, "a", Vector3.Zero, 0.25f, 2f, 0), w => Capsule(w, "b", new Vector3(0f, 0.55f, 0f), 0.25f, 2f, 2), false },
        { "upright capsule at a turned box's edge", w => Turned(Box(w, "a", Vector3.Zero, Vector3.One), 45f), w => Capsule(w, "b", new Vector3(0.95f, 0f, 0f), 0.25f, 3f, 1), true },
        { "upright capsule beside a turned box's edge", w => Turned(Box(w, "a", Vector3.Zero, Vector3.One), 45f), w => Capsule(w, "b", new Vector3(0.97f, 0f, 0f), 0.25f, 3f, 1), false },
        { "small box deep inside a big one", w => Box(w, "a", Vector3.Zero, new Vector3(10f)), w => Box(w, "b", new Vector3(1f, 2f, 3f), new Vector3(0.1f)), true },
        { "scaled sphere reaches farther", w => Scaled(Sphere(w, "a", Vector3.Zero, 0.5f), new Vector3(1f, 3f, 1f)), w => Sphere(w, "b", new Vector3(0f, 1.9f, 0f), 0.5f), true },
    };

    /// <summary>
    /// Contact means exactly one enter event after a single frame, so a pair reported twice fails
    /// just as a missed one does. Both objects and the recorder must exist before the frame runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void ShapesTouchExactlyWhenTheyOverlap(string name, Func<World, SceneObject> makeA, Func<World, SceneObject> makeB, bool expectContact)
    {
        var world = new World();
        var a = makeA(world);
        makeB(world);
        var recorder = Record(a);
        Frame(world);
        Assert.True((expectContact ? 1 : 0) == recorder.EnterCount("b"), name);
    }

    /// <summary>
    /// The collider's centre and size are local, so the parent's scale stretches both of them along
    /// x.
    /// </summary>
    [Fact]
    public void ScaledAndOffsetBoxesFollowTheirTransform()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var gate = world.CreateObject("gate", parent.Transform);
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(1f, 0f, 0f);
        // The centre lands at 10 + 1 * 2 = 12, and the width of 1 becomes 2, which gives 11 to 13
        // on x. The other axes keep their half-size of 0.5.
        Assert.Equal(new Bounds(new Vector3(11f, -0.5f, -0.5f), new Vector3(13f, 0.5f, 0.5f)), box.Bounds);

        var recorder = Record(gate);
        // The sphere starts at 13.05 - 0.1 = 12.95, so it reaches only 0.05 into the stretched
        // face. A box that ignored the parent's scale or its own offset would miss it.
        Sphere(world, "b", new Vector3(13.05f, 0f, 0f), 0.1f);
        Frame(world);
        Assert.Equal(1, recorder.EnterCount("b"));
    }

    [Fact]
    public void ShapeSettingsRefuseNonsense()
    {
        var world = new World();
        var holder = world.CreateObject("x");
        Assert.Throws<ArgumentOutOfRangeException>(() => holder.AddComponent<BoxCollider>().Size = new Vector3(1f, -1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => holder.AddComponent<SphereCollider>().Radius = float.NaN);
        // The capsule's direction is an axis index: the cases above use 0, 1 and 2, so 3 is the
        // first value out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => holder.AddComponent<CapsuleCollider>().Direction = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => holder.AddComponent<CapsuleCollider>().Height = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => holder.AddComponent<BoxCollider>().Center = new Vector3(float.PositiveInfinity, 0f, 0f));
    }

    /// <summary>
    /// Returns the object it was given, so that it can wrap a factory call inside a one-expression
    /// lambda. It replaces the whole rotation, not just the turn about y.
    /// </summary>
    private static SceneObject Turned(SceneObject target, float degreesAboutY)
    {
        target.Transform.EulerAngles = new Vector3(0f, degreesAboutY, 0f);
        return target;
    }

    /// <summary>
    /// Overwrites the local scale. With y at 3, the sphere of radius 0.5 reaches 1.5, which meets
    /// another of radius 0.5 at 1.9; unscaled, the two would reach only 1 together.
    /// </summary>
    private static SceneObject Scaled(SceneObject target, Vector3 scale)
    {
        target.Transform.LocalScale = scale;
        return target;
    }
}
