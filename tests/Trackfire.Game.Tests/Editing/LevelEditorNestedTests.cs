/*
 * Checks edits to lists nested inside one placed object: the gates of a row or wall, which form a
 * flat list, and stick figures, which form a list of groups. Calls address an entry by object
 * index, list key, first index and second index, where a second index of -1 means the entry sits
 * directly in the outer list. Each test places an object in a temporary level, edits entries and
 * compares the list's exact JSON. The gate row test also steps through undo and redo, and the
 * figure test saves and reloads the level.
 */
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

/// <summary>The gates of a row or a wall and the groups of stick figures, edited entry by entry inside their object.</summary>
public sealed class LevelEditorNestedTests : IDisposable
{
    private static readonly GameContent CONTENT = ContentLoader.Load(TestContent.Directory);

    private readonly TempDirectory mTemp = new();
    private readonly string mDirectory;

    public LevelEditorNestedTests() => mDirectory = TestContent.Write(mTemp, TestContent.GameJson);

    public void Dispose() => mTemp.Dispose();

    /// <summary>
    /// The JSON is compared as text, so key order and number format count. A freshly placed row
    /// holds a FireRateGate at -1.3 and a RangeGate at 1.3, both with a counter of 0, and each row
    /// shows that list after a single change.
    /// </summary>
    public static TheoryData<string, string, string?> Changes() => new()
    {
        // What is done, the nested list as it stands after it, the problem it makes (null: none).
        { "gate counter", """[{"template":"FireRateGate","position":[-1.3,0,0],"values":{"GateOperationType":"add","GateCounter":7}},{"template":"RangeGate","position":[1.3,0,0],"values":{"GateOperationType":"add","GateCounter":0}}]""", null },
        { "gate counter out of range", """[{"template":"FireRateGate","position":[-1.3,0,0],"values":{"GateOperationType":"add","GateCounter":1200}},{"template":"RangeGate","position":[1.3,0,0],"values":{"GateOperationType":"add","GateCounter":0}}]""", "objects[0].values.GateList[0].values.GateCounter: must be from -999 to 999, found 1200" },
        { "gate template", """[{"template":"FireRateGate","position":[-1.3,0,0],"values":{"GateOperationType":"add","GateCounter":0}},{"template":"EvolutionGate","position":[1.3,0,0],"values":{"GateCounter":0}}]""", null },
        { "gate moved", """[{"template":"FireRateGate","position":[0,0,1.5],"values":{"GateOperationType":"add","GateCounter":0}},{"template":"RangeGate","position":[1.3,0,0],"values":{"GateOperationType":"add","GateCounter":0}}]""", null },
        { "gate added", """[{"template":"FireRateGate","position":[-1.3,0,0],"values":{"GateOperationType":"add","GateCounter":0}},{"template":"RangeGate","position":[1.3,0,0],"values":{"GateOperationType":"add","GateCounter":0}},{"template":"RangeGate","position":[2.6,0,0],"values":{"GateOperationType":"add","GateCounter":0}}]""", null },
        { "gate taken away", """[{"template":"RangeGate","position":[1.3,0,0],"values":{"GateOperationType":"add","GateCounter":0}}]""", "objects[0].values.GateList: must hold 2 to 4 gates, found 1" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_gate_of_a_row_is_edited_in_place_checked_and_undone(string change, string expected, string? problem)
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 40);
        editor.Place("GateGroup", 0f, 14f);
        var before = editor.Text();
        const string KEY = "GateList";

        switch (change)
        {
            case "gate counter": editor.SetNestedValue(0, KEY, 0, -1, "GateCounter", JsonValue.Create(7)); break;
            case "gate counter out of range": editor.SetNestedValue(0, KEY, 0, -1, "GateCounter", JsonValue.Create(1200)); break;
            // The entry keeps its position, but its values become those shown for an
            // EvolutionGate, which has no GateOperationType.
            case "gate template": editor.SetNestedTemplate(0, KEY, 1, -1, "EvolutionGate"); break;
            // The two numbers are x and z; y stays 0.
            case "gate moved": editor.SetNestedPosition(0, KEY, 0, -1, 0f, 1.5f); break;
            // The new gate repeats the last one's template and stands 1.3 further along x: 1.3 +
            // 1.3 = 2.6.
            case "gate added": editor.AddNested(0, KEY, -1); break;
            default: editor.RemoveNested(0, KEY, 0, -1); break;
        }

        // Holds for the faulty rows too: an edit that breaks a rule is applied and reported, not
        // refused.
        Assert.Equal(expected, editor.Objects[0].Values![KEY]!.ToJsonString());
        if (problem is null)
        {
            Assert.Empty(editor.Problems);
        }
        else
        {
            Assert.Equal(problem, editor.ProblemOf(0));
        }

        Assert.True(editor.Undo());
        Assert.Equal(before, editor.Text());
        Assert.Empty(editor.Problems);
        Assert.True(editor.Redo());
        Assert.Equal(expected, editor.Objects[0].Values![KEY]!.ToJsonString());
    }

    [Fact]
    public void Figures_and_groups_are_added_edited_and_taken_away_and_the_level_saves_and_loads()
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, CONTENT.Levels.Count + 1);
        editor.Place("StickmanGroup", 0f, 20f);
        const string KEY = "StickmanList";

        // A second index of -1 starts a new group holding one figure, while 0 adds a figure to
        // group 0. The three calls therefore leave group 0 with two figures and group 1 with one.
        editor.AddNested(0, KEY, -1);
        editor.AddNested(0, KEY, 0);
        editor.AddNested(0, KEY, -1);
        editor.SetNestedValue(0, KEY, 0, 1, "MoneyAmount", JsonValue.Create(40));
        Assert.Equal(2, ((JsonArray)editor.Objects[0].Values![KEY]!).Count);
        // The added figure stands 1.5 further along z than the one before it, and only its own
        // MoneyAmount became 40.
        Assert.Equal("""[{"template":"Stickman","position":[0,0,0],"values":{"MoneyAmount":5,"MoneyDropAmount":2}},{"template":"Stickman","position":[0,0,1.5],"values":{"MoneyAmount":40,"MoneyDropAmount":2}}]""", editor.Objects[0].Values![KEY]![0]!.ToJsonString());
        Assert.Empty(editor.Problems);

        editor.SetNestedValue(0, KEY, 0, 1, "MoneyAmount", JsonValue.Create(5000));
        Assert.Contains("StickmanList[0][1].values.MoneyAmount: must be from 1 to 1000, found 5000", editor.ProblemOf(0), StringComparison.Ordinal);
        // Takes back the 5000, so that the level is free of problems for the removals and the
        // save.
        editor.Undo();

        // The last figure of a group takes the group with it; the last group leaves the list out.
        editor.RemoveNested(0, KEY, 1, 0);
        Assert.Single((JsonArray)editor.Objects[0].Values![KEY]!);
        editor.RemoveNested(0, KEY, 0, 0);
        editor.RemoveNested(0, KEY, 0, 0);
        // With the list gone no value is left, and Values itself becomes null instead of an empty
        // object.
        Assert.Null(editor.Objects[0].Values);
        Assert.Empty(editor.Problems);
        // These two undos bring back the two figures of group 0 only. The earlier removal of group
        // 1 stands, which is why one group is expected after loading.
        editor.Undo();
        editor.Undo();

        Assert.True(editor.Save());
        Assert.Empty(ContentLoader.Validate(mDirectory));
        // The empty array is the fallback for a missing list, so a lost list would show up as zero
        // groups and fail the count.
        var figures = ContentLoader.Load(mDirectory).Levels[^1].Objects[0].Value<System.Collections.IEnumerable>(KEY, Array.Empty<object>());
        Assert.Single(figures.Cast<object>());
    }

    [Fact]
    public void A_wall_s_gates_are_edited_like_a_row_s()
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 40);
        editor.Place("WallSection", 0f, 16f);

        editor.SetNestedValue(0, "Gates", 1, -1, "GateCounter", JsonValue.Create(4));
        // Removing gate 0 moves the edited gate from index 1 to index 0, the index used from here
        // on.
        editor.RemoveNested(0, "Gates", 0, -1);

        Assert.Equal("""[{"template":"RangeGate","position":[1.3,0,2.4],"values":{"GateOperationType":"add","GateCounter":4}}]""", editor.Objects[0].Values!["Gates"]!.ToJsonString());
        // A wall is sound with a single gate, while a row needs at least two.
        Assert.Empty(editor.Problems);
        // A template that does not fit the list is refused outright with an exception, unlike an
        // out-of-range value, which is applied and reported.
        Assert.Throws<ArgumentException>(() => editor.SetNestedTemplate(0, "Gates", 0, -1, "Saw"));
    }
}
