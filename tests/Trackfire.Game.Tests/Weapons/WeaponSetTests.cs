/*
 * Covers how a power value picks a weapon set, first through ProjectHelper.GetWeaponSet on a bare
 * list and then through a WeaponHandler placed in a world. The handler tests build their scene
 * with the Handler helper, call SetWeapon and read which weapon objects are active, so they see
 * both the current set and what the hand shows.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class WeaponSetTests
{
    /// <summary>The last set whose requirement the power meets; none when no set qualifies.</summary>
    [Theory]
    [InlineData(new[] { 0, 5, 10 }, 7, 1)]
    [InlineData(new[] { 0, 5, 10 }, 10, 2)]
    [InlineData(new[] { 0, 5, 10 }, 0, 0)]
    [InlineData(new[] { 0, 5, 10 }, 999, 2)]
    [InlineData(new[] { 0, 5, 10 }, -1, -1)]
    [InlineData(new[] { 1, 5, 5 }, 6, 2)]
    [InlineData(new int[0], 3, -1)]
    public void TheWeaponForAPowerIsTheStrongestItMeets(int[] requirements, int power, int expected)
    {
        // The sets differ in their requirement alone, so nothing else can sway the choice.
        var sets = requirements.Select(r => new WeaponSet { PowerRequirement = r, WeaponType = BulletType.Bullet1 }).ToList();

        var chosen = ProjectHelper.GetWeaponSet(sets, power);

        // The chosen set is turned back into its position, with -1 standing for none. For 1, 5, 5
        // and power 6 the answer is 2: the later of two equal requirements wins.
        Assert.Equal(expected, chosen is null ? -1 : sets.IndexOf(chosen));
    }

    [Fact]
    public void TheHandHoldsTheSetItsPowerAllowsAndKeepsItWhenNoneIsAllowed()
    {
        var (handler, objects) = Handler(0, 3, 6);

        handler.SetWeapon(5);
        // Visible copies the flags into an array, so this snapshot is not changed by the next
        // SetWeapon.
        var five = Visible(objects);
        handler.SetWeapon(6);
        var six = Visible(objects);
        // No requirement is at or below -1, so the third weapon, chosen at power 6, must stay in
        // the hand.
        handler.SetWeapon(-1);

        Assert.Equal([false, true, false], five);
        Assert.Equal([false, false, true], six);
        Assert.Equal([false, false, true], Visible(objects));
        Assert.Same(handler.WeaponSets[2], handler.CurrentWeaponset);
    }

    [Fact]
    public void TheFirstSetIsInTheHandAfterInitialisation()
    {
        var (handler, objects) = Handler(0, 3);

        Assert.Same(handler.WeaponSets[0], handler.CurrentWeaponset);
        Assert.Equal([true, false], Visible(objects));
    }

    [Fact]
    public void AHandlerWithoutSetsIsASceneFault()
    {
        var world = new World();
        var handler = world.CreateObject("Hand").AddComponent<WeaponHandler>();

        var error = Assert.Throws<InvalidOperationException>(() => handler.Initialize(Games.Inert(world)));

        Assert.Contains("no weapon sets", error.Message, StringComparison.Ordinal);
    }

    private static (WeaponHandler Handler, List<SceneObject> Objects) Handler(params int[] requirements)
    {
        var world = new World();
        var handler = world.CreateObject("Hand").AddComponent<WeaponHandler>();
        var objects = new List<SceneObject>();
        foreach (var requirement in requirements)
        {
            var weapon = handler.SceneObject.CreateChild("Weapon" + requirement);
            // Starting hidden means that a weapon seen as active later was switched on by the
            // handler.
            weapon.SetActive(false);
            objects.Add(weapon);
            handler.WeaponSets.Add(new WeaponSet { PowerRequirement = requirement, WeaponType = BulletType.Bullet1, WeaponObject = weapon });
        }

        // The sets must be in place before this call, because Initialize throws when there are
        // none.
        handler.Initialize(Games.Inert(world));
        return (handler, objects);
    }

    private static bool[] Visible(List<SceneObject> objects) => [.. objects.Select(o => o.ActiveSelf)];
}
