/*
 * Puts two overlapping boxes in a World and checks when physics keeps a contact between them,
 * depending on the behaviours they carry. The boxes are 1 unit wide and 0.3 apart, and neither
 * moves, so a contact can begin or end only because a behaviour was added or destroyed. Each
 * change needs a following Frame or Frames call before the count or the recorded events show it.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>Contacts are found only for pairs where some behaviour on either object listens.</summary>
public class ListenerContactTests
{
    /// <summary>A behaviour with a frame hook but no contact hooks: it does not make its object listen.</summary>
    private sealed class Spinner : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    /// <summary>
    /// The last column is the contact count. Two listeners still make 1, because the pair shares a
    /// single contact.
    /// </summary>
    [Theory]
    [InlineData("nothing", "nothing", 0)]
    [InlineData("spinner", "spinner", 0)]
    [InlineData("recorder", "nothing", 1)]
    [InlineData("nothing", "recorder", 1)]
    [InlineData("recorder", "recorder", 1)]
    [InlineData("spinner", "recorder", 1)]
    public void OverlappingTriggersMakeAContactOnlyWhenOneSideListens(string first, string second, int expected)
    {
        var world = new World();
        var a = Box(world, "a", Vector3.Zero, Vector3.One);
        var b = Box(world, "b", new Vector3(0.3f, 0f, 0f), Vector3.One);
        Give(a, first);
        Give(b, second);

        Frames(world, 3);

        Assert.Equal(expected, world.Physics.ContactCount);
        Assert.Equal(expected == 1, world.Physics.IsTouching(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!));
    }

    [Fact]
    public void AListenerAddedToOneOfTwoOverlappingTriggersHearsTheContactBeginAndItsRemovalEndsIt()
    {
        var world = new World();
        var crowd = Box(world, "crowd", Vector3.Zero, Vector3.One);
        var other = Box(world, "other", new Vector3(0.3f, 0f, 0f), Vector3.One);
        Frames(world, 3);
        Assert.Equal(0, world.Physics.ContactCount);

        // Both stand still: the step must still notice that one of them now listens.
        var recorder = Record(crowd);
        Frame(world);
        Assert.Equal(["enter other"], recorder.Events);
        Frames(world, 3);
        Assert.Equal(["enter other"], recorder.Events);

        // The contact already exists by now, so a listener that joins the other side late hears no
        // enter event.
        var otherRecorder = Record(other);
        Frame(world);
        Assert.Empty(otherRecorder.Events);

        // Both recorders have to go, since one listener on either side is enough to keep a
        // contact.
        world.Destroy(recorder);
        world.Destroy(otherRecorder);
        Frames(world, 2);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    private static void Give(SceneObject target, string what)
    {
        switch (what)
        {
            case "recorder":
                Record(target);
                break;
            case "spinner":
                target.AddComponent<Spinner>();
                break;
            // "nothing" ends here, as would any unknown word, and leaves the object without a
            // behaviour.
            default:
                break;
        }
    }
}
