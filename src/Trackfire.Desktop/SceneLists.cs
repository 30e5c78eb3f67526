/*
 * Sorts the components of the live scene into one list per kind for the drawing passes to read.
 * Collect empties the lists and starts Walk at each root; Walk goes depth first, handling an
 * object's own components before its children. An inactive or destroyed object ends its branch,
 * and so does a canvas, which keeps UI out of the world lists. The contents hold until the next
 * Collect.
 */
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// What one frame draws, gathered in a single walk of the live scene: the world's renderers and
/// labels, and the screen canvases (whose subtrees are UI, not world). The lists are reused.
/// </summary>
internal sealed class SceneLists
{
    public List<MeshRenderer> Meshes { get; } = [];

    public List<ShadowCaster> Shadows { get; } = [];

    public List<SpriteRenderer> Sprites { get; } = [];

    public List<TextLabel> Labels { get; } = [];

    public List<Canvas> Canvases { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    public List<TrailRenderer> Trails { get; } = [];

    /// <summary>
    /// Clear keeps the capacity of the lists, so a scene of steady size needs no new storage.
    /// </summary>
    public void Collect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Meshes.Clear();
        Shadows.Clear();
        Sprites.Clear();
        Labels.Clear();
        Canvases.Clear();
        Particles.Clear();
        Trails.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }
    }

    private void Walk(SceneObject sceneObject)
    {
        // Returning here skips the children as well as the object.
        if (!sceneObject.IsActiveInHierarchy || sceneObject.IsDestroyed)
        {
            return;
        }

        var components = sceneObject.Components;
        // Canvases are looked for in a loop of their own, before anything is added. With the
        // components [MeshRenderer, Canvas], a single loop would have listed the mesh as part of
        // the world before meeting the canvas.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas)
            {
                // Everything under a canvas is UI, drawn on top by the canvas pass.
                if (canvas.Enabled && !canvas.IsDestroyed)
                {
                    Canvases.Add(canvas);
                }

                // Reached for a disabled canvas too, so its subtree does not turn into world
                // objects. Canvases nested below this one are not listed either.
                return;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            // The guards leave out components with nothing to draw. SceneRenderer relies on the
            // mesh guard, as it reads Mesh without a null check.
            switch (component)
            {
                case MeshRenderer mesh when mesh.Enabled && mesh.Mesh is not null:
                    Meshes.Add(mesh);
                    break;
                case ShadowCaster shadow when shadow.Enabled:
                    Shadows.Add(shadow);
                    break;
                case SpriteRenderer sprite when sprite.Enabled:
                    Sprites.Add(sprite);
                    break;
                case TextLabel label when label.Enabled && label.Text.Length > 0:
                    Labels.Add(label);
                    break;
                case ParticleSystem particles when particles.Enabled && particles.ParticleCount > 0:
                    Particles.Add(particles);
                    break;
                case TrailRenderer trail when trail.Enabled && trail.PointCount > 0:
                    Trails.Add(trail);
                    break;
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject);
        }
    }
}
