using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Short particle effects taken from the pool.</summary>
public static class EffectModels
{
    public const float BULLET_IMPACT_SECONDS = 0.5f;

    /// <summary>A burst of warm sparks where an aimed bullet ends; it plays as it shows and returns itself when done.</summary>
    public static PoolParticleObject BulletImpact(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var effect = root.AddComponent<PoolParticleObject>();
        var particles = root.AddComponent<ParticleSystem>();
        particles.Duration = BULLET_IMPACT_SECONDS;
        particles.Looping = false;
        particles.PlayOnEnable = true;
        particles.EmissionRate = 0f;
        particles.Bursts = [new ParticleBurst(0f, 14)];
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.05f;
        particles.StartLifetime = new RandomRange(0.2f, 0.45f);
        particles.StartSpeed = new RandomRange(1.5f, 3.5f);
        particles.StartSize = new RandomRange(0.04f, 0.12f);
        particles.StartColor = new RandomColor(Palette.SPARK_PALE, Palette.SPARK_ORANGE);
        particles.Gravity = 4f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.MaxParticles = 28;
        return effect;
    }
}
