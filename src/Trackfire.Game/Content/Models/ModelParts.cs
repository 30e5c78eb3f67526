using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Small helpers the track models are put together with.</summary>
internal static class ModelParts
{
    /// <summary>A child drawing <paramref name="mesh"/> scaled to <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size)
    {
        var child = parent.CreateChild(name, position);
        child.Transform.LocalScale = size;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>A child drawing a mesh already made at its size.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position) =>
        Part(parent, name, mesh, material, position, Vector3.One);

    /// <summary>Unit boxes placed and sized into one mesh: one renderer for many pieces of one colour.</summary>
    public static Mesh Boxes(string name, Mesh box, params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        var parts = new (Mesh, Matrix4x4)[boxes.Length];
        for (var i = 0; i < boxes.Length; i++)
        {
            parts[i] = (box, Matrix4x4.CreateScale(boxes[i].Size) * Matrix4x4.CreateTranslation(boxes[i].Centre));
        }

        return MeshBuilder.Combine(name, parts);
    }

    public static BoxCollider Trigger(SceneObject owner, Vector3 centre, Vector3 size)
    {
        var collider = owner.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Center = centre;
        collider.Size = size;
        return collider;
    }

    /// <summary>A world label with a dark outline, readable on any background.</summary>
    public static TextLabel Label(SceneObject parent, string name, Vector3 position, float size, string text = "")
    {
        var label = parent.CreateChild(name, position).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.OutlineWidth = 0.14f;
        return label;
    }
}
