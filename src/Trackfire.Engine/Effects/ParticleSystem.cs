using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Emits short-lived particles and moves them every frame in scaled time; the window draws
/// the live ones. Particles live in a buffer of fixed capacity, so simulation allocates
/// nothing per frame; every random draw comes from the world's random source.
/// </summary>
/// <remarks>
/// A cycle lasts <see cref="Duration"/>: the emission rate and the bursts run over it, again
/// and again while <see cref="Looping"/>. Stopping ends emission and lets the live particles
/// finish their lives. Disabling the system (or deactivating its object) clears it, so an
/// effect taken again from a pool starts clean.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    public const int DEFAULT_MAX_PARTICLES = 1000;
    public const int MAX_CAPACITY = 100_000;

    /// <summary>The shortest cycle, so one frame never runs through more than a few cycles.</summary>
    public const float MIN_DURATION = 0.01f;

    public const float STANDARD_GRAVITY = 9.81f;

    // Emission counts are fractions carried from frame to frame; this absorbs rounding.
    private const double EMISSION_EPSILON = 1e-6;

    [Copied] private float mDuration = 1f;
    [Copied] private int mMaxParticles = DEFAULT_MAX_PARTICLES;
    [Copied] private RandomRange mStartLifetime = 1f;
    [Copied] private RandomRange mStartSpeed = 5f;
    [Copied] private RandomRange mStartSize = 1f;
    [Copied] private RandomRange mStartRotation = 0f;
    [Copied] private RandomRange mRotationSpeed = 0f;
    [Copied] private float mGravity;
    [Copied] private float mEmissionRate = 10f;
    [Copied] private float mShapeRadius = 1f;
    [Copied] private float mConeAngle = 25f;
    [Copied] private Vector3 mBoxSize = Vector3.One;

    private Particle[]? mParticles;

    private int mCount;

    private bool mIsEmitting;

    private bool mIsPlaying;

    private double mTime;

    private double mEmissionDebt;

    private Matrix4x4 mEmitMatrix = Matrix4x4.Identity;

    private Quaternion mEmitRotation = Quaternion.Identity;

    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration
    {
        get => mDuration;
        set
        {
            if (!float.IsFinite(value) || value < MIN_DURATION)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A particle cycle must last at least {MIN_DURATION} s.");
            }

            mDuration = value;
            mTime = Math.Min(mTime, value);
        }
    }

    [field: Copied] public bool Looping { get; set; } = true;

    /// <summary>Starts a fresh cycle whenever the system becomes enabled on an active object.</summary>
    [field: Copied] public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public RandomRange StartLifetime
    {
        get => mStartLifetime;
        set => mStartLifetime = NotNegative(value, nameof(StartLifetime));
    }

    /// <summary>Units per second along the shape's direction.</summary>
    public RandomRange StartSpeed
    {
        get => mStartSpeed;
        set => mStartSpeed = Finite(value, nameof(StartSpeed));
    }

    public RandomRange StartSize
    {
        get => mStartSize;
        set => mStartSize = NotNegative(value, nameof(StartSize));
    }

    /// <summary>Degrees about the view axis.</summary>
    public RandomRange StartRotation
    {
        get => mStartRotation;
        set => mStartRotation = Finite(value, nameof(StartRotation));
    }

    /// <summary>Degrees per second about the view axis.</summary>
    public RandomRange RotationSpeed
    {
        get => mRotationSpeed;
        set => mRotationSpeed = Finite(value, nameof(RotationSpeed));
    }

    [field: Copied] public RandomColor StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start size over a particle's life (0 to 1); none keeps the size.</summary>
    [field: Copied] public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the speed over a particle's life (0 to 1); none keeps the speed.</summary>
    [field: Copied] public FloatCurve? SpeedOverLifetime { get; set; }

    /// <summary>How many times <see cref="STANDARD_GRAVITY"/> pulls particles down the world's -y.</summary>
    public float Gravity
    {
        get => mGravity;
        set => mGravity = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
    }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate
    {
        get => mEmissionRate;
        set => mEmissionRate = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The emission rate must be a finite number of 0 or more.");
    }

    /// <summary>Bursts in each cycle; a burst whose time lies outside the cycle never fires.</summary>
    [field: Copied] public List<ParticleBurst> Bursts { get; set; } = [];

    [field: Copied] public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float ShapeRadius
    {
        get => mShapeRadius;
        set => mShapeRadius = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The shape radius must be a finite number of 0 or more.");
    }

    /// <summary>Degrees between the cone's axis (+z) and its rim, 0 to 180.</summary>
    public float ConeAngle
    {
        get => mConeAngle;
        set => mConeAngle = float.IsFinite(value) && value >= 0f && value <= 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The cone angle must lie between 0 and 180 degrees.");
    }

    public Vector3 BoxSize
    {
        get => mBoxSize;
        set => mBoxSize = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && value.X >= 0f && value.Y >= 0f && value.Z >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The box size must be finite and not negative.");
    }

    [field: Copied] public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Capacity of the particle buffer; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => mMaxParticles;
        set
        {
            if (value < 1 || value > MAX_CAPACITY)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"MaxParticles must lie between 1 and {MAX_CAPACITY}.");
            }

            mMaxParticles = value;
            if (mParticles is not null)
            {
                EnsureBuffer();
            }
        }
    }

    /// <summary>Playing: emitting, or a finished cycle whose particles still live (until stopped).</summary>
    public bool IsPlaying => mIsEmitting || (mIsPlaying && mCount > 0);

    public bool IsEmitting => mIsEmitting;

    public int ParticleCount => mCount;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)mTime;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => mParticles is null ? [] : mParticles.AsSpan(0, mCount);

    /// <summary>Turns particle positions into world positions.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Starts a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (mIsEmitting)
        {
            return;
        }

        mIsEmitting = true;
        mIsPlaying = true;
        mTime = 0d;
        mEmissionDebt = 0d;
    }

    /// <summary>Ends emission; live particles finish their lives.</summary>
    public void Stop()
    {
        mIsEmitting = false;
        mIsPlaying = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => mCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EmitNow(count);
    }

    /// <summary>A copy in the live scene gets its buffer now, so its first burst in play allocates nothing; templates never emit.</summary>
    internal override void OnAttached()
    {
        base.OnAttached();
        if (!SceneObject.IsTemplate)
        {
            EnsureBuffer();
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Clear();
            mIsEmitting = false;
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected override void Update()
    {
        if (!mIsEmitting && !mIsPlaying && mCount == 0)
        {
            return; // stopped or finished, and nothing left alive
        }

        var deltaTime = World.Clock.DeltaTime;
        if (!(deltaTime > 0f))
        {
            return;
        }

        Simulate(deltaTime);
        if (mIsEmitting)
        {
            RunEmission(deltaTime);
        }

        if (!mIsEmitting && mCount == 0)
        {
            mIsPlaying = false;
        }
    }

    private void Simulate(float deltaTime)
    {
        if (mCount == 0)
        {
            return;
        }

        var particles = mParticles!;
        var gravity = new Vector3(0f, -STANDARD_GRAVITY * mGravity, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && mGravity != 0f)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        var sizeCurve = SizeOverLifetime;
        var speedCurve = SpeedOverLifetime;
        var pull = gravity * deltaTime;
        var count = mCount;
        var i = 0;
        if (sizeCurve is null && speedCurve is null)
        {
            // Without curves a particle keeps its start size and its full speed.
            while (i < count)
            {
                ref var particle = ref particles[i];
                var age = particle.Age + deltaTime;
                if (age >= particle.Lifetime)
                {
                    particle = particles[--count];
                    continue;
                }

                particle.Age = age;
                particle.Velocity += pull;
                particle.Position += particle.Velocity * deltaTime;
                particle.Size = particle.StartSize;
                particle.Rotation += particle.RotationSpeed * deltaTime;
                i++;
            }

            mCount = count;
            return;
        }

        while (i < count)
        {
            ref var particle = ref particles[i];
            var age = particle.Age + deltaTime;
            if (age >= particle.Lifetime)
            {
                particle = particles[--count];
                continue;
            }

            var life = age / particle.Lifetime;
            particle.Age = age;
            particle.Velocity += pull;
            particle.Position += particle.Velocity * ((speedCurve?.Evaluate(life) ?? 1f) * deltaTime);
            particle.Size = particle.StartSize * (sizeCurve?.Evaluate(life) ?? 1f);
            particle.Rotation += particle.RotationSpeed * deltaTime;
            i++;
        }

        mCount = count;
    }

    private void RunEmission(float deltaTime)
    {
        // Cycle time is kept in double so that the pieces of a cycle add up to its duration
        // and a second at 60 frames emits a second's worth.
        double remaining = deltaTime;
        double duration = mDuration;
        while (remaining > 0d && mIsEmitting)
        {
            var start = mTime;
            var end = start + remaining;
            var reachesEnd = end >= duration;
            if (reachesEnd)
            {
                end = duration;
            }

            // Cycles are cut into half-open pieces [start, end); the piece that ends the cycle includes its end.
            var bursts = Bursts;
            for (var b = 0; b < bursts.Count; b++)
            {
                var burst = bursts[b];
                if (burst.Count > 0 && burst.Time >= start && (burst.Time < end || (reachesEnd && burst.Time <= duration)))
                {
                    EmitNow(burst.Count);
                }
            }

            if (mEmissionRate > 0f)
            {
                mEmissionDebt += mEmissionRate * (end - start);
                var due = (int)Math.Floor(mEmissionDebt + EMISSION_EPSILON);
                if (due > 0)
                {
                    mEmissionDebt -= due;
                    EmitNow(due);
                }
            }

            if (!reachesEnd)
            {
                mTime = end;
                return; // the whole step fell inside this cycle
            }

            remaining -= end - start;
            if (Looping)
            {
                mTime = 0d;
            }
            else
            {
                mTime = duration;
                mIsEmitting = false;
            }
        }
    }

    private void EmitNow(int count)
    {
        if (count <= 0)
        {
            return;
        }

        EnsureBuffer();
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            mEmitMatrix = Transform.LocalToWorld;
            mEmitRotation = Transform.Rotation;
        }

        var particles = mParticles!;
        var random = World.Random;
        var sizeAtBirth = SizeOverLifetime?.Evaluate(0f) ?? 1f;
        var isWorld = SimulationSpace == ParticleSimulationSpace.World;
        for (var n = 0; n < count && mCount < particles.Length; n++)
        {
            SampleShape(random, out var position, out var direction);
            if (isWorld)
            {
                position = Vector3.Transform(position, mEmitMatrix);
                direction = Vector3.Transform(direction, mEmitRotation);
            }

            var size = mStartSize.Draw(random);
            ref var particle = ref particles[mCount++];
            particle.Position = position;
            particle.Velocity = direction * mStartSpeed.Draw(random);
            particle.StartSize = size;
            particle.Size = size * sizeAtBirth;
            particle.Color = StartColor.Draw(random);
            particle.Rotation = mStartRotation.Draw(random);
            particle.RotationSpeed = mRotationSpeed.Draw(random);
            particle.Age = 0f;
            particle.Lifetime = mStartLifetime.Draw(random);
        }
    }

    /// <summary>A start point and a unit direction in the system's own axes.</summary>
    private void SampleShape(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection(random);
                position = direction * (mShapeRadius * MathF.Cbrt(random.Value));
                break;
            case ParticleShape.Cone:
                // The farther from the centre a particle starts, the more it leans out.
                var reach = MathF.Sqrt(random.Value);
                var (sin, cos) = MathF.SinCos(random.Value * 2f * MathF.PI);
                position = new Vector3(cos * reach * mShapeRadius, sin * reach * mShapeRadius, 0f);
                var (sinTilt, cosTilt) = MathF.SinCos(reach * mConeAngle * Rotations.DEG_TO_RAD);
                direction = new Vector3(cos * sinTilt, sin * sinTilt, cosTilt);
                break;
            case ParticleShape.Box:
                position = new Vector3((random.Value - 0.5f) * mBoxSize.X, (random.Value - 0.5f) * mBoxSize.Y, (random.Value - 0.5f) * mBoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                break;
        }
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        var z = (2f * random.Value) - 1f;
        var (sin, cos) = MathF.SinCos(random.Value * 2f * MathF.PI);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(cos * ring, sin * ring, z);
    }

    private void EnsureBuffer()
    {
        if (mParticles is not null && mParticles.Length == mMaxParticles)
        {
            return;
        }

        var buffer = new Particle[mMaxParticles];
        mCount = Math.Min(mCount, buffer.Length);
        if (mParticles is not null)
        {
            Array.Copy(mParticles, buffer, mCount);
        }

        mParticles = buffer;
    }

    private static RandomRange Finite(RandomRange value, string name) =>
        value.IsFinite ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite.");

    private static RandomRange NotNegative(RandomRange value, string name) =>
        value.IsFinite && value.Min >= 0f && value.Max >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite and not negative.");
}
