using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The weapons a chest hands out, by chest weapon index: the hand weapon models with a gold
/// stripe, a recoil (the whole weapon kicks back and its slide or pump kicks back further)
/// and a muzzle flash.
/// </summary>
public static class ChestWeaponModel
{
    public const string KICK = "Kick";
    public const string ACTION = "Action";
    public const string MUZZLE = "Muzzle";

    /// <summary>How far each recoiling part moves back per shot.</summary>
    public const float BACK_AMOUNT = 0.035f;
    public const float RECOIL_SECONDS = 0.05f;
    public const float RETURN_DELAY = 0.07f;


    /// <summary>The recoil moves along the parts' local y; this frame turns that axis to point along the barrel, so "down" is back.</summary>
    private static readonly Vector3 BARREL_FRAME = new(90f, 0f, 0f);

    private static readonly WeaponType[] MODELS = [WeaponType.Pistol1, WeaponType.Pistol, WeaponType.Shotgun, WeaponType.Uzi, WeaponType.M4];

    /// <summary>The number of chest weapons; indices run from 0.</summary>
    public static int Count => MODELS.Length;

    /// <summary>The weapon model of a chest weapon index: pistol (first), pistol, shotgun, uzi, M4.</summary>
    public static WeaponType ModelOf(int index)
    {
        if (index < 0 || index >= MODELS.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Chest weapons run from 0 to {MODELS.Length - 1}.");
        }

        return MODELS[index];
    }

    /// <summary>A chest weapon under <paramref name="parent"/>, ready to be taken into the hand.</summary>
    public static WeaponAnimator Build(SceneObject parent, int index)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var model = ModelOf(index);
        var root = parent.CreateChild($"ChestWeapon {model}");
        var kick = Recoiling(root, KICK);
        var shape = WeaponModels.Build(kick, model.ToString(), model, Palette.CHEST_WEAPON_ACCENT);
        var action = Recoiling(kick, ACTION);
        foreach (var name in MovingParts(model))
        {
            shape.Transform.Find(name)?.SetParent(action.Transform, true);
        }

        var recoil = root.AddComponent<WeaponAnimator>();
        recoil.Parts.Add(kick.Transform);
        recoil.Parts.Add(action.Transform);
        recoil.FirstYposes.Add(0f);
        recoil.FirstYposes.Add(0f);
        recoil.localBackAmount = BACK_AMOUNT;
        recoil.AnimTime = RECOIL_SECONDS;
        recoil.delayAnim = 0f;
        recoil.backAnimDelay = RETURN_DELAY;
        recoil.WeaponParticle = CharacterParts.Burst(kick, MUZZLE, new Vector3(0f, 0.06f, WeaponModels.MuzzleZ(model)), 8, new RandomColor(Palette.SPARK_PALE, Palette.SPARK_ORANGE), 0.1f, 1.6f, 0.12f);
        return recoil;
    }

    /// <summary>A pivot at the origin whose local y, as its parent sees it, runs along the barrel; its children keep the weapon's axes.</summary>
    private static SceneObject Recoiling(SceneObject parent, string name)
    {
        var frame = CharacterParts.Point(parent, name + "Frame", Vector3.Zero, BARREL_FRAME);
        return CharacterParts.Point(frame, name, Vector3.Zero, -BARREL_FRAME);
    }

    /// <summary>The slide of the pistols, the pump of the shotgun, the upper body of the automatic weapons.</summary>
    private static string[] MovingParts(WeaponType model) => model switch
    {
        WeaponType.Pistol1 or WeaponType.Pistol => ["Slide", "Stripe"],
        WeaponType.Shotgun => ["Pump"],
        WeaponType.Uzi => ["Body", "Stripe"],
        _ => ["Sight", "Stripe"],
    };
}
