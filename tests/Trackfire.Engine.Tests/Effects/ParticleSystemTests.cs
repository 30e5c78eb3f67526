/*
 * These tests drive ParticleSystem through a World stepped at 60 frames a second and read back its
 * particles, counts and play state. Effect builds a configured system and Run advances the world
 * by a number of seconds; most tests combine the two and compare the result with a count or motion
 * worked out by hand. They cover emission and bursts, lifetimes, play control, shapes, simulation
 * spaces, curves, colours, seeding, copying and refused settings. The world's seed makes the
 * random draws repeatable, so range checks give the same outcome on each run.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// The object is inactive while setUp runs, so play-on-enable first sees the finished settings.
    /// The defaults of a 100-second lifetime and no emission make the particle count equal the
    /// number emitted, unless a test overrides them.
    /// </summary>
    private static (World World, SceneObject Body, ParticleSystem System) Effect(Action<ParticleSystem>? setUp = null, bool isActive = true, int seed = 1)
    {
        var world = new World(seed);
        var body = world.CreateObject("effect");
        body.SetActive(false);
        var system = body.AddComponent<ParticleSystem>();
        system.StartLifetime = 100f;
        system.EmissionRate = 0f;
        setUp?.Invoke(system);
        body.SetActive(isActive);
        return (world, body, system);
    }

    private static void Run(World world, float seconds)
    {
        // Rounding guards against float products that land just under a whole frame: a plain cast
        // would turn 23.99999 into 23 steps, where 0.4 seconds should give 24.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Rates that give a fraction of a particle per frame must carry the remainder over: 20 a
    /// second is a third of a particle per step, yet 60 steps give 20. At 1000 a second, several
    /// particles are due in one step.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 20)]
    [InlineData(20f, 2.5f, 50)]
    [InlineData(7.5f, 2f, 15)]
    [InlineData(1000f, 0.5f, 500)]
    [InlineData(0f, 1f, 0)]
    public void TheEmissionRateEmitsThatManyParticlesASecond(float rate, float seconds, int expected)
    {
        var (world, _, system) = Effect(s => s.EmissionRate = rate);

        Run(world, seconds);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void ACycleThatDoesNotLoopEmitsForItsDurationOnly()
    {
        var (world, _, system) = Effect(s =>
        {
            s.EmissionRate = 20f;
            s.Duration = 0.5f;
            s.Looping = false;
        });

        Run(world, 2f);

        // Half a second at 20 a second gives 10, and the remaining 1.5 seconds add none. The
        // system still counts as playing because its particles live for 100 seconds, while
        // IsEmitting reports the finished cycle.
        Assert.Equal(10, system.ParticleCount);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
    }

    /// <summary>
    /// With a one-second cycle, the burst of 5 falls at 0 and 1 seconds and the burst of 3 at 0.5
    /// and 1.5, so the totals run 5, 8, 13, 16. The array lists the later burst first, so the
    /// result must not depend on the bursts being given in time order.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 5)]
    [InlineData(0.75f, 8)]
    [InlineData(1.25f, 13)]
    [InlineData(1.75f, 16)]
    public void BurstsFireOnceInEveryCycle(float seconds, int expected)
    {
        var (world, _, system) = Effect(s => s.Bursts = [new ParticleBurst(0.5f, 3), new ParticleBurst(0f, 5)]);

        Run(world, seconds);

        Assert.Equal(expected, system.ParticleCount);
    }

    /// <summary>
    /// A burst timed exactly at the cycle's end belongs to the cycle that is ending and must not
    /// fire again as the next one starts: 4 after 1.1 seconds and 8 after 2.1. The burst at 1.5
    /// seconds lies beyond the one-second cycle, and its 100 particles would show at once if it
    /// fired.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(1.1f, 4)]
    [InlineData(2.1f, 8)]
    public void ABurstAtTheEndOfTheCycleFiresOncePerCycle(float seconds, int expected)
    {
        var (world, _, system) = Effect(s => s.Bursts = [new ParticleBurst(1f, 4), new ParticleBurst(1.5f, 100)]);

        Run(world, seconds);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void EmitAddsParticlesAtOnceUpToTheCapacity()
    {
        var (world, _, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.MaxParticles = 10;
        });
        world.Step(1f / 60f);

        system.Emit(7);
        Assert.Equal(7, system.ParticleCount);
        Assert.False(system.IsPlaying);

        // Three of these seven fit, since 7 + 7 passes the capacity of 10; the surplus is dropped
        // without an exception. A negative count does throw, and leaves the particles as they
        // were.
        system.Emit(7);
        Assert.Equal(10, system.ParticleCount);

        Assert.Throws<ArgumentOutOfRangeException>(() => system.Emit(-1));
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var (world, _, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.StartLifetime = 0.5f;
        });
        system.Emit(10);

        // The 24 steps leave each particle aged 0.4 of its 0.5 seconds; the 12 that follow carry
        // it to 0.6, past its end.
        Run(world, 0.4f);
        Assert.Equal(10, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(0.4f, p.Age, 3));

        Run(world, 0.2f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void LifetimesDrawnFromARangeAllEndWithinIt()
    {
        var (world, _, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.StartLifetime = new RandomRange(0.2f, 0.4f);
        });
        system.Emit(200);
        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 0.2f, 0.4f));

        // At 0.3 seconds, halfway through the range of lifetimes, some particles must be dead and
        // some alive, which shows that the draws differ. By 0.45 seconds even the longest lifetime
        // of 0.4 has passed.
        Run(world, 0.3f);
        Assert.InRange(system.ParticleCount, 1, 199);

        Run(world, 0.15f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void PlayOnEnableStartsAFreshCycleWhenTheObjectBecomesActive()
    {
        var (world, body, system) = Effect(s => s.EmissionRate = 10f, isActive: false);
        // A second of stepping while inactive must not build up emission that is released on
        // activation; the later count of exactly 10 would reveal it.
        Run(world, 1f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        body.SetActive(true);
        Assert.True(system.IsPlaying);
        Run(world, 1f);
        Assert.Equal(10, system.ParticleCount);

        // Put away, it is cleared; taken out again, it starts over.
        body.SetActive(false);
        // No step runs between deactivation and these checks, so clearing and stopping have to
        // happen within SetActive itself.
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        body.SetActive(true);
        Run(world, 0.5f);
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void WithoutPlayOnEnableTheSystemWaitsForPlay()
    {
        var (world, _, system) = Effect(s =>
        {
            s.EmissionRate = 10f;
            s.PlayOnEnable = false;
        });
        Run(world, 1f);
        Assert.Equal(0, system.ParticleCount);

        // The second spent waiting must not count towards the cycle: 10 particles come from the
        // one second after Play.
        system.Play();
        Run(world, 1f);

        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void StopEndsEmissionAndLetsTheParticlesLiveOut()
    {
        var (world, _, system) = Effect(s =>
        {
            s.EmissionRate = 10f;
            s.StartLifetime = 1f;
        });
        Run(world, 0.5f);
        Assert.Equal(5, system.ParticleCount);

        // Stop changes IsPlaying at once, even with particles still alive. The last of them was
        // emitted by 0.5 seconds and lives for one second, so none is left after 1.6 seconds in
        // total.
        system.Stop();
        Assert.False(system.IsPlaying);
        Run(world, 0.5f);
        Assert.InRange(system.ParticleCount, 1, 5);

        Run(world, 0.6f);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        Run(world, 0.5f);
        Assert.Equal(5, system.ParticleCount);
        // Clear differs from Stop: it removes the particles immediately but leaves emission
        // running.
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    /// <summary>
    /// A system that does not loop ends its own playing state once its cycle is over and its
    /// particles are dead. Either call must wake it: Play starts the cycle again and refires the
    /// burst of 4 at time 0, while Emit adds 4 particles without setting IsPlaying.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFinishedSystemRestsUntilEmitOrPlayWakesIt(bool isPlayed)
    {
        var (world, _, system) = Effect(s =>
        {
            s.Looping = false;
            s.Duration = 0.1f;
            s.StartLifetime = 0.2f;
            s.Bursts = [new ParticleBurst(0f, 4)];
        });
        Run(world, 1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);

        if (isPlayed)
        {
            system.Play();
        }
        else
        {
            system.Emit(4);
        }

        world.Step(1f / 60f);
        Assert.Equal(4, system.ParticleCount);
        Assert.Equal(isPlayed, system.IsPlaying);
        // Exact equality across one step shows that a woken system advances by a single frame,
        // with none of its resting time added. It holds for position because no gravity or speed
        // curve is set here.
        var first = system.Particles[0];
        world.Step(1f / 60f);
        var moved = system.Particles[0];
        Assert.Equal(first.Age + (1f / 60f), moved.Age);
        Assert.Equal(first.Position + (first.Velocity * (1f / 60f)), moved.Position);
        Run(world, 0.3f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void ParticlesStartInsideTheirShapeAndFlyItsWay(ParticleShape shape)
    {
        var (_, _, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.Shape = shape;
            s.ShapeRadius = 2f;
            s.ConeAngle = 30f;
            s.BoxSize = new Vector3(2f, 4f, 6f);
            s.StartSpeed = 3f;
        });

        system.Emit(300);

        foreach (var particle in system.Particles.ToArray())
        {
            // Normalising is well defined because the start speed is 3, never zero.
            var direction = Vector3.Normalize(particle.Velocity);
            Assert.Equal(3f, particle.Velocity.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.Equal(Vector3.Zero, particle.Position);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(particle.Position.Length() <= 2.0001f);
                    // A particle almost at the centre has no reliable outward direction, so those
                    // within 1e-4 pass without the dot product test. The others must fly along
                    // their own radius.
                    Assert.True(particle.Position.Length() < 1e-4f || Vector3.Dot(direction, Vector3.Normalize(particle.Position)) > 0.999f, "flies outwards");
                    break;
                case ParticleShape.Cone:
                    Assert.Equal(0f, particle.Position.Z);
                    Assert.True(new Vector2(particle.Position.X, particle.Position.Y).Length() <= 2.0001f);
                    // The cone opens along +z, so the angle from that axis is the arc cosine of
                    // the direction's z. The clamp is needed because rounding can push z slightly
                    // past 1, for which Acos returns NaN.
                    Assert.True(MathF.Acos(Math.Clamp(direction.Z, -1f, 1f)) * Rotations.RAD_TO_DEG <= 30.01f, "within the cone");
                    break;
                default:
                    // BoxSize holds full lengths centred on the origin, so 2, 4 and 6 become
                    // limits of ±1, ±2 and ±3.
                    Assert.InRange(particle.Position.X, -1f, 1f);
                    Assert.InRange(particle.Position.Y, -2f, 2f);
                    Assert.InRange(particle.Position.Z, -3f, 3f);
                    Assert.Equal(Vector3.UnitZ, direction);
                    break;
            }
        }

        var spread = system.Particles.ToArray().Select(p => p.Velocity).Distinct().Count();
        // The box is exempt because it sends its particles straight along +z; for the other shapes
        // more than 250 of the 300 velocities must differ.
        Assert.True(shape == ParticleShape.Box || spread > 250, "directions vary");
    }

    [Fact]
    public void WorldSpaceParticlesStayWhereTheyWereEmittedAndLocalOnesFollow()
    {
        var (world, body, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.Shape = ParticleShape.Cone;
            // Zero radius, angle and speed put the particle exactly at the object's origin and
            // keep it there, so any change in its world position comes from the simulation space.
            s.ShapeRadius = 0f;
            s.ConeAngle = 0f;
            s.StartSpeed = 0f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        body.Transform.Position = new Vector3(5f, 0f, 0f);
        system.Emit(1);
        body.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step(1f / 60f);
        // Emitted at x = 5, the particle stays there although the object is now at 10.
        // SimulationToWorld brings both spaces into world coordinates, so the two halves of the
        // test can be compared.
        Assert.Equal(new Vector3(5f, 0f, 0f), Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld));

        // Clearing first makes index 0 refer to the local particle emitted next. That one is
        // emitted at x = 10 and must be found at 20 after the move.
        system.Clear();
        system.SimulationSpace = ParticleSimulationSpace.Local;
        system.Emit(1);
        body.Transform.Position = new Vector3(20f, 0f, 0f);
        world.Step(1f / 60f);
        Assert.Equal(new Vector3(20f, 0f, 0f), Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld));
    }

    [Fact]
    public void WorldSpaceParticlesFlyAlongTheTurnedObject()
    {
        var (_, body, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.ShapeRadius = 0f;
            s.ConeAngle = 0f;
            s.StartSpeed = 2f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        // A quarter turn about y takes the emission axis from +z to +x, so a speed of 2 becomes a
        // velocity of (2, 0, 0). In world space the rotation has to be applied to the velocity at
        // emission.
        body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        system.Emit(1);

        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), system.Particles[0].Velocity) < 1e-4f);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        var (world, _, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.Shape = ParticleShape.Point;
            s.StartSpeed = 0f;
            s.Gravity = 1f;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        system.Emit(1);

        Run(world, 0.5f);

        var particle = system.Particles[0];
        Assert.Equal(-0.5f * ParticleSystem.STANDARD_GRAVITY, particle.Velocity.Y, 3);
        // The exact fall is half of about 9.8 times 0.5 squared, roughly 1.23. Integrating over 30
        // steps gives about 1.19 or 1.27 depending on whether position or velocity is updated
        // first, and the range admits both.
        Assert.InRange(particle.Position.Y, -1.3f, -1.1f);
    }

    [Fact]
    public void SizeAndSpeedFollowTheirCurvesOverLifetime()
    {
        var (world, _, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.Shape = ParticleShape.Point;
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.StartSpeed = 1f;
            s.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            s.SpeedOverLifetime = FloatCurve.Linear(0f, 0f);
        });
        system.Emit(20);

        Run(world, 0.5f);

        // Halfway through life the size curve gives 0.5, and 0.5 × 2 is a current size of 1, while
        // StartSize keeps the drawn 2. The speed curve is a factor too: at zero it holds the
        // particles still despite a start speed of 1.
        Assert.All(system.Particles.ToArray(), p =>
        {
            Assert.Equal(1f, p.Size, 3);
            Assert.Equal(2f, p.StartSize);
            Assert.Equal(Vector3.Zero, p.Position);
        });
    }

    [Fact]
    public void StartColoursLieBetweenTheTwoColours()
    {
        var from = new Color(1f, 0f, 0f, 1f);
        var to = new Color(0f, 0f, 1f, 0.5f);
        var (_, _, system) = Effect(s =>
        {
            s.PlayOnEnable = false;
            s.StartColor = new RandomColor(from, to);
        });

        system.Emit(100);

        var colors = system.Particles.ToArray().Select(p => p.Color).ToList();
        Assert.All(colors, c =>
        {
            Assert.InRange(c.R, 0f, 1f);
            Assert.Equal(0f, c.G);
            // These sums hold only if one random fraction blends all the channels. A fraction of
            // 0.4 gives R 0.6, B 0.4 and A 0.8; separate draws per channel would break them.
            Assert.Equal(1f, c.R + c.B, 4);
            Assert.Equal(1f - (0.5f * c.B), c.A, 4);
        });
        Assert.True(colors.Distinct().Count() > 90);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        static Vector3[] Burst(int seed)
        {
            var (world, _, system) = Effect(s => s.Shape = ParticleShape.Sphere, seed: seed);
            system.Emit(50);
            world.Step(1f / 60f);
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        // Equality is exact and in order, so the number and sequence of random draws per particle
        // must be repeatable, not just their spread.
        Assert.Equal(Burst(7), Burst(7));
        Assert.NotEqual(Burst(7), Burst(8));
    }

    [Fact]
    public void ACopyKeepsTheSettingsAndStartsEmpty()
    {
        var world = new World();
        var template = world.CreateTemplate("confetti");
        var system = template.AddComponent<ParticleSystem>();
        system.StartColor = new RandomColor(Color.Red, Color.Blue);
        system.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        system.Bursts = [new ParticleBurst(0f, 30)];
        system.Duration = 2f;
        system.Looping = false;
        // The template's own particles must not travel with the copy: 30 after the first step, not
        // 35, shows that the copy starts empty.
        system.Emit(5);

        var copy = world.Instantiate(template).GetComponent<ParticleSystem>()!;

        Assert.Equal(system.StartColor, copy.StartColor);
        // The curve is shared between template and copy, whereas the burst array is duplicated
        // with equal contents, so replacing an element in one array does not alter the other.
        Assert.Same(system.SizeOverLifetime, copy.SizeOverLifetime);
        Assert.NotSame(system.Bursts, copy.Bursts);
        Assert.Equal(system.Bursts, copy.Bursts);
        Assert.Equal(2f, copy.Duration);
        Assert.True(copy.IsPlaying);
        world.Step(1f / 60f);
        Assert.Equal(30, copy.ParticleCount);
        Assert.Equal(5, system.ParticleCount);
    }

    /// <summary>
    /// Each entry makes one bad assignment. The NaN entries matter because NaN fails every ordered
    /// comparison, so a check written as "less than or equal to zero" would let it through. The
    /// invalid range is built inside its lambda, so a throw while constructing it counts as well as
    /// one from the property.
    /// </summary>
    public static TheoryData<Action<ParticleSystem>> BadSettings => new()
    {
        s => s.Duration = 0f,
        s => s.Duration = float.NaN,
        s => s.MaxParticles = 0,
        s => s.EmissionRate = -1f,
        s => s.StartLifetime = -1f,
        s => s.StartSize = new RandomRange(1f, float.NaN),
        s => s.ConeAngle = 200f,
        s => s.ShapeRadius = -1f,
        s => s.BoxSize = new Vector3(1f, -1f, 1f),
        s => s.Gravity = float.PositiveInfinity,
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSettingsAreRefusedAndChangeNothing(Action<ParticleSystem> change)
    {
        var (_, _, system) = Effect();
        // Taking all nine settings, not just the one under change, also catches a refused
        // assignment that disturbs another property.
        var before = (system.Duration, system.MaxParticles, system.EmissionRate, system.StartLifetime, system.StartSize, system.ConeAngle, system.ShapeRadius, system.BoxSize, system.Gravity);

        Assert.Throws<ArgumentOutOfRangeException>(() => change(system));

        Assert.Equal(before, (system.Duration, system.MaxParticles, system.EmissionRate, system.StartLifetime, system.StartSize, system.ConeAngle, system.ShapeRadius, system.BoxSize, system.Gravity));
    }
}
