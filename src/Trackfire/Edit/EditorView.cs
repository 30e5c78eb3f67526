using System.Numerics;
using ImGuiNET;
using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The level editor's window: the palette on the left, the track in the middle, seen from above
/// or in perspective (V or the palette's button switches; the wheel and the right button fly
/// along it), the inspector and the problems on the right.
/// A click on the track places the palette's template, a click on an object selects it and a
/// drag moves it along the floor; Delete, Ctrl+Z, Ctrl+Y and Ctrl+S do what they say. What the
/// view shows is laid out again only when the level changes, so an idle frame makes nothing new.
/// </summary>
internal sealed class EditorView : IDisposable
{
    private const float PALETTE_WIDTH = 230f;
    private const float INSPECTOR_WIDTH = 470f;

    private readonly LevelEditor mEditor;
    private readonly Log mLog;
    private readonly EditorScene mScene;
    private readonly EditorGameTab mGameTab;
    private readonly List<EditorValueRow> mFields = [];
    private readonly List<EditorNestedList> mNested = [];
    private readonly string[] mOperations = [.. EditorField.Operations];

    // Where the last frame drew the palette's entries and the inspector's + buttons.
    private readonly Dictionary<string, Vector2> mPlaces = new(StringComparer.Ordinal);
    private EditorViewArea mView;

    private string mTemplate = PlacementDefaults.Templates[0];
    private int mShownVersion = -1;
    private bool mIsAskingToOverwrite;

    // Which file the question is about: the level's or game.json.
    private bool mIsAskingForGame;
    private string mStatus = "Click the track to place the template chosen on the left.";
    private int mPathLength;
    private float mX;
    private float mZ;
    private string mTitle = string.Empty;
    private string mOpenTab = string.Empty;

    public EditorView(LevelEditor editor, Log log)
    {
        mEditor = editor;
        mLog = log;
        mScene = new EditorScene(editor);
        mGameTab = new EditorGameTab(editor);
    }

    public bool IsQuitRequested { get; private set; }

    /// <summary>F5 asked to play the level from its start, F6 from the camera's place (with Shift: the built-in player plays); the runner takes it and answers with <see cref="Said"/>.</summary>
    public bool IsPlayRequested { get; private set; }

    public bool IsAutoplayRequested { get; private set; }

    /// <summary>Where the play asked for starts the runner along the track: 0 for F5, the camera's place for F6.</summary>
    public float PlayFromZ { get; private set; }

    /// <summary>Where the last frame drew the track.</summary>
    public EditorViewArea Area => mView;

    /// <summary>The track's camera, in either view.</summary>
    public EditorCamera Camera => mScene.Camera;

    /// <summary>Where F6 would start the runner now.</summary>
    public float PlayStartZ => mScene.PlayStartZ(mView);

    /// <summary>Takes the play asked for, if any.</summary>
    public bool TakePlay(out bool isAutoplay, out float fromZ)
    {
        isAutoplay = IsAutoplayRequested;
        fromZ = PlayFromZ;
        var isAsked = IsPlayRequested;
        IsPlayRequested = false;
        return isAsked;
    }

    public void Dispose() => mScene.Dispose();

    public void Said(string status) => Say(status);

    public void Frame(bool isMouseOnPanels, bool isTyping)
    {
        if (mShownVersion != mEditor.Version)
        {
            Refresh();
        }

        var io = ImGui.GetIO();
        var view = ViewArea(io.DisplaySize);
        mView = view;
        HandleKeys(isTyping);
        if (mScene.HandlePointer(view, isMouseOnPanels || io.WantCaptureMouse, mTemplate) is { } said)
        {
            Say(said);
        }

        mScene.Draw(view);
        DrawPalette(io.DisplaySize);
        DrawInspector(io.DisplaySize);
        DrawOverwriteQuestion();
    }

    /// <summary>The file the "changed on disk" question is about while it shows, or null.</summary>
    public string? AskedAbout { get; private set; }

    /// <summary>The staircase the view draws at the end of the track.</summary>
    public EditorStairs Stairs => mScene.Stairs;

    /// <summary>The inspector's tab <paramref name="tab"/> was the one shown in the last frame.</summary>
    public bool IsShowing(string tab) => mOpenTab == tab;

    /// <summary>Where on the window the point (x, z) of the floor was drawn in the last frame.</summary>
    public Vector2 ScreenOf(float x, float z) => mScene.ToScreen(mView, x, z);

    /// <summary>The middle of a palette entry (its template's name) or of a value's + button (its key and "+") as the last frame drew it.</summary>
    public Vector2 PlaceOf(string item) => mPlaces.TryGetValue(item, out var at) ? at : throw new KeyNotFoundException($"\"{item}\" is not on the screen");

    private static EditorViewArea ViewArea(Vector2 size) => new(PALETTE_WIDTH, 0f, size.X - INSPECTOR_WIDTH, size.Y);

    private void HandleKeys(bool isTyping)
    {
        if (isTyping)
        {
            return;
        }

        var isControl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (isControl && Raylib.IsKeyPressed(KeyboardKey.Z))
        {
            Say(mEditor.Undo() ? "Undone." : "Nothing to undo.");
        }
        else if (isControl && Raylib.IsKeyPressed(KeyboardKey.Y))
        {
            Say(mEditor.Redo() ? "Redone." : "Nothing to redo.");
        }
        else if (isControl && Raylib.IsKeyPressed(KeyboardKey.S))
        {
            Save(isOverwriting: false);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.F5) || Raylib.IsKeyPressed(KeyboardKey.F6))
        {
            IsPlayRequested = true;
            IsAutoplayRequested = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            PlayFromZ = Raylib.IsKeyPressed(KeyboardKey.F6) ? mScene.PlayStartZ(mView) : 0f;
        }
        else if (!isControl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            ToggleView();
        }
        else if (!isControl && Raylib.IsKeyPressed(KeyboardKey.F) && mEditor.Selected >= 0)
        {
            // As a scene view frames the selection: the camera comes to the object, the view kept.
            var at = mEditor.Objects[mEditor.Selected].Position;
            mScene.Camera.LookAt(mView, at.X, at.Z);
        }
        else if (isControl && Raylib.IsKeyPressed(KeyboardKey.Q))
        {
            IsQuitRequested = true;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Delete) && mEditor.Selected >= 0)
        {
            mEditor.Delete(mEditor.Selected);
            Say("Deleted.");
        }
    }

    private void DrawPalette(Vector2 size)
    {
        ImGui.SetNextWindowPos(Vector2.Zero, ImGuiCond.Always);
        ImGui.SetNextWindowSize(new Vector2(PALETTE_WIDTH, size.Y), ImGuiCond.Always);
        ImGui.Begin("Palette", ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        var templates = PlacementDefaults.Templates;
        for (var i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            if (ImGui.Selectable(template, ReferenceEquals(template, mTemplate)))
            {
                mTemplate = template;
            }

            mPlaces[template] = (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) * 0.5f;
        }

        ImGui.Separator();
        if (ImGui.Button(mScene.Camera.IsPerspective ? "Top view (V)" : "3D view (V)"))
        {
            ToggleView();
        }

        mPlaces["view"] = (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) * 0.5f;
        var lanes = mEditor.IsSnappedToLanes;
        if (ImGui.Checkbox("Snap to lanes", ref lanes))
        {
            mEditor.IsSnappedToLanes = lanes;
        }

        var grid = mEditor.IsSnappedToGrid;
        if (ImGui.Checkbox("Snap to 1 m grid", ref grid))
        {
            mEditor.IsSnappedToGrid = grid;
        }

        ImGui.Separator();
        if (ImGui.Button("Undo") && !mEditor.Undo())
        {
            Say("Nothing to undo.");
        }

        ImGui.SameLine();
        if (ImGui.Button("Redo") && !mEditor.Redo())
        {
            Say("Nothing to redo.");
        }

        ImGui.SameLine();
        if (ImGui.Button("Save"))
        {
            Save(isOverwriting: false);
        }

        ImGui.TextWrapped(mStatus);
        if (ImGui.CollapsingHeader("Keys", ImGuiTreeNodeFlags.DefaultOpen))
        {
            ImGui.TextWrapped(mScene.Camera.IsPerspective
                ? "Wheel: along the track; Ctrl+wheel: nearer; right drag: look round; Shift+right or middle drag: pan; right held + W A S D: fly."
                : "Wheel: along the track; Ctrl+wheel: zoom; right drag: pan.");
            ImGui.TextWrapped("F brings the camera to the selection. Del, Ctrl+Z/Y/S. F5 plays from the start, F6 from the blue line (Shift: the built-in player); Esc comes back. Ctrl+Q quits.");
        }

        ImGui.End();
    }

    private void DrawInspector(Vector2 size)
    {
        ImGui.SetNextWindowPos(new Vector2(size.X - INSPECTOR_WIDTH, 0f), ImGuiCond.Always);
        ImGui.SetNextWindowSize(new Vector2(INSPECTOR_WIDTH, size.Y * 0.62f), ImGuiCond.Always);
        ImGui.Begin(mTitle, ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        if (ImGui.BeginTabBar("##tabs"))
        {
            if (ImGui.BeginTabItem("Object"))
            {
                mOpenTab = "Object";
                ImGui.PushItemWidth(200f);
                DrawObject();
                ImGui.PopItemWidth();
                ImGui.EndTabItem();
            }

            if (ImGui.BeginTabItem("Level"))
            {
                mOpenTab = "Level";
                ImGui.TextWrapped("The track's length in pieces; the staircase starts where it ends.");
                if (ImGui.InputInt("pathLength (1..60)", ref mPathLength))
                {
                    mEditor.SetPathLength(Math.Clamp(mPathLength, 1, 60));
                }

                var levelProblems = mEditor.LevelProblems;
                for (var i = 0; i < levelProblems.Count; i++)
                {
                    var line = levelProblems[i];
                    ImGui.TextColored(new Vector4(1f, 0.35f, 0.3f, 1f), line);
                }

                ImGui.EndTabItem();
            }

            var isGameOpen = ImGui.BeginTabItem(EditorGameTab.TAB);
            mPlaces[EditorGameTab.TAB] = (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) * 0.5f;
            if (isGameOpen)
            {
                mOpenTab = EditorGameTab.TAB;
                ImGui.PushItemWidth(200f);
                mGameTab.Draw(mPlaces);
                ImGui.PopItemWidth();
                ImGui.EndTabItem();
            }

            ImGui.EndTabBar();
        }

        ImGui.End();

        ImGui.SetNextWindowPos(new Vector2(size.X - INSPECTOR_WIDTH, size.Y * 0.62f), ImGuiCond.Always);
        ImGui.SetNextWindowSize(new Vector2(INSPECTOR_WIDTH, size.Y * 0.38f), ImGuiCond.Always);
        ImGui.Begin("Problems", ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse);
        if (mEditor.Problems.Count == 0)
        {
            ImGui.TextColored(new Vector4(0.4f, 0.85f, 0.45f, 1f), "The level passes every content check.");
        }

        var problems = mEditor.Problems;
        for (var i = 0; i < problems.Count; i++)
        {
            var line = problems[i];
            ImGui.PushTextWrapPos(0f);
            ImGui.TextColored(new Vector4(1f, 0.45f, 0.4f, 1f), line);
            ImGui.PopTextWrapPos();
        }

        ImGui.End();
    }

    private void DrawObject()
    {
        var index = mEditor.Selected;
        if (index < 0)
        {
            ImGui.TextWrapped("Nothing selected: click an object on the track.");
            return;
        }

        ImGui.Text(mEditor.Objects[index].Template);
        // Both rows are drawn every frame, whichever of them changed.
        var isMoved = ImGui.InputFloat("x (across, -2.6..2.6)", ref mX, 0.1f, 1f, "%.2f");
        isMoved |= ImGui.InputFloat("z (along the track)", ref mZ, 1f, 5f, "%.2f");
        if (isMoved)
        {
            mEditor.Move(index, mX, mZ);
        }

        foreach (var field in mFields)
        {
            DrawField(index, field);
        }

        foreach (var list in mNested)
        {
            list.Draw(mOperations, mPlaces);
        }

        if (mEditor.ProblemOf(index) is { } problem)
        {
            ImGui.PushTextWrapPos(0f);
            ImGui.TextColored(new Vector4(1f, 0.45f, 0.4f, 1f), problem);
            ImGui.PopTextWrapPos();
        }

        if (ImGui.Button("Delete"))
        {
            mEditor.Delete(index);
        }
    }

    private void DrawField(int index, EditorValueRow field)
    {
        if (field.Draw(mOperations, mPlaces, out var value))
        {
            mEditor.SetValue(index, field.Key, value);
        }
    }

    private void DrawOverwriteQuestion()
    {
        if (mIsAskingToOverwrite)
        {
            ImGui.OpenPopup("The file changed on disk");
            mIsAskingToOverwrite = false;
        }

        var open = true;
        AskedAbout = null;
        if (ImGui.BeginPopupModal("The file changed on disk", ref open, ImGuiWindowFlags.AlwaysAutoResize))
        {
            var isGame = mIsAskingForGame;
            AskedAbout = isGame ? mEditor.GameFilePath : mEditor.File;
            ImGui.Text(isGame ? "Someone changed game.json since it was opened." : "Someone changed this level's file since it was opened.");
            ImGui.Text(isGame ? "Overwrite it with the game-wide fields as edited here?" : "Overwrite it with the level as edited here?");
            var isOverwritten = ImGui.Button("Overwrite");
            mPlaces["Overwrite"] = (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) * 0.5f;
            if (isOverwritten)
            {
                ImGui.CloseCurrentPopup();
                if (isGame)
                {
                    SaveGame(isOverwriting: true, isLevelSaved: false);
                }
                else
                {
                    Save(isOverwriting: true);
                }
            }

            ImGui.SameLine();
            var isKept = ImGui.Button("Keep the file");
            mPlaces["Keep the file"] = (ImGui.GetItemRectMin() + ImGui.GetItemRectMax()) * 0.5f;
            if (isKept)
            {
                ImGui.CloseCurrentPopup();
                Say("Not saved: the file on disk is kept.");

                // The level's question answered, game.json still has its turn.
                if (!isGame)
                {
                    SaveGame(isOverwriting: false, isLevelSaved: false);
                }
            }

            ImGui.EndPopup();
        }
    }

    /// <summary>Ctrl+S: the level's file, then game.json when its fields changed; a file changed on disk asks first.</summary>
    private void Save(bool isOverwriting)
    {
        mShownVersion = -1;
        try
        {
            if (!mEditor.Save(isOverwriting))
            {
                Ask(isGame: false);
                return;
            }

            Say(mEditor.Problems.Count == 0 ? "Saved." : $"Saved, with {mEditor.Problems.Count} problem(s) to mend.");
            mLog.Info($"Editor saved {mEditor.File}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"Not saved: {e.Message}");
            mLog.Error($"Editor could not save {mEditor.File}: {e.Message}");
            return;
        }

        SaveGame(isOverwriting: false, isLevelSaved: true);
    }

    private void SaveGame(bool isOverwriting, bool isLevelSaved)
    {
        mShownVersion = -1;
        if (!mEditor.IsGameDirty)
        {
            return;
        }

        if (!mEditor.IsGameSound)
        {
            // A game.json with problems of its own would stop the game from starting.
            Say($"{(isLevelSaved ? "The level is saved; " : string.Empty)}game.json is not saved: mend its problems first (the Game tab).");
            return;
        }

        try
        {
            if (!mEditor.SaveGame(isOverwriting))
            {
                Ask(isGame: true);
                return;
            }

            Say(isLevelSaved ? "Saved the level and game.json." : "Saved game.json.");
            mLog.Info($"Editor saved {mEditor.GameFilePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"game.json not saved: {e.Message}");
            mLog.Error($"Editor could not save {mEditor.GameFilePath}: {e.Message}");
        }
    }

    private void Ask(bool isGame)
    {
        mIsAskingToOverwrite = true;
        mIsAskingForGame = isGame;
    }

    private void Say(string status) => mStatus = status;

    private void ToggleView()
    {
        mScene.Camera.Toggle(mView);
        Say(mScene.Camera.IsPerspective ? "3D view." : "Top view.");
    }

    /// <summary>Lays out the track's shapes, the inspector's fields and the title again after a change.</summary>
    private void Refresh()
    {
        mShownVersion = mEditor.Version;
        mTitle = $"Level {mEditor.Number:D3}{(mEditor.IsDirty ? " *" : string.Empty)} - {Path.GetFileName(mEditor.File)}###inspector";
        mPathLength = mEditor.PathLength;
        mScene.Refresh();
        mGameTab.Refresh();

        mFields.Clear();
        mNested.Clear();
        if (mEditor.Selected >= 0)
        {
            var placed = mEditor.Objects[mEditor.Selected];
            mX = placed.Position.X;
            mZ = placed.Position.Z;
            foreach (var field in EditorField.For(placed.Template))
            {
                if (field.Kind is EditorFieldKind.Gates or EditorFieldKind.Groups)
                {
                    mNested.Add(new EditorNestedList(mEditor, mEditor.Selected, field, placed.Values?[field.Key], mOperations));
                }
                else
                {
                    mFields.Add(EditorValueRow.Of(field, placed.Values?[field.Key], mOperations));
                }
            }
        }
    }
}
