using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The character as a simple figure until it has its own model. The floor under it is the
/// level's own path, laid by the path builder when the level is activated.
/// </summary>
public static class TrackSceneryBuilder
{
    public const string FIGURE = "Figure";

    private static readonly Color sBody = Color.FromHex("#2E7BFF");
    private static readonly Color sHead = Color.FromHex("#FFD1A6");
    private static readonly Color sWeapon = Color.FromHex("#30343B");

    /// <summary>A blue body, a light head and a dark weapon in the right hand, under <paramref name="player"/>.</summary>
    public static SceneObject Build(Transform player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var world = player.World;
        var figure = player.SceneObject.CreateChild(FIGURE);
        Part(figure, "Body", world.Meshes.Capsule, new Material("Body", sBody), new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 0.6f, 0.5f)).CastsShadow = true;
        Part(figure, "Head", world.Meshes.Sphere, new Material("Head", sHead), new Vector3(0f, 1.48f, 0f), new Vector3(0.52f, 0.52f, 0.52f));
        Part(figure, "Weapon", world.Meshes.Box, new Material("Weapon", sWeapon), new Vector3(0.38f, 0.8f, 0.32f), new Vector3(0.14f, 0.16f, 0.62f));
        return figure;
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
