/*
 * Checks when Collider renews its cached shape, with ShapeVersion as the sign: a different number
 * means the shape was worked out again. Rig builds a small hierarchy and reads the shapes once, so
 * a test starts with a filled cache. The test then notes the version, makes the change its string
 * names, reads the shape and compares. Changes to the hand or its parents must give a new version
 * and new bounds; changes to its child or to unrelated objects must keep the version.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>
/// A collider keeps its worked-out shape until its transform or a parent of it changes; the
/// check walks up the parents on read, so every change above must show and none beside or below.
/// </summary>
public class ColliderShapeCacheTests
{
    /// <summary>root / arm / hand (box) / finger, and a stranger elsewhere; every shape read once.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            World = new World();
            Root = World.CreateObject("root");
            Arm = World.CreateObject("arm");
            Arm.Transform.SetParent(Root.Transform);
            Arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            Hand = Box(World, "hand", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 1f, 0.25f));
            Hand.Transform.SetParent(Arm.Transform);
            Finger = World.CreateObject("finger");
            Finger.Transform.SetParent(Hand.Transform);
            Stranger = Box(World, "stranger", new Vector3(-5f, 0f, 0f), Vector3.One);
            OtherRoot = World.CreateObject("other root");
            Frames(World, 2);
            // Fills the caches of both colliders; without a first read there would be nothing for
            // a later change to make out of date.
            HandCollider.CurrentShape();
            Stranger.GetComponent<Collider>()!.CurrentShape();
        }

        public World World { get; }

        public SceneObject Root { get; }

        public SceneObject Arm { get; }

        public SceneObject Hand { get; }

        public SceneObject Finger { get; }

        public SceneObject Stranger { get; }

        public SceneObject OtherRoot { get; }

        public Collider HandCollider => Hand.GetComponent<Collider>()!;
    }

    /// <summary>
    /// Each name has to match a case of the switch below letter for letter; a name without a case
    /// throws.
    /// </summary>
    public static TheoryData<string> ChangesAbove =>
    [
        "hand moved",
        "arm moved",
        "root moved",
        "root turned",
        "arm scaled",
        "hand turned",
        "hand given another parent",
        "arm given another parent",
        "root given a parent that then moves",
        "root moved after the stranger's shape was read",
        "arm moved after the hand itself moved and was read",
        "root moved while the arm was inactive",
    ];

    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void EveryChangeAboveTheColliderGivesItANewShapeThatMatchesItsTransform(string change)
    {
        var rig = new Rig();
        var before = rig.HandCollider.ShapeVersion;
        var boundsBefore = Aabb(rig.HandCollider.CurrentCore());
        switch (change)
        {
            case "hand moved":
                rig.Hand.Transform.LocalPosition += Vector3.UnitY;
                break;
            case "arm moved":
                rig.Arm.Transform.LocalPosition += Vector3.UnitY;
                break;
            case "root moved":
                rig.Root.Transform.Position += Vector3.UnitZ;
                break;
            case "root turned":
                rig.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f);
                break;
            case "arm scaled":
                rig.Arm.Transform.LocalScale = new Vector3(2f, 3f, 1f);
                break;
            case "hand turned":
                // An eighth of a turn changes the bounds of the 0.5 by 1 box to about 1.06 by
                // 1.06. A half turn would leave them as they were, and the bounds check would
                // fail.
                rig.Hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
                break;
            case "hand given another parent":
                // The new parent is moved before the hand joins it, so the change of parent alone
                // has to renew the shape. At y 7 the hand ends up well away from its old bounds.
                rig.OtherRoot.Transform.Position = new Vector3(0f, 7f, 0f);
                rig.Hand.Transform.SetParent(rig.OtherRoot.Transform, false);
                break;
            case "arm given another parent":
                rig.OtherRoot.Transform.Position = new Vector3(0f, 7f, 0f);
                rig.Arm.Transform.SetParent(rig.OtherRoot.Transform, false);
                break;
            case "root given a parent that then moves":
                rig.Root.Transform.SetParent(rig.OtherRoot.Transform);
                // The shape is read and its version noted again once the new parent is set, so
                // only the later move of that parent can account for a difference.
                rig.HandCollider.CurrentShape();
                before = rig.HandCollider.ShapeVersion;
                rig.OtherRoot.Transform.Position = new Vector3(0f, 0f, 4f);
                break;
            case "root moved after the stranger's shape was read":
                rig.Hand.Transform.LocalPosition += Vector3.UnitY;
                rig.Stranger.Transform.Position += Vector3.UnitY;
                // Another collider is read while the hand still has a change it has not noticed.
                // If that read marked something shared as up to date, the hand would wrongly keep
                // its old shape.
                rig.Stranger.GetComponent<Collider>()!.CurrentShape();
                rig.Root.Transform.Position += Vector3.UnitZ;
                break;
            case "arm moved after the hand itself moved and was read":
                rig.Hand.Transform.LocalPosition += Vector3.UnitY;
                rig.HandCollider.CurrentShape();
                before = rig.HandCollider.ShapeVersion;
                // The bounds are noted again along with the version, because the hand's own move
                // has already changed both. What is left to detect is the arm's move, which does
                // not touch the hand's local values.
                boundsBefore = Aabb(rig.HandCollider.CurrentCore());
                rig.Arm.Transform.LocalPosition += Vector3.UnitZ;
                break;
            case "root moved while the arm was inactive":
                rig.Arm.SetActive(false);
                // Frames run before and after the move while the hand is inactive through its
                // parent. The change is then old by the time the arm is switched on, and the next
                // read must still find it.
                Frame(rig.World);
                rig.Root.Transform.Position += Vector3.UnitZ;
                Frame(rig.World);
                rig.Arm.SetActive(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        // This read has to come before the versions are compared, since the collider looks for
        // changes only when its shape is read.
        var after = Aabb(rig.HandCollider.CurrentCore());
        Assert.NotEqual(before, rig.HandCollider.ShapeVersion);
        Assert.NotEqual(boundsBefore, after);
        // ComputeShape works the shape out afresh, so a cache that raises its version but keeps
        // stale geometry fails here.
        AssertNear(Aabb(rig.HandCollider.ComputeShape().ToCore()), after);
    }

    /// <summary>
    /// Names for the switch below. None of these changes alters the position, rotation or scale of
    /// the hand or of a parent above it.
    /// </summary>
    public static TheoryData<string> ChangesElsewhere =>
    [
        "finger moved",
        "finger scaled",
        "finger given another parent",
        "stranger moved",
        "other root moved",
        "arm deactivated and reactivated in place",
        "a frame stepped",
    ];

    [Theory]
    [MemberData(nameof(ChangesElsewhere))]
    public void ChangesBesideOrBelowTheColliderKeepItsShape(string change)
    {
        var rig = new Rig();
        var before = rig.HandCollider.ShapeVersion;
        switch (change)
        {
            case "finger moved":
                rig.Finger.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
                break;
            case "finger scaled":
                rig.Finger.Transform.LocalScale = new Vector3(4f, 4f, 4f);
                break;
            case "finger given another parent":
                rig.Finger.Transform.SetParent(rig.OtherRoot.Transform);
                break;
            case "stranger moved":
                rig.Stranger.Transform.Position += Vector3.UnitX;
                break;
            case "other root moved":
                rig.OtherRoot.Transform.Position += Vector3.UnitX;
                break;
            case "arm deactivated and reactivated in place":
                // Switched off and on with no transform changed between, so activity alone must
                // not count as a change.
                rig.Arm.SetActive(false);
                rig.Arm.SetActive(true);
                break;
            case "a frame stepped":
                Frame(rig.World);
                break;
            // Without this, a mistyped name would change nothing and the test would pass.
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        // The read is where an unwanted renewal would happen, so comparing versions without it
        // could miss one.
        rig.HandCollider.CurrentShape();
        Assert.Equal(before, rig.HandCollider.ShapeVersion);
    }

    private static Bounds Aabb(ConvexCore core)
    {
        core.GetAabb(out var min, out var max);
        return new Bounds(min, max);
    }

    /// <summary>
    /// Compares the two corners within 1e-4 instead of exactly, which leaves room for rounding
    /// between the cached and the fresh result.
    /// </summary>
    private static void AssertNear(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-4f, $"min {actual.Min}, expected {expected.Min}");
        Assert.True(Vector3.Distance(expected.Max, actual.Max) < 1e-4f, $"max {actual.Max}, expected {expected.Max}");
    }
}
