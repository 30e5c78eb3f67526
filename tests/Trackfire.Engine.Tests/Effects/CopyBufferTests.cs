/*
 * Instantiates a trail or particle template, measures the bytes allocated by the copy's first use,
 * then overfills the copy to see that it stops at the template's capacity. The last test lowers
 * the capacity of a live effect instead. Lifetimes are long and automatic emission is off, so the
 * counts depend on capacity alone.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Effects;

/// <summary>
/// A copy of an effect or a trail gets its buffer when it is made, sized from the template's
/// own capacity, so its first burst or point in play allocates nothing and holds what it held before.
/// </summary>
[Collection(AllocationCollection.NAME)]
public sealed class CopyBufferTests
{
    private const float FRAME = 1f / 60f;

    [Theory]
    [InlineData(3)]
    [InlineData(TrailRenderer.DEFAULT_MAX_POINTS)]
    public void ACopiedTrailRecordsItsFirstPointsWithoutAllocatingAndKeepsItsCapacity(int maxPoints)
    {
        var world = new World();
        var template = world.CreateTemplate("Bullet");
        var trail = template.AddComponent<TrailRenderer>();
        trail.MaxPoints = maxPoints;
        trail.Time = 10f;
        var copy = world.Instantiate(template);
        var copied = copy.GetComponent<TrailRenderer>()!;

        // One attempt only: the first use is what matters, and a repeat would run with any buffer
        // already made.
        var allocated = AllocationProbe.SteadyBytes(() => MoveAndStep(world, copy.Transform, 1), attempts: 1);
        // Goes past the capacity on purpose, so the count can equal maxPoints only if the limit
        // holds.
        MoveAndStep(world, copy.Transform, maxPoints + 5);

        Assert.Equal(0, allocated);
        Assert.Equal(maxPoints, copied.PointCount);
        Assert.Equal(maxPoints, copied.MaxPoints);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void ACopiedEffectEmitsItsFirstBurstWithoutAllocatingAndKeepsItsCapacity(int maxParticles)
    {
        var world = new World();
        var template = world.CreateTemplate("Impact");
        var particles = template.AddComponent<ParticleSystem>();
        particles.PlayOnEnable = false;
        particles.EmissionRate = 0f;
        particles.StartLifetime = new RandomRange(5f, 5f);
        particles.MaxParticles = maxParticles;
        var copied = world.Instantiate(template).GetComponent<ParticleSystem>()!;
        world.Step(FRAME);

        var allocated = AllocationProbe.SteadyBytes(() => copied.Emit(1), attempts: 1);
        // With the particle already emitted, this asks for eleven more than fit.
        copied.Emit(maxParticles + 10);

        Assert.Equal(0, allocated);
        Assert.Equal(maxParticles, copied.ParticleCount);
    }

    [Fact]
    public void AnEffectWhoseCapacityChangesInPlayKeepsItsParticlesUpToTheNewCapacity()
    {
        var world = new World();
        var particles = world.CreateObject("Burst").AddComponent<ParticleSystem>();
        particles.PlayOnEnable = false;
        particles.EmissionRate = 0f;
        particles.StartLifetime = new RandomRange(5f, 5f);
        particles.MaxParticles = 10;
        particles.Emit(8);

        // Of eight live particles four can stay. The effect is then full, so emitting three more
        // must leave the count at 4.
        particles.MaxParticles = 4;
        particles.Emit(3);

        Assert.Equal(4, particles.ParticleCount);
    }

    /// <summary>
    /// Moves before stepping, so the trail meets a new position, one unit further on, in each
    /// frame.
    /// </summary>
    private static void MoveAndStep(World world, Transform transform, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            transform.Position += new Vector3(0f, 0f, 1f);
            world.Step(FRAME);
        }
    }
}
