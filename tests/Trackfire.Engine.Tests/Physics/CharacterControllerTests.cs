/*
 * Checks how CharacterController.Move carries a capsule through a World: stopping at solid boxes,
 * sliding along them, passing what should not block, and setting HitSomething and IsGrounded. A
 * test builds its own World, adds boxes where needed, places a character with NewCharacter and
 * calls Move with a displacement, then reads the result at once without stepping a frame. Expected
 * positions come from the box faces and the capsule's radius of 0.5, with a gap of up to twice
 * SKIN_WIDTH.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void AMoveStopsJustShortOfASolidWall()
    {
        var world = new World();
        Box(world, "wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f), isTrigger: false);
        var controller = NewCharacter(world, Vector3.Zero);
        controller.Move(new Vector3(0f, 0f, 10f));

        // The capsule's front is at z + 0.5; the wall's face at 4.5.
        Assert.InRange(controller.Transform.Position.Z, 4f - (2f * CharacterController.SKIN_WIDTH), 4f);
        Assert.True(controller.HitSomething);
    }

    [Fact]
    public void TriggersSwitchedOffCollidersAndLayersThatDoNotTouchLetTheMoveThrough()
    {
        var world = new World();
        // Three walls stand in the path at z 2, 4 and 6, each passable for its own reason, so any
        // one that blocks keeps the move short of 10.
        Box(world, "trigger", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 1f), isTrigger: true);
        Box(world, "off", new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 1f), isTrigger: false).GetComponent<Collider>()!.Enabled = false;
        Box(world, "ghost", new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 1f), isTrigger: false, layer: 5);
        world.Physics.SetLayersCollide(0, 5, false);
        var controller = NewCharacter(world, Vector3.Zero);
        controller.Move(new Vector3(0f, 0f, 10f));
        Assert.Equal(10f, controller.Transform.Position.Z, 4);
        Assert.False(controller.HitSomething);
    }

    [Fact]
    public void AMoveIntoAWallAtAnAngleSlidesAlongIt()
    {
        var world = new World();
        Box(world, "wall", new Vector3(0f, 1f, 5f), new Vector3(20f, 2f, 1f), isTrigger: false);
        var controller = NewCharacter(world, new Vector3(0f, 0f, 3f));
        // Unblocked, this would end at z 5. The wall's face at 4.5 less the radius of 0.5 holds it
        // at about 4, while the 2 along x goes on almost whole.
        controller.Move(new Vector3(2f, 0f, 2f));
        Assert.InRange(controller.Transform.Position.Z, 3.95f, 4f);
        Assert.InRange(controller.Transform.Position.X, 1.9f, 2.001f);
    }

    [Fact]
    public void FallingOntoTheGroundOrABoxGroundsTheCharacter()
    {
        var world = new World();
        Box(world, "crate", new Vector3(5f, 0.5f, 0f), new Vector3(2f, 1f, 2f), isTrigger: false);
        // Both start at y 3 and fall 5, enough to pass the crate's top at y 1 and the ground at 0.
        // No object is added as ground, so the World itself has to stop the first one.
        var onGround = NewCharacter(world, new Vector3(0f, 3f, 0f));
        var onCrate = NewCharacter(world, new Vector3(5f, 3f, 0f));

        onGround.Move(new Vector3(0f, -5f, 0f));
        onCrate.Move(new Vector3(0f, -5f, 0f));
        Assert.True(onGround.IsGrounded);
        Assert.True(onCrate.IsGrounded);
        Assert.Equal(0f, onGround.Transform.Position.Y, 1);
        Assert.InRange(onCrate.Transform.Position.Y, 1f, 1f + (2f * CharacterController.SKIN_WIDTH));

        // IsGrounded follows the latest Move, so rising by 1 has to clear it.
        onGround.Move(new Vector3(0f, 1f, 0f));
        Assert.False(onGround.IsGrounded);
    }

    [Fact]
    public void ItsOwnColliderDoesNotStopIt()
    {
        var world = new World();
        var controller = NewCharacter(world, Vector3.Zero);
        var own = controller.SceneObject.AddComponent<BoxCollider>();
        // This box encloses the capsule, so treating it as an obstacle would hold the character at
        // its start.
        own.Size = new Vector3(1f, 2f, 1f);
        own.Center = new Vector3(0f, 1f, 0f);
        controller.Move(new Vector3(0f, 0f, 3f));
        Assert.Equal(3f, controller.Transform.Position.Z, 4);
    }

    [Fact]
    public void BadMovesAreRefused()
    {
        var world = new World();
        var controller = NewCharacter(world, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => controller.Move(new Vector3(float.NaN, 0f, 0f)));
        // Switched off only after the NaN case, so each exception has a single cause. The final
        // check shows that neither refused move shifted the character.
        controller.SceneObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => controller.Move(Vector3.UnitZ));
        Assert.Equal(Vector3.Zero, controller.Transform.Position);
    }

    /// <summary>A character with its feet at <paramref name="feet"/>: a capsule 2 high, radius 0.5.</summary>
    private static CharacterController NewCharacter(World world, Vector3 feet)
    {
        var character = world.CreateObject("character");
        character.Transform.Position = feet;
        var controller = character.AddComponent<CharacterController>();
        // Half the height of 2, which puts the transform's position at the feet. Height and radius
        // stay at the component's defaults.
        controller.Center = new Vector3(0f, 1f, 0f);
        return controller;
    }
}
