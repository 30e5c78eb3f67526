using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The aim marker of shoot mode: a red ring with a white rim, four ticks and a dot, standing
/// upright and facing the runner, so it reads at a glance over the track and through gates.
/// </summary>
public static class AimModel
{
    public const string RING = "Ring";
    public const string RIM = "Rim";
    public const string DOT = "Dot";

    public const float RADIUS = 0.5f;


    /// <summary>Draws the marker on <paramref name="aim"/>, centred on it.</summary>
    public static void Build(SceneObject aim)
    {
        ArgumentNullException.ThrowIfNull(aim);
        var meshes = aim.World.Meshes;
        var mark = new Material("Aim", Palette.AIM_MARK) { IsUnlit = true };
        var rim = new Material("AimRim", Palette.AIM_RIM) { IsUnlit = true };

        // The rim sits a hair behind the ring (further from the runner) so the red draws on top.
        CharacterParts.Part(aim, RIM, MeshBuilder.Ring(RADIUS * 0.72f, RADIUS * 1.08f), rim, new Vector3(0f, 0f, 0.01f), Vector3.One);
        CharacterParts.Part(aim, RING, MeshBuilder.Ring(RADIUS * 0.8f, RADIUS), mark, Vector3.Zero, Vector3.One);
        CharacterParts.Part(aim, DOT, meshes.Sphere, mark, Vector3.Zero, new Vector3(RADIUS * 0.22f));
        var tick = new Vector3(RADIUS * 0.1f, RADIUS * 0.36f, 0.02f);
        for (var i = 0; i < 4; i++)
        {
            var turn = i * 90f;
            var (sin, cos) = MathF.SinCos(turn * MathF.PI / 180f);
            var at = new Vector3(sin, cos, 0f) * (RADIUS * 0.62f);
            CharacterParts.Part(aim, $"Tick{i}", meshes.Box, mark, at, tick, new Vector3(0f, 0f, -turn));
        }
    }
}
