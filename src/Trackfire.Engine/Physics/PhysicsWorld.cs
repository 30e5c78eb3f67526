namespace Trackfire.Engine;

/// <summary>Colliders, trigger contacts, ray casts and rigid bodies of one world.</summary>
public sealed class PhysicsWorld
{
    private readonly World mWorld;

    internal PhysicsWorld(World world) => mWorld = world;

    internal World World => mWorld;

    internal void Step(float deltaTime)
    {
        _ = deltaTime;
    }
}
