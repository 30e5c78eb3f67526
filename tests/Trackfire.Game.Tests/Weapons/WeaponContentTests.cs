/*
 * Checks the weapon part of the game content from two sides. The first test takes a game tree from
 * TestContent, applies one edit from BrokenWeapons, writes the result to a temporary folder and
 * expects the loader's validation to answer with a single line that names the faulty entry. The
 * second loads the content directory as it stands and checks its weapon sets and ammunition for
 * count, order and distinctness. Set and Look give the edits their way into the JSON tree, and the
 * temporary folder is disposed with the test instance.
 */
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

/// <summary>The weapon sets and ammunition of game.json: what the shipped content holds and how broken content is named.</summary>
public sealed class WeaponContentTests : IDisposable
{
    private readonly TempDirectory mTemp = new();

    public void Dispose() => mTemp.Dispose();

    /// <summary>
    /// A row holds a label for the failure message, an edit that damages the tree in place, and the
    /// start of the expected problem. Indices in the problems count from 0 while kinds count from
    /// 1, so ammunition[4] must be Bullet5.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenWeapons => new()
    {
        { "no sets", g => g["weaponSets"] = new JsonArray(), "weaponSets: must hold at least one weapon set" },
        { "no ammunition kind", g => Set(g, 3)["WeaponType"] = "None", "weaponSets[3].WeaponType: must be one of Bullet1 to Bullet20; None fires nothing" },
        { "unknown kind", g => Set(g, 0)["WeaponType"] = "Bullet21", "weaponSets[0].WeaponType: must be one of None, Bullet1," },
        { "falling requirement", g => Set(g, 5)["PowerRequirement"] = 2, "weaponSets[5].PowerRequirement: must not be below the one before (5), found 2" },
        { "unknown model", g => Set(g, 1)["Model"] = "Bazooka", "weaponSets[1].Model: must be one of Pistol1, Pistol, Uzi, Shotgun, M4, found \"Bazooka\"" },
        { "extra key", g => Set(g, 2)["Colour"] = "red", "weaponSets[2].Colour: unknown key (known: WeaponType, PowerRequirement, Model)" },
        { "a look short", g => ((JsonArray)g["ammunition"]!).RemoveAt(19), "ammunition: must hold 20 looks, one per kind from Bullet1 to Bullet20 in that order; found 19" },
        { "looks out of order", g => Look(g, 4)["Kind"] = "Bullet6", "ammunition[4].Kind: must be Bullet5 (the looks follow the kind order), found Bullet6" },
        { "no damage", g => Look(g, 0)["Damage"] = 0, "ammunition[0].Damage: must be at least 1, found 0" },
        { "bad colour", g => Look(g, 2)["Color"] = "orange", "ammunition[2].Color: must be a colour like \"#FFD60A\", found \"orange\"" },
        { "unknown shape", g => Look(g, 7)["Shape"] = "Star", "ammunition[7].Shape: must be one of Sphere, Capsule, Box, Cylinder, found \"Star\"" },
        { "flat size", g => Look(g, 9)["Size"] = new JsonArray(0.1, 0, 0.2), "ammunition[9].Size[1]: must be a number above 0 and at most 2, found 0" },
        { "two numbers", g => Look(g, 9)["Size"] = new JsonArray(0.1, 0.2), "ammunition[9].Size: must hold three numbers (width, height, length), found 2" },
        { "missing section", g => g.Remove("ammunition"), "ammunition: missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenWeapons))]
    public void EachBrokenWeaponEntryGivesOneLine(string fault, Action<JsonObject> edit, string problem)
    {
        var game = TestContent.GameTree();
        edit(game);
        var directory = TestContent.Write(mTemp, game);

        // Single also guards against follow-on errors: removing the last look or the whole section
        // must still give one line, not one for the gap and more for what depends on it.
        var line = Assert.Single(ContentLoader.Validate(directory));

        // Only the start is compared, so an expected text may stop early, as "must be one of None,
        // Bullet1," does before the rest of the kinds.
        Assert.True(line.StartsWith($"{Path.Combine(directory, "game.json")}: {problem}", StringComparison.Ordinal), $"{fault}: {line}");
    }

    /// <summary>Stronger weapons need more power and every kind of ammunition hits harder and looks different from the last.</summary>
    [Fact]
    public void TheShippedWeaponsClimbWithPowerAndEveryKindLooksItsOwn()
    {
        var content = ContentLoader.Load(TestContent.Directory);

        Assert.Equal(20, content.WeaponSets.Count);
        Assert.Equal(Enumerable.Range(1, 20).Select(k => (BulletType)k), content.WeaponSets.Select(s => s.WeaponType));
        Assert.Equal(1, content.WeaponSets[0].PowerRequirement);
        // Zipping the list with itself shifted by one pairs neighbours, 19 pairs for 20 sets.
        // Equal requirements fail here, as the comparison is strict.
        Assert.All(content.WeaponSets.Zip(content.WeaponSets.Skip(1)), pair => Assert.True(pair.Second.PowerRequirement > pair.First.PowerRequirement));
        Assert.Equal(5, content.WeaponSets.Select(s => s.Model).Distinct().Count());
        Assert.All(content.Ammunition.Zip(content.Ammunition.Skip(1)), pair => Assert.True(pair.Second.Damage > pair.First.Damage));
        Assert.Equal(20, content.Ammunition.Select(a => a.Color).Distinct().Count());
        // Shape and size count together, so two kinds may share a shape as long as their sizes
        // differ.
        Assert.Equal(20, content.Ammunition.Select(a => (a.Shape, a.Size)).Distinct().Count());
    }

    /// <summary>
    /// Returns the live node, not a copy, so assigning to it changes the game tree that is written
    /// out.
    /// </summary>
    private static JsonObject Set(JsonObject game, int index) => (JsonObject)game["weaponSets"]![index]!;

    private static JsonObject Look(JsonObject game, int index) => (JsonObject)game["ammunition"]![index]!;
}
