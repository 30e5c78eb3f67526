/*
 * Assembles a hand weapon as one child object holding box and cylinder parts, with a separate
 * layout for each weapon type. Build makes the three materials first, then the switch places the
 * parts that use them. MuzzleZ is a separate table of distances that Build does not read, so a
 * change to a barrel or slide has to be carried over there by hand. Both switches treat the same
 * type as their fallback.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The five hand weapons from primitives: dark bodies with a stripe in their ammunition's
/// colour, pointing along +z with the grip at the origin.
/// </summary>
public static class WeaponModels
{

    /// <summary>How far ahead of the grip each weapon's muzzle is.</summary>
    public static float MuzzleZ(WeaponType model) => model switch
    {
        WeaponType.Pistol1 => 0.2f,
        WeaponType.Pistol => 0.27f,
        WeaponType.Uzi => 0.3f,
        WeaponType.Shotgun => 0.72f,
        _ => 0.7f,
    };

    /// <summary>A weapon object under <paramref name="parent"/>; its parts are children, so it shows and hides as one.</summary>
    public static SceneObject Build(SceneObject parent, string name, WeaponType model, Color accent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var weapon = parent.CreateChild(name);
        var meshes = parent.World.Meshes;
        // These materials are made anew on each call instead of coming from a shared palette, so
        // two weapons built with different accents, or even the same one, don't affect each
        // other's colours.
        var body = new Material(name + " body", Palette.WEAPON_BODY);
        var metal = new Material(name + " metal", Palette.WEAPON_METAL);
        var stripe = new Material(name + " stripe", accent);
        var box = meshes.Box;
        var cylinder = meshes.Cylinder;
        // A quarter turn about x lays the cylinder's upright y axis along z, so in the barrel
        // parts the y scale sets the length and x and z set the thickness.
        var along = new Vector3(90f, 0f, 0f);
        switch (model)
        {
            case WeaponType.Pistol1:
                CharacterParts.Part(weapon, "Slide", box, body, new Vector3(0f, 0.06f, 0.06f), new Vector3(0.07f, 0.08f, 0.24f));
                CharacterParts.Part(weapon, "Grip", box, body, new Vector3(0f, -0.04f, -0.02f), new Vector3(0.06f, 0.15f, 0.08f), new Vector3(-12f, 0f, 0f));
                // The stripe has to stand proud of the slide or it would be hidden inside it. The
                // slide's top is at 0.06 + 0.04 = 0.10, and the stripe reaches 0.105 + 0.006 =
                // 0.111.
                CharacterParts.Part(weapon, "Stripe", box, stripe, new Vector3(0f, 0.105f, 0.06f), new Vector3(0.072f, 0.012f, 0.2f));
                break;
            case WeaponType.Pistol:
                CharacterParts.Part(weapon, "Slide", box, body, new Vector3(0f, 0.06f, 0.08f), new Vector3(0.075f, 0.09f, 0.32f));
                CharacterParts.Part(weapon, "Barrel", cylinder, metal, new Vector3(0f, 0.05f, 0.25f), new Vector3(0.035f, 0.03f, 0.035f), along);
                CharacterParts.Part(weapon, "Grip", box, body, new Vector3(0f, -0.05f, -0.03f), new Vector3(0.065f, 0.17f, 0.09f), new Vector3(-14f, 0f, 0f));
                // This stripe runs along the +x side only: the slide's face is at 0.0375 and the
                // stripe's outer face at 0.039 + 0.003 = 0.042.
                CharacterParts.Part(weapon, "Stripe", box, stripe, new Vector3(0.039f, 0.06f, 0.08f), new Vector3(0.006f, 0.03f, 0.26f));
                break;
            case WeaponType.Uzi:
                CharacterParts.Part(weapon, "Body", box, body, new Vector3(0f, 0.06f, 0.08f), new Vector3(0.09f, 0.12f, 0.34f));
                CharacterParts.Part(weapon, "Barrel", cylinder, metal, new Vector3(0f, 0.06f, 0.27f), new Vector3(0.03f, 0.04f, 0.03f), along);
                CharacterParts.Part(weapon, "Magazine", box, metal, new Vector3(0f, -0.1f, 0.02f), new Vector3(0.055f, 0.22f, 0.06f));
                CharacterParts.Part(weapon, "Grip", box, body, new Vector3(0f, -0.06f, -0.07f), new Vector3(0.06f, 0.14f, 0.07f));
                CharacterParts.Part(weapon, "Stripe", box, stripe, new Vector3(0f, 0.125f, 0.08f), new Vector3(0.092f, 0.014f, 0.3f));
                break;
            case WeaponType.Shotgun:
                // Centre z plus y scale, 0.38 + 0.34, gives the 0.72 that MuzzleZ returns for the
                // shotgun, so move or resize the barrel together with that value.
                CharacterParts.Part(weapon, "Barrel", cylinder, metal, new Vector3(0f, 0.07f, 0.38f), new Vector3(0.05f, 0.34f, 0.05f), along);
                CharacterParts.Part(weapon, "Pump", box, body, new Vector3(0f, 0.02f, 0.38f), new Vector3(0.07f, 0.06f, 0.22f));
                CharacterParts.Part(weapon, "Body", box, body, new Vector3(0f, 0.05f, 0.02f), new Vector3(0.08f, 0.11f, 0.26f));
                CharacterParts.Part(weapon, "Stock", box, body, new Vector3(0f, 0f, -0.24f), new Vector3(0.07f, 0.13f, 0.3f), new Vector3(8f, 0f, 0f));
                CharacterParts.Part(weapon, "Stripe", box, stripe, new Vector3(0f, 0.11f, 0.02f), new Vector3(0.082f, 0.012f, 0.22f));
                break;
            // Takes the remaining weapon types, including values without a name, so Build never
            // returns an empty weapon. The stripe sits on the side here because the sight takes up
            // the top.
            default:
                CharacterParts.Part(weapon, "Body", box, body, new Vector3(0f, 0.05f, 0.1f), new Vector3(0.08f, 0.12f, 0.46f));
                CharacterParts.Part(weapon, "Barrel", cylinder, metal, new Vector3(0f, 0.06f, 0.5f), new Vector3(0.03f, 0.2f, 0.03f), along);
                CharacterParts.Part(weapon, "Magazine", box, metal, new Vector3(0f, -0.09f, 0.14f), new Vector3(0.05f, 0.2f, 0.08f), new Vector3(-15f, 0f, 0f));
                CharacterParts.Part(weapon, "Stock", box, body, new Vector3(0f, 0.02f, -0.26f), new Vector3(0.07f, 0.12f, 0.26f));
                CharacterParts.Part(weapon, "Sight", box, body, new Vector3(0f, 0.14f, 0.1f), new Vector3(0.04f, 0.05f, 0.18f));
                CharacterParts.Part(weapon, "Stripe", box, stripe, new Vector3(0.041f, 0.05f, 0.1f), new Vector3(0.006f, 0.04f, 0.4f));
                break;
        }

        return weapon;
    }
}
