/*
 * Builds templates through TemplateLibrary, from the shipped content and in one test also without
 * it, and inspects the resulting object trees: colours, weapon sets, animator parameters and
 * bullet looks. Character makes the player template in a world of the caller's choosing, Colour
 * reads a part's own renderer, and Root climbs to the top of a tree to show which object a part
 * belongs to. Expected lists are taken from CONTENT where possible, so they follow the data, while
 * fixed counts such as 20 and 5 must be changed along with it.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The character, its weapons and the bullet as built from the shipped content.</summary>
public sealed class CharacterModelTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, so a test must not change it.
    /// </summary>
    private static readonly GameContent CONTENT = ContentLoader.Load(TestContent.Directory);

    [Fact]
    public void EveryPlayTemplateIsBuiltByNameWithOrWithoutContent()
    {
        var world = new World();
        // The null run covers a library without content, which must still offer the same names.
        foreach (var content in new[] { CONTENT, null })
        {
            var library = new TemplateLibrary(world, content);
            foreach (var name in TemplateLibrary.PlayNames)
            {
                var template = library.CreatePlay(name);

                Assert.True(template.IsTemplate, name);
                Assert.Equal(name, template.Name);
                // A template must have something to show, be it a mesh, a text label or a particle
                // system. Inactive children count too, as parts of a template may be switched off.
                Assert.NotEmpty(template.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Concat<Component>(template.GetComponentsInChildren<TextLabel>(true)).Concat(template.GetComponentsInChildren<ParticleSystem>(true)));
            }
        }

        Assert.Throws<ArgumentException>(() => new TemplateLibrary(world).CreatePlay("Tower"));
    }

    [Fact]
    public void TheCharacterIsBlueWithALightHeadAndHoldsADarkWeaponInItsRightHand()
    {
        var player = Character(new World());
        var figure = player.Transform.Find(CharacterModel.FIGURE)!;

        Assert.Equal("#2E7BFFFF", Colour(figure.Find("Body")!));
        Assert.Equal("#FFD1A6FF", Colour(figure.Find("Head")!));
        // The current set may still be null on a template that has not been played, in which case
        // the first set stands in for it.
        var weapon = player.WeaponHandler!.CurrentWeaponset?.WeaponObject ?? player.WeaponHandler.WeaponSets[0].WeaponObject!;
        Assert.True(weapon.Transform.IsChildOf(player.RHAnimator!.Transform));
        Assert.Contains("#30343BFF", weapon.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.EffectiveColor.ToHex()));
        Assert.NotNull(player.SceneObject.GetComponent<ShadowCaster>());
        var collider = player.SceneObject.GetComponent<CapsuleCollider>()!;
        Assert.True(collider.IsTrigger);
        Assert.True(player.YearTextGUI!.Transform.Position.Y > CharacterModel.HEIGHT);
        Assert.True(player.YearTextGUI.OutlineWidth > 0f);
    }

    /// <summary>One weapon object per set, only the first shown; one chest weapon holder and spawn point per chest weapon index.</summary>
    [Fact]
    public void TheHandCarriesEveryWeaponSetAndTheChestWeaponHolders()
    {
        var player = Character(new World());
        var handler = player.WeaponHandler!;

        // Compares type and power requirement in sequence, so the order of the sets must match the
        // content as well as their number.
        Assert.Equal(CONTENT.WeaponSets.Select(s => (s.WeaponType, s.PowerRequirement)), handler.WeaponSets.Select(s => (s.WeaponType, s.PowerRequirement)));
        // One shown weapon and 19 hidden ones, which also fixes the number of sets at 20.
        Assert.Equal([true, .. Enumerable.Repeat(false, 19)], handler.WeaponSets.Select(s => s.WeaponObject!.ActiveSelf));
        Assert.All(handler.WeaponSets, s => Assert.Same(handler.BulletSetParent!.Transform, s.WeaponObject!.Transform.Parent));
        Assert.Equal(5, player.Weapons.Count);
        Assert.Equal(5, handler.BulletSpawnPoseList.Count);
        // Pairs by index: the spawn point at position i must be a direct child of the weapon
        // holder at position i.
        Assert.All(handler.BulletSpawnPoseList.Zip(player.Weapons), pair => Assert.Same(pair.Second, pair.First.Parent));
        Assert.False(player.AimObject!.ActiveSelf);
        Assert.True(player.AimFireObject!.Transform.Position.Z > 5f);
    }

    /// <summary>A copy of the character template is a character of its own: every reference points into the copy.</summary>
    [Fact]
    public void ACopiedCharacterRefersToItsOwnParts()
    {
        var world = new World();
        var template = new TemplateLibrary(world, CONTENT).CreatePlay(TemplateLibrary.CHARACTER);

        // The copy is made without a parent, so its own object is the top of its tree and Root can
        // be compared with it.
        var copy = world.Instantiate(template).GetComponent<Player>()!;

        var parts = new Component?[] { copy.WeaponHandler, copy.RHAnimator, copy.LHAnimator, copy.BodyAnimator, copy.YearTextGUI, copy.PlayerSwipeController };
        Assert.All(parts, part => Assert.Same(copy.SceneObject, Root(part!.SceneObject)));
        Assert.All(copy.WeaponHandler!.WeaponSets, set => Assert.Same(copy.SceneObject, Root(set.WeaponObject!)));
        // The set objects themselves must be separate as well. With a shared one, changing a set
        // on the copy would change the template.
        Assert.NotSame(template.GetComponent<Player>()!.WeaponHandler!.WeaponSets[0], copy.WeaponHandler.WeaponSets[0]);
    }

    [Fact]
    public void TheAnimatorsKnowTheNamesTheCharacterUses()
    {
        var player = Character(new World());
        player.SceneObject.SetActive(true);

        // These triggers must exist on both hands and on the body, while shooting is asked only of
        // the right hand and the slap only of the left.
        foreach (var trigger in new[] { StateMachines.IDLE, StateMachines.RUN, StateMachines.DIE, StateMachines.WIN, StateMachines.FAIL })
        {
            Assert.True(player.RHAnimator!.HasParameter(trigger, AnimatorParameterType.Trigger), trigger);
            Assert.True(player.BodyAnimator!.HasParameter(trigger, AnimatorParameterType.Trigger), trigger);
            Assert.True(player.LHAnimator!.HasParameter(trigger, AnimatorParameterType.Trigger), trigger);
        }

        Assert.True(player.RHAnimator!.HasParameter(StateMachines.SHOOT, AnimatorParameterType.Trigger));
        Assert.True(player.LHAnimator!.HasParameter(Player.SLAP_TRIGGER, AnimatorParameterType.Trigger));
        Assert.True(player.RHAnimator.HasParameter(Constants.FIRE_RATE, AnimatorParameterType.Float));
        Assert.True(player.RHAnimator.HasParameter(Constants.WEAPON_TYPE, AnimatorParameterType.Float));
        Assert.True(player.LHAnimator.HasParameter(Constants.WEAPON_TYPE, AnimatorParameterType.Float));
    }

    /// <summary>Twenty inactive looks in kind order, each with its trigger, its relay and its trail, dealing the content's damage.</summary>
    [Fact]
    public void TheBulletCarriesALookPerKindOfAmmunition()
    {
        var bullet = new TemplateLibrary(new World(), CONTENT).Create(TemplateLibrary.BULLET).GetComponent<Bullet>()!;

        Assert.Equal(20, bullet.Bullets.Count);
        Assert.Equal(CONTENT.Ammunition.Select(a => a.Damage), bullet.Bullets.Select(s => s.Damage));
        // Kinds are numbered from 1, so the look at list index i belongs to kind i + 1. The
        // object's name must equal the enum name of that kind.
        Assert.Equal(Enumerable.Range(1, 20).Select(k => ((BulletType)k).ToString()), bullet.Bullets.Select(s => s.BulletObject!.Name));
        Assert.All(bullet.Bullets, set =>
        {
            var look = set.BulletObject!;
            Assert.False(look.ActiveSelf);
            Assert.True(look.GetComponent<Collider>()!.IsTrigger);
            Assert.NotNull(look.GetComponent<TriggerCollector>());
            Assert.Equal(GameLayers.BULLET, look.Layer);
        });
        Assert.Equal(20, bullet.Trails.Count);
        // The colours are compared in content order, which ties each look to its own ammunition
        // entry as the damage check does.
        Assert.Equal(CONTENT.Ammunition.Select(a => a.Color.ToHex()), bullet.Bullets.Select(s => s.BulletObject!.GetComponentInChildren<MeshRenderer>(true)!.EffectiveColor.ToHex()));
    }

    /// <summary>
    /// Returns the template's own Player and not an instantiated copy. Each caller passes a new
    /// World, so changes made by one test do not reach another.
    /// </summary>
    private static Player Character(World world) =>
        new TemplateLibrary(world, CONTENT).CreatePlay(TemplateLibrary.CHARACTER).GetComponent<Player>()!;

    /// <summary>
    /// Looks only at the part itself and not at its children, so the named part must carry the
    /// renderer.
    /// </summary>
    private static string Colour(Transform part) => part.SceneObject.GetComponent<MeshRenderer>()!.EffectiveColor.ToHex();

    /// <summary>
    /// Follows the parents until there is none. An object without a parent is its own root.
    /// </summary>
    private static SceneObject Root(SceneObject item)
    {
        var transform = item.Transform;
        while (transform.Parent is not null)
        {
            transform = transform.Parent;
        }

        return transform.SceneObject;
    }
}
