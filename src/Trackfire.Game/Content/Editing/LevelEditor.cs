using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The level being edited, with no window: its objects, the selection, undo and redo, the
/// content checks after every change, and the file. Every change is one step of undo (a drag
/// is one change, from where it started to where it was let go); the state kept for undo is
/// the level's text and game.json's, so undoing gives back exactly what was there. The
/// game-wide fields that shape every level (the staircase, the length of a piece of track) are
/// edited here too, in the same undo, and saved to game.json.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>The grid along the track that placed and moved objects snap to, in metres.</summary>
    public const float GRID_STEP = 1f;

    private static readonly float[] LANES = [TrackLayout.LEFT_LANE_X, 0f, TrackLayout.RIGHT_LANE_X];

    private readonly List<Snapshot> mUndo = [];
    private readonly List<Snapshot> mRedo = [];
    private readonly List<string> mProblems = [];
    private readonly List<string?> mObjectProblems = [];
    private readonly List<string> mLevelProblems = [];

    private string mHeader;
    private string mText;

    // The text the file held when it was opened or last saved (null: no file yet).
    private string? mDiskText;
    private string mSavedText;
    private Snapshot? mDragStart;
    private GameContent mContent;

    private LevelEditor(GameContent content, string file, int number, string header, int pathLength, List<EditedObject> objects, string? diskText, GameFile game)
    {
        mContent = content;
        mGame = game;
        File = file;
        Number = number;
        mHeader = header;
        PathLength = pathLength;
        Objects = objects;
        mDiskText = diskText;
        mText = Text();
        mSavedText = diskText ?? mText;
        CheckGame();
        Check();
    }

    public string File { get; }

    /// <summary>Bumped on every change, undo and redo, so a view refreshes what it shows only then.</summary>
    public int Version { get; private set; }

    public int Number { get; }

    public int PathLength { get; private set; }

    public List<EditedObject> Objects { get; }

    /// <summary>The selected object's index, or -1.</summary>
    public int Selected { get; private set; } = -1;

    public bool IsSnappedToLanes { get; set; } = true;

    public bool IsSnappedToGrid { get; set; } = true;

    public bool CanUndo => mUndo.Count > 0;

    public bool CanRedo => mRedo.Count > 0;

    /// <summary>The level differs from its file.</summary>
    public bool IsDirty => mText != mSavedText;

    /// <summary>Every problem of the level as it stands, one line each.</summary>
    public IReadOnlyList<string> Problems => mProblems;

    /// <summary>Problems that belong to no single object (the track's length and time).</summary>
    public IReadOnlyList<string> LevelProblems => mLevelProblems;

    /// <summary>The z where the staircase starts for the level's length.</summary>
    public float TrackEnd => mContent.Path.LevelEndZ(PathLength);

    public GameContent Content => mContent;

    /// <summary>
    /// Level <paramref name="number"/> of the content folder: its file, or a new empty level (of
    /// the shortest track a level may have) when there is none. Throws <see cref="FormatException"/>
    /// with a one-line reason when the file's shape cannot be edited; the file is left as it is.
    /// </summary>
    public static LevelEditor Open(GameContent content, string contentDirectory, int number)
    {
        ArgumentNullException.ThrowIfNull(content);
        var file = Path.Combine(contentDirectory, LevelLoader.LEVELS_DIRECTORY, number.ToString("D3", CultureInfo.InvariantCulture) + ".json");
        var game = GameFile.Open(contentDirectory, number);
        if (!System.IO.File.Exists(file))
        {
            return new LevelEditor(content, file, number, $"// Level {number}.\n", ShortestTrack(content), [], null, game);
        }

        var read = OutsideFile.ReadText(file, FileLimit.CONTENT);
        if (read.Text is not { } text)
        {
            throw new FormatException($"{file}: {read.Problem}");
        }

        try
        {
            var (header, length, objects) = LevelText.Read(text);
            return new LevelEditor(content, file, number, header, length, objects, text, game);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{file}: {e.Message}", e);
        }
    }

    /// <summary>The level's text as Save would write it.</summary>
    public string Text() => LevelText.Write(mHeader, PathLength, Objects);

    /// <summary>The first problem of object <paramref name="index"/>, or null when it has none.</summary>
    public string? ProblemOf(int index) => index >= 0 && index < mObjectProblems.Count ? mObjectProblems[index] : null;

    public void Select(int index)
    {
        var selected = index >= 0 && index < Objects.Count ? index : -1;
        if (selected != Selected)
        {
            Selected = selected;
            Version++;
        }
    }

    /// <summary>Places <paramref name="template"/> on the track at (x, z), snapped, with its fresh values, and selects it.</summary>
    public void Place(string template, float x, float z)
    {
        if (!PlacedTemplates.NAMES.Contains(template, StringComparer.Ordinal))
        {
            throw new ArgumentException($"unknown template \"{template}\"", nameof(template));
        }

        Objects.Add(new EditedObject { Template = template, Position = Snap(x, z), Values = PlacementDefaults.ValuesFor(template) });
        Selected = Objects.Count - 1;
        Changed();
    }

    public void Delete(int index)
    {
        if (index < 0 || index >= Objects.Count)
        {
            return;
        }

        Objects.RemoveAt(index);
        Selected = -1;
        Changed();
    }

    /// <summary>Moves object <paramref name="index"/> to (x, z) on the floor, snapped; within a drag the whole drag is one change.</summary>
    public void Move(int index, float x, float z)
    {
        if (index < 0 || index >= Objects.Count)
        {
            return;
        }

        var to = Snap(x, z) with { Y = Objects[index].Position.Y };
        if (to == Objects[index].Position)
        {
            return;
        }

        Objects[index].Position = to;
        Changed();
    }

    public void BeginDrag() => mDragStart ??= Now;

    public void EndDrag()
    {
        if (mDragStart is { } start)
        {
            mDragStart = null;
            if (start != Now)
            {
                Record(start);
            }
        }
    }

    /// <summary>Sets value <paramref name="key"/> of object <paramref name="index"/> (null removes it).</summary>
    public void SetValue(int index, string key, JsonNode? value)
    {
        if (index < 0 || index >= Objects.Count)
        {
            return;
        }

        var values = Objects[index].Values ??= [];
        if (value is null)
        {
            values.Remove(key);
        }
        else
        {
            values[key] = value;
        }

        if (values.Count == 0 && PlacementDefaults.ValuesFor(Objects[index].Template) is null)
        {
            Objects[index].Values = null;
        }

        Changed();
    }

    public void SetPathLength(int pieces)
    {
        if (pieces == PathLength)
        {
            return;
        }

        PathLength = pieces;
        Changed();
    }

    public bool Undo() => Step(mUndo, mRedo);

    public bool Redo() => Step(mRedo, mUndo);

    /// <summary>The file changed on disk since it was opened or last saved, by someone else.</summary>
    public bool IsChangedOnDisk()
    {
        var now = System.IO.File.Exists(File) ? OutsideFile.ReadText(File, FileLimit.CONTENT).Text : null;
        return now != mDiskText;
    }

    /// <summary>
    /// Writes the level to its file through the atomic write. Unless <paramref name="isOverwriting"/>,
    /// a file changed on disk since it was opened is not written and false comes back, so the
    /// caller can ask first. Throws the I/O failure when the file cannot be written.
    /// </summary>
    public bool Save(bool isOverwriting = false)
    {
        if (!isOverwriting && IsChangedOnDisk())
        {
            return false;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        AtomicFile.Write(File, Encoding.UTF8.GetBytes(mText));
        mDiskText = mText;
        mSavedText = mText;
        return true;
    }

    /// <summary>(x, z) with the switched-on snaps applied, kept on the track.</summary>
    public Vector3 Snap(float x, float z)
    {
        x = Math.Clamp(x, -TrackLayout.TRACK_HALF_WIDTH, TrackLayout.TRACK_HALF_WIDTH);
        if (IsSnappedToLanes)
        {
            x = LANES.MinBy(lane => MathF.Abs(lane - x));
        }

        if (IsSnappedToGrid)
        {
            z = MathF.Round(z / GRID_STEP) * GRID_STEP;
        }

        return new Vector3(x, 0f, MathF.Max(0f, z));
    }

    /// <summary>The object nearest (x, z) on the floor within <paramref name="radius"/>, or -1.</summary>
    public int Nearest(float x, float z, float radius)
    {
        var best = -1;
        var bestDistance = radius * radius;
        for (var i = 0; i < Objects.Count; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(Objects[i].Position.X, Objects[i].Position.Z), new Vector2(x, z));
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    private static int ShortestTrack(GameContent content)
    {
        for (var pieces = 1; pieces < ContentLimits.MAX_PATH_LENGTH; pieces++)
        {
            var empty = new LevelContent { File = string.Empty, Number = 1, PathLength = pieces, Objects = [] };
            if (TrackDurationRule.TrackSeconds(empty, content.Path) >= TrackDurationRule.FEWEST_SECONDS)
            {
                return pieces;
            }
        }

        return ContentLimits.MAX_PATH_LENGTH;
    }

    private Snapshot Now => new(mText, mGame.Text);

    private bool Step(List<Snapshot> from, List<Snapshot> to)
    {
        EndDrag();
        if (from.Count == 0)
        {
            return false;
        }

        mMergeKey = null;
        to.Add(Now);
        var snapshot = from[^1];
        from.RemoveAt(from.Count - 1);
        if (snapshot.Game != mGame.Text)
        {
            mGame.Text = snapshot.Game;
            CheckGame();
        }

        Restore(snapshot.Level);
        return true;
    }

    private void Restore(string text)
    {
        var (header, length, objects) = LevelText.Read(text);
        mHeader = header;
        PathLength = length;
        Objects.Clear();
        Objects.AddRange(objects);
        if (Selected >= Objects.Count)
        {
            Selected = -1;
        }

        mText = text;
        Version++;
        Check();
    }

    private void Changed()
    {
        var before = new Snapshot(mText, mGame.Text);
        mText = Text();
        if (before.Level == mText)
        {
            return;
        }

        if (mDragStart is null)
        {
            Record(before);
        }

        Version++;
        Check();
    }

    private void Record(Snapshot before)
    {
        mMergeKey = null;
        mUndo.Add(before);
        mRedo.Clear();
    }

    private void Check()
    {
        mProblems.Clear();
        mLevelProblems.Clear();
        mObjectProblems.Clear();
        LevelCheck.Check(mContent, mText, File, Number, mProblems);
        var levelLines = mProblems.Count;
        for (var i = 0; i < Objects.Count; i++)
        {
            mObjectProblems.Add(null);
        }

        var prefix = File + ": ";
        for (var i = 0; i < levelLines; i++)
        {
            var line = mProblems[i];
            var rest = line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : line;
            var match = ObjectPlace().Match(rest);
            if (match.Success && int.TryParse(match.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < mObjectProblems.Count)
            {
                mObjectProblems[index] ??= rest;
            }
            else
            {
                mLevelProblems.Add(rest);
            }
        }

        mProblems.AddRange(mGame.Problems);
    }

    /// <summary>What undo gives back: the level's text and game.json's.</summary>
    private readonly record struct Snapshot(string Level, string Game);

    [GeneratedRegex(@"^objects\[(\d+)\]")]
    private static partial Regex ObjectPlace();
}
