using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// One template alone on a plain floor in front of the camera. Its game behaviours stay
/// switched off (nothing plays: there is no game around it); meshes, labels, animators and
/// effects show as they are built.
/// </summary>
public sealed class ShowScene
{
    public const string FLOOR_NAME = "Floor";
    public const string HOLDER_NAME = "Shown";
    public const int FLOOR_TILES = 15;

    /// <summary>What an empty world label shows.</summary>
    public const string SAMPLE_TEXT = "+5";
    public const float MIN_TILE = 4f;
    public const float FLOOR_THICKNESS = 0.1f;
    // Lit from above it shows as a soft blue-grey, apart from the pale horizon.
    public static readonly Color FLOOR_COLOR = Color.FromHex("#8C96A3");

    private ShowScene(SceneObject shown, Bounds bounds, int drawn, Camera camera)
    {
        Shown = shown;
        Bounds = bounds;
        Drawn = drawn;
        Camera = camera;
    }

    /// <summary>The copy of the template in the scene.</summary>
    public SceneObject Shown { get; }

    /// <summary>The box around what it draws.</summary>
    public Bounds Bounds { get; }

    /// <summary>Meshes, world labels and effects it draws; 0 for a template still without a look.</summary>
    public int Drawn { get; }

    public Camera Camera { get; }

    /// <summary>Builds <paramref name="name"/> (dressed with <paramref name="content"/> when given) into <paramref name="world"/>.</summary>
    public static ShowScene Build(World world, GameContent? content, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        var template = ShowCatalog.Build(new TemplateLibrary(world, content), name);

        // Copied asleep, so that no game behaviour wakes before it is switched off.
        var holder = world.CreateObject(HOLDER_NAME);
        holder.SetActive(false);
        var shown = world.Instantiate(template, holder.Transform);
        var behaviours = new List<CustomBehaviour>();
        shown.GetComponentsInChildren(behaviours, includeInactive: true);
        foreach (var behaviour in behaviours)
        {
            behaviour.Enabled = false;
        }

        holder.SetActive(true);
        DressAsInPlay(world, behaviours);
        // A template that shows nothing as built gets its first look, or a sample number on its label.
        ShowFraming.Measure(shown, out var drawn);
        if (drawn == 0)
        {
            WakeFirstLook(shown);
            FillEmptyLabels(shown);
        }

        var bounds = ShowFraming.Measure(shown, out drawn);

        var tile = BuildFloor(world, bounds);

        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        ShowFraming.Place(camera, bounds);
        // The floor fades into the horizon towards its edge; the object itself stays clear of the fog.
        var distance = Vector3.Distance(camera.Transform.Position, bounds.Center);
        var floorHalf = tile * FLOOR_TILES * 0.5f;
        world.Render.FogStart = MathF.Max(distance + bounds.Extents.Length(), floorHalf * 0.35f);
        world.Render.FogEnd = MathF.Max(world.Render.FogStart + tile, floorHalf);
        return new ShowScene(shown, bounds, drawn, camera);
    }

    /// <summary>
    /// A floor of square tiles centred under the object, its top at the object's foot (or at
    /// ground level for what floats). Tiles, not one slab: the fog is worked out per corner, and
    /// one huge slab would take the fog of its far corners everywhere. Returns the tile's size.
    /// </summary>
    private static float BuildFloor(World world, Bounds bounds)
    {
        var tile = MathF.Max(MIN_TILE, 2f * MathF.Max(bounds.Size.X, bounds.Size.Z));
        var floor = world.CreateObject(FLOOR_NAME);
        floor.Transform.Position = new Vector3(bounds.Center.X, MathF.Min(0f, bounds.Min.Y) - (FLOOR_THICKNESS * 0.5f) - 0.002f, bounds.Center.Z);
        var material = new Material(FLOOR_NAME, FLOOR_COLOR);
        var first = -(FLOOR_TILES - 1) * 0.5f * tile;
        for (var i = 0; i < FLOOR_TILES; i++)
        {
            for (var j = 0; j < FLOOR_TILES; j++)
            {
                var piece = floor.CreateChild("Tile", new Vector3(first + (i * tile), 0f, first + (j * tile)));
                // A hair wider than the spacing, so no seam shows between tiles.
                piece.Transform.LocalScale = new Vector3(tile * 1.002f, FLOOR_THICKNESS, tile * 1.002f);
                var renderer = piece.AddComponent<MeshRenderer>();
                renderer.Mesh = world.Meshes.Box;
                renderer.Material = material;
            }
        }

        return tile;
    }

    /// <summary>
    /// Lets each behaviour set its looks up as the game's start would (a gate's colour and
    /// counter); one that needs the running game for that keeps its built look.
    /// </summary>
    private static void DressAsInPlay(World world, List<CustomBehaviour> behaviours)
    {
        var game = world.CreateObject("Game");
        game.SetActive(false);
        var gameManager = game.AddComponent<GameManager>();
        foreach (var behaviour in behaviours)
        {
            try
            {
                behaviour.Initialize(gameManager);
            }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
            {
                world.Log.Info($"Shown as built: {behaviour.GetType().Name} on '{behaviour.Name}' sets itself up in play only ({e.Message}).");
            }
        }

        // A chest shows a rung once its milestone resets it; a chest shown alone takes the first.
        foreach (var behaviour in behaviours)
        {
            if (behaviour is Chest { CurrentLevel: null } chest)
            {
                chest.SetChest(0);
            }
        }
    }

    /// <summary>World labels that get their text in play (a hit number) show a sample.</summary>
    private static void FillEmptyLabels(SceneObject shown)
    {
        var labels = new List<TextLabel>();
        shown.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
        {
            if (label.Text.Length == 0 && label.GetComponent<RectTransform>() is null)
            {
                label.Text = SAMPLE_TEXT;
            }
        }
    }

    /// <summary>A template whose looks all start hidden (the bullet: one per ammunition kind) shows its first.</summary>
    private static void WakeFirstLook(SceneObject shown)
    {
        var renderers = new List<MeshRenderer>();
        shown.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null)
            {
                continue;
            }

            for (var t = renderer.Transform; t is not null && t != shown.Transform; t = t.Parent)
            {
                t.SceneObject.SetActive(true);
            }

            if (renderer.SceneObject.IsActiveInHierarchy)
            {
                return;
            }
        }
    }
}
