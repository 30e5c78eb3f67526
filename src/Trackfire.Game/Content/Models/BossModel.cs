using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The boss encounter from primitives: a wide gate in a stone wall across the track, the old
/// man beside it on his rock (big, bald, white beard, purple robe, a staff), a target on his
/// chest, his hit points over his head, and the hole in the floor in front that his hand comes
/// out of. The root stands at the gate; the hand waits <see cref="HAND_SETBACK"/> before it.
/// </summary>
internal static class BossModel
{
    public const string GATE = "OldmanGate";
    public const string HAND = "Hand";
    public const string OLDMAN = "Oldman";
    public const string BODY = "Body";
    public const string POSE = "Pose";
    public const string HEAD = "Head";
    public const string AIM = "Aim";
    public const string HP_BAR = "HpBar";

    /// <summary>How far in front of the gate the hand comes out.</summary>
    public const float HAND_SETBACK = 5f;

    /// <summary>The hand comes out in the left lane, across from the old man, clear of the gate's counter.</summary>
    public const float HAND_X = -1.2f;

    /// <summary>The old man is big, and so is his hand (and the target it makes).</summary>
    public const float HAND_SCALE = 1.6f;

    /// <summary>The gate's panel spans the track between its posts; its trigger spans all of it, so every runner meets it.</summary>
    public const float GATE_WIDTH = 4.7f;

    /// <summary>What a boss built by name alone (no level around it) starts with.</summary>
    public const int SHOWN_HP = 20;
    public const float SHOWN_DISTANCE_TO_OPEN = 22f;
    public const float SHOWN_DISTANCE_TO_CLOSE = 8f;

    public static readonly Vector3 OLDMAN_PLACE = new(3.25f, 0f, -0.9f);


    private const float GATE_HEIGHT = TrackLayout.GATE_HEIGHT;
    private const float POST = 0.3f;
    private const float DEPTH = 0.4f;
    private const float WALL_END = 5.2f;
    private const float WALL_HEIGHT = 3.1f;
    private const float BAR_WIDTH = 2.1f;

    /// <summary>Puts the whole encounter under <paramref name="root"/>: the gate pays <paramref name="type"/> once the old man is down.</summary>
    public static OldmanController Build(SceneObject root, TrackPalette palette, GateTypes type, SceneObject handTemplate)
    {
        var boss = root.AddComponent<OldmanController>();
        boss.GateHp = SHOWN_HP;
        boss.DistanceToOpen = SHOWN_DISTANCE_TO_OPEN;
        boss.DistanceToClose = SHOWN_DISTANCE_TO_CLOSE;
        var gate = Gate(root.CreateChild(GATE, Vector3.Zero), palette, type);
        gate.isOldmanGate = true;
        gate.OldmanController = boss;
        boss.StandartGate = gate;

        handTemplate.Name = HAND;
        handTemplate.Transform.SetParent(root.Transform, false);
        handTemplate.Transform.LocalPosition = new Vector3(HAND_X, 0f, -HAND_SETBACK);
        handTemplate.Transform.LocalScale = new Vector3(HAND_SCALE);
        boss.gateHand = handTemplate.GetComponent<GateHand>() ?? throw new InvalidOperationException($"The hand template '{handTemplate.Name}' carries no GateHand.");
        boss.HandFireController = handTemplate.GetComponent<HandFireController>();
        boss.gateHand.GateAnimIndex = (int)WeaponType.Uzi;

        Wall(root, palette);
        Oldman(boss, root.CreateChild(OLDMAN, OLDMAN_PLACE), palette);
        return boss;
    }

    /// <summary>A standard gate as wide as the track: it starts red and locked, the old man holds it.</summary>
    private static StandartGate Gate(SceneObject root, TrackPalette palette, GateTypes type)
    {
        var gate = root.AddComponent<StandartGate>();
        gate.GateType = type;
        gate.GateOperationType = Operations.add;
        gate.GateName = type == GateTypes.FireRate ? GateModel.FIRE_RATE_NAME : GateModel.RANGE_NAME;
        gate.GateGoodColor = Palette.GATE_GOOD;
        gate.GateBadColor = Palette.GATE_BAD;
        gate.GateNeutralColor = Palette.GATE_NEUTRAL;

        const float W = GATE_WIDTH;
        const float H = GATE_HEIGHT;
        ModelParts.Trigger(root, new Vector3(0f, H * 0.5f, 0f), new Vector3(TrackLayout.TRACK_HALF_WIDTH * 2f, H, DEPTH));
        GateModel.FrameAndPanel(root, palette, gate, "OldmanGateFrame", W, H, POST, DEPTH);

        gate.CountGUI = ModelParts.Label(root, "Count", new Vector3(0f, H * 0.62f, -0.25f), 0.9f);
        gate.NameGUI = ModelParts.Label(root, "Name", new Vector3(0f, H * 0.3f, -0.25f), 0.34f, gate.GateName);

        var vfx = root.CreateChild("VFX", new Vector3(0f, H * 0.45f, 0f)).AddComponent<ParticleSystem>();
        vfx.Shape = ParticleShape.Box;
        vfx.BoxSize = new Vector3(W - (2f * POST), H - POST, 0.05f);
        vfx.EmissionRate = 14f;
        vfx.StartLifetime = new RandomRange(0.6f, 1.1f);
        vfx.StartSpeed = new RandomRange(0.05f, 0.25f);
        vfx.StartSize = new RandomRange(0.05f, 0.1f);
        vfx.MaxParticles = 40;
        gate.VFX = vfx;
        return gate;
    }

    /// <summary>Stone on both sides of the gate out over the grass, with a beam and battlements over it.</summary>
    private static void Wall(SceneObject root, TrackPalette palette)
    {
        var box = palette.Meshes.Box;
        var side = (WALL_END - (GATE_WIDTH * 0.5f)) * 0.5f;
        var sideX = (GATE_WIDTH * 0.5f) + side;
        var parts = new List<(Vector3, Vector3)>
        {
            (new Vector3(-sideX, WALL_HEIGHT * 0.5f, 0.3f), new Vector3(side * 2f, WALL_HEIGHT, 0.9f)),
            (new Vector3(sideX, WALL_HEIGHT * 0.5f, 0.3f), new Vector3(side * 2f, WALL_HEIGHT, 0.9f)),
            (new Vector3(0f, GATE_HEIGHT + 0.3f, 0.3f), new Vector3(GATE_WIDTH + 0.1f, 0.6f, 0.9f)),
        };
        for (var x = -WALL_END + 0.35f; x < WALL_END; x += 1.1f)
        {
            parts.Add((new Vector3(x, WALL_HEIGHT + 0.25f, 0.3f), new Vector3(0.6f, 0.5f, 0.9f)));
        }

        // The wall turns to glass while the runner passes through it, so the camera behind never loses the runner.
        var wall = root.CreateChild("CastleWall");
        ModelParts.Part(wall, "Wall", ModelParts.Boxes("OldmanWall", box, [.. parts]), palette.Get("BossStone", Palette.BOSS_STONE), Vector3.Zero);
        ModelParts.Part(wall, "WallFoot", box, palette.Get("BossStoneDark", Palette.BOSS_STONE_DARK), new Vector3(0f, 0.12f, 0.3f), new Vector3(WALL_END * 2f, 0.24f, 1.0f));
        wall.AddComponent<OccluderFade>();
    }

    /// <summary>
    /// The old man facing the runner. His pose pivots at his feet so he falls backwards about
    /// them; his head (with the beard) follows the runner; the hit-point bar and label float over him.
    /// </summary>
    private static void Oldman(OldmanController boss, SceneObject root, TrackPalette palette)
    {
        var meshes = palette.Meshes;
        var robe = palette.Get("BossRobe", Palette.BOSS_ROBE);
        var robeDark = palette.Get("BossRobeDark", Palette.BOSS_ROBE_DARK);
        var trim = palette.Get("BossTrim", Palette.BOSS_TRIM);
        var skin = palette.Skin;
        var beard = palette.Get("BossBeard", Palette.BOSS_BEARD);
        var stone = palette.Get("BossStoneDark", Palette.BOSS_STONE_DARK);
        var cone = MeshBuilder.Cone();

        ModelParts.Part(root, "Rock", MeshBuilder.RoundedBox(new Vector3(2.2f, 0.5f, 2.2f), 0.2f), stone, new Vector3(0f, 0.25f, 0f));

        var body = root.CreateChild(BODY, new Vector3(0f, 0.5f, 0f));
        body.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var pose = body.CreateChild(POSE, Vector3.Zero);
        ModelParts.Part(pose, "Robe", cone, robe, new Vector3(0f, 1.25f, 0f), new Vector3(1.8f, 2.6f, 1.6f));
        ModelParts.Part(pose, "Hem", meshes.Cylinder, robeDark, new Vector3(0f, 0.08f, 0f), new Vector3(1.75f, 0.16f, 1.55f));
        ModelParts.Part(pose, "Chest", meshes.Sphere, robe, new Vector3(0f, 2.45f, 0f), new Vector3(1.35f, 1.15f, 1.05f));
        ModelParts.Part(pose, "Belt", meshes.Cylinder, trim, new Vector3(0f, 1.85f, 0f), new Vector3(1.02f, 0.14f, 0.92f));
        Arm(pose, meshes, robe, skin, -1f);
        Arm(pose, meshes, robe, skin, 1f);
        var staff = pose.CreateChild("Staff", new Vector3(0.95f, 1.7f, 0.35f));
        ModelParts.Part(staff, "Pole", meshes.Cylinder, palette.Get("BossWood", Palette.BOSS_WOOD), Vector3.Zero, new Vector3(0.12f, 3.4f, 0.12f));
        ModelParts.Part(staff, "Orb", meshes.Sphere, palette.Get("BossOrb", Palette.BOSS_ORB, isUnlit: true), new Vector3(0f, 1.8f, 0f), new Vector3(0.38f));

        var head = pose.CreateChild(HEAD, new Vector3(0f, 3.35f, 0f));
        Head(head, meshes, cone, skin, beard, palette);
        boss.PlayerTracker = [head.Transform];

        var aim = pose.CreateChild(AIM, new Vector3(0f, 2.4f, 0.62f));
        Aim(aim, palette);
        boss.AimTransform = aim.Transform;

        var animator = body.AddComponent<Animator>();
        animator.Controller = OldmanAnimations.Controller();
        boss.OldmanAnimator = animator;

        // Shifted over the track, so the bar stays in view as the runner comes near.
        HpBar(boss, root.CreateChild(HP_BAR, new Vector3(-0.6f, 5.05f, 0f)), palette);
    }

    private static void Arm(SceneObject pose, MeshLibrary meshes, Material robe, Material skin, float side)
    {
        var shoulder = pose.CreateChild(side < 0f ? "ArmL" : "ArmR", new Vector3(0.72f * side, 2.7f, 0f));
        shoulder.Transform.LocalRotation = Rotations.Euler(-25f, 0f, 12f * side);
        ModelParts.Part(shoulder, "Sleeve", meshes.Capsule, robe, new Vector3(0f, -0.55f, 0f), new Vector3(0.42f, 0.65f, 0.42f));
        ModelParts.Part(shoulder, "Hand", meshes.Sphere, skin, new Vector3(0f, -1.2f, 0f), new Vector3(0.34f));
    }

    /// <summary>Bald and round, with big ears, bushy white brows, a moustache and a long beard; the face looks along +z.</summary>
    private static void Head(SceneObject head, MeshLibrary meshes, Mesh cone, Material skin, Material beard, TrackPalette palette)
    {
        var dark = palette.Dark;
        ModelParts.Part(head, "Skull", meshes.Sphere, skin, Vector3.Zero, new Vector3(1.05f, 1.1f, 1.0f));
        ModelParts.Part(head, "Shine", meshes.Sphere, palette.White, new Vector3(-0.16f, 0.42f, 0.18f), new Vector3(0.2f, 0.08f, 0.14f));
        ModelParts.Part(head, "EarL", meshes.Sphere, skin, new Vector3(-0.53f, 0f, 0f), new Vector3(0.16f, 0.3f, 0.22f));
        ModelParts.Part(head, "EarR", meshes.Sphere, skin, new Vector3(0.53f, 0f, 0f), new Vector3(0.16f, 0.3f, 0.22f));
        ModelParts.Part(head, "EyeL", meshes.Sphere, dark, new Vector3(-0.19f, 0.08f, 0.45f), new Vector3(0.12f, 0.14f, 0.08f));
        ModelParts.Part(head, "EyeR", meshes.Sphere, dark, new Vector3(0.19f, 0.08f, 0.45f), new Vector3(0.12f, 0.14f, 0.08f));
        ModelParts.Part(head, "BrowL", meshes.Capsule, beard, new Vector3(-0.2f, 0.24f, 0.44f), new Vector3(0.09f, 0.14f, 0.09f)).Transform.LocalRotation = Rotations.Euler(0f, 0f, 70f);
        ModelParts.Part(head, "BrowR", meshes.Capsule, beard, new Vector3(0.2f, 0.24f, 0.44f), new Vector3(0.09f, 0.14f, 0.09f)).Transform.LocalRotation = Rotations.Euler(0f, 0f, -70f);
        ModelParts.Part(head, "Nose", meshes.Sphere, skin, new Vector3(0f, -0.06f, 0.52f), new Vector3(0.2f, 0.2f, 0.2f));
        ModelParts.Part(head, "Moustache", meshes.Capsule, beard, new Vector3(0f, -0.2f, 0.47f), new Vector3(0.14f, 0.28f, 0.14f)).Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        var beardPart = ModelParts.Part(head, "Beard", cone, beard, new Vector3(0f, -0.72f, 0.3f), new Vector3(0.85f, 1.1f, 0.55f));
        beardPart.Transform.LocalRotation = Rotations.Euler(180f, 0f, 0f);
    }

    /// <summary>A red and white target facing the runner; it pulses while he stands.</summary>
    private static void Aim(SceneObject aim, TrackPalette palette)
    {
        var red = palette.Get("BossAimRed", Palette.BOSS_AIM, isUnlit: true);
        var white = palette.Get("BossAimWhite", Color.White, isUnlit: true);
        ModelParts.Part(aim, "Outer", MeshBuilder.Ring(0.34f, 0.44f), red, Vector3.Zero);
        ModelParts.Part(aim, "Inner", MeshBuilder.Ring(0.17f, 0.34f), white, new Vector3(0f, 0f, 0.005f));
        ModelParts.Part(aim, "Dot", MeshBuilder.Ring(0f, 0.17f), red, new Vector3(0f, 0f, 0.01f));
    }

    /// <summary>A dark bar with a red fill that shrinks towards its left end, and the "hp/max" label over it.</summary>
    private static void HpBar(OldmanController boss, SceneObject bar, TrackPalette palette)
    {
        var box = palette.Meshes.Box;
        ModelParts.Part(bar, "Back", box, palette.Dark, Vector3.Zero, new Vector3(BAR_WIDTH + 0.12f, 0.34f, 0.06f));
        var area = bar.CreateChild("FillArea", new Vector3(-BAR_WIDTH * 0.5f, 0f, -0.04f));
        area.Transform.LocalScale = new Vector3(BAR_WIDTH, 1f, 1f);
        var fill = area.CreateChild("Fill", Vector3.Zero);
        ModelParts.Part(fill, "Mesh", box, palette.Get("BossBarFill", Palette.BOSS_BAR_FILL, isUnlit: true), new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0.24f, 0.04f));
        boss.FillCanvas = bar.Transform;
        boss.HpFiller = fill.AddComponent<FillBar>();
        boss.HealtGUI = ModelParts.Label(bar, "Hp", new Vector3(0f, 0.5f, -0.05f), 0.5f, string.Create(CultureInfo.InvariantCulture, $"{SHOWN_HP}/{SHOWN_HP}"));
    }
}
