using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

[Collection(AllocationCollection.NAME)]
public class PhysicsAllocationTests
{
    [Fact]
    public void SteadyStepsOfABusyTrackAllocateNothing()
    {
        var world = new World();
        var shots = BuildTrack(world);

        // Warm-up: the contact set and the lists reach their working sizes.
        for (var i = 0; i < 200; i++)
        {
            Advance(world, shots);
        }

        var entersBefore = shots.Sum(s => s.GetComponent<ContactCounter>()!.Enters);
        var exitsBefore = shots.Sum(s => s.GetComponent<ContactCounter>()!.Exits);
        var allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                Advance(world, shots);
            }
        });
        Assert.Equal(0L, allocated);

        // The steps did real work: contacts kept beginning and ending (three passes of 100 steps).
        var enters = shots.Sum(s => s.GetComponent<ContactCounter>()!.Enters) - entersBefore;
        var exits = shots.Sum(s => s.GetComponent<ContactCounter>()!.Exits) - exitsBefore;
        Assert.True(enters > 300, $"{enters} contacts began");
        Assert.True(exits > 300, $"{exits} contacts ended");
        Assert.Equal(550, world.Physics.ColliderCount);
    }

    /// <summary>500 track colliders along z in five lanes (gates, walls, figures) and 50 shots, one counter on each.</summary>
    private static SceneObject[] BuildTrack(World world)
    {
        for (var i = 0; i < 500; i++)
        {
            var lane = (i % 5) - 2f;
            var z = i * 0.4f;
            var piece = (i % 3) switch
            {
                0 => Box(world, "gate", new Vector3(lane, 1f, z), new Vector3(0.9f, 2f, 0.2f)),
                1 => Box(world, "wall", new Vector3(lane, 1f, z), new Vector3(0.9f, 2f, 0.2f), isTrigger: false),
                _ => Capsule(world, "figure", new Vector3(lane, 1f, z), 0.2f, 1.5f, 1),
            };
            piece.AddComponent<ContactCounter>();
        }

        var shots = new SceneObject[50];
        for (var i = 0; i < shots.Length; i++)
        {
            shots[i] = Sphere(world, "shot", new Vector3((i % 5) - 2f, 1f, i * 4f), 0.05f);
            shots[i].AddComponent<ContactCounter>();
        }

        return shots;
    }

    /// <summary>Shots fly at 52.5 units per second at 20 frames per second and wrap round the track's end.</summary>
    private static void Advance(World world, SceneObject[] shots)
    {
        world.Step(0.05f);
        for (var i = 0; i < shots.Length; i++)
        {
            var transform = shots[i].Transform;
            var next = transform.Position + new Vector3(0f, 0f, 2.625f);
            if (next.Z > 200f)
            {
                next.Z -= 200f;
            }

            transform.Position = next;
        }
    }
}
