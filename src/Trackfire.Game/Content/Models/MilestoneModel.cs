using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The milestone: an arch over the track and the belt beside it. Its board shows the value
/// ("$N") above a bar towards the chest's next rung, with the current and next rung numbers
/// at its ends, and a row of bullet levels on top; the post heads show the character's
/// ammunition. The chest waits just past the arch. Its origin is the track's middle.
/// </summary>
internal static class MilestoneModel
{
    public const float LEFT_POST_X = -4.05f;
    public const float RIGHT_POST_X = 2.95f;
    public const float POST_HEIGHT = 4.7f;
    public const float BOARD_Y = 3.75f;

    /// <summary>How far ahead of the runner the board already turns to glass.</summary>
    public const float BOARD_SEE_THROUGH_REACH = 4f;

    // The exit's sign stays up while the camera passes under it, so it hangs above the camera's
    // highest place (shoot mode's) instead of at the milestone's height, where it would fill the view.
    public const float EXIT_POST_HEIGHT = 8.2f;
    public const float EXIT_BOARD_Y = 7.25f;
    public const float BAR_WIDTH = 2.9f;
    public const int BULLET_LEVELS = 8;

    /// <summary>Where the chest stands, relative to the arch: just past it, in the middle of the track.</summary>
    public static readonly Vector3 CHEST_PLACE = new(0.3f, 0f, 2.2f);


    private static float CentreX => (LEFT_POST_X + RIGHT_POST_X) * 0.5f;

    /// <summary>A milestone with its chest (<paramref name="chest"/>, built by the caller) and the hand moves of its two-handed weapons.</summary>
    public static Milestone Build(SceneObject root, TrackPalette palette, Chest chest, IReadOnlyList<AmmunitionContent> ammunition)
    {
        var milestone = root.AddComponent<Milestone>();
        Arch(root, palette, Palette.MILESTONE_ARCH, POST_HEIGHT, BOARD_Y);
        var board = Board(root, palette, Palette.MILESTONE_ARCH, BOARD_Y);

        // The camera passes just under the board: close up it would hide the track ahead (and, in
        // shoot mode, the aim), so it turns to glass for the last few steps; its number stays.
        board.AddComponent<OccluderFade>().Reach = BOARD_SEE_THROUGH_REACH;

        // Well clear of the board's rounded front, which otherwise cuts the number seen at an angle.
        milestone.DisplayText = ModelParts.Label(board, "Value", new Vector3(0f, 0.3f, -0.5f), 0.72f, "$0");

        var canvas = board.CreateChild("MileStoneCanvas", new Vector3(0f, -0.35f, -0.12f));
        milestone.MileStoneCanvas = canvas;
        ModelParts.Part(canvas, "Back", MeshBuilder.RoundedBox(new Vector3(BAR_WIDTH + 0.1f, 0.3f, 0.04f), 0.12f), palette.Get("MilestoneBarBack", Palette.MILESTONE_BAR_BACK), Vector3.Zero);
        var fill = canvas.CreateChild("Fill", new Vector3(-BAR_WIDTH * 0.5f, 0f, -0.03f));
        ModelParts.Part(fill, "Mesh", palette.Meshes.Box, palette.Get("MilestoneBarFill", Palette.MILESTONE_BAR_FILL), new Vector3(BAR_WIDTH * 0.5f, 0f, 0f), new Vector3(BAR_WIDTH, 0.2f, 0.03f));
        var bar = fill.AddComponent<FillBar>();
        bar.FillAmount = 0f;
        milestone.BarFill = bar;
        milestone.CurrLevelGUI = LevelBadge(canvas, palette, "CurrLevel", -(BAR_WIDTH * 0.5f) - 0.3f, "1");
        milestone.NextLevelGUI = LevelBadge(canvas, palette, "NextLevel", (BAR_WIDTH * 0.5f) + 0.3f, "2");

        var levels = root.CreateChild("BulletLevels", new Vector3(CentreX, BOARD_Y + 0.95f, 0f)).AddComponent<BulletMagazine>();
        var bulletMaterial = palette.Get("MilestoneBulletLevel", Palette.MILESTONE_BULLET);
        for (var i = 0; i < BULLET_LEVELS; i++)
        {
            var x = (i - ((BULLET_LEVELS - 1) * 0.5f)) * 0.42f;
            var level = levels.SceneObject.CreateChild($"Level{i + 1}", new Vector3(x, 0f, 0f));
            ModelParts.Part(level, "Case", palette.Meshes.Capsule, bulletMaterial, new Vector3(0f, 0.2f, 0f), new Vector3(0.18f, 0.2f, 0.18f));
            ModelParts.Part(level, "Tip", palette.Meshes.Sphere, palette.Get("MilestoneBulletTip", Palette.MILESTONE_BULLET_TIP), new Vector3(0f, 0.42f, 0f), new Vector3(0.16f));
            level.SetActive(false);
            levels.Levels.Add(level);
        }

        milestone.BulletMagazine = levels;

        foreach (var x in (ReadOnlySpan<float>)[LEFT_POST_X, RIGHT_POST_X])
        {
            milestone.BulletHolders.Add(Holder(root, palette, new Vector3(x, POST_HEIGHT + 0.1f, 0f), ammunition).Transform);
        }

        milestone.ObjectsToClose.Add(board);
        milestone.ObjectsToClose.Add(levels.SceneObject);
        milestone.PufParticle = CharacterParts.Burst(root, "PufParticle", new Vector3(LEFT_POST_X + 0.75f, BeltModel.TOP_Y + 0.5f, 0f), 16, new RandomColor(Color.White, Palette.MILESTONE_BULLET), 0.16f, 2.5f, 0.45f);

        chest.Transform.SetParent(root.Transform, false);
        chest.Transform.LocalPosition = CHEST_PLACE;
        milestone.Chest = chest;
        milestone.CustomHandAnimator = HandFor(root, chest, Player.M4_INDEX, new Vector3(-0.02f, 0f, 0.25f));
        HandFor(root, chest, Player.SHOTGUN_INDEX, new Vector3(-0.02f, -0.02f, 0.3f));
        return milestone;
    }

    /// <summary>The milestone that ends shoot mode: a green arch with no chest.</summary>
    public static Milestone Exit(SceneObject root, TrackPalette palette, string sign)
    {
        var milestone = root.AddComponent<Milestone>();
        Arch(root, palette, Palette.MILESTONE_EXIT_ARCH, EXIT_POST_HEIGHT, EXIT_BOARD_Y);
        var board = Board(root, palette, Palette.MILESTONE_EXIT_ARCH, EXIT_BOARD_Y);
        ModelParts.Label(board, "Sign", new Vector3(0f, 0f, -0.5f), 0.8f, sign);

        // Hung above the camera, it fades before it would sweep over the level label and the coin pill.
        root.AddComponent<TopOfViewFade>().Anchor = board.Transform;
        return milestone;
    }

    /// <summary>Two posts and a crossbar with one trigger across the track and the belt.</summary>
    private static void Arch(SceneObject root, TrackPalette palette, Color color, float postHeight, float boardY)
    {
        var material = palette.Get("MilestoneArch" + color.ToHex(), color);
        var span = RIGHT_POST_X - LEFT_POST_X;
        ModelParts.Part(root, "Arch", ModelParts.Boxes(
            "MilestoneArch",
            palette.Meshes.Box,
            (new Vector3(LEFT_POST_X, postHeight * 0.5f, 0f), new Vector3(0.3f, postHeight, 0.3f)),
            (new Vector3(RIGHT_POST_X, postHeight * 0.5f, 0f), new Vector3(0.3f, postHeight, 0.3f)),
            (new Vector3(CentreX, boardY - 0.9f, 0f), new Vector3(span, 0.18f, 0.22f))), material, Vector3.Zero);
        ModelParts.Trigger(root, new Vector3(CentreX, 1.5f, 0f), new Vector3(span - 0.3f, 3f, 0.5f));
    }

    private static SceneObject Board(SceneObject root, TrackPalette palette, Color frame, float boardY)
    {
        var board = root.CreateChild("Board", new Vector3(CentreX, boardY, 0f));
        ModelParts.Part(board, "Frame", MeshBuilder.RoundedBox(new Vector3(4.5f, 1.65f, 0.16f), 0.3f), palette.Get("MilestoneBoard" + frame.ToHex(), frame), Vector3.Zero);
        ModelParts.Part(board, "Face", MeshBuilder.RoundedBox(new Vector3(4.2f, 1.4f, 0.04f), 0.22f), palette.Get("MilestoneFace", Palette.MILESTONE_FACE, isTransparent: true), new Vector3(0f, 0f, -0.09f));
        return board;
    }

    private static TextLabel LevelBadge(SceneObject canvas, TrackPalette palette, string name, float x, string number)
    {
        var badge = canvas.CreateChild(name, new Vector3(x, 0f, 0f));
        CharacterParts.Part(badge, "Disc", palette.Meshes.Cylinder, palette.Get("MilestoneBadge", Palette.MILESTONE_BADGE), Vector3.Zero, new Vector3(0.46f, 0.03f, 0.46f), new Vector3(-90f, 0f, 0f));
        return ModelParts.Label(badge, "Number", new Vector3(0f, 0f, -0.06f), 0.32f, number);
    }

    /// <summary>A post head with one small bullet per ammunition kind (child i shows kind i + 1), all hidden until the run starts.</summary>
    private static SceneObject Holder(SceneObject root, TrackPalette palette, Vector3 place, IReadOnlyList<AmmunitionContent> ammunition)
    {
        var holder = root.CreateChild("BulletHolder", place);
        var count = ammunition.Count > 0 ? ammunition.Count : WeaponContentReader.KIND_COUNT;
        for (var i = 0; i < count; i++)
        {
            var look = ammunition.Count > 0 ? ammunition[i] : BulletModel.PLAIN;
            var kind = holder.CreateChild(((BulletType)(i + 1)).ToString());
            ModelParts.Part(kind, "Look", palette.Meshes.Capsule, palette.Get("HolderLook" + i, look.Color), new Vector3(0f, 0.3f, 0f), new Vector3(0.24f, 0.3f, 0.24f));
            kind.SetActive(false);
        }

        return holder;
    }

    /// <summary>The left hand follows the recoil of the chest's weapon at that index, if the ladder reaches it.</summary>
    private static CustomHandAnimator? HandFor(SceneObject root, Chest chest, int index, Vector3 gripOffset)
    {
        if (index >= chest.ChestLevels.Count || chest.ChestLevels[index].Weapon?.GetComponent<WeaponAnimator>() is not { } recoil)
        {
            return null;
        }

        var hand = root.AddComponent<CustomHandAnimator>();
        hand.WeaponAnimator = recoil;
        hand.BackPose = CharacterAnimations.GRIP_REST + gripOffset;
        hand.Movepose = hand.BackPose - new Vector3(0f, 0f, 0.05f);
        hand.AnimTime = 0.05f;
        hand.delayAnim = 0f;
        hand.backAnimDelay = 0.06f;
        return hand;
    }
}
