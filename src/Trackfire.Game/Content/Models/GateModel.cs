using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Gates as translucent panels in thick frames, their counter large and white with a dark
/// outline above the name; the hand of the boss coming out of its hole.
/// </summary>
internal static class GateModel
{
    public const string FIRE_RATE_NAME = "FIRE RATE";
    public const string RANGE_NAME = "RANGE";
    public const string POWER_NAME = "POWER";

    private const float POST = 0.24f;

    // Hand weapons are made for the character's hand; the gates show them larger.
    private const float WEAPON_SCALE = 3f;
    private const float DEPTH = 0.3f;


    public static StandartGate Standard(SceneObject root, TrackPalette palette, GateTypes type)
    {
        var gate = root.AddComponent<StandartGate>();
        gate.GateType = type;
        gate.GateOperationType = Operations.add;
        Dress(gate, root, palette, type == GateTypes.FireRate ? FIRE_RATE_NAME : RANGE_NAME);
        return gate;
    }

    /// <summary>
    /// Child k of the weapon base shows the weapon of the ammunition kind k + 1: the model the
    /// weapon set of that kind is held as (<paramref name="modelOf"/> gives it, or none).
    /// </summary>
    public static EvolutionGate Evolution(SceneObject root, TrackPalette palette, Func<BulletType, SceneObject, SceneObject?> modelOf)
    {
        var gate = root.AddComponent<EvolutionGate>();
        gate.GateOperationType = Operations.Evolution;
        Dress(gate, root, palette, POWER_NAME);
        var weaponBase = root.CreateChild("WeaponBase", new Vector3(0f, 1.35f, 0f));
        weaponBase.Transform.LocalScale = new Vector3(WEAPON_SCALE);
        foreach (var kind in Enum.GetValues<BulletType>())
        {
            if (kind != BulletType.None)
            {
                var model = modelOf(kind, weaponBase) ?? weaponBase.CreateChild(kind.ToString());
                model.SetActive(false);
            }
        }

        gate.WeaponBase = weaponBase.Transform;
        return gate;
    }

    /// <summary>
    /// The hole starts shut and the hand below it, turned down, holding one of the five hand
    /// weapons (<paramref name="weaponOf"/> builds each); its collider is switched off until the hand is out.
    /// </summary>
    public static GateHand Hand(SceneObject root, TrackPalette palette, Func<WeaponType, SceneObject, SceneObject> weaponOf)
    {
        var hand = root.AddComponent<GateHand>();
        ModelParts.Trigger(root, new Vector3(0f, 1.2f, 0f), new Vector3(1.2f, 1.6f, 0.6f));

        hand.HandAnimator = root.AddComponent<Animator>();
        hand.HandAnimator.Controller = HandAnimations.Controller();

        // The hole opens by its x and z scale; the disc inside sets its size.
        var hole = root.CreateChild("Hole", new Vector3(0f, 0.01f, 0f));
        hole.Transform.LocalScale = new Vector3(0.01f, 1f, 0.01f);
        ModelParts.Part(hole, "Disc", palette.Meshes.Cylinder, palette.Dark, Vector3.Zero, new Vector3(1.4f, 0.01f, 1.4f));
        hand.HoleTransform = hole.Transform;

        // The cracked rim shows where the hole will open before it does.
        ModelParts.Part(root, "Rim", MeshBuilder.Ring(0.72f, 0.95f), palette.Get("HoleRim", Palette.GATE_HOLE_RIM), new Vector3(0f, 0.015f, 0f)).Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);

        var arm = root.CreateChild("Hand", new Vector3(0f, -1.4f, 0f));
        arm.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        // The old man's own arm: his purple sleeve with its gold cuff.
        ModelParts.Part(arm, "Arm", palette.Meshes.Capsule, palette.Get("BossRobe", Palette.BOSS_ROBE), new Vector3(0f, 0.6f, 0f), new Vector3(0.4f, 0.5f, 0.4f));
        ModelParts.Part(arm, "Cuff", palette.Meshes.Cylinder, palette.Get("BossTrim", Palette.BOSS_TRIM), new Vector3(0f, 1.18f, 0f), new Vector3(0.46f, 0.1f, 0.46f));
        ModelParts.Part(arm, "Fist", palette.Meshes.Sphere, palette.Skin, new Vector3(0f, 1.45f, 0f), new Vector3(0.46f));
        hand.HandTransform = arm.Transform;
        // The weapon points back down the track, at the runner.
        var grip = arm.CreateChild(HandAnimations.GRIP, HandAnimations.GRIP_REST);
        grip.Transform.LocalRotation = Rotations.Euler(HandAnimations.GRIP_EULER);
        grip.Transform.LocalScale = new Vector3(WEAPON_SCALE);
        foreach (var model in Enum.GetValues<WeaponType>())
        {
            var weapon = weaponOf(model, grip);
            weapon.SetActive(false);
            hand.Weapons.Add(weapon);
        }

        // The firing clip's event plays the flash at the muzzle, on the animator's own object.
        var fire = root.AddComponent<HandFireController>();
        fire.FireParticle = MuzzleFlash(grip.CreateChild("Muzzle", new Vector3(0f, 0.05f, 0.32f)));
        return hand;
    }

    private static ParticleSystem MuzzleFlash(SceneObject at)
    {
        var flash = at.AddComponent<ParticleSystem>();
        flash.Looping = false;
        flash.PlayOnEnable = false;
        flash.Duration = 0.1f;
        flash.EmissionRate = 0f;
        flash.Bursts = [new ParticleBurst(0f, 10)];
        flash.Shape = ParticleShape.Cone;
        flash.ConeAngle = 25f;
        flash.StartLifetime = new RandomRange(0.08f, 0.16f);
        flash.StartSpeed = new RandomRange(1.5f, 3f);
        flash.StartSize = new RandomRange(0.04f, 0.09f);
        flash.StartColor = Palette.GATE_MUZZLE;
        flash.MaxParticles = 16;
        return flash;
    }

    private static void Dress(Gate gate, SceneObject root, TrackPalette palette, string name)
    {
        gate.GateName = name;
        gate.GateGoodColor = Palette.GATE_GOOD;
        gate.GateBadColor = Palette.GATE_BAD;
        gate.GateNeutralColor = Palette.GATE_NEUTRAL;

        const float W = TrackLayout.GATE_WIDTH;
        const float H = TrackLayout.GATE_HEIGHT;
        ModelParts.Trigger(root, new Vector3(0f, H * 0.5f, 0f), new Vector3(W, H, DEPTH));

        FrameAndPanel(root, palette, gate, "GateFrame", W, H, POST, DEPTH);

        gate.CountGUI = ModelParts.Label(root, "Count", new Vector3(0f, H * 0.64f, -0.2f), 0.85f);
        gate.NameGUI = ModelParts.Label(root, "Name", new Vector3(0f, H * 0.33f, -0.2f), 0.3f, name);

        var vfx = root.CreateChild("VFX", new Vector3(0f, H * 0.45f, 0f)).AddComponent<ParticleSystem>();
        vfx.Shape = ParticleShape.Box;
        vfx.BoxSize = new Vector3(W - (2f * POST), H - POST, 0.05f);
        vfx.EmissionRate = 8f;
        vfx.StartLifetime = new RandomRange(0.6f, 1.1f);
        vfx.StartSpeed = new RandomRange(0.05f, 0.25f);
        vfx.StartSize = new RandomRange(0.04f, 0.09f);
        vfx.MaxParticles = 24;
        gate.VFX = vfx;
    }

    /// <summary>A gate's frame (two posts and a top bar, <paramref name="height"/> high, <paramref name="post"/> thick) and the panel its colour shows on.</summary>
    internal static void FrameAndPanel(SceneObject root, TrackPalette palette, Gate gate, string meshName, float width, float height, float post, float depth)
    {
        var half = (width - post) * 0.5f;
        var frameMesh = ModelParts.Boxes(
            meshName,
            palette.Meshes.Box,
            (new Vector3(-half, height * 0.5f, 0f), new Vector3(post, height, depth)),
            (new Vector3(half, height * 0.5f, 0f), new Vector3(post, height, depth)),
            (new Vector3(0f, height - (post * 0.5f), 0f), new Vector3(width, post, depth)));
        var frame = ModelParts.Part(root, "Frame", frameMesh, palette.GateFrame, Vector3.Zero);
        var panel = ModelParts.Part(root, "Panel", palette.Meshes.Box, palette.GatePanel, new Vector3(0f, (height - post) * 0.5f, 0f), new Vector3(width - (2f * post), height - post, 0.04f));
        gate.MeshRenderers = [panel, frame];
    }
}
