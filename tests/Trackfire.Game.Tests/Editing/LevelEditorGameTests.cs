/*
 * Checks the editor's game-wide side: text edits to game.json, the shared undo chain, validation
 * and saving. GameText is first tested alone, as a pure read and write of text. The other tests
 * open a LevelEditor on a temporary content directory, change the staircase through ChangeShape,
 * SetStepCount or RemoveStep, and then compare the editor's text, its problem lists and the file
 * on disk. Two kinds of problem are told apart: a bad value makes the game unsound and blocks
 * saving, while a level left with too little track time is reported with the game still sound.
 */
namespace Trackfire.Game.Tests;

/// <summary>The editor's game-wide fields: the staircase and the piece length, written into game.json's own text, in the level's undo.</summary>
public sealed class LevelEditorGameTests : IDisposable
{
    /// <summary>
    /// Loaded once from the shipped content and shared by the tests, which write only to their own
    /// temporary directory.
    /// </summary>
    private static readonly GameContent CONTENT = ContentLoader.Load(TestContent.Directory);

    private readonly TempDirectory mTemp = new();
    private readonly string mDirectory;
    private readonly string mGameFile;

    /// <summary>
    /// xUnit builds a new instance for every test and every theory row, so each one starts from a
    /// fresh copy of the content that it may overwrite.
    /// </summary>
    public LevelEditorGameTests()
    {
        mDirectory = TestContent.Write(mTemp, TestContent.GameJson);
        mGameFile = Path.Combine(mDirectory, ContentLoader.GAME_FILE);
    }

    public void Dispose() => mTemp.Dispose();

    [Fact]
    public void A_write_changes_only_the_values_that_changed_and_keeps_every_comment_and_key_where_it_was()
    {
        var shipped = TestContent.GameJson;
        // An unchanged shape has to give back the identical text; otherwise the line comparison
        // below would also show differences that no edit caused.
        Assert.Equal(shipped, GameText.Write(shipped, GameText.Read(shipped)));

        var shape = GameText.Read(shipped);
        shape.CostList[0] = 15;
        shape.StepColors.Add("#30D158");
        shape.MultiplierIncrease = 0.25f;
        var written = GameText.Write(shipped, shape);

        var before = shipped.Split('\n');
        var after = written.Split('\n');
        // Zip stops at the shorter sequence, so without equal line counts an added or lost line at
        // the end would go unnoticed.
        Assert.Equal(before.Length, after.Length);
        string[] changed = [.. before.Zip(after).Where(static pair => pair.First != pair.Second).Select(static pair => pair.Second.Trim())];
        // The keys are expected exactly as game.json spells them, which differs from the shape's
        // own property names. A changed list is rewritten on its single line, so three edits give
        // three changed lines.
        Assert.Equal(["\"MultiplierInreaseAmount\": 0.25,", "\"StepColors\": [\"#FFD60A\", \"#FF375F\", \"#30D158\"],", "\"CostList\": [15, 20, 40, 75, 140, 270, 520, 1000, 1700, 2600]"], changed);

        // The upgrades' CostList of the same name is left alone.
        Assert.Contains("\"CostList\": [50, 80, 120,", written, StringComparison.Ordinal);
        var problems = new List<string>();
        var content = ContentLoader.ReadGameText(written, mGameFile, problems);
        Assert.Empty(problems);
        Assert.Equal(15, content!.LevelEnd.CostList[0]);
        Assert.Equal(3, content.LevelEnd.StepColors.Count);
    }

    [Fact]
    public void Game_wide_changes_share_the_level_s_undo_and_redo()
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 40);
        // Level text and game text are captured as a pair after each step, so that undo and redo
        // can be checked to restore both together.
        var (level0, game0) = (editor.Text(), editor.GameText);
        editor.Place("Stickman", 0f, 12f);
        var (level1, game1) = (editor.Text(), editor.GameText);
        editor.ChangeShape(static shape => shape.CostList[2] = 55);
        var (level2, game2) = (editor.Text(), editor.GameText);
        // Raising the count from 10 to 12 also extends the costs, each new one doubling the one
        // before: 2600 gives 5200, then 10400.
        editor.SetStepCount(12);
        var (level3, game3) = (editor.Text(), editor.GameText);

        // ChangeShape touches the game text only; the level text stays the same although both
        // share one undo chain.
        Assert.Equal(level1, level2);
        Assert.NotEqual(game1, game2);
        Assert.Equal([10, 20, 55, 75, 140, 270, 520, 1000, 1700, 2600, 5200, 10400], editor.Shape.CostList);
        Assert.Equal(12, editor.Shape.StepCount);
        Assert.True(editor.IsGameSound);
        Assert.True(editor.IsGameDirty);

        (string, string)[] back = [(level2, game2), (level1, game1), (level0, game0)];
        // Three changes were made, one to the level and two to the game, so three undos walk back
        // through them newest first.
        foreach (var expected in back)
        {
            Assert.True(editor.Undo());
            Assert.Equal(expected, (editor.Text(), editor.GameText));
        }

        Assert.False(editor.IsGameDirty);
        Assert.Equal(10, editor.Shape.StepCount);
        (string, string)[] forth = [(level1, game1), (level2, game2), (level3, game3)];
        foreach (var expected in forth)
        {
            Assert.True(editor.Redo());
            Assert.Equal(expected, (editor.Text(), editor.GameText));
        }

        // Removing a step takes its cost out and lowers the count with it, from 12 to 11, so the
        // two stay in agreement.
        editor.RemoveStep(0);
        Assert.Equal([20, 55, 75, 140, 270, 520, 1000, 1700, 2600, 5200, 10400], editor.Shape.CostList);
        Assert.Equal(11, editor.Shape.StepCount);
    }

    /// <summary>
    /// Each row pairs a name for the switch in the test below with the problem text expected after
    /// the file name. The "piece" row has no case of its own and is handled by the default branch,
    /// so a new row needs its own case.
    /// </summary>
    public static TheoryData<string, string> BadShapes() => new()
    {
        { "step length", "levelEnd.StepLenght: must be from 0.5 to 50, found 0.1" },
        { "increase", "levelEnd.MultiplierInreaseAmount: must be 0 or more, found -1" },
        { "colour", "levelEnd.StepColors[1]: must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"#12\"" },
        { "no colour", "levelEnd.StepColors: must name at least one colour" },
        { "cost", "levelEnd.CostList[3]: must be 0 or more, found -5" },
        { "count", "levelEnd.CostList: has 10 entries but StepCount is 9: each step needs exactly one" },
        { "piece", "path.StepLenght: must be from 1 to 100, found 0.5" },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_bad_game_wide_value_is_named_keeps_game_json_unwritten_and_undo_clears_it(string change, string expected)
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 3);
        // Kept from before the bad change, to show later that the track end did not move.
        var end = editor.TrackEnd;
        Assert.Empty(editor.Problems);

        editor.ChangeShape(shape =>
        {
            switch (change)
            {
                case "step length": shape.StepLength = 0.1f; break;
                case "increase": shape.MultiplierIncrease = -1f; break;
                case "colour": shape.StepColors[1] = "#12"; break;
                case "no colour": shape.StepColors.Clear(); break;
                case "cost": shape.CostList[3] = -5; break;
                // Sets the count directly and leaves the ten costs alone, unlike SetStepCount,
                // which is what produces the mismatch of 10 entries against 9.
                case "count": shape.StepCount = 9; break;
                default: shape.PieceLength = 0.5f; break;
            }
        });

        Assert.False(editor.IsGameSound);
        // One bad value must give exactly one problem, prefixed with the path of game.json.
        Assert.Equal($"{mGameFile}: {expected}", Assert.Single(editor.GameProblems));
        Assert.Contains(editor.GameProblems[0], editor.Problems);

        // The level is still checked against the last sound game.json.
        Assert.Equal(end, editor.TrackEnd);
        var shipped = File.ReadAllText(mGameFile);
        // Saving an unsound game throws, whereas a file changed on disk only makes SaveGame return
        // false. The file is read before and after to show that the refusal wrote nothing.
        var refused = Assert.Throws<InvalidOperationException>(() => editor.SaveGame());
        Assert.Contains(expected, refused.Message, StringComparison.Ordinal);
        Assert.Equal(shipped, File.ReadAllText(mGameFile));

        Assert.True(editor.Undo());
        Assert.True(editor.IsGameSound);
        Assert.Empty(editor.Problems);
    }

    [Fact]
    public void The_level_is_checked_against_the_edited_game_and_the_other_levels_track_times_are_named()
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 3);
        var end = editor.TrackEnd;

        editor.ChangeShape(static shape => shape.PieceLength = 20f);
        // Longer pieces move the end of the open level's track at once, without saving game.json
        // first.
        Assert.True(editor.TrackEnd > end + 20f);

        // A climb of 10 steps of 10 m leaves a level no time to run before it.
        editor.ChangeShape(static shape => shape.StepLength = 10f);
        // The staircase values are valid in themselves, so the game counts as sound even though
        // levels now have problems.
        Assert.True(editor.IsGameSound);
        Assert.Contains(editor.GameProblems, line => line.StartsWith(Path.Combine(mDirectory, TestContent.LEVELS, "001.json") + ": pathLength: the run to the staircase takes", StringComparison.Ordinal));
        // The open level 003 is left out of the game's list, because its track time is reported in
        // LevelProblems, where the line carries no file name.
        Assert.DoesNotContain(editor.GameProblems, line => line.Contains("003.json", StringComparison.Ordinal));
        Assert.Contains(editor.LevelProblems, static line => line.StartsWith("pathLength: the run to the staircase takes", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_game_json_loads_with_its_new_staircase_and_is_not_overwritten_when_changed_on_disk_unless_asked()
    {
        var editor = LevelEditor.Open(CONTENT, mDirectory, 3);
        editor.ChangeShape(static shape =>
        {
            shape.CostList[9] = 3000;
            shape.MultiplierIncrease = 0.3f;
        });

        Assert.True(editor.SaveGame());
        Assert.False(editor.IsGameDirty);
        Assert.Empty(ContentLoader.Validate(mDirectory));
        var loaded = ContentLoader.Load(mDirectory).LevelEnd;
        Assert.Equal(3000, loaded.CostList[9]);
        Assert.Equal(0.3f, loaded.MultiplierInreaseAmount);
        // The comment at the head of game.json has to survive a save.
        Assert.StartsWith("{\n  // The run starts at once;", File.ReadAllText(mGameFile), StringComparison.Ordinal);

        // Stands for another program editing the file after the save. If the replaced text were
        // not found, the file would stay as saved and the check for a change on disk would fail.
        var theirs = File.ReadAllText(mGameFile).Replace("\"UseCountdown\": false", "\"UseCountdown\": true", StringComparison.Ordinal);
        File.WriteAllText(mGameFile, theirs);
        editor.ChangeShape(static shape => shape.CostList[0] = 12);
        Assert.True(editor.IsGameChangedOnDisk());
        // The refusal is a false result rather than an exception, and the other program's text
        // stays in place until overwriting is asked for.
        Assert.False(editor.SaveGame());
        Assert.Equal(theirs, File.ReadAllText(mGameFile));
        Assert.True(editor.SaveGame(isOverwriting: true));
        Assert.Equal(editor.GameText, File.ReadAllText(mGameFile));
        Assert.False(editor.IsGameChangedOnDisk());
    }
}
