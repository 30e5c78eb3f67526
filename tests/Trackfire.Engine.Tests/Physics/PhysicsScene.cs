/*
 * Builds box, sphere and capsule objects in a caller's World and steps that world, so that a test
 * can lay out a scene in a few lines. Each builder creates the object, places it, then adds and
 * sizes its collider, and hands the object back to be moved, reparented or given a Rigidbody. The
 * builders never step the world, so a whole scene can be set up before its first frame.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>Small physics worlds built in a test.</summary>
internal static class PhysicsScene
{
    public static SceneObject Box(World world, string name, Vector3 position, Vector3 size, bool isTrigger = true, int layer = 0)
    {
        var created = world.CreateObject(name);
        created.Layer = layer;
        created.Transform.Position = position;
        var box = created.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = isTrigger;
        return created;
    }

    public static SceneObject Sphere(World world, string name, Vector3 position, float radius, bool isTrigger = true, int layer = 0)
    {
        var created = world.CreateObject(name);
        created.Layer = layer;
        created.Transform.Position = position;
        var sphere = created.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = isTrigger;
        return created;
    }

    /// <summary>
    /// Direction picks the axis of the length: 0 is x, 1 is y and 2 is z. Height includes both
    /// round ends, so radius 0.5 and height 3 reach 1.5 from the centre.
    /// </summary>
    public static SceneObject Capsule(World world, string name, Vector3 position, float radius, float height, int direction, bool isTrigger = true)
    {
        var created = world.CreateObject(name);
        created.Transform.Position = position;
        var capsule = created.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        capsule.IsTrigger = isTrigger;
        return created;
    }

    public static ContactRecorder Record(SceneObject target) => target.AddComponent<ContactRecorder>();

    /// <summary>One frame of <paramref name="seconds"/>.</summary>
    public static void Frame(World world, float seconds = 1f / 60f) => world.Step(seconds);

    public static void Frames(World world, int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(seconds);
        }
    }
}
