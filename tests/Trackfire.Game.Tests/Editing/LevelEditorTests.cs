/*
 * Checks the level side of the editor: placing and snapping objects, undo and redo, problem marks,
 * and saving without losing someone else's changes. Each test opens a level by number against a
 * temporary copy of the content, drives the editor through its public calls, and compares the
 * result as level text, object data or files on disk. Problems are reported either for one object,
 * by its index, or for the level as a whole.
 */
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

public sealed class LevelEditorTests : IDisposable
{
    private static readonly GameContent CONTENT = ContentLoader.Load(TestContent.Directory);

    private readonly TempDirectory mTemp = new();
    private readonly string mDirectory;

    public LevelEditorTests() => mDirectory = TestContent.Write(mTemp, TestContent.GameJson);

    public void Dispose() => mTemp.Dispose();

    [Fact]
    public void A_new_level_is_empty_sound_and_numbered_after_the_shipped_ones()
    {
        // One above the shipped count is a number with no level file yet, so opening it starts an
        // empty level. The number is padded to three digits in the file name.
        var number = CONTENT.Levels.Count + 1;
        var editor = LevelEditor.Open(CONTENT, mDirectory, number);

        Assert.Empty(editor.Objects);
        Assert.Empty(editor.Problems);
        Assert.False(editor.IsDirty);
        Assert.EndsWith($"{number:D3}.json", editor.File, StringComparison.Ordinal);
    }

    /// <summary>
    /// With lanes on, x goes to the nearest lane: -1.0 to -1.3, 0.5 to 0 and 0.8 to 1.3. With the
    /// grid on, z goes to the nearest whole metre: 12.4 to 12 and 12.6 to 13. The last row has both
    /// switched off and shows the limits that still apply: x of 9 is held at 2.6 and z of -3 at 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, -1.0f, 12.4f, -1.3f, 12f)]
    [InlineData(true, true, 0.5f, 12.6f, 0f, 13f)]
    [InlineData(false, true, 0.5f, 12.6f, 0.5f, 13f)]
    [InlineData(true, false, 0.8f, 12.6f, 1.3f, 12.6f)]
    [InlineData(false, false, 9f, -3f, 2.6f, 0f)]
    public void Placing_snaps_to_lanes_and_grid_as_switched_and_stays_on_the_track(bool lanes, bool grid, float x, float z, float expectedX, float expectedZ)
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 40);
        editor.IsSnappedToLanes = lanes;
        editor.IsSnappedToGrid = grid;

        editor.Place("Stickman", x, z);

        Assert.Equal(new System.Numerics.Vector3(expectedX, 0f, expectedZ), editor.Objects[0].Position);
        // The newly placed object becomes the selected one.
        Assert.Equal(0, editor.Selected);
    }

    [Fact]
    public void Every_change_undoes_and_redoes_and_a_drag_is_one_change()
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 40);
        var empty = editor.Text();
        editor.Place("FireRateGate", -1.3f, 10f);
        editor.Place("Stickman", 0f, 20f);
        var placed = editor.Text();

        // The moves between BeginDrag and EndDrag count as one step, so a single undo goes from z
        // = 23 back to 20 without stopping at 22 or 21.
        editor.BeginDrag();
        editor.Move(1, 1.3f, 21f);
        editor.Move(1, 1.3f, 22f);
        editor.Move(1, 1.3f, 23f);
        editor.EndDrag();
        var dragged = editor.Text();
        editor.SetValue(0, "GateCounter", 7);
        var valued = editor.Text();

        // The first undo takes back the gate value, the second the whole drag.
        Assert.True(editor.Undo());
        Assert.Equal(dragged, editor.Text());
        Assert.True(editor.Undo());
        Assert.Equal(placed, editor.Text());
        Assert.True(editor.Redo());
        Assert.Equal(dragged, editor.Text());
        Assert.True(editor.Redo());
        Assert.Equal(valued, editor.Text());
        Assert.False(editor.Redo());

        // Undo returns false once nothing is left to undo, which ends the loop with the level as
        // it was opened.
        while (editor.Undo())
        {
        }

        Assert.Equal(empty, editor.Text());
        Assert.Empty(editor.Objects);

        // A new change after undoing drops what could have been redone.
        editor.Place("Saw", 0f, 30f);
        Assert.False(editor.CanRedo);
    }

    /// <summary>
    /// In the minus row the key that is edited and the key that is blamed differ: the gate was
    /// placed with a counter of 0, which a minus gate may not have, so the problem names
    /// GateCounter.
    /// </summary>
    [Theory]
    [InlineData("GateCounter", 5000, "objects[1].values.GateCounter: must be from -999 to 999")]
    [InlineData("GateOperationType", "minus", "objects[1].values.GateCounter: a minus gate starts below 0")]
    [InlineData("GateOperationType", "divide", "objects[1].values.GateOperationType: must be one of add, minus, multiplier")]
    public void A_bad_value_marks_its_object_with_the_problem_and_undo_clears_it(string key, object value, string expected)
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 40);
        // A sound object at index 0 shows that the problem is tied to the changed object at index
        // 1 and not to its neighbour.
        editor.Place("MoneyPile", 0f, 8f);
        editor.Place("FireRateGate", -1.3f, 12f);
        Assert.Empty(editor.Problems);

        // Attribute arguments cannot hold JSON values, so the plain int or string is wrapped here
        // with its type kept.
        editor.SetValue(1, key, value is int whole ? JsonValue.Create(whole) : JsonValue.Create((string)value));

        Assert.Null(editor.ProblemOf(0));
        Assert.StartsWith(expected, editor.ProblemOf(1), StringComparison.Ordinal);
        editor.Undo();
        Assert.Null(editor.ProblemOf(1));
        Assert.Empty(editor.Problems);
    }

    [Fact]
    public void An_object_beyond_the_track_and_a_track_too_short_are_marked()
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 40);
        // Placing does not hold z to the far end of the track; the object stays where it was put
        // and is marked.
        editor.Place("MoneyPile", 0f, editor.TrackEnd + 5f);
        Assert.Contains("lies beyond the track", editor.ProblemOf(0), StringComparison.Ordinal);

        // With the object gone, the short track can only be reported as a problem of the level
        // itself.
        editor.Delete(0);
        editor.SetPathLength(1);
        Assert.Contains(editor.LevelProblems, static line => line.StartsWith("pathLength: the run to the staircase takes", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_level_reads_back_through_the_content_check()
    {
        var number = CONTENT.Levels.Count + 1;
        var editor = LevelEditor.Open(CONTENT, mDirectory, number);
        editor.Place("FireRateGate", -1.3f, 12f);
        editor.Place("Stickman", 1.3f, 20f);
        editor.SetValue(0, "GateCounter", 4);

        Assert.True(editor.Save());

        Assert.False(editor.IsDirty);
        Assert.Empty(ContentLoader.Validate(mDirectory));
        // The new level has the highest number, so it is the last one loaded.
        var level = ContentLoader.Load(mDirectory).Levels[^1];
        Assert.Equal(number, level.Number);
        Assert.Equal(["FireRateGate", "Stickman"], level.Objects.Select(static o => o.Template));
        Assert.Equal(4, level.Objects[0].Value("GateCounter", 0));
        // A finished save must leave no temporary file next to the level.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(editor.File)!, "*.tmp"));
    }

    [Fact]
    public void A_file_changed_on_disk_is_not_overwritten_unless_asked()
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 1);
        editor.Place("MoneyPile", 0f, 30f);
        // Another program's edit to the same file, made while the editor holds an unsaved change
        // of its own.
        var theirs = File.ReadAllText(editor.File).Replace("\"GateCounter\": 5", "\"GateCounter\": 6", StringComparison.Ordinal);
        File.WriteAllText(editor.File, theirs);

        Assert.True(editor.IsChangedOnDisk());
        // Save reports the conflict by returning false and writes nothing; only an explicit
        // overwrite puts the editor's text in the file.
        Assert.False(editor.Save());
        Assert.Equal(theirs, File.ReadAllText(editor.File));

        Assert.True(editor.Save(isOverwriting: true));
        Assert.Equal(editor.Text(), File.ReadAllText(editor.File));
        Assert.False(editor.IsChangedOnDisk());
    }

    [Fact]
    public void A_level_file_that_cannot_be_edited_is_named_and_left_as_it_is()
    {
        var file = Path.Combine(mDirectory, TestContent.LEVELS, "002.json");
        // The JSON breaks off inside an object, so there is nothing the editor could load or write
        // back faithfully.
        File.WriteAllText(file, "{ \"pathLength\": 6, \"objects\": [ { \"template\": \"Saw\" ");

        // Opening fails as a whole, and the message starts with the file and the line so the place
        // can be found.
        var e = Assert.Throws<FormatException>(() => LevelEditor.Open(CONTENT, mDirectory, 2));

        Assert.StartsWith(file + ": line", e.Message, StringComparison.Ordinal);
        Assert.Equal("{ \"pathLength\": 6, \"objects\": [ { \"template\": \"Saw\" ", File.ReadAllText(file));
    }
}
