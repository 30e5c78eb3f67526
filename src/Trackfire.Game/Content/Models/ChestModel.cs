using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The chest beside a milestone: one chest per rung of its ladder, of rising look (wood, then
/// silver, then gold), each lid hinged at the far side; inside lies the weapon of the rung, a
/// chest weapon with its recoil. The chest stands turned to face the character.
/// </summary>
internal static class ChestModel
{
    public const float WIDTH = 1.1f;
    public const float BODY_HEIGHT = 0.55f;
    public const float DEPTH = 0.75f;
    public const float LID_HEIGHT = 0.24f;

    /// <summary>Where a weapon lies in the chest before it rises.</summary>
    public const float WEAPON_REST_Y = 0.3f;

    /// <summary>Hand weapons are made for the character's hand; the chest shows them larger.</summary>
    public const float WEAPON_SCALE = 2.2f;

    /// <summary>The chest weapons by rung, in the order of the character's chest weapon holders.</summary>
    public static readonly WeaponType[] WEAPONS = [WeaponType.Pistol1, WeaponType.Pistol, WeaponType.Shotgun, WeaponType.Uzi, WeaponType.M4];

    private static readonly (string Name, Color Body, Color Band, Color Lock)[] LOOKS =
    [
        ("Wood", Palette.CHEST_WOOD, Palette.CHEST_WOOD_BAND, Palette.CHEST_WOOD_LOCK),
        ("Silver", Palette.CHEST_SILVER, Palette.CHEST_SILVER_BAND, Palette.CHEST_SILVER_LOCK),
        ("Gold", Palette.CHEST_GOLD, Palette.CHEST_GOLD_BAND, Palette.CHEST_GOLD_LOCK),
    ];

    /// <summary>A chest with one rung per amount of <paramref name="ladder"/>; rung i holds chest weapon i.</summary>
    public static Chest Build(SceneObject root, TrackPalette palette, IReadOnlyList<int> ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        if (ladder.Count == 0 || ladder.Count > WEAPONS.Length)
        {
            throw new ArgumentException($"A chest ladder has 1 to {WEAPONS.Length} rungs, found {ladder.Count}.", nameof(ladder));
        }

        var chest = root.AddComponent<Chest>();

        // Turned to the character: the lid's hinge is on the far side and it swings up and away.
        root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var holder = root.CreateChild("WeaponHolder");
        chest.WeaponHolder = holder;
        for (var i = 0; i < ladder.Count; i++)
        {
            var look = LOOKS[Math.Min(LOOKS.Length - 1, i * LOOKS.Length / ladder.Count)];
            var level = Rung(root, palette, $"Rung{i} {look.Name}", look.Body, look.Band, look.Lock);
            var weapon = Weapon(holder, i);
            level.AmmoAmout = ladder[i];
            level.Weapon = weapon;
            level.ChestObject!.SetActive(false);
            weapon.SetActive(false);
            chest.ChestLevels.Add(level);
        }

        var glow = root.CreateChild("ChestParticle", new Vector3(0f, BODY_HEIGHT + 0.1f, 0f));
        var sparkle = glow.AddComponent<ParticleSystem>();
        sparkle.Shape = ParticleShape.Sphere;
        sparkle.ShapeRadius = 0.3f;
        sparkle.EmissionRate = 40f;
        sparkle.StartLifetime = new RandomRange(0.3f, 0.6f);
        sparkle.StartSpeed = new RandomRange(0.8f, 1.8f);
        sparkle.StartSize = new RandomRange(0.05f, 0.12f);
        sparkle.StartColor = new RandomColor(Palette.SPARK_PALE, Palette.SPARK_YELLOW);
        sparkle.MaxParticles = 40;
        glow.SetActive(false);
        chest.ChestParticle = glow;
        chest.UpParticle = CharacterParts.Burst(root, "UpParticle", new Vector3(0f, BODY_HEIGHT, 0f), 18, new RandomColor(Color.White, Palette.SPARK_YELLOW), 0.14f, 3f, 0.5f);
        return chest;
    }

    private static ChestLevel Rung(SceneObject root, TrackPalette palette, string name, Color body, Color band, Color lockColor)
    {
        var rung = root.CreateChild(name);
        var box = palette.Meshes.Box;
        var bodyMaterial = palette.Get(name + " body", body);
        var bandMaterial = palette.Get(name + " band", band);
        var bottom = rung.CreateChild("ChestBot");
        ModelParts.Part(bottom, "Box", MeshBuilder.RoundedBox(new Vector3(WIDTH, BODY_HEIGHT, DEPTH), 0.06f), bodyMaterial, new Vector3(0f, BODY_HEIGHT * 0.5f, 0f));
        ModelParts.Part(bottom, "Bands", ModelParts.Boxes(
            "ChestBands",
            box,
            (new Vector3(-WIDTH * 0.3f, BODY_HEIGHT * 0.5f, 0f), new Vector3(0.1f, BODY_HEIGHT + 0.02f, DEPTH + 0.02f)),
            (new Vector3(WIDTH * 0.3f, BODY_HEIGHT * 0.5f, 0f), new Vector3(0.1f, BODY_HEIGHT + 0.02f, DEPTH + 0.02f)),
            (new Vector3(0f, BODY_HEIGHT - 0.03f, 0f), new Vector3(WIDTH + 0.02f, 0.06f, DEPTH + 0.02f))), bandMaterial, Vector3.Zero);

        // The lid turns about its hinge on the far edge (local -z here, the chest being turned round).
        var top = rung.CreateChild("ChestTop", new Vector3(0f, BODY_HEIGHT, -DEPTH * 0.5f));
        ModelParts.Part(top, "Lid", MeshBuilder.RoundedBox(new Vector3(WIDTH, LID_HEIGHT, DEPTH), 0.1f), bodyMaterial, new Vector3(0f, LID_HEIGHT * 0.5f, DEPTH * 0.5f));
        ModelParts.Part(top, "LidBand", box, bandMaterial, new Vector3(0f, LID_HEIGHT * 0.5f, DEPTH * 0.5f), new Vector3(WIDTH + 0.02f, 0.08f, DEPTH + 0.02f));
        ModelParts.Part(top, "Lock", MeshBuilder.RoundedBox(new Vector3(0.2f, 0.24f, 0.08f), 0.04f), palette.Get(name + " lock", lockColor), new Vector3(0f, 0f, DEPTH + 0.03f));
        return new ChestLevel { ChestObject = rung, ChestTop = top, ChestBot = bottom };
    }

    /// <summary>The weapon lies across the chest, shown larger; it kicks back and flashes with every aimed shot once in the hand.</summary>
    private static SceneObject Weapon(SceneObject holder, int index)
    {
        var weapon = ChestWeaponModel.Build(holder, index).SceneObject;
        weapon.Transform.LocalPosition = new Vector3(0f, WEAPON_REST_Y, 0f);
        weapon.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        weapon.Transform.LocalScale = new Vector3(WEAPON_SCALE);
        return weapon;
    }
}
