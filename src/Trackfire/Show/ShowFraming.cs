using System.Numerics;
using Trackfire.Engine;

namespace Trackfire;

/// <summary>Where the camera stands to see a box whole: from the front, a little above and to the side, the box filling most of the view.</summary>
public static class ShowFraming
{
    /// <summary>Share of the view's height and width the box may take.</summary>
    public const float FILL = 0.8f;

    /// <summary>From the object towards the camera: in front of it (the track comes from -z), above, a little to the right.</summary>
    public static readonly Vector3 VIEW_DIRECTION = Vector3.Normalize(new Vector3(0.45f, 0.6f, -1f));

    /// <summary>Nearest the camera comes to the box's centre, however small the box.</summary>
    public const float MIN_DISTANCE = 0.3f;

    /// <summary>The distance from the box's centre at which every corner is inside the view.</summary>
    public static float Distance(Bounds bounds, float fieldOfView, float aspect)
    {
        var forward = -VIEW_DIRECTION;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var tanVertical = MathF.Tan(fieldOfView * 0.5f * Rotations.DEG_TO_RAD) * FILL;
        var tanHorizontal = tanVertical * aspect;
        var distance = MIN_DISTANCE;
        var extents = bounds.Extents;
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3(
                (corner & 1) == 0 ? -extents.X : extents.X,
                (corner & 2) == 0 ? -extents.Y : extents.Y,
                (corner & 4) == 0 ? -extents.Z : extents.Z);
            var depth = Vector3.Dot(offset, forward);

            // At distance d the corner lies d + depth ahead; it must fit within the view's slopes there.
            distance = MathF.Max(distance, (MathF.Abs(Vector3.Dot(offset, right)) / tanHorizontal) - depth);
            distance = MathF.Max(distance, (MathF.Abs(Vector3.Dot(offset, up)) / tanVertical) - depth);
        }

        return distance;
    }

    /// <summary>Stands <paramref name="camera"/> where it sees <paramref name="bounds"/> whole, looking at its centre.</summary>
    public static void Place(Camera camera, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var distance = Distance(bounds, camera.FieldOfView, camera.Aspect);
        camera.Transform.Position = bounds.Center + (VIEW_DIRECTION * distance);
        camera.Transform.LookAt(bounds.Center);
        camera.FarClip = MathF.Max(camera.FarClip, distance * 4f);
    }

    /// <summary>Width of a world label's character, in line heights (a bold sans face).</summary>
    public const float LABEL_CHAR_WIDTH = 0.6f;

    /// <summary>Room an effect takes beyond the radius particles start in.</summary>
    public const float EFFECT_REACH = 0.5f;

    /// <summary>The side of the box around a template that draws nothing.</summary>
    public const float EMPTY_SIZE = 1f;

    /// <summary>The world box around what <paramref name="root"/> draws: meshes and world labels, else its effects.</summary>
    public static Bounds Measure(SceneObject root) => Measure(root, out _);

    /// <summary>
    /// The world box around what <paramref name="root"/> draws, and how many things draw
    /// (<paramref name="drawn"/>); a box of <see cref="EMPTY_SIZE"/> at its position when nothing does.
    /// </summary>
    public static Bounds Measure(SceneObject root, out int drawn)
    {
        ArgumentNullException.ThrowIfNull(root);
        var box = new BoxGrowth();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.Enabled && renderer.Mesh is { } mesh)
            {
                box.AddTransformed(mesh.BoundsMin, mesh.BoundsMax, renderer.Transform.LocalToWorld);
            }
        }

        var labels = new List<TextLabel>();
        root.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            if (label.Enabled && label.Text.Length > 0 && label.GetComponent<RectTransform>() is null)
            {
                var height = label.FontSize * MathF.Abs(label.Transform.LossyScale.Y);
                var half = new Vector3(height * LABEL_CHAR_WIDTH * label.Text.Length * 0.5f, height * 0.5f, height * 0.1f);
                box.Add(label.Transform.Position - half, label.Transform.Position + half);
            }
        }

        // Effects size the view only of what is nothing but effects (an impact): a character's
        // muzzle flash would otherwise push the camera back from the character.
        if (box.Count == 0)
        {
            var effects = new List<ParticleSystem>();
            root.GetComponentsInChildren(effects);
            foreach (var effect in effects)
            {
                var reach = new Vector3(effect.ShapeRadius + EFFECT_REACH);
                box.Add(effect.Transform.Position - reach, effect.Transform.Position + reach);
            }
        }

        drawn = box.Count;
        return box.Count > 0 ? new Bounds(box.Min, box.Max) : Bounds.FromCenter(root.Transform.Position, new Vector3(EMPTY_SIZE));
    }

    private struct BoxGrowth
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Count;

        public void Add(Vector3 min, Vector3 max)
        {
            Min = Count == 0 ? min : Vector3.Min(Min, min);
            Max = Count == 0 ? max : Vector3.Max(Max, max);
            Count++;
        }

        public void AddTransformed(Vector3 min, Vector3 max, Matrix4x4 matrix)
        {
            var worldMin = new Vector3(float.MaxValue);
            var worldMax = new Vector3(float.MinValue);
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                var world = Vector3.Transform(local, matrix);
                worldMin = Vector3.Min(worldMin, world);
                worldMax = Vector3.Max(worldMax, world);
            }

            Add(worldMin, worldMax);
        }
    }
}
