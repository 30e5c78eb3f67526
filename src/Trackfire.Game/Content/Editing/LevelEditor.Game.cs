using System.Text;
using Trackfire.Engine;

namespace Trackfire.Game;

public sealed partial class LevelEditor
{
    private readonly GameFile mGame;

    // The key of the last change when it may take the next one of the same key into its step of undo.
    private string? mMergeKey;

    /// <summary>The game.json the game-wide fields are saved to.</summary>
    public string GameFilePath => mGame.File;

    /// <summary>game.json as edited, in its own layout.</summary>
    public string GameText => mGame.Text;

    /// <summary>The game-wide fields that shape every level, as edited (a copy: change them through <see cref="ChangeShape"/>).</summary>
    public LevelShapeFields Shape => mGame.Shape.Clone();

    /// <summary>game.json differs from its file.</summary>
    public bool IsGameDirty => mGame.Text != mGame.SavedText;

    /// <summary>
    /// The problems game.json has as edited, one line each: its own (which stop a game from
    /// starting, so such a file is not saved) and the track times of the other levels with it.
    /// </summary>
    public IReadOnlyList<string> GameProblems => mGame.Problems;

    /// <summary>The level has problems of its own (game.json's aside).</summary>
    public bool HasLevelProblems => mProblems.Count > mGame.Problems.Count;

    /// <summary>game.json as edited would start a game (the track times of levels aside).</summary>
    public bool IsGameSound => mGame.IsSound;

    /// <summary>
    /// One change of the game-wide fields, in the same undo as the level's; the level is checked
    /// again with them. Changes of one <paramref name="mergeKey"/> in a row with nothing between
    /// them are one step of undo (a colour dragged in a picker changes every frame).
    /// </summary>
    public void ChangeShape(Action<LevelShapeFields> change, string? mergeKey = null)
    {
        ArgumentNullException.ThrowIfNull(change);
        var next = mGame.Shape.Clone();
        change(next);
        var text = Game.GameText.Write(mGame.Text, next);
        if (text == mGame.Text)
        {
            return;
        }

        var before = Now;
        mGame.Text = text;
        CheckGame();
        var isMerged = mergeKey is not null && mergeKey == mMergeKey && mUndo.Count > 0;
        if (mDragStart is null && !isMerged)
        {
            Record(before);
        }

        mMergeKey = mergeKey;

        Version++;
        Check();
    }

    /// <summary>Sets how many steps the staircase has; the cost list follows (a new step needs twice what the one before it needs).</summary>
    public void SetStepCount(int count) => ChangeShape(shape =>
    {
        count = Math.Clamp(count, 1, ContentLimits.MAX_END_STEPS);
        while (shape.CostList.Count > count)
        {
            shape.CostList.RemoveAt(shape.CostList.Count - 1);
        }

        while (shape.CostList.Count < count)
        {
            shape.CostList.Add(shape.CostList.Count == 0 ? 10 : Math.Min(shape.CostList[^1] * 2, int.MaxValue / 2));
        }

        shape.StepCount = count;
    });

    /// <summary>Takes step <paramref name="step"/> out of the staircase, its cost with it.</summary>
    public void RemoveStep(int step) => ChangeShape(shape =>
    {
        if (step >= 0 && step < shape.CostList.Count && shape.CostList.Count > 1)
        {
            shape.CostList.RemoveAt(step);
            shape.StepCount = shape.CostList.Count;
        }
    });

    /// <summary>game.json changed on disk since it was opened or last saved, by someone else.</summary>
    public bool IsGameChangedOnDisk() => mGame.IsChangedOnDisk();

    /// <summary>
    /// Writes game.json through the atomic write. Unless <paramref name="isOverwriting"/>, a file
    /// changed on disk since it was opened is not written and false comes back. A game.json with
    /// problems of its own is never written (the game would not start from it): an
    /// <see cref="InvalidOperationException"/> names the first. Throws the I/O failure when the
    /// file cannot be written.
    /// </summary>
    public bool SaveGame(bool isOverwriting = false)
    {
        if (!mGame.IsSound)
        {
            throw new InvalidOperationException($"game.json is not saved: {mGame.Problems[0]}");
        }

        if (!isOverwriting && mGame.IsChangedOnDisk())
        {
            return false;
        }

        AtomicFile.Write(mGame.File, Encoding.UTF8.GetBytes(mGame.Text));
        mGame.DiskText = mGame.Text;
        mGame.SavedText = mGame.Text;
        return true;
    }

    /// <summary>Checks game.json as edited; while it is sound the level is checked against it, otherwise against the last sound one.</summary>
    private void CheckGame()
    {
        var problems = mGame.Problems;
        problems.Clear();
        var content = ContentLoader.ReadGameText(mGame.Text, mGame.File, problems);
        if (content is not null)
        {
            ContentLimits.Check(Path.GetDirectoryName(mGame.File)!, content, null, problems);
        }

        mGame.IsSound = content is not null && problems.Count == 0;
        if (mGame.IsSound)
        {
            content!.Levels = mContent.Levels;
            mContent = content;
            mGame.Shape = Game.GameText.Read(mGame.Text);
            TrackDurationRule.Check(mGame.OtherLevels, content, problems);
        }
        else
        {
            try
            {
                mGame.Shape = Game.GameText.Read(mGame.Text);
            }
            catch (FormatException)
            {
                // The fields stay as they were last read; the problem lines say why.
            }
        }
    }

    /// <summary>game.json as the editor holds it, and the other levels whose track times it sets.</summary>
    private sealed class GameFile
    {
        public required string File { get; init; }

        public required string Text { get; set; }

        public required string SavedText { get; set; }

        public required string? DiskText { get; set; }

        public required LevelShapeFields Shape { get; set; }

        public required IReadOnlyList<LevelContent> OtherLevels { get; init; }

        public List<string> Problems { get; } = [];

        public bool IsSound { get; set; }

        public static GameFile Open(string contentDirectory, int number)
        {
            var file = Path.Combine(contentDirectory, ContentLoader.GAME_FILE);
            var read = OutsideFile.ReadText(file, FileLimit.CONTENT);
            if (read.Text is not { } text)
            {
                throw new FormatException($"{file}: {read.Problem}");
            }

            LevelShapeFields shape;
            try
            {
                shape = Game.GameText.Read(text);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{file}: {e.Message}", e);
            }

            return new GameFile { File = file, Text = text, SavedText = text, DiskText = text, Shape = shape, OtherLevels = ReadOthers(contentDirectory, number) };
        }

        public bool IsChangedOnDisk() => (System.IO.File.Exists(File) ? OutsideFile.ReadText(File, FileLimit.CONTENT).Text : null) != DiskText;

        /// <summary>The other level files that read; one with problems of its own is left out (its own check names them).</summary>
        private static List<LevelContent> ReadOthers(string contentDirectory, int number)
        {
            var levels = new List<LevelContent>();
            var directory = Path.Combine(contentDirectory, LevelLoader.LEVELS_DIRECTORY);
            if (!Directory.Exists(directory))
            {
                return levels;
            }

            foreach (var path in Directory.EnumerateFiles(directory, "*.json").Order(StringComparer.Ordinal))
            {
                var other = LevelCheck.NumberOf(path);
                if (other == 0 || other == number || OutsideFile.ReadText(path, FileLimit.CONTENT).Text is not { } text)
                {
                    continue;
                }

                var ignored = new List<string>();
                if (LevelLoader.ReadText(text, path, other, null, ignored) is { } level && ignored.Count == 0)
                {
                    levels.Add(level);
                }
            }

            return levels;
        }
    }
}
