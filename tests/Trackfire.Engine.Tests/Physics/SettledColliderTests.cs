/*
 * Checks that colliders which have stopped moving still notice every change that can begin or end
 * a contact. Rig builds a gate and a post that stay apart until both have settled; a test then
 * makes one change, steps the world and compares the gate's recorded events with the exact list
 * expected. Bounds are also read between steps, since a shape has to follow its parents without
 * one. The last test uses a fast shot in place of the rig.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>
/// Colliders that stand still keep their shapes and skip each other in the broad phase; every
/// kind of change must still reach them.
/// </summary>
public class SettledColliderTests
{
    /// <summary>A gate at the origin and a post two units to its right, three transforms deep (base / holder / post).</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The gate spans x from -0.5 to 0.5 and the post from 1.75 to 2.25, so they begin apart.
        /// Base and holder stay at the origin, which makes the post's local position (2, 0, 0) too;
        /// the moves below count on that. The recorder sits on the gate, so its events name the
        /// post.
        /// </summary>
        public Rig()
        {
            World = new World();
            Gate = Box(World, "gate", Vector3.Zero, Vector3.One);
            Base = World.CreateObject("base");
            Holder = World.CreateObject("holder");
            Holder.Transform.SetParent(Base.Transform);
            Post = Box(World, "post", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            Post.Transform.SetParent(Holder.Transform);
            Recorder = Record(Gate);

            // Long enough for both to settle.
            Frames(World, 3);
        }

        public World World { get; }

        public SceneObject Gate { get; }

        public SceneObject Base { get; }

        public SceneObject Holder { get; }

        public SceneObject Post { get; }

        public ContactRecorder Recorder { get; }

        public Collider PostCollider => Post.GetComponent<Collider>()!;

        public Collider GateCollider => Gate.GetComponent<Collider>()!;
    }

    public static TheoryData<string> MovesIntoTheGate =>
    [
        "post moved",
        "holder moved",
        "base moved",
        "base moved after the holder",
        "base moved after a read of the post",
        "holder turned",
        "base scaled",
        "post moved to another parent",
        "gate grown",
        "gate centre moved",
    ];

    /// <summary>
    /// Each change brings the two colliders together through a different route, and one frame must
    /// be enough to report it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MovesIntoTheGate))]
    public void AChangeAnywhereAboveASettledColliderStartsItsContact(string change)
    {
        var rig = new Rig();
        // The rig must begin without a contact, or the enter event below could come from its
        // set-up.
        Assert.Empty(rig.Recorder.Events);
        var left = new Vector3(-2f, 0f, 0f);
        switch (change)
        {
            case "post moved":
                rig.Post.Transform.Position = Vector3.Zero;
                break;
            case "holder moved":
                rig.Holder.Transform.LocalPosition = left;
                break;
            case "base moved":
                rig.Base.Transform.LocalPosition = left;
                break;
            case "base moved after the holder":
                // The holder's own change is newer than anything read, the base's must still reach the post.
                rig.Holder.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
                rig.Base.Transform.LocalPosition = new Vector3(-2f, -5f, 0f);
                break;
            // Reading the bounds brings the post's shape up to date with the holder's move. The
            // later change two levels up must still count as new.
            case "base moved after a read of the post":
                rig.Holder.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
                Assert.Equal(5f, rig.PostCollider.Bounds.Center.Y, 4);
                rig.Base.Transform.LocalPosition = new Vector3(-2f, -5f, 0f);
                break;
            // A turn of 90 degrees about y takes the post's offset from (2, 0, 0) to (0, 0, -2),
            // and the holder's move by 2 along z brings it to the origin.
            case "holder turned":
                rig.Holder.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                rig.Holder.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
                break;
            // The scale of 0.2 draws the post from x = 2 to 0.4 and its width from 0.5 to 0.1,
            // which puts it inside the gate.
            case "base scaled":
                rig.Base.Transform.LocalScale = new Vector3(0.2f, 1f, 1f);
                break;
            case "post moved to another parent":
                var elsewhere = rig.World.CreateObject("elsewhere");
                elsewhere.Transform.Position = left;
                // Without worldPositionStays: false the post would keep its place in the world.
                // Here it keeps its local (2, 0, 0), which under a parent at -2 is the origin.
                rig.Post.Transform.SetParent(elsewhere.Transform, worldPositionStays: false);
                break;
            // At width 4 the gate reaches x = 2, past the post's near side at 1.75.
            case "gate grown":
                ((BoxCollider)rig.GateCollider).Size = new Vector3(4f, 1f, 1f);
                break;
            // The gate's object stays put while its box moves to span 1 to 2, so the collider's
            // own settings must count as a change.
            case "gate centre moved":
                ((BoxCollider)rig.GateCollider).Center = new Vector3(1.5f, 0f, 0f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        Frame(rig.World);
        Assert.Equal(["enter post"], rig.Recorder.Events);
        Assert.True(rig.World.Physics.IsTouching(rig.GateCollider, rig.PostCollider));

        // Both settle again inside each other: the contact holds, and nothing repeats.
        Frames(rig.World, 5);
        Assert.Equal(["enter post"], rig.Recorder.Events);
        // The pair counts as one contact, not one for each collider.
        Assert.Equal(1, rig.World.Physics.ContactCount);
    }

    [Fact]
    public void ShapesFollowEveryParentEvenWhenNoStepRunsBetweenMoves()
    {
        var rig = new Rig();
        for (var i = 1; i <= 4; i++)
        {
            rig.Base.Transform.LocalPosition = new Vector3(0f, i, 0f);
            rig.Holder.Transform.LocalPosition = new Vector3(0f, 0f, i);
            // Both parents have moved since the last read and no step has run, so the bounds must
            // be worked out from the whole chain on demand.
            Assert.Equal(new Vector3(2f, i, i), rig.PostCollider.Bounds.Center);
        }

        rig.Base.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        // Only the base moved this time; the holder keeps z = 4 from the last round.
        Assert.Equal(new Vector3(2f, 10f, 4f), rig.PostCollider.Bounds.Center);
    }

    public static TheoryData<string> SettingsThatEndIt => ["layer", "layer matrix", "solid"];

    [Theory]
    [MemberData(nameof(SettingsThatEndIt))]
    public void ASettingChangeOnSettledCollidersEndsTheirContactAndUndoingItStartsANewOne(string setting)
    {
        var rig = new Rig();
        rig.Post.Transform.Position = Vector3.Zero;
        Frames(rig.World, 3);
        Assert.Equal(["enter post"], rig.Recorder.Events);
        // This changes nothing yet, as both objects are on layer 0. It prepares the layer case,
        // where the post moves to layer 5.
        rig.World.Physics.SetLayersCollide(0, 5, false);

        // Neither collider moves from here on, so the setting alone must end the contact, once,
        // and later start a new one.
        Change(rig, setting, isUndo: false);
        Frame(rig.World);
        Assert.Equal(["enter post", "exit post"], rig.Recorder.Events);
        Frames(rig.World, 3);
        Assert.Equal(0, rig.World.Physics.ContactCount);

        Change(rig, setting, isUndo: true);
        Frame(rig.World);
        Assert.Equal(["enter post", "exit post", "enter post"], rig.Recorder.Events);
        Frames(rig.World, 3);
        Assert.Equal(["enter post", "exit post", "enter post"], rig.Recorder.Events);
    }

    /// <summary>
    /// Applies one setting to the overlapping pair or takes it back. The solid case clears the
    /// trigger flag on both colliders, because a pair with one trigger left can still have a
    /// contact.
    /// </summary>
    private static void Change(Rig rig, string setting, bool isUndo)
    {
        switch (setting)
        {
            case "layer":
                rig.Post.Layer = isUndo ? 0 : 5;
                break;
            case "layer matrix":
                rig.World.Physics.SetLayersCollide(0, 0, isUndo);
                break;
            case "solid":
                rig.GateCollider.IsTrigger = isUndo;
                rig.PostCollider.IsTrigger = isUndo;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(setting), setting, null);
        }
    }

    [Fact]
    public void ASettledContactEndsWhenTheMoverStopsBeyondIt()
    {
        // A shot crosses the gate in one step and stops past it: the crossing counts once, then it ends.
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, new Vector3(2f, 2f, 0.2f));
        var shot = Sphere(world, "shot", new Vector3(0f, 0f, -1f), 0.05f);
        var recorder = Record(gate);
        // This frame gives the shot a known place in front of the gate, from which the next step
        // can follow its path.
        Frame(world);
        shot.Transform.Position = new Vector3(0f, 0f, 1f);
        // The shot goes from z = -1 to 1 while the gate is only 0.2 deep. It overlaps the gate at
        // neither end, so the contact can only come from the path between them.
        Frame(world);
        Assert.Equal(["enter shot"], recorder.Events);
        // The exit comes in a later step than the enter, when the resting shot no longer has a
        // path through the gate. The extra frames show that neither event repeats.
        Frames(world, 3);
        Assert.Equal(["enter shot", "exit shot"], recorder.Events);
    }
}
