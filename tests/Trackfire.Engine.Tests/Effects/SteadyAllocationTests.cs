/*
 * Runs a firing character, a particle effect and a trail together and requires that 100 frames
 * allocate nothing after a warm-up of 200. The counts checked at the end prove that the scene was
 * really busy, since an idle one would pass the allocation check too.
 */
using System.Numerics;
using Trackfire.Engine.Tests.Animation;

namespace Trackfire.Engine.Tests.Effects;

[Collection(AllocationCollection.NAME)]
public class SteadyAllocationTests
{
    [Fact]
    public void AFiringCharacterABusyEffectAndATrailAllocateNothingOnceWarm()
    {
        var world = new World(3);
        var firing = new AnimationClip("fire", 0.4f, isLooping: true)
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Smooth, new Keyframe(0f, Vector3.Zero), new Keyframe(0.1f, new Vector3(0f, 0f, -0.2f)), new Keyframe(0.4f, Vector3.Zero))
            .AddCurve("Hand", AnimatedProperty.LocalEulerAngles, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(0.4f, new Vector3(-20f, 0f, 0f)))
            .AddEvent(0.1f, "Fire")
            .AddEvent(0.3f, "ResetWeapon");
        var (body, animator, counter) = Rig.Character(world, Rig.CharacterController(firing));
        animator.SetFloat("Speed", 16f);
        animator.SetTrigger("Run");

        var effect = body.CreateChild("Muzzle");
        // Kept inactive while it is set up, so the particle system is first enabled with its final
        // settings.
        effect.SetActive(false);
        var particles = effect.AddComponent<ParticleSystem>();
        particles.EmissionRate = 600f;
        particles.Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.25f, 40)];
        particles.Duration = 0.5f;
        particles.StartLifetime = new RandomRange(0.3f, 0.6f);
        particles.StartSpeed = new RandomRange(1f, 4f);
        particles.StartColor = new RandomColor(Color.Red, Color.Blue);
        particles.SizeOverLifetime = new FloatCurve(CurveInterpolation.Smooth, new FloatKeyframe(0f, 1f), new FloatKeyframe(0.5f, 1.4f), new FloatKeyframe(1f, 0f));
        particles.SpeedOverLifetime = FloatCurve.Linear(1f, 0.2f);
        particles.Gravity = 0.5f;
        particles.Shape = ParticleShape.Sphere;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.MaxParticles = 2000;
        effect.SetActive(true);
        var trail = effect.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        trail.MinVertexDistance = 0.05f;

        void Frame(int i)
        {
            body.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 0f, i * 0.1f);
            animator.SetFloat("Speed", 16f);
            world.Step(1f / 60f);
        }

        // 200 frames are 3.3 s, several times the longest particle life of 0.6 s, so the particle
        // and point counts have levelled off before measuring.
        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        var firesBefore = counter.Fires;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Carries on from 200 because the position depends on i; starting at 0 again would throw
        // the body back about 20 units.
        for (var i = 200; i < 300; i++)
        {
            Frame(i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // 100 frames are 1.667 s, or 26.67 s of clip at speed 16. Divided by the 0.4 s loop that
        // is 66.7 shots, so 66 or 67 depending on where the window starts. A frame covers 0.267 s
        // of clip, so events between frames must not be skipped.
        Assert.InRange(counter.Fires - firesBefore, 66, 67);
        Assert.InRange(particles.ParticleCount, 150, 2000);
        // The body moves at least 0.1 per frame, above the 0.05 minimum, so 0.2 s of trail holds
        // around twelve points.
        Assert.InRange(trail.PointCount, 5, TrailRenderer.DEFAULT_MAX_POINTS);
    }
}
