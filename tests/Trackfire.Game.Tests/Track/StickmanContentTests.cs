/*
 * Feeds level files to the content loader and checks both outcomes: a broken value is reported
 * once with its exact place, and a sound file ends up in the built objects. The broken cases each
 * apply one edit to the same sound level, write it to a temporary content directory and compare
 * the validator's single line. The sound level is loaded and built in a bare world, where its
 * values are read back from the components. The last test reads the project's test content instead
 * and checks the order in which its fifth level brings things in.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

/// <summary>Stick figures, their groups, saws and money piles in level files: what they take, and one line per mistake.</summary>
public sealed class StickmanContentTests : IDisposable
{
    /// <summary>
    /// The order of the objects matters: the edits in BrokenLevels address them by index, and the
    /// build test reads the first two figures by position. The second group has no values on
    /// purpose, so that it keeps the prepared groups.
    /// </summary>
    private const string LEVEL = """
        {
          "pathLength": 6,
          "objects": [
            { "template": "Stickman", "position": [0, 0, 10], "values": { "MoneyAmount": 20, "MoneyDropAmount": 4 } },
            { "template": "Stickman", "position": [-1.8, 0, 16], "values": { "MovePoint": [3.6, 0, 0], "MoveSpeed": 1.5 } },
            { "template": "StickmanGroup", "position": [0, 0, 24], "values": { "StickmanList": [
              [ { "template": "Stickman", "position": [-1, 0, 0], "values": { "MoneyAmount": 50 } } ],
              [ { "template": "Stickman", "position": [1, 0, 0] }, { "template": "Stickman", "position": [0, 0, 2], "values": { "MoneyDropAmount": 0 } } ]
            ] } },
            { "template": "StickmanGroup", "position": [0, 0, 34] },
            { "template": "Saw", "position": [0, 0, 44], "values": { "RotateSpeed": 0.5 } },
            { "template": "MoneyPile", "position": [1.6, 0, 46] }
          ]
        }
        """;

    private readonly TempDirectory mTemp = new();

    public void Dispose() => mTemp.Dispose();

    /// <summary>
    /// Each row holds a label for the failure message, the edit as path=value, and the expected
    /// problem without the file name. MovePoint is an offset from the figure, but the range check
    /// and its message use the sum: a figure at x -1.8 with an offset of 5 is reported at x 3.2,
    /// beyond 2.6.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels => new()
    {
        { "gate in a figure group", "objects[2].values.StickmanList[0][0].template=\"FireRateGate\"", "objects[2].values.StickmanList[0][0].template: a stick-figure group holds Stickman only, found \"FireRateGate\"" },
        { "empty group", "objects[2].values.StickmanList[1]=[]", "objects[2].values.StickmanList[1]: must be an array of 1 to 8 stick figures, found an array" },
        { "no groups", "objects[2].values.StickmanList=[]", "objects[2].values.StickmanList: must hold 1 to 6 groups, found 0" },
        { "figure off the track in a group", "objects[2].values.StickmanList[0][0].position=[-3, 0, 0]", "objects[2].values.StickmanList[0][0].position: x -3 lies off the track (-2.6 to 2.6)" },
        { "walk off the track", "objects[1].values.MovePoint=[5, 0, 0]", "objects[1].values.MovePoint: x 3.2 lies off the track (-2.6 to 2.6)" },
        { "walk of two numbers", "objects[1].values.MovePoint=[1, 0]", "objects[1].values.MovePoint: must be three numbers [x, y, z], found an array" },
        { "standing walker", "objects[1].values.MoveSpeed=0", "objects[1].values.MoveSpeed: must be above 0 and at most 10, found 0" },
        { "speed as text", "objects[1].values.MoveSpeed=\"fast\"", "objects[1].values.MoveSpeed: must be a number, found \"fast\"" },
        { "figure worth nothing", "objects[0].values.MoneyAmount=0", "objects[0].values.MoneyAmount: must be from 1 to 1000, found 0" },
        { "too many bills", "objects[0].values.MoneyDropAmount=21", "objects[0].values.MoneyDropAmount: must be from 0 to 20, found 21" },
        { "saw that never turns", "objects[4].values.RotateSpeed=-1", "objects[4].values.RotateSpeed: must be above 0 and at most 10, found -1" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void EachBrokenValueGivesOneLineNamingFilePlaceAndProblem(string fault, string edit, string problem)
    {
        var directory = Content(JsonEdits.Apply(JsonNode.Parse(LEVEL)!.AsObject(), edit).ToJsonString());

        // Exactly one line must come back, so a fault that also sets off a second, follow-up
        // message fails here.
        var line = Assert.Single(ContentLoader.Validate(directory));

        Assert.True(line == $"{Path.Combine(directory, "levels", "001.json")}: {problem}", $"{fault}: {line}");
    }

    /// <summary>The values land on the built templates: money, the walk, the level's own groups in place of the prepared ones.</summary>
    [Fact]
    public void TheValuesOfALevelFileLandOnTheBuiltTemplates()
    {
        var level = ContentLoader.Load(Content(LEVEL)).Levels[0];
        var world = new Trackfire.Engine.World();

        var root = new TemplateLibrary(world).CreateLevelContent(level);

        // Children without a Stickman component give null and stay in the list, which keeps its
        // indices equal to those of the file's objects.
        var stickmen = root.Transform.Children.Select(c => c.SceneObject.GetComponent<Stickman>()).ToList();
        Assert.Equal((20, 4), (stickmen[0]!.MoneyAmount, stickmen[0]!.MoneyDropAmount));
        Assert.Null(stickmen[0]!.MovePoint);
        var walker = stickmen[1]!;
        Assert.Equal(1.5f, walker.MoveSpeed);
        // The point is compared in world space: the figure's x -1.8 plus the offset 3.6 gives 1.8,
        // and z stays at the figure's 16.
        Assert.Equal(new Vector3(1.8f, 0f, 16f), walker.MovePoint!.Position);

        var selectors = root.GetComponentsInChildren<StickmanGroupSelector>(true);
        // The first group's own lists replace the prepared ones, so the counts follow the file:
        // one figure, then two. Inactive objects are included in the search.
        Assert.Equal([1, 2], selectors[0].StickmanList.Select(g => g.GetComponentsInChildren<Stickman>(true).Count));
        Assert.Equal(50, selectors[0].StickmanList[0].GetComponentInChildren<Stickman>(true)!.MoneyAmount);
        Assert.Equal(new Vector3(-1f, 0f, 0f), selectors[0].StickmanList[0].GetComponentInChildren<Stickman>(true)!.Transform.LocalPosition);
        // The group without values still has its three prepared sets of 3, 4 and 2 figures.
        Assert.Equal([3, 4, 2], selectors[1].StickmanList.Select(g => g.GetComponentsInChildren<Stickman>(true).Count));
        Assert.Equal(0.5f, root.GetComponentInChildren<SawStatic>(true)!.RotateSpeed);
        Assert.NotNull(root.GetComponentInChildren<CollectableMoney>(true));
    }

    /// <summary>The fifth level brings figures in alone first, a walker, then groups among gates, saws and money piles.</summary>
    [Fact]
    public void TheStickFigureLevelIntroducesFiguresBeforeGroupsAndSaws()
    {
        var level = ContentLoader.Load(TestContent.Directory).Levels.Single(l => l.Number == 5);
        var objects = level.Objects;

        // FindIndex gives -1 for a missing template, which would pass as "earlier". The chain
        // below rules that out: the first object is a figure, so its index is 0, and each later
        // template must have a higher index than the one before, hence must exist.
        int First(string template) => objects.ToList().FindIndex(o => o.Template == template);
        Assert.Equal(TemplateLibrary.STICKMAN, objects[0].Template);
        Assert.True(First(TemplateLibrary.STICKMAN) < First(TemplateLibrary.GATE_GROUP));
        Assert.True(First(TemplateLibrary.GATE_GROUP) < First(TemplateLibrary.STICKMAN_GROUP));
        Assert.True(First(TemplateLibrary.STICKMAN_GROUP) < First(TemplateLibrary.SAW));
        Assert.Contains(objects, o => o.Template == TemplateLibrary.STICKMAN && o.Values.ContainsKey(PlacedTemplates.MOVE_POINT));
        Assert.Contains(objects, o => o.Template == TemplateLibrary.MONEY_PILE);
    }

    /// <summary>
    /// Writes a valid content directory and leaves the given level as its only one, so that
    /// messages can only concern that level. The name 001.json is part of the expected message, and
    /// the GUID keeps directories apart within one temporary root.
    /// </summary>
    private string Content(string level)
    {
        var directory = TestContent.Write(mTemp, TestContent.GameJson, "content" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(Path.Combine(directory, "levels")))
        {
            File.Delete(file);
        }

        File.WriteAllText(Path.Combine(directory, "levels", "001.json"), level);
        return directory;
    }
}
