using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Small dark weapon silhouettes for the gates that show a weapon: pistol, uzi, shotgun and rifle, pointing along +z.</summary>
internal static class WeaponShapes
{
    /// <summary>In the order of the weapon type values from 1 up (the first pistol, value 0, has none).</summary>
    public static readonly string[] NAMES = ["Pistol", "Uzi", "Shotgun", "M4"];

    public static Mesh Build(Mesh box, int index) => index switch
    {
        0 => ModelParts.Boxes(NAMES[0], box, (new(0f, 0.06f, 0.05f), new(0.12f, 0.14f, 0.5f)), (new(0f, -0.1f, -0.12f), new(0.1f, 0.28f, 0.14f))),
        1 => ModelParts.Boxes(NAMES[1], box, (new(0f, 0.06f, 0.05f), new(0.14f, 0.18f, 0.62f)), (new(0f, -0.12f, -0.1f), new(0.1f, 0.3f, 0.14f)), (new(0f, -0.16f, 0.12f), new(0.08f, 0.3f, 0.1f))),
        2 => ModelParts.Boxes(NAMES[2], box, (new(0f, 0.08f, 0.2f), new(0.14f, 0.14f, 1.0f)), (new(0f, 0f, -0.42f), new(0.12f, 0.24f, 0.4f)), (new(0f, -0.02f, 0.3f), new(0.12f, 0.1f, 0.4f))),
        _ => ModelParts.Boxes(NAMES[3], box, (new(0f, 0.08f, 0.25f), new(0.12f, 0.16f, 1.1f)), (new(0f, 0.02f, -0.45f), new(0.12f, 0.22f, 0.36f)), (new(0f, -0.16f, 0.1f), new(0.08f, 0.3f, 0.12f)), (new(0f, 0.22f, 0.2f), new(0.06f, 0.1f, 0.3f))),
    };
}
