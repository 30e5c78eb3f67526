/*
 * Guards the cached world position, rotation, scale and matrix of a transform against going stale.
 * Each test builds a Chain of four nested objects, reads some values so that caches fill, changes
 * or moves something, and compares what the transforms answer with values recomputed from the
 * local parts. Walk and WalkMatrix do that recomputing without reading any cached world value, so
 * they serve as the reference. The comparisons are exact, which means the engine's arithmetic and
 * the walks here must stay the same, down to the order of operations.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Scene;

/// <summary>
/// The world place a transform keeps between reads must be exactly what a fresh walk up the
/// parents gives, after every kind of change to it, to a parent or to a grandparent.
/// </summary>
public class TransformCacheTests
{
    /// <summary>
    /// Pairs each of 3 places in the chain with each of 12 kinds of change, which gives 36 cases. A
    /// name added here also needs its own case in Apply, whose default branch would otherwise run
    /// SetPositionAndRotation for it.
    /// </summary>
    public static TheoryData<string, string> Changes()
    {
        var data = new TheoryData<string, string>();
        string[] changes =
        [
            "LocalPosition", "LocalRotation", "LocalScale", "LocalEulerAngles", "Position", "Rotation", "EulerAngles",
            "Translate", "TranslateWorld", "Rotate", "LookAt", "SetPositionAndRotation",
        ];
        foreach (var who in new[] { "grandparent", "parent", "item" })
        {
            foreach (var change in changes)
            {
                data.Add(who, change);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeAboveOrAtAnObjectReachesItsCachedWorldPlace(string who, string change)
    {
        var rig = new Chain();
        // Fills the caches before the change. Without this the first read would compute everything
        // anew, and a missing invalidation would go unnoticed.
        rig.ReadAll();
        var changed = who switch { "grandparent" => rig.Grandparent, "parent" => rig.Parent, _ => rig.Item };

        Apply(changed, change);

        rig.AssertAllMatchAWalk();
        Apply(changed, change); // a second change after the cache refilled
        rig.AssertAllMatchAWalk();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingAndUnparentingRefreshTheWholeSubtree(bool worldPositionStays)
    {
        var rig = new Chain();
        var other = rig.World.CreateObject("other").Transform;
        other.Position = new Vector3(-4f, 2f, 9f);
        other.Rotation = Rotations.Euler(15f, -60f, 5f);
        other.LocalScale = new Vector3(0.5f, 3f, 1.5f);
        rig.ReadAll();

        // Both values of worldPositionStays run the same checks: the cached place must agree with
        // the new parent links, whether the local or the world values were kept.
        rig.Parent.SetParent(other, worldPositionStays);
        rig.AssertAllMatchAWalk();

        // Moving the old grandparent must no longer move the moved branch, and the new one must.
        var before = rig.Item.Position;
        rig.Grandparent.Position += new Vector3(100f, 0f, 0f);
        // The old grandparent moved 100 units, so even a leftover link for invalidation or reading
        // would show here as a changed position.
        Assert.Equal(before, rig.Item.Position);
        other.Rotate(new Vector3(0f, 30f, 0f));
        rig.AssertAllMatchAWalk();

        rig.Parent.SetParent(null, worldPositionStays);
        rig.AssertAllMatchAWalk();
        // The branch has no parent now, so a walk from it no longer passes through this object,
        // and moving it must not alter what the branch answers.
        other.Position = Vector3.Zero;
        rig.AssertAllMatchAWalk();
    }

    [Fact]
    public void ReadsInAnyOrderGiveTheSameNumbersAsAFreshWalk()
    {
        // Reading a child first fills its parents' caches on the way; reading the matrix alone
        // must not leave the place stale, nor the other way round.
        var rig = new Chain();
        // Only the matrix is read before the change, and only the position after it. The next
        // pairs mix the kinds of value in other ways, so marking one as stale while forgetting
        // another is caught.
        _ = rig.Item.LocalToWorld;
        rig.Grandparent.LocalPosition = new Vector3(3f, 1f, -2f);
        Assert.Equal(Chain.WalkPosition(rig.Item), rig.Item.Position);
        rig.Parent.LocalScale = new Vector3(2f, 2f, 0.25f);
        Assert.Equal(Chain.WalkMatrix(rig.Item), rig.Item.LocalToWorld);
        rig.Grandparent.LocalRotation = Rotations.Euler(0f, 45f, 10f);
        Assert.Equal(Chain.WalkRotation(rig.Parent), rig.Parent.Rotation);
        rig.AssertAllMatchAWalk();
    }

    [Fact]
    public void ACopyAndItsChildrenStartFromTheirOwnPlace()
    {
        var rig = new Chain();
        rig.ReadAll();
        // The source's caches are full at this point. A copy that took them over as valid would
        // answer with the original's place instead of its own.
        var copy = rig.World.Instantiate(rig.Grandparent.SceneObject, new Vector3(7f, 0f, 1f), Rotations.Euler(0f, 90f, 0f));
        // The path starts below the copy's root, so it does not contain the root's own name.
        var copiedItem = copy.Transform.Find("parent/item")!;
        Assert.Equal(Chain.WalkPosition(copiedItem), copiedItem.Position);
        // Scaling the copy's root moves the item, because its offset is multiplied by the scales
        // above it. The change must reach the copied children, and the last check shows that the
        // original chain is untouched.
        copy.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        Assert.Equal(Chain.WalkPosition(copiedItem), copiedItem.Position);
        Assert.Equal(Chain.WalkMatrix(copiedItem), copiedItem.LocalToWorld);
        rig.AssertAllMatchAWalk();
    }

    [Fact]
    public void ADestroyedChildStillAnswersWithItsFormerParentsPlace()
    {
        var rig = new Chain();
        rig.ReadAll();
        rig.World.Destroy(rig.Parent.SceneObject);
        // Destruction takes effect at the end of the frame, so the step must come before the
        // IsDestroyed check.
        rig.World.Step(1f / 60f);
        Assert.True(rig.Parent.IsDestroyed);

        rig.Grandparent.Position = new Vector3(0f, 50f, 0f);
        // Walk follows whatever parent links the destroyed objects still report, so this asks that
        // cached values and links agree after destruction, even when the surviving grandparent
        // moves.
        Assert.Equal(Chain.WalkPosition(rig.Item), rig.Item.Position);
        Assert.Equal(Chain.WalkRotation(rig.Item), rig.Item.Rotation);
        Assert.Equal(Chain.WalkMatrix(rig.Item), rig.Item.LocalToWorld);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ReadingSomePlacesAndMovingOthersInAnyOrderNeverLeavesAStaleOne(int seed)
    {
        // Marking a moved transform leaves alone the children that nothing read since the last
        // mark, as an animated bone's parts are: any read in between must be seen.
        var rig = new Chain();
        var branch = rig.World.CreateObject("branch", rig.Parent).Transform;
        var twig = rig.World.CreateObject("twig", branch).Transform;
        branch.LocalPosition = new Vector3(1f, -1f, 0.5f);
        twig.LocalRotation = Rotations.Euler(0f, 0f, 30f);
        Transform[] all = [rig.Grandparent, rig.Parent, rig.Item, rig.Leaf, branch, twig];
        // A fixed seed makes the sequence repeatable, so a failing case can be run again step for
        // step.
        var random = new Random(seed);
        for (var step = 0; step < 400; step++)
        {
            var t = all[random.Next(all.Length)];
            // Two of the five choices read a single kind of value from one transform, and the
            // other three change one. Caches thus stay partly filled in ever different patterns,
            // unlike after ReadAll, which fills them all.
            switch (random.Next(5))
            {
                case 0:
                    Assert.Equal(Chain.WalkPosition(t), t.Position);
                    break;
                case 1:
                    Assert.Equal(Chain.WalkMatrix(t), t.LocalToWorld);
                    break;
                case 2:
                    t.LocalPosition += new Vector3(0.25f, 0f, -0.5f);
                    break;
                case 3:
                    t.LocalRotation *= Rotations.Euler(0f, 7f, 3f);
                    break;
                default:
                    // Sets the scale instead of multiplying it, so x stays between 1 and 1.4 (a
                    // draw of 3 gives 1.3) and cannot run away over 400 steps.
                    t.LocalScale = new Vector3(1f + (0.1f * random.Next(5)), 1f, 1f);
                    break;
            }
        }

        rig.AssertAllMatchAWalk();
        // AssertAllMatchAWalk covers only the four objects of the chain; this loop brings in
        // branch and twig.
        foreach (var t in all)
        {
            Assert.Equal(Chain.WalkPosition(t), t.Position);
        }
    }

    private static void Apply(Transform target, string change)
    {
        // Most changes build on the current value, so applying one twice moves the target twice.
        // EulerAngles, LookAt and SetPositionAndRotation aim at fixed values, so their second run
        // mainly checks that writing the same place again does no harm.
        switch (change)
        {
            case "LocalPosition": target.LocalPosition += new Vector3(0.5f, -1f, 2f); break;
            case "LocalRotation": target.LocalRotation *= Rotations.Euler(10f, 20f, 30f); break;
            case "LocalScale": target.LocalScale *= new Vector3(1.5f, 0.5f, 2f); break;
            case "LocalEulerAngles": target.LocalEulerAngles += new Vector3(0f, 33f, 0f); break;
            case "Position": target.Position += new Vector3(-3f, 0.25f, 4f); break;
            case "Rotation": target.Rotation = Rotations.Euler(5f, 70f, -15f) * target.Rotation; break;
            case "EulerAngles": target.EulerAngles = new Vector3(0f, -120f, 0f); break;
            case "Translate": target.Translate(new Vector3(0f, 0f, 3f)); break;
            case "TranslateWorld": target.Translate(new Vector3(1f, 0f, 3f), inWorldSpace: true); break;
            case "Rotate": target.Rotate(new Vector3(0f, 0f, 45f)); break;
            case "LookAt": target.LookAt(new Vector3(20f, 5f, -10f)); break;
            default: target.SetPositionAndRotation(new Vector3(2f, 3f, 4f), Rotations.Euler(0f, 200f, 0f)); break;
        }
    }

    /// <summary>Grandparent, parent, item and the item's child, each turned, scaled and offset.</summary>
    private sealed class Chain
    {
        public Chain()
        {
            World = new World();
            Grandparent = World.CreateObject("grandparent").Transform;
            Parent = World.CreateObject("parent", Grandparent).Transform;
            Item = World.CreateObject("item", Parent).Transform;
            Leaf = World.CreateObject("leaf", Item).Transform;
            // The turns and the uneven scale are deliberate test material: with plain offsets, a
            // wrong order of multiplication would give the same numbers and pass.
            Grandparent.LocalPosition = new Vector3(1f, 2f, 3f);
            Grandparent.LocalRotation = Rotations.Euler(10f, 30f, 0f);
            Grandparent.LocalScale = new Vector3(2f, 2f, 2f);
            Parent.LocalPosition = new Vector3(0f, 1f, 5f);
            Parent.LocalRotation = Rotations.Euler(0f, -45f, 20f);
            Parent.LocalScale = new Vector3(1f, 0.5f, 3f);
            Item.LocalPosition = new Vector3(-2f, 0f, 1f);
            Item.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            Leaf.LocalPosition = new Vector3(0f, 0f, 1.5f);
        }

        public World World { get; }

        public Transform Grandparent { get; }

        public Transform Parent { get; }

        public Transform Item { get; }

        public Transform Leaf { get; }

        public static Vector3 WalkPosition(Transform t) => Walk(t).Position;

        public static Quaternion WalkRotation(Transform t) => Walk(t).Rotation;

        /// <summary>The world matrix composed afresh from the local parts, child times parent.</summary>
        public static Matrix4x4 WalkMatrix(Transform t)
        {
            // Vectors are rows in System.Numerics, so the leftmost factor applies first: scale,
            // then turn, then offset. The result can differ from Walk below an uneven scale. With
            // Item's scale at one, Leaf lies 1.5 × 3 × 2 = 9 from Item by Walk, but 1.5 × 0.5 × 2
            // = 1.5 by the matrix, since Item's quarter turn lays Leaf's z along Parent's y. Hence
            // LocalToWorld is compared only with this method, and Position only with Walk.
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent is null ? local : local * WalkMatrix(t.Parent);
        }

        public void ReadAll()
        {
            // The values are thrown away; calling the getters is the point, as that fills the
            // caches. The deepest object comes first.
            foreach (var t in new[] { Leaf, Item, Parent, Grandparent })
            {
                _ = t.Position;
                _ = t.Rotation;
                _ = t.LossyScale;
                _ = t.LocalToWorld;
            }
        }

        public void AssertAllMatchAWalk()
        {
            foreach (var t in new[] { Grandparent, Parent, Item, Leaf })
            {
                var (position, rotation, scale) = Walk(t);
                Assert.Equal(position, t.Position);
                Assert.Equal(rotation, t.Rotation);
                Assert.Equal(scale, t.LossyScale);
                Assert.Equal(WalkMatrix(t), t.LocalToWorld);
                // TransformPoint is held to the scale, turn and offset of Walk, not to the matrix,
                // which can give another point below an uneven scale.
                Assert.Equal(position + Vector3.Transform(new Vector3(1f, 2f, 3f) * scale, rotation), t.TransformPoint(new Vector3(1f, 2f, 3f)));
            }
        }

        /// <summary>The world place composed afresh from the local parts, root first.</summary>
        private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Walk(Transform t)
        {
            if (t.Parent is null)
            {
                // A root's world place is its local one, returned as it stands; its rotation is
                // not normalized here, unlike those further down.
                return (t.LocalPosition, t.LocalRotation, t.LocalScale);
            }

            var (position, rotation, scale) = Walk(t.Parent);
            // The parent's scale stretches the local offset before the parent's rotation turns it.
            // For Parent, (0, 1, 5) times 2 gives (0, 2, 10), which is turned and added to (1, 2,
            // 3). Scales multiply per axis, so Parent's becomes (2, 1, 6). Normalizing at each
            // level is part of the exact result.
            return (position + Vector3.Transform(t.LocalPosition * scale, rotation), Quaternion.Normalize(rotation * t.LocalRotation), scale * t.LocalScale);
        }
    }
}
