using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The confetti of a completed level: 18 templates (three shapes by six colour schemes), each a
/// particle system with one child system per further colour of its scheme, and two spawn
/// points held by the main camera at the edges of the view, so the paper flies across the
/// screen wherever the run ends. Particles live in the world: they drift down behind the camera.
/// </summary>
public static class ConfettiBuilder
{
    private const int PIECES_PER_COLOUR = 90;
    private const float SPAWN_DISTANCE = 7f;

    private static readonly Color[][] SCHEMES =
    [
        Scheme("#34C759", "#A8E063", "#FFD60A", "#FFFFFF"),
        Scheme("#FF9500", "#7E3FBF", "#30343B", "#B8F000"),
        Scheme("#5AC8FA", "#AF52DE", "#FF6FD8", "#FFFFFF"),
        Scheme("#5E2B97", "#8E44AD", "#AF52DE", "#D6A4FF"),
        Scheme("#FF3B30", "#FF9500", "#FFCC00", "#34C759", "#2E7BFF", "#AF52DE"),
        Scheme("#FF375F", "#FF8FAB", "#FFD1DC", "#FFFFFF"),
    ];

    public static Confetti Build(Confetti confetti, ConfettiContent content, Transform camera)
    {
        ArgumentNullException.ThrowIfNull(confetti);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(camera);
        var world = confetti.World;
        confetti.UseConfetti = content.UseConfetti;
        confetti.ConfettiType = content.ConfettiType;
        confetti.ConfettiColor = content.ConfettiColor;
        confetti.Directional = Templates(world, ConfettiTypes.Directional);
        confetti.Explosion = Templates(world, ConfettiTypes.Explosion);
        confetti.Fountain = Templates(world, ConfettiTypes.Fountain);
        confetti.SpawnPointList = [SpawnPoint(camera, "ConfettiLeft", -1f), SpawnPoint(camera, "ConfettiRight", 1f)];
        return confetti;
    }

    /// <summary>The colours of a scheme, in <see cref="ConfettiColors"/> order.</summary>
    public static IReadOnlyList<Color> SchemeOf(ConfettiColors color) => SCHEMES[(int)color];

    private static List<ParticleSystem> Templates(World world, ConfettiTypes type) =>
        [.. Enum.GetValues<ConfettiColors>().Select(color => Template(world, type, color))];

    private static ParticleSystem Template(World world, ConfettiTypes type, ConfettiColors color)
    {
        var root = world.CreateTemplate($"Confetti{type}{color}");
        var colours = SCHEMES[(int)color];
        var system = Pieces(root, type, colours[0]);
        for (var i = 1; i < colours.Length; i++)
        {
            Pieces(root.CreateChild($"Colour{i}"), type, colours[i]);
        }

        return system;
    }

    /// <summary>Small paper squares that tumble, slow down as air would and flutter down.</summary>
    private static ParticleSystem Pieces(SceneObject holder, ConfettiTypes type, Color color)
    {
        var system = holder.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.PlayOnEnable = true;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.StartColor = new RandomColor(color, Color.Lerp(color, Color.White, 0.25f));
        system.StartSize = new RandomRange(0.07f, 0.13f);
        system.StartRotation = new RandomRange(0f, 360f);
        system.RotationSpeed = new RandomRange(-540f, 540f);
        system.StartLifetime = new RandomRange(2.2f, 3.2f);
        system.SpeedOverLifetime = new FloatCurve(CurveInterpolation.Smooth, new FloatKeyframe(0f, 1f), new FloatKeyframe(0.25f, 0.3f), new FloatKeyframe(1f, 0.2f));
        system.EmissionRate = 0f;
        system.MaxParticles = PIECES_PER_COLOUR * 2;
        switch (type)
        {
            case ConfettiTypes.Directional:
                system.Shape = ParticleShape.Cone;
                system.ConeAngle = 18f;
                system.ShapeRadius = 0.15f;
                system.StartSpeed = new RandomRange(7f, 12f);
                system.Gravity = 0.35f;
                system.Duration = 0.4f;
                system.Bursts = [new ParticleBurst(0f, PIECES_PER_COLOUR)];
                break;
            case ConfettiTypes.Explosion:
                // A cone rather than a sphere: nothing flies at the camera and fills the view.
                system.Shape = ParticleShape.Cone;
                system.ConeAngle = 30f;
                system.ShapeRadius = 0.2f;
                system.StartSpeed = new RandomRange(4f, 8f);
                system.Gravity = 0.3f;
                system.Duration = 0.4f;
                system.Bursts = [new ParticleBurst(0f, PIECES_PER_COLOUR)];
                break;
            default:
                system.Shape = ParticleShape.Cone;
                system.ConeAngle = 12f;
                system.ShapeRadius = 0.1f;
                system.StartSpeed = new RandomRange(8f, 11f);
                system.Gravity = 0.5f;
                system.Duration = 1.5f;
                system.EmissionRate = PIECES_PER_COLOUR / 1.5f;
                break;
        }

        return system;
    }

    /// <summary>
    /// Low at one edge of the view and aimed up with a lean inwards, so the paper rises along the
    /// sides and rains down round the runner in the middle without hiding it.
    /// </summary>
    private static SceneObject SpawnPoint(Transform camera, string name, float side)
    {
        var point = camera.SceneObject.CreateChild(name, new Vector3(side * 2.7f, -1.8f, SPAWN_DISTANCE));
        point.Transform.LocalRotation = Rotations.LookRotation(new Vector3(-side * 0.18f, 1f, 0f));
        return point;
    }

    private static Color[] Scheme(params string[] hex) => [.. hex.Select(Color.FromHex)];
}
