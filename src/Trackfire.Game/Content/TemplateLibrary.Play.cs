using System.Collections.ObjectModel;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The character and its weapons, and the look of the bullets and floating numbers, built from the content's weapons and ammunition.</summary>
public sealed partial class TemplateLibrary
{
    public const string CHARACTER = "Character";

    private readonly GameContent? mContent;

    /// <summary>A library that dresses the bullets and the character with the content's ammunition and weapon sets.</summary>
    public TemplateLibrary(World world, GameContent? content)
        : this(world) => mContent = content;

    /// <summary>The character, each hand weapon, the bullet, the floating numbers and the impact: every template of the play that can be built (and shown) by name.</summary>
    public static ReadOnlyCollection<string> PlayNames { get; } = new([
        CHARACTER,
        nameof(WeaponType.Pistol1), nameof(WeaponType.Pistol), nameof(WeaponType.Uzi), nameof(WeaponType.Shotgun), nameof(WeaponType.M4),
        BULLET, FEEDBACK, MONEY_FEEDBACK, BULLET_IMPACT,
    ]);

    public static bool IsPlayTemplate(string name) => PlayNames.Contains(name);

    /// <summary>A new template of one of <see cref="PlayNames"/>; without content, one plain weapon and plain bullet looks.</summary>
    public SceneObject CreatePlay(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == CHARACTER)
        {
            var character = mWorld.CreateTemplate(name);
            character.Tag = TAGS.PLAYER;
            var sets = mContent?.WeaponSets ?? [new WeaponSetContent { WeaponType = BulletType.Bullet1, PowerRequirement = 1, Model = WeaponType.Pistol1 }];
            CharacterModel.Build(character, sets, mContent?.Ammunition ?? []);
            return character;
        }

        if (Enum.TryParse<WeaponType>(name, ignoreCase: false, out var model) && Enum.IsDefined(model) && name == model.ToString())
        {
            var holder = mWorld.CreateTemplate(name);
            WeaponModels.Build(holder, name, model, AccentOf(model));
            return holder;
        }

        if (IsPlayTemplate(name))
        {
            return Create(name);
        }

        throw new ArgumentException($"There is no play template named \"{name}\" (known: {string.Join(", ", PlayNames)}).", nameof(name));
    }

    /// <summary>The colour of the first ammunition that weapon carries.</summary>
    private Color AccentOf(WeaponType model)
    {
        if (mContent is null)
        {
            return Palette.WEAPON_METAL;
        }

        foreach (var set in mContent.WeaponSets)
        {
            if (set.Model == model)
            {
                foreach (var look in mContent.Ammunition)
                {
                    if (look.Kind == set.WeaponType)
                    {
                        return look.Color;
                    }
                }
            }
        }

        return Palette.WEAPON_METAL;
    }
}
