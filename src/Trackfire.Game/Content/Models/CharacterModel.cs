using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The player character from primitives: blue legs and body, a light head, arms with hands
/// (the right one holds the weapon), a soft shadow and a label over the head showing the
/// power; its three animators, weapon handler, steering and trigger collider, with every
/// reference the player needs set.
/// </summary>
public static class CharacterModel
{
    public const string FIGURE = "Figure";
    public const string HAND_HOLDER = "HandHolder";
    public const string RIGHT_HAND = "RightHand";
    public const string LEFT_HAND = "LeftHand";
    public const string RUN_WEAPONS = "RunWeapons";
    public const string CHEST_WEAPONS = "ChestWeapons";
    public const string POWER_LABEL = "PowerLabel";

    public const float HEIGHT = 1.75f;
    public const float COLLIDER_RADIUS = 0.35f;


    /// <summary>The right shoulder: the hand holder turns about it when the mode changes.</summary>
    public static readonly Vector3 SHOULDER = new(0.3f, 1.18f, 0.05f);

    private static readonly Vector3 HAND_POINT = new(-0.35f, -0.25f, 0.6f);
    /// <summary>
    /// Where the hand holds a slapped stack (its bottom clip, at the belt's height): ahead and
    /// out to the left far enough that, seen from the camera behind, the whole stack stands
    /// clear of the body.
    /// </summary>
    private static readonly Vector3 MAG_POINT = new(-1.2f, -0.5f, 1.7f);
    private static readonly Vector3 LEFT_SHOULDER = new(0.1f, 0.4f, 0f);
    private static readonly Vector3 AIM_POINT = new(0f, 1.1f, 12f);

    /// <summary>
    /// Makes <paramref name="root"/> the character, holding one run-mode weapon per set of
    /// <paramref name="weaponSets"/>, each striped in its ammunition's colour.
    /// </summary>
    public static Player Build(SceneObject root, IReadOnlyList<WeaponSetContent> weaponSets, IReadOnlyList<AmmunitionContent> ammunition)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(weaponSets);
        ArgumentNullException.ThrowIfNull(ammunition);
        if (weaponSets.Count == 0)
        {
            throw new ArgumentException("The character needs at least one weapon set.", nameof(weaponSets));
        }

        var world = root.World;
        GameLayers.Configure(world.Physics);
        root.Layer = GameLayers.PLAYER;
        var meshes = world.Meshes;
        var body = new Material("CharacterBody", Palette.CHARACTER_BODY);
        var legs = new Material("CharacterLegs", Palette.CHARACTER_LEG);
        var skin = new Material("CharacterSkin", Palette.CHARACTER_HEAD);

        var collider = root.AddComponent<CapsuleCollider>();
        collider.IsTrigger = true;
        collider.Radius = COLLIDER_RADIUS;
        collider.Height = HEIGHT;
        collider.Center = new Vector3(0f, HEIGHT * 0.5f, 0f);
        root.AddComponent<ShadowCaster>().Radius = 0.45f;

        var player = root.AddComponent<Player>();
        player.PlayerSwipeController = root.AddComponent<PlayerSwipeController>();
        player.SwipeSpeed = Constants.NORMAL_SWERVE_SPEED;

        var figure = root.CreateChild(FIGURE);
        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[(CharacterAnimations.LEG_LEFT, -0.12f), (CharacterAnimations.LEG_RIGHT, 0.12f)])
        {
            var hip = CharacterParts.Point(figure, name, new Vector3(x, 0.72f, 0f));
            CharacterParts.Part(hip, "Mesh", meshes.Capsule, legs, new Vector3(0f, -0.36f, 0f), new Vector3(0.19f, 0.36f, 0.19f));
        }

        CharacterParts.Part(figure, CharacterAnimations.BODY, meshes.Capsule, body, CharacterAnimations.BODY_REST, new Vector3(0.46f, 0.32f, 0.34f)).CastsShadow = true;
        CharacterParts.Part(figure, CharacterAnimations.HEAD, meshes.Sphere, skin, CharacterAnimations.HEAD_REST, new Vector3(0.42f, 0.42f, 0.42f));
        player.BodyAnimator = figure.AddComponent<Animator>();
        player.BodyAnimator.Controller = CharacterAnimations.Body();

        var holder = CharacterParts.Point(figure, HAND_HOLDER, SHOULDER);
        player.HandHolder = holder.Transform;
        BuildRightHand(player, holder, body, skin, weaponSets, ammunition);
        BuildLeftHand(player, holder, body, skin);
        player.HandPoint = CharacterParts.Point(holder, "HandPoint", HAND_POINT).Transform;
        player.MagPoint = CharacterParts.Point(holder, "MagPoint", MAG_POINT).Transform;

        player.YearTextGUI = CharacterParts.Label(root, POWER_LABEL, new Vector3(0f, HEIGHT + 0.35f, 0f), 0.42f, Color.White);

        // Over the head wherever the animated body takes it: a fall brings the number down with it.
        var follow = player.YearTextGUI.SceneObject.AddComponent<FollowPoint>();
        follow.Target = figure.Transform;
        follow.Offset = figure.Transform.InverseTransformPoint(player.YearTextGUI.Transform.Position);
        player.CamFollowObject = CharacterParts.Point(root, "CamFollowObject", Player.CAM_FOLLOW_RUN_POSE).Transform;
        BuildAim(player, root);
        HoldChestWeaponsLevel(player);
        player.SlapParticle = CharacterParts.Burst(root, "SlapParticle", new Vector3(-0.5f, 1f, 0.9f), 14, new RandomColor(Color.White, Palette.SPARK_YELLOW), 0.12f, 3f, 0.4f);
        return player;
    }

    /// <summary>
    /// The character's camera offsets keep the content's framing: run mode (and every reset)
    /// uses the starting option's follow offset, and shoot mode and the level end move from
    /// it as the default offsets move from the default run offset.
    /// </summary>
    public static void FrameCamera(Player player, CameraContent camera)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(camera);
        foreach (var option in camera.Options)
        {
            if (option.CameraType != camera.CurrentCameraType)
            {
                continue;
            }

            player.ShootCameraOffset = option.Offset + (Player.SHOOT_CAMERA_OFFSET - Player.RUN_CAMERA_OFFSET);
            player.LevelEndCameraOffset = option.Offset + (Player.LEVEL_END_CAMERA_OFFSET - Player.RUN_CAMERA_OFFSET);
            player.RunCameraOffset = option.Offset;
            return;
        }
    }

    /// <summary>The arm reaching forward, the grip with every run-mode weapon, the chest weapon holders and the muzzle flash.</summary>
    private static void BuildRightHand(Player player, SceneObject holder, Material body, Material skin, IReadOnlyList<WeaponSetContent> weaponSets, IReadOnlyList<AmmunitionContent> ammunition)
    {
        var meshes = holder.World.Meshes;
        var hand = CharacterParts.Point(holder, RIGHT_HAND, Vector3.Zero);
        var arm = CharacterParts.Point(hand, CharacterAnimations.ARM, Vector3.Zero);
        CharacterParts.Part(arm, "Mesh", meshes.Capsule, body, new Vector3(0f, -0.05f, 0.22f), new Vector3(0.13f, 0.2f, 0.13f), new Vector3(80f, 0f, 0f));
        var grip = CharacterParts.Point(hand, CharacterAnimations.GRIP, CharacterAnimations.GRIP_REST);
        CharacterParts.Part(grip, "Hand", meshes.Sphere, skin, Vector3.Zero, new Vector3(0.15f, 0.15f, 0.15f));

        var handler = hand.AddComponent<WeaponHandler>();
        var runWeapons = CharacterParts.Point(grip, RUN_WEAPONS, new Vector3(0f, 0.03f, 0.02f));
        handler.BulletSetParent = runWeapons;
        for (var i = 0; i < weaponSets.Count; i++)
        {
            var set = weaponSets[i];
            var accent = AccentOf(set.WeaponType, ammunition);
            var weapon = WeaponModels.Build(runWeapons, $"Weapon{i + 1:D2} {set.Model}", set.Model, accent);
            weapon.SetActive(i == 0);
            handler.WeaponSets.Add(new WeaponSet { WeaponType = set.WeaponType, PowerRequirement = set.PowerRequirement, WeaponObject = weapon });
        }

        var chest = CharacterParts.Point(grip, CHEST_WEAPONS, Vector3.Zero);
        for (var index = 0; index < ChestWeaponModel.Count; index++)
        {
            var model = ChestWeaponModel.ModelOf(index);
            var slot = CharacterParts.Point(chest, model.ToString(), Vector3.Zero);
            player.Weapons.Add(slot.Transform);
            handler.BulletSpawnPoseList.Add(CharacterParts.Point(slot, "BulletSpawn", new Vector3(0f, 0.06f, WeaponModels.MuzzleZ(model))).Transform);
        }

        handler.BulletShellParticle = CharacterParts.Burst(grip, "Shells", new Vector3(0.06f, 0.08f, 0.05f), 1, Palette.SHELL, 0.05f, 2f, 0.6f);
        var fire = hand.AddComponent<HandFireController>();
        fire.FireParticle = CharacterParts.Burst(grip, "Muzzle", new Vector3(0f, 0.06f, 0.3f), 6, new RandomColor(Palette.SPARK_PALE, Palette.SPARK_ORANGE), 0.08f, 1.2f, 0.12f);

        var animator = hand.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.RightHand();
        player.RHAnimator = animator;
        player.WeaponHandler = handler;
    }

    /// <summary>The left hand hangs at the side; the arm swings from the shoulder above it.</summary>
    private static void BuildLeftHand(Player player, SceneObject holder, Material body, Material skin)
    {
        var meshes = holder.World.Meshes;
        var hand = CharacterParts.Point(holder, LEFT_HAND, player.lHandStandartPose);
        var swing = CharacterParts.Point(hand, CharacterAnimations.SWING, LEFT_SHOULDER);
        var down = -LEFT_SHOULDER;
        CharacterParts.Part(swing, "Arm", meshes.Capsule, body, down * 0.5f, new Vector3(0.12f, 0.21f, 0.12f), new Vector3(0f, 0f, -14f));
        CharacterParts.Part(swing, "Palm", meshes.Sphere, skin, down, new Vector3(0.14f, 0.14f, 0.14f));
        var animator = hand.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.LeftHand();
        player.LHAnimator = animator;
    }

    /// <summary>The aim marker far ahead, shown only in shoot mode, and the point the aimed shots fly to.</summary>
    private static void BuildAim(Player player, SceneObject root)
    {
        var aim = CharacterParts.Point(root, "AimObject", AIM_POINT);
        AimModel.Build(aim);
        player.AimFireObject = CharacterParts.Point(aim, "AimFireObject", Vector3.Zero);
        player.AimObject = aim;
        aim.SetActive(false);
    }

    /// <summary>
    /// This figure's hands hold a chest weapon level and straight ahead: the hand holder's
    /// shoot-mode turn cancels the shoot tilt, the weapons sit square in the grip, and the left
    /// hand takes the fore-grip of the two-handed ones.
    /// </summary>
    private static void HoldChestWeaponsLevel(Player player)
    {
        var level = -Player.SHOOT_HAND_TILT;
        player.pistol1 = level;
        player.pistol = level;
        player.uzi = level;
        player.shotgun = level;
        player.m4 = level;
        player.shotgunLocaleuler = Vector3.Zero;
        player.m4Localeuler = Vector3.Zero;
        player.lHandShotgunPose = CharacterAnimations.GRIP_REST + new Vector3(-0.02f, -0.02f, 0.3f);
        player.lHandm4Pose = CharacterAnimations.GRIP_REST + new Vector3(-0.02f, 0f, 0.25f);
    }

    private static Color AccentOf(BulletType kind, IReadOnlyList<AmmunitionContent> ammunition)
    {
        foreach (var look in ammunition)
        {
            if (look.Kind == kind)
            {
                return look.Color;
            }
        }

        return Palette.WEAPON_METAL;
    }
}
