using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>
/// Colliders at rest are looked at only when something moving comes near them along z: a shot
/// must find each one wherever it rests (on either side of a cell's edge, far out along the
/// track in either direction, as long as a cell or longer than any), and a rested collider
/// moved in any way must be found again.
/// </summary>
public class RestingColliderTests
{
    /// <summary>Where the resting box's near end stands along z, its length, and where along it the shot passes.</summary>
    public static TheoryData<float, float, float> Targets => new()
    {
        { 0f, 1f, 0.5f },
        { 7.9f, 0.2f, 0.1f },
        { 8f, 0.2f, 0.1f },
        { -0.1f, 0.2f, 0.05f },
        { -8.05f, 0.1f, 0.05f },
        { 3f, 8f, 7.9f },
        { -20f, 30f, 29f },
        { 5000f, 1f, 0.5f },
        { -5000f, 1f, 0.5f },
        { 100f, 400f, 350f },
        { 1.9f, 2f, 1.95f },
        { 14f, 16f, 15.5f },
        { -600f, 1500f, 1400f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void AShotFindsAResterWhereverItRests(float nearZ, float length, float along)
    {
        var world = new World();

        // Others rest around it first, so the cells have grown on both sides.
        Box(world, "early", new Vector3(0f, 10f, 0f), Vector3.One);
        Box(world, "far ahead", new Vector3(0f, 10f, 9000f), Vector3.One);
        Box(world, "far behind", new Vector3(0f, 10f, -9000f), Vector3.One);
        var target = Box(world, "target", new Vector3(0f, 0f, nearZ + (length / 2f)), new Vector3(1f, 1f, length));
        var recorder = Record(target);
        Frames(world, 3);

        var z = nearZ + along;
        var shot = Sphere(world, "shot", new Vector3(-3f, 0f, z), 0.05f);
        Frame(world);
        for (var x = -3f; x <= 3f; x += 0.5f)
        {
            shot.Transform.Position = new Vector3(x, 0f, z);
            Frame(world);
        }

        Assert.Equal(["enter shot", "exit shot"], recorder.Events);
    }

    [Fact]
    public void ARestingColliderMovedFromAContactHandlerIsFoundWhereItWasPut()
    {
        // A shot touches the gate; the gate's handler puts a resting post into a resting pad.
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One);
        var post = Box(world, "post", new Vector3(0f, 0f, 40f), Vector3.One);
        var pad = Box(world, "pad", new Vector3(0f, 0f, -30f), Vector3.One);
        var gateRecorder = Record(gate);
        var padRecorder = Record(pad);
        gateRecorder.OnEnter = _ => post.Transform.Position = new Vector3(0f, 0f, -30f);
        var shot = Sphere(world, "shot", new Vector3(0f, 0f, -2f), 0.2f);
        Frames(world, 3);

        shot.Transform.Position = Vector3.Zero;
        Frame(world);
        Assert.Equal(["enter shot"], gateRecorder.Events);
        Assert.Empty(padRecorder.Events);

        Frame(world);
        Assert.Equal(["enter post"], padRecorder.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderMovedWhileSwitchedOffIsFoundWhereItComesBack(bool parentSwitchedOff)
    {
        var world = new World();
        var pad = Box(world, "pad", new Vector3(0f, 0f, 20f), Vector3.One);
        var recorder = Record(pad);
        var holder = world.CreateObject("holder");
        var post = Box(world, "post", Vector3.Zero, Vector3.One);
        post.Transform.SetParent(holder.Transform);
        Frames(world, 3);

        var switched = parentSwitchedOff ? holder : post;
        switched.SetActive(false);
        holder.Transform.Position = new Vector3(0f, 0f, 20f);
        Frames(world, 2);
        Assert.Empty(recorder.Events);

        switched.SetActive(true);
        Frame(world);

        Assert.Equal(["enter post"], recorder.Events);
    }

    [Fact]
    public void ACopiedHierarchyMovedByItsRootWakesTheColliderDeepInside()
    {
        var world = new World();
        var pad = Box(world, "pad", new Vector3(0f, 0f, 20f), Vector3.One);
        var recorder = Record(pad);
        var template = world.CreateTemplate("figure");
        var body = template.CreateChild("body");
        var hand = body.CreateChild("hand");
        hand.AddComponent<BoxCollider>().IsTrigger = true;

        var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Frames(world, 3);
        Assert.Empty(recorder.Events);

        copy.Transform.Position = new Vector3(0f, 0f, 20f);
        Frame(world);

        Assert.Equal(["enter hand"], recorder.Events);
    }
}
