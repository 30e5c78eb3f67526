using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A wall section across the track: a stack of brick walls, each in its own bright colour with
/// its health on its face, the target on its stick in front, and the gates waiting behind. Each
/// wall carries its bricks twice: once as one shown mesh, once as loose pieces that fly at the burst.
/// </summary>
internal static class WallModel
{
    /// <summary>The walls span every lane the character can steer into.</summary>
    public const float WIDTH = 4.8f;
    public const float HEIGHT = 0.8f;
    public const float DEPTH = 0.5f;

    /// <summary>Enough to throw the middle bricks a few units; the outer ones, near the edge of the blast, mostly drop.</summary>
    public const float BLAST_FORCE = 600f;

    /// <summary>
    /// A wall's own place (where its burst starts) lies this far below and in front of its bricks,
    /// so the burst throws them up and back, away from the runner who shot them.
    /// </summary>
    public static readonly Vector3 BLAST_OFFSET = new(0f, 0.35f, 0.3f);

    /// <summary>The target's stand stands this far in front of the stack's face.</summary>
    public const float TARGET_DISTANCE = 1.6f;

    public const int MAX_WALLS = 4;

    /// <summary>How far from the middle a wall's health reads, on the side away from its target.</summary>
    public const float LABEL_SIDE_X = 1.2f;

    private const float BRICK_HEIGHT = 0.35f;
    private const float BRICK_DEPTH = 0.44f;
    private const float GAP = 0.06f;
    private const float ROUNDING = 0.05f;

    /// <summary>
    /// The section under <paramref name="root"/>: <paramref name="count"/> walls of
    /// <paramref name="health"/>, the target at <paramref name="targetX"/>, and the gates (already
    /// placed where they stand behind the stack). The gates come first in the hierarchy, so they
    /// are initialised before the section closes them.
    /// </summary>
    public static WallManager Section(SceneObject root, TrackPalette palette, WallMeshes meshes, int count, int health, float targetX, IReadOnlyList<SceneObject> gates)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, MAX_WALLS);

        var row = root.CreateChild("Gates");
        var group = row.AddComponent<GateManager>();
        foreach (var gate in gates)
        {
            gate.Transform.SetParent(row.Transform, false);
            group.GateList.Add(gate.GetComponent<Gate>() ?? throw new ArgumentException($"'{gate.Name}' is no gate.", nameof(gates)));
        }

        var target = TargetModel.Build(root.CreateChild("Target", new Vector3(targetX, 0f, -TARGET_DISTANCE)), palette);

        var stack = root.CreateChild("Walls");
        var manager = stack.AddComponent<WallManager>();
        for (var i = 0; i < count; i++)
        {
            var wall = Wall(stack.CreateChild($"Wall{i}", new Vector3(0f, i * HEIGHT, 0f) - BLAST_OFFSET), palette, meshes, i, health);

            // The health reads beside the target, not hidden behind its face.
            var label = wall.HealthGUI!.Transform;
            label.LocalPosition = label.LocalPosition with { X = targetX > 0f ? -LABEL_SIDE_X : LABEL_SIDE_X };
            manager.Walls.Add(wall);
        }

        manager.Targets.Add(target);
        manager.Gates.AddRange(group.GateList);
        group.WallManager = manager;
        return manager;
    }

    /// <summary>One wall; its bricks stand <see cref="BLAST_OFFSET"/> from its origin, where the burst starts.</summary>
    public static WallController Wall(SceneObject root, TrackPalette palette, WallMeshes meshes, int level, int health)
    {
        var wall = root.AddComponent<WallController>();
        wall.WallHealth = health;
        wall.BlastForce = BLAST_FORCE;
        ModelParts.Trigger(root, BLAST_OFFSET + new Vector3(0f, HEIGHT * 0.5f, DEPTH * 0.5f), new Vector3(WIDTH, HEIGHT, DEPTH));

        var color = Palette.WALLS[level % Palette.WALLS.Length];
        var brick = palette.Get($"WallBrick{level % Palette.WALLS.Length}", color);
        var mortar = palette.Get($"WallMortar{level % Palette.WALLS.Length}", Color.Lerp(color, Palette.DARK, 0.45f));

        var shown = root.CreateChild("Shown", BLAST_OFFSET);
        ModelParts.Part(shown, "Mortar", palette.Meshes.Box, mortar, new Vector3(0f, HEIGHT * 0.5f, DEPTH * 0.5f), new Vector3(WIDTH - 0.04f, HEIGHT - 0.04f, BRICK_DEPTH * 0.7f));
        ModelParts.Part(shown, "Bricks", meshes.Shown, brick, Vector3.Zero);
        wall.WallObject = shown;
        shown.AddComponent<HitFlash>();

        wall.HealthGUI = ModelParts.Label(root, "Health", BLAST_OFFSET + new Vector3(0f, HEIGHT * 0.5f, -0.08f), 0.5f);

        var bricks = Bricks();
        for (var i = 0; i < bricks.Length; i++)
        {
            var (centre, isHalf) = bricks[i];
            var piece = root.CreateChild($"Piece{i}", BLAST_OFFSET + centre);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = isHalf ? meshes.Half : meshes.Full;
            renderer.Material = brick;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = isHalf ? HalfSize : FullSize;
            wall.Rigidbodies.Add(piece.AddComponent<Rigidbody>());
            piece.SetActive(false);
        }

        return wall;
    }

    public static Vector3 FullSize => new(((WIDTH - (3f * GAP)) / 4f) - 0.01f, BRICK_HEIGHT, BRICK_DEPTH);

    public static Vector3 HalfSize => new((FullSize.X - GAP) * 0.5f, BRICK_HEIGHT, BRICK_DEPTH);

    /// <summary>The bricks' meshes, made once per template library.</summary>
    public static WallMeshes Meshes()
    {
        var full = MeshBuilder.RoundedBox(FullSize, ROUNDING);
        var half = MeshBuilder.RoundedBox(HalfSize, ROUNDING);
        var bricks = Bricks();
        var parts = new (Mesh, Matrix4x4)[bricks.Length];
        for (var i = 0; i < bricks.Length; i++)
        {
            parts[i] = (bricks[i].IsHalf ? half : full, Matrix4x4.CreateTranslation(bricks[i].Centre));
        }

        return new WallMeshes(full, half, MeshBuilder.Combine("WallBricks", parts));
    }

    /// <summary>Two courses in running bond: four whole bricks below; a half, three whole and a half above.</summary>
    private static (Vector3 Centre, bool IsHalf)[] Bricks()
    {
        var full = FullSize.X + GAP;
        var lower = (BRICK_HEIGHT * 0.5f) + (GAP * 0.5f);
        var upper = lower + BRICK_HEIGHT + GAP;
        var z = DEPTH * 0.5f;
        var halfX = (WIDTH * 0.5f) - (HalfSize.X * 0.5f);
        return
        [
            (new Vector3(-1.5f * full, lower, z), false),
            (new Vector3(-0.5f * full, lower, z), false),
            (new Vector3(0.5f * full, lower, z), false),
            (new Vector3(1.5f * full, lower, z), false),
            (new Vector3(-halfX, upper, z), true),
            (new Vector3(-full, upper, z), false),
            (new Vector3(0f, upper, z), false),
            (new Vector3(full, upper, z), false),
            (new Vector3(halfX, upper, z), true),
        ];
    }
}
