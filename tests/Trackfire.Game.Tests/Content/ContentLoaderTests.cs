/*
 * Checks the content loader from both sides: the shipped content must validate, load and keep its
 * balance, and damaged content must be reported with exact messages. The damaged cases take the
 * JSON tree from TestContent.GameTree, change it with Edit or as raw text, write it into a
 * temporary directory and pass that directory to ContentLoader. Validate returns the problems as a
 * list, whereas Load throws a ContentException carrying the same list. The expected texts quote
 * indexes and values of the tree, so a change to its order or its key names can break them.
 */
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, including each
    /// theory row, writes into its own TempDirectory and Dispose releases it afterwards.
    /// </summary>
    private readonly TempDirectory mTemp = new();

    public void Dispose() => mTemp.Dispose();

    [Fact]
    public void TheShippedContentIsSoundAndComplete()
    {
        // Validating first makes a content fault show up as the list of problems in the assertion,
        // before Load can throw.
        Assert.Empty(ContentLoader.Validate(TestContent.Directory));

        var content = ContentLoader.Load(TestContent.Directory);

        Assert.Equal(GameMechanics.Swipe, content.Options.GameMechanic);
        Assert.False(content.Options.UseCountdown);
        Assert.True(content.Options.UseIncremental && content.Options.UseMerge && content.Options.UseLevelProgressionBar);

        // The upgrade cards leave with the menu, so no touch during a run lands on one.
        Assert.False(content.Options.ShowIncrementalInGame);
        // The upgrades are sorted before the comparison, so their order in the file is free, but
        // each type must occur exactly once: a missing or doubled type makes the sequences differ.
        Assert.Equal(Enum.GetValues<IncrementalTypes>(), content.Upgrades.Select(static u => u.Type).Order());
        Assert.All(content.Upgrades, static u => Assert.Equal(1, u.Level));
        // No sorting here: the position in the list decides which kind a template serves, so the
        // names must follow the order of the enum values.
        Assert.Equal(Enum.GetNames<ObjectTypes>(), content.PoolTemplates);
        Assert.Equal(CameraTypes.Type1, content.Camera.CurrentCameraType);
        Assert.Equal(Enum.GetValues<CameraTypes>(), content.Camera.Options.Select(static o => o.CameraType));
        // A positive Y and a negative Z offset put every camera type above and behind what it
        // follows.
        Assert.All(content.Camera.Options, static o => Assert.True(o.isFollow && o.FOV > 0f && o.Offset.Y > 0f && o.Offset.Z < 0f));
        Assert.InRange(content.Input.MinimumSwipeDistanceInViewportPoint, 0.02f, 0.2f);
        // Money of the collectable amount needs a set of its own, and the next check makes each
        // amount unique, so a lookup by amount has one answer.
        Assert.Contains(content.MoneySets, static set => set.Amount == Constants.COLLECTABLE_MONEY_AMOUNT);
        Assert.Equal(content.MoneySets.Count, content.MoneySets.Select(static set => set.Amount).Distinct().Count());
        Assert.True(content.Confetti.UseConfetti);
    }

    /// <summary>A completed level pays 10 coins plus about 50 to 150 of kills: every first purchase fits in two such levels.</summary>
    [Fact]
    public void FirstPurchasesFitInOneOrTwoLevelsAndCostsNeverFall()
    {
        var content = ContentLoader.Load(TestContent.Directory);
        // Takes 100, the middle of the 50 to 150 range, as the kill income of a level: 2 * (10 +
        // 100) = 220 coins is the most a first purchase may cost.
        const int TWO_LEVELS = 2 * (10 + 100);

        foreach (var upgrade in content.Upgrades)
        {
            var costs = CostsUpTo(upgrade, 30);
            // Indexing the first cost also demands that the upgrade can be bought at its starting
            // level; an upgrade already at its maximum gives an empty list and fails here.
            Assert.InRange(costs[0], 10, TWO_LEVELS);
            for (var i = 1; i < costs.Count; i++)
            {
                // Equal neighbours pass, only a drop fails. The message counts levels from 1,
                // which fits because the shipped upgrades all start at level 1: costs[0] belongs
                // to level 1 and costs[i] to level i + 1.
                Assert.True(costs[i] >= costs[i - 1], $"{upgrade.Name}: level {i + 1} costs {costs[i]}, less than level {i}");
            }
        }

        Assert.True(IncrementalManager.TryGetMergeCost(content.Merge, out var merge));
        Assert.InRange(merge, 10, TWO_LEVELS);
    }

    /// <summary>
    /// Each row holds a label for the failure message, an edit in the syntax of Edit, and the
    /// problem text expected after the file path. Several rows lean on neighbouring values in the
    /// tree: setting moneySets[2].Amount to 10 is a duplicate only because moneySets[1] already has
    /// 10, and the doubled FireRate needs upgrades[1] to be of that type.
    /// </summary>
    public static TheoryData<string, string, string> BrokenGames => new()
    {
        { "max level below level", "upgrades[2].MaxLevel=0", "upgrades[2].MaxLevel: must be -1 or at least Level (1), found 0" },
        { "misspelt mechanic", "options.GameMechanic=\"Swype\"", "options.GameMechanic: must be one of Swipe, Tap, TapOnTime, Other, found \"Swype\"" },
        { "text for a switch", "options.UseCountdown=\"no\"", "options.UseCountdown: must be true or false, found \"no\"" },
        { "missing switch", "options.UseMerge-", "options.UseMerge: missing" },
        { "misspelt switch", "options.UseCountDown=true", "options.UseCountDown: unknown key (known: GameMechanic, UseCountdown, UseIncremental, UseMerge, UseLevelProgressionBar, ShowIncrementalInGame)" },
        { "level zero", "upgrades[0].Level=0", "upgrades[0].Level: must be at least 1, found 0" },
        { "fractional level", "upgrades[1].Level=1.5", "upgrades[1].Level: must be a whole number, found 1.5" },
        { "type given twice", "upgrades[3].Type=\"FireRate\"", "upgrades[3].Type: FireRate is given already by upgrades[1]" },
        { "misspelt type", "upgrades[0].Type=\"Pwoer\"", "upgrades[0].Type: must be one of Power, FireRate, FireRange, Income, found \"Pwoer\"" },
        { "an upgrade left out", "upgrades[2]-", "upgrades: no entry for FireRange" },
        { "zero multiplier", "upgrades[0].Multiplier=0", "upgrades[0].Multiplier: must be above 0, found 0" },
        { "negative increase", "upgrades[1].Increase=-4", "upgrades[1].Increase: must be 0 or more, found -4" },
        { "negative cost", "upgrades[2].CostList[1]=-1", "upgrades[2].CostList[1]: must be 0 or more, found -1" },
        { "empty cost list", "upgrades[2].CostList=[]", "upgrades[2].CostList: must not be empty for the CostList rule" },
        { "increase rule without increase", "upgrades[1].Increase-", "upgrades[1].Increase: missing" },
        { "multiplier rule without initial cost", "upgrades[0].InitialCost-", "upgrades[0].InitialCost: missing" },
        { "unknown rule", "upgrades[0].IncrementalUpdateType=\"Exponential\"", "upgrades[0].IncrementalUpdateType: must be one of Multiplier, Increase, CostList, found \"Exponential\"" },
        { "empty name", "upgrades[0].Name=\"  \"", "upgrades[0].Name: must not be empty" },
        { "an upgrade that is a number", "upgrades[0]=5", "upgrades[0]: must be an object, found 5" },
        { "upgrades not a list", "upgrades={}", "upgrades: must be an array, found an object" },
        { "merge without its cost list", "merge.UseMultiplier=false", "merge.CostList: missing" },
        { "merge level zero", "merge.Level=0", "merge.Level: must be at least 1, found 0" },
        { "merge left out", "merge-", "merge: missing" },
        { "a pool template left out", "poolTemplates[6]-", "poolTemplates: must name 7 templates, one per kind in this order: Bullet, Money, FeedBack, Magazine, MoneyBurst, BulletImpact, MoneyFeedBack; found 6" },
        { "misspelt template", "poolTemplates[2]=\"Feedback\"", "poolTemplates[2]: unknown template \"Feedback\" (known: Bullet, Money, FeedBack, Magazine, MoneyBurst, BulletImpact, MoneyFeedBack, TapTarget)" },
        { "template of another kind", "poolTemplates[1]=\"Bullet\"", "poolTemplates[1]: the template \"Bullet\" carries no Money, which the Money kind spawns" },
        { "no particle for a burst", "poolTemplates[4]=\"MoneyFeedBack\"", "poolTemplates[4]: the template \"MoneyFeedBack\" carries no PoolParticleObject, which the MoneyBurst kind spawns" },
        { "camera field of view zero", "camera.Options[0].FOV=0", "camera.Options[0].FOV: must be above 0 and at most 179 degrees, found 0" },
        { "camera offset of two numbers", "camera.Options[1].Offset=[0, 5]", "camera.Options[1].Offset: must be three numbers [x, y, z], found 2 values" },
        { "camera offset with a text", "camera.Options[1].Angle=[0, \"up\", 5]", "camera.Options[1].Angle[1]: must be a number, found \"up\"" },
        { "camera negative damping", "camera.Options[2].DampingValue=-1", "camera.Options[2].DampingValue: must be 0 or more, found -1" },
        { "camera negative time", "camera.Options[0].Time=-0.5", "camera.Options[0].Time: must be 0 or more, found -0.5" },
        { "camera misspelt ease", "camera.Options[0].Ease=\"OutQaud\"", "camera.Options[0].Ease: must be one of Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, InExpo, OutExpo, InOutExpo, InBack, OutBack, InOutBack, InBounce, OutBounce, InOutBounce, OutElastic, found \"OutQaud\"" },
        { "camera type given twice", "camera.Options[2].CameraType=\"Type1\"", "camera.Options[2].CameraType: Type1 is given already by camera.Options[0]" },
        { "camera type left out", "camera.Options[1]-", "camera.Options: no entry for Type2" },
        { "camera flag as a number", "camera.Options[0].isLookAt=1", "camera.Options[0].isLookAt: must be true or false, found 1" },
        { "camera unknown current type", "camera.CurrentCameraType=\"Type4\"", "camera.CurrentCameraType: must be one of Type1, Type2, Type3, found \"Type4\"" },
        { "camera misspelt key", "camera.Options[0].Fov=60", "camera.Options[0].Fov: unknown key (known: CameraType, Offset, Angle, Rotation, FOV, isDampingX, isDampingY, isDampingZ, DampingValue, isFollow, isLookAt, Time, Ease)" },
        { "camera left out", "camera-", "camera: missing" },
        { "swipe distance zero", "input.MinimumSwipeDistanceInViewportPoint=0", "input.MinimumSwipeDistanceInViewportPoint: must be above 0 and at most 1 (viewport units), found 0" },
        { "swipe distance in pixels", "input.MinimumSwipeDistanceInViewportPoint=60", "input.MinimumSwipeDistanceInViewportPoint: must be above 0 and at most 1 (viewport units), found 60" },
        { "swipe distance missing", "input.MinimumSwipeDistanceInViewportPoint-", "input.MinimumSwipeDistanceInViewportPoint: missing" },
        { "unknown section", "weapons=[]", "weapons: unknown key (known: options, upgrades, merge, poolTemplates, camera, input, weaponSets, ammunition, path, levelEnd, moneySets, confetti, chestLadder)" },
        { "money amount given twice", "moneySets[2].Amount=10", "moneySets[2].Amount: 10 is given already by moneySets[1]" },
        { "money amount zero", "moneySets[0].Amount=0", "moneySets[0].Amount: must be at least 1, found 0" },
        { "money colour misspelt", "moneySets[1].Color=\"green\"", "moneySets[1].Color: must be a colour such as \"#2FBF71\", found \"green\"" },
        { "money colour missing", "moneySets[1].Color-", "moneySets[1].Color: missing" },
        { "no money amounts", "moneySets=[]", "moneySets: must list at least one money amount" },
        { "money sets left out", "moneySets-", "moneySets: missing" },
        { "confetti misspelt colour", "confetti.ConfettiColor=\"Rainbw\"", "confetti.ConfettiColor: must be one of Green, Halloween, Magic, Purple, Rainbow, Romantic, found \"Rainbw\"" },
        { "confetti switch as text", "confetti.UseConfetti=\"yes\"", "confetti.UseConfetti: must be true or false, found \"yes\"" },
    };

    /// <summary>Each fault gives exactly one line: the file, the place and the problem.</summary>
    [Theory]
    [MemberData(nameof(BrokenGames))]
    public void EachBrokenGameGivesOneLineNamingFilePlaceAndProblem(string fault, string edit, string problem)
    {
        var directory = TestContent.Write(mTemp, Edit(TestContent.GameTree(), edit));

        var problems = ContentLoader.Validate(directory);

        // One fault must not cascade into follow-up reports. With the type "Pwoer", for example,
        // no entry for Power is left either, yet only the misspelling may be reported.
        var line = Assert.Single(problems);
        // The whole line is compared, not just its start. Assert.True is used so that a failure
        // shows the row's label next to the line that was found.
        Assert.True(line == $"{Path.Combine(directory, "game.json")}: {problem}", $"{fault}: {line}");
    }

    [Fact]
    public void AKeyGivenTwiceIsNamed()
    {
        // A JsonObject cannot hold the same key twice, so the duplicate is put in as text. The
        // search string has no spaces because ToJsonString writes compact JSON by default, and it
        // needs UseMerge to be true in the tree; without a match the text stays valid and the
        // assertion fails.
        var text = TestContent.GameTree().ToJsonString().Replace("\"UseMerge\":true", "\"UseMerge\":true,\"UseMerge\":false", StringComparison.Ordinal);
        var directory = TestContent.Write(mTemp, text);

        Assert.Equal([$"{Path.Combine(directory, "game.json")}: options.UseMerge: given twice"], ContentLoader.Validate(directory));
    }

    /// <summary>
    /// The first text is 13 characters long and breaks off where a value is due, so the error sits
    /// at column 14, counted from 1, just past the end. The second is valid JSON of the wrong kind,
    /// reported at "$", the root.
    /// </summary>
    [Theory]
    [InlineData("{ \"options\": ", "line 1, column 14: invalid JSON: ")]
    [InlineData("[]", "$: must be an object, found an array")]
    public void ATextThatIsNoGameIsNamedWithItsPlace(string text, string problem)
    {
        var directory = TestContent.Write(mTemp, text);

        var line = Assert.Single(ContentLoader.Validate(directory));

        // Only the start is compared, because after "invalid JSON: " comes a detail text that this
        // test does not pin down.
        Assert.StartsWith($"{Path.Combine(directory, "game.json")}: {problem}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileOrDirectoryIsNamed()
    {
        // One directory exists but has no game.json, the other is never created. Both reports name
        // the path of the expected game.json, and the wording tells the two cases apart.
        var empty = Path.Combine(mTemp.Path, "empty");
        Directory.CreateDirectory(empty);
        var nowhere = Path.Combine(mTemp.Path, "nowhere");

        Assert.Equal([$"{Path.Combine(empty, "game.json")}: $: file not found"], ContentLoader.Validate(empty));
        Assert.Equal([$"{Path.Combine(nowhere, "game.json")}: $: the content directory does not exist"], ContentLoader.Validate(nowhere));
    }

    [Fact]
    public void LoadingBrokenContentThrowsWithEveryProblem()
    {
        var tree = TestContent.GameTree();
        // Edit changes the tree in place, so its return value can be dropped and both faults end
        // up in the same file.
        Edit(tree, "upgrades[0].Level=0");
        Edit(tree, "options.UseCountdown=3");
        var directory = TestContent.Write(mTemp, tree);

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(directory));

        // Load must report the same problems in the same order as Validate. The count of two shows
        // that reading goes on after the first fault instead of stopping there.
        Assert.Equal(ContentLoader.Validate(directory), error.Problems);
        Assert.Equal(2, error.Problems.Count);
        Assert.All(error.Problems, problem => Assert.Contains(problem, error.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void CommentsAreAllowed()
    {
        // The line break ends the comment; without it the whole JSON text would belong to the
        // comment.
        var directory = TestContent.Write(mTemp, "// balance\n" + TestContent.GameTree().ToJsonString());

        Assert.Empty(ContentLoader.Validate(directory));
    }

    /// <summary>
    /// Lists the costs from the upgrade's current level up to and including the given level, or up
    /// to its maximum if that comes first. Starting at level 1 with a limit of 30 gives at most 30
    /// costs. A level below the maximum that has no cost fails the calling test.
    /// </summary>
    private static List<int> CostsUpTo(IncrementalData upgrade, int levels)
    {
        var costs = new List<int>();
        // The loop raises the level on a copy, since the caller goes on using the upgrade.
        var probe = upgrade.Copy();
        for (probe.Level = upgrade.Level; probe.Level <= levels && !IncrementalManager.IsMaxLevel(probe); probe.Level++)
        {
            Assert.True(IncrementalManager.TryGetCost(probe, out var cost), $"{upgrade.Name} has no cost at level {probe.Level}");
            costs.Add(cost);
        }

        return costs;
    }

    /// <summary>Applies "path=json" (set) or "path-" (remove) to the tree.</summary>
    private static JsonObject Edit(JsonObject tree, string edit)
    {
        // The trailing minus is tested first, so a value whose JSON text ends in "-" would be
        // taken for a removal. Otherwise the first "=" splits the edit, and later ones belong to
        // the value.
        var isRemove = edit.EndsWith('-');
        var split = isRemove ? edit.Length - 1 : edit.IndexOf('=', StringComparison.Ordinal);
        var path = edit[..split];
        var value = isRemove ? null : JsonNode.Parse(edit[(split + 1)..]);

        // Putting a dot before each bracket turns indexes into steps of their own:
        // "upgrades[2].CostList[1]" becomes "upgrades", "[2]", "CostList", "[1]".
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        JsonNode parent = tree;
        for (var i = 0; i < steps.Length - 1; i++)
        {
            // Walks to the parent of the last step. Everything on the way must exist already,
            // because a missing key gives null and the next access throws.
            parent = Step(parent, steps[i])!;
        }

        var last = steps[^1];
        if (last.StartsWith('['))
        {
            var index = int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture);
            var array = parent.AsArray();
            if (isRemove)
            {
                // Later entries move down by one, so removing upgrades[2] leaves a shorter list
                // without a gap, not a null entry.
                array.RemoveAt(index);
            }
            else
            {
                array[index] = value;
            }
        }
        else if (isRemove)
        {
            // Removing a key that is not there does nothing and raises no error, so a misspelt
            // path shows only when the expected problem fails to appear.
            parent.AsObject().Remove(last);
        }
        else
        {
            // Replaces the value, or adds the key if it is new. The unknown-key rows rely on this:
            // "options.UseCountDown" is added beside the correctly spelt "UseCountdown".
            parent[last] = value;
        }

        return tree;
    }

    /// <summary>
    /// A step in brackets, such as "[2]", is an array index once the brackets are cut off; anything
    /// else is an object key, which gives null when absent.
    /// </summary>
    private static JsonNode? Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node[int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture)] : node[step];
}
