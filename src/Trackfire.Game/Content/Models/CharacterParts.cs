using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Small builders the character, weapon and bullet models share.</summary>
internal static class CharacterParts
{
    /// <summary>A child that draws <paramref name="mesh"/> at a place, turn and size.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        if (euler != Vector3.Zero)
        {
            part.Transform.LocalEulerAngles = euler;
        }

        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>An empty child, a pivot or a point other code refers to.</summary>
    public static SceneObject Point(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var point = parent.CreateChild(name, position);
        if (euler != Vector3.Zero)
        {
            point.Transform.LocalEulerAngles = euler;
        }

        return point;
    }

    /// <summary>A world label with a dark outline, readable on any background.</summary>
    public static TextLabel Label(SceneObject parent, string name, Vector3 position, float lineHeight, Color color)
    {
        var label = parent.CreateChild(name, position).AddComponent<TextLabel>();
        label.FontSize = lineHeight;
        label.Color = color;
        label.OutlineColor = Palette.LABEL_OUTLINE;
        label.OutlineWidth = 0.14f;
        return label;
    }

    /// <summary>A short burst of small particles, played when asked (not when the object shows).</summary>
    public static ParticleSystem Burst(SceneObject parent, string name, Vector3 position, int count, RandomColor color, float size, float speed, float seconds)
    {
        var holder = parent.CreateChild(name, position);
        var particles = holder.AddComponent<ParticleSystem>();
        particles.Duration = seconds;
        particles.Looping = false;
        particles.PlayOnEnable = false;
        particles.EmissionRate = 0f;
        particles.Bursts = [new ParticleBurst(0f, count)];
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.05f;
        particles.StartLifetime = new RandomRange(seconds * 0.5f, seconds);
        particles.StartSpeed = new RandomRange(speed * 0.5f, speed);
        particles.StartSize = new RandomRange(size * 0.5f, size);
        particles.StartColor = color;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.MaxParticles = count * 2;
        return particles;
    }
}
