/*
 * Drives the level editor in a real window with synthetic input and checks the result in the
 * editor's model, the files on disk, rendered pixels and the thread's allocation counter. The
 * tests copy the shipped content to a temporary folder, open a LevelEditor on it, create the
 * backend and then the window, and pass that window to a Pointer. Pointer sends a press or a move
 * and then draws frames, because the window takes in input only as it draws. Screen places come
 * from the view, by control name or by track position, so they hold only for the camera as it
 * stands when asked.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The level editor in a real window, driven with the pointer and the keys as a designer drives it.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class EditorWindowTests
{
    [XdotoolFact]
    public async Task A_new_level_built_with_the_pointer_and_keys_saves_validates_and_plays_to_its_end()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var game = ContentLoader.Load(content);
        // One past the last shipped number, so the editor opens a level that has no file yet; the
        // same number picks the level for the game process at the end.
        var number = game.Levels.Count + 1;
        var editor = LevelEditor.Open(game, content, number);
        // Declared backend first, so the window is disposed before the backend it draws with. The
        // block closes both before the saved level is validated and played.
        using (var backend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false }))
        using (var window = new EditorWindow(editor, new Log()))
        {
            // Built only once the window exists, since the constructor searches for it by process
            // id.
            var input = new Pointer(window);
            input.Frames(10);

            // Placing takes two clicks: one on the template's entry, one on the floor. Objects
            // keep the order of placing, so the gate is index 0 and the figure index 1 from here
            // on.
            input.Click(window.View.PlaceOf("FireRateGate"));
            input.Click(window.View.ScreenOf(-1.3f, 12f));
            input.Click(window.View.PlaceOf("Stickman"));
            input.Click(window.View.ScreenOf(1.3f, 20f));
            Assert.Equal(["FireRateGate", "Stickman"], editor.Objects.Select(static o => o.Template));

            input.Drag(window.View.ScreenOf(1.3f, 20f), window.View.ScreenOf(0f, 26f));
            // The comparison is exact although the pointer moves in whole pixels, so it also
            // checks that the editor rounds the place where the object is dropped.
            Assert.Equal(new Vector3(0f, 0f, 26f), editor.Objects[1].Position);

            // The gate's counter, raised twice with the inspector's + button.
            input.Click(window.View.ScreenOf(-1.3f, 12f));
            // The drag worked on the figure; the inspector must show the gate before its
            // GateCounter+ button can be clicked.
            Assert.Equal(0, editor.Selected);
            input.Click(window.View.PlaceOf("GateCounter+"));
            Assert.Equal(1, editor.Objects[0].Values!["GateCounter"]!.GetValue<int>());

            // Apart, not a double click.
            Thread.Sleep(500);
            input.Click(window.View.PlaceOf("GateCounter+"));
            Assert.Equal(2, editor.Objects[0].Values!["GateCounter"]!.GetValue<int>());

            // Undo takes the counter from 2 to 1 and then takes back the first raise too; two
            // redos bring it through 1 to 2 again. This shows the two clicks are separate steps
            // and that redo keeps their order.
            input.Control("z");
            Assert.Equal(1, editor.Objects[0].Values!["GateCounter"]!.GetValue<int>());
            input.Control("z");
            input.Control("y");
            input.Control("y");
            Assert.Equal(2, editor.Objects[0].Values!["GateCounter"]!.GetValue<int>());
            // Checked before saving, so the false after Ctrl+S shows that the save cleared the
            // flag.
            Assert.True(editor.IsDirty);

            input.Control("s");
            Assert.False(editor.IsDirty);
        }

        // From here only the files count: the content is validated and loaded afresh, and nothing
        // is read from the editor.
        Assert.Empty(ContentLoader.Validate(content));
        var level = ContentLoader.Load(content).Levels[^1];
        Assert.Equal(number, level.Number);
        Assert.Equal(2, level.Objects[0].Value("GateCounter", 0));
        Assert.Equal(new Vector3(0f, 0f, 26f), level.Objects[1].Position);

        // The level is played to its end by the game in its own process, with its save kept inside
        // the temporary folder. The error output serves as the failure message.
        var (code, stdout, stderr) = await GameProcess.RunAsync(["--headless", "--autoplay", "--level", number.ToString(CultureInfo.InvariantCulture), "--levels", "1", "--content", content, "--data-dir", temp.Combine("data")]);
        Assert.True(code == 0, stderr);
        Assert.Contains($"\"level\":{number},\"result\":\"completed\"", stdout, StringComparison.Ordinal);
    }

    [XdotoolFact]
    public void In_the_3D_view_the_pointer_places_selects_drags_and_deletes_and_F6_plays_from_the_camera_and_comes_back()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var game = ContentLoader.Load(content);
        var editor = LevelEditor.Open(game, content, game.Levels.Count + 1);
        using var backend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false });
        using var window = new EditorWindow(editor, new Log());
        var input = new Pointer(window);
        // The view's own camera, not a snapshot: the later reads see what keys, drags and the
        // wheel have done to it.
        var camera = window.View.Camera;
        input.Frames(10);

        input.Key("v");
        Assert.True(camera.IsPerspective);

        // Ahead of what the camera looks at, where the perspective shows the floor.
        var gate = MathF.Round(camera.Target.Z) + 4f;
        input.Click(window.View.PlaceOf("FireRateGate"));
        input.Click(window.View.ScreenOf(-1.3f, gate));
        input.Click(window.View.PlaceOf("Stickman"));
        input.Click(window.View.ScreenOf(1.3f, gate + 10f));
        // The gate's distance was rounded to a whole metre, which lets the positions be compared
        // exactly.
        Assert.Equal([new Vector3(-1.3f, 0f, gate), new Vector3(1.3f, 0f, gate + 10f)], editor.Objects.Select(static o => o.Position));

        // Each object is drawn where the pointer finds it.
        var picture = temp.Combine("perspective.png");
        // Draws one frame and writes it to the file; the colours below are read from that file,
        // not from the screen.
        window.Frame(picture);
        // The sampled points lie on the bodies, 1.2 m up on the gate and 0.85 m up on the figure,
        // because a point at floor level could show the floor instead.
        var gateColour = PixelAt(picture, Above(camera, window, -1.3f, 1.2f, gate));
        var figureColour = PixelAt(picture, Above(camera, window, 1.3f, 0.85f, gate + 10f));
        // Ranges rather than exact colours leave room for shading. Green must lead red and blue by
        // more than 40: 60, 180, 90 passes, while 150, 180, 90 fails because green leads red by
        // only 30.
        Assert.True(gateColour.G > gateColour.R + 40 && gateColour.G > gateColour.B + 40, $"the gate shows as {gateColour}");
        Assert.True(figureColour.R > 200 && figureColour.G is > 90 and < 190 && figureColour.B < 90, $"the figure shows as {figureColour}");

        // Looked at from the side, each is still drawn where the pointer finds it.
        var (yaw, pitch) = (camera.Yaw, camera.Pitch);
        // The drag goes 90 pixels right and 40 down from a floor point between the two objects.
        // Only the direction of the turn and a least yaw of 10 are checked, not the exact angles.
        input.Turn(window.View.ScreenOf(0f, gate + 6f), new Vector2(90f, 40f));
        Assert.True(camera.Yaw > yaw + 10f && camera.Pitch > pitch, $"the right drag turned the camera from {yaw}, {pitch} to {camera.Yaw}, {camera.Pitch}");
        window.Frame(picture);
        // Projected again with the turned camera; the earlier pixels no longer belong to these
        // points.
        gateColour = PixelAt(picture, Above(camera, window, -1.3f, 1.2f, gate));
        figureColour = PixelAt(picture, Above(camera, window, 1.3f, 0.85f, gate + 10f));
        Assert.True(gateColour.G > gateColour.R + 40 && gateColour.G > gateColour.B + 40, $"turned, the gate shows as {gateColour}");
        Assert.True(figureColour.R > 200 && figureColour.G is > 90 and < 190 && figureColour.B < 90, $"turned, the figure shows as {figureColour}");

        // The gate's top stands in front of the floor beyond it: a click there selects the gate.
        input.Click(Above(camera, window, -1.3f, 2.1f, gate));
        Assert.Equal(0, editor.Selected);

        // Both ends are worked out before the pointer moves, so they are right only while the
        // camera stands still during the drag.
        input.Drag(window.View.ScreenOf(1.3f, gate + 10f), window.View.ScreenOf(0f, gate + 16f));
        Assert.Equal(1, editor.Selected);
        Assert.Equal(new Vector3(0f, 0f, gate + 16f), editor.Objects[1].Position);

        input.Key("Delete");
        Assert.Single(editor.Objects);
        input.Control("z");
        Assert.Equal(2, editor.Objects.Count);
        // Clicking where the figure was dropped shows that undo brought it back to its place, not
        // merely back into the list.
        input.Click(window.View.ScreenOf(0f, gate + 16f));
        Assert.Equal(1, editor.Selected);

        // F brings the camera to the selection; then it goes back to look where it looked.
        var looked = camera.Target;
        input.Key("f");
        Assert.Equal(new Vector3(0f, 0f, gate + 16f), camera.Target);
        // Put back because the wheel and play checks below count on a view near the gate, not on
        // the figure.
        camera.Target = looked;

        // One notch of the wheel flies 3 m along the track: the camera now looks just in front of the gate.
        var focus = camera.Target.Z;
        input.Wheel(window.View.ScreenOf(0f, gate + 8f), up: true);
        Assert.Equal(focus + 3f, camera.Target.Z, 3);
        // Computed straight from the same inputs the editor has, to be compared with the start
        // that the key press hands over.
        var expected = PlayStart.From(editor.Objects, editor.TrackEnd, camera.Target.Z);
        // Guards the test itself: if the start were not at least a metre behind the camera's
        // target, the checks below could not tell a moved start from an unmoved one.
        Assert.True(expected < camera.Target.Z - 1f && expected > 0f, $"the start {expected} is not moved back from {camera.Target.Z}");

        input.Shift("F6");
        // The key press only leaves a request in the view. The caller takes it, with its mode and
        // start, and runs the play itself.
        Assert.True(window.View.TakePlay(out var isAutoplay, out var fromZ));
        Assert.True(isAutoplay);
        Assert.Equal(expected, fromZ);

        // Camera and level text as they are before the play; both must be the same afterwards.
        var seen = (Target: camera.Target, camera.Yaw, camera.Pitch, camera.Distance);
        var text = editor.Text();
        float? first = null;
        var reached = 0f;
        var frames = 0;
        var isEscSent = false;
        // Run returns only when the play is over, so Esc has to be sent from inside the callback.
        // The callback also records the runner's progress in the variables above.
        var said = EditorPlay.Run(editor, content, backend, new Log(), isAutoplay, fromZ, watch: session =>
        {
            var z = session.GameManager.PlayerManager.CurrentPlayer.Transform.Position.Z;
            // Set on the first call only, so it holds the place where the runner started.
            first ??= z;
            reached = Math.Max(reached, z);
            frames++;
            if (!isEscSent && reached > fromZ + 3f)
            {
                // The runner has run from its start: Esc, pressed and let go a few frames apart.
                isEscSent = input.SendKey("keydown", "Escape");
            }
            else if (isEscSent && frames % 5 == 0)
            {
                // Pressed on call 101, the key is let go on call 105, and again on each fifth call
                // while the play lasts. Key is not used here, as it would draw editor frames in
                // the middle of the play.
                input.SendKey("keyup", "Escape");
            }

            // A ceiling that keeps a play which ignores Esc from running forever; reaching it
            // fails the test below.
            return frames < 30000;
        });

        // The play may end on the press, before the callback gets to the release. Without this the
        // key could still be down when the editor draws again.
        input.SendKey("keyup", "Escape");
        Assert.Equal(fromZ, first);
        Assert.True(isEscSent, $"the runner never ran past {fromZ + 3f}: it reached {reached}");
        Assert.True(frames < 30000, "Esc did not end the play");
        Assert.StartsWith("Back from playing the level from", said, StringComparison.Ordinal);

        input.Frames(5);
        Assert.True(camera.IsPerspective);
        Assert.Equal(seen, (camera.Target, camera.Yaw, camera.Pitch, camera.Distance));
        Assert.Equal(1, editor.Selected);
        Assert.Equal(text, editor.Text());

        // By hand: F6 alone, and the runner waits at the same place for the player's swipe until Esc.
        input.Key("F6");
        Assert.True(window.View.TakePlay(out isAutoplay, out var byHandZ));
        Assert.False(isAutoplay);
        Assert.Equal(fromZ, byHandZ);
        // One position per call, so the list's length doubles as the frame counter.
        var waited = new List<float>();
        isEscSent = false;
        said = EditorPlay.Run(editor, content, backend, new Log(), isAutoplay, byHandZ, watch: session =>
        {
            waited.Add(session.GameManager.PlayerManager.CurrentPlayer.Transform.Position.Z);
            // A waiting runner covers no distance, so Esc is timed by calls: pressed on the 30th,
            // let go on the 35th. It is tried only once; if sending fails, the play runs to the
            // ceiling and the next check fails.
            if (waited.Count == 30)
            {
                isEscSent = input.SendKey("keydown", "Escape");
            }
            else if (isEscSent && waited.Count % 5 == 0)
            {
                input.SendKey("keyup", "Escape");
            }

            return waited.Count < 30000;
        });

        input.SendKey("keyup", "Escape");
        Assert.True(isEscSent, $"the play ended after {waited.Count} frames, before Esc: {said}");
        Assert.True(waited.Count < 30000, "Esc did not end the play");
        // An empty list would pass this, but the check that Esc was sent already proves at least
        // 30 positions.
        Assert.All(waited, z => Assert.Equal(byHandZ, z));
        Assert.StartsWith("Back from playing the level from", said, StringComparison.Ordinal);
        input.Frames(5);
        Assert.Equal(seen, (camera.Target, camera.Yaw, camera.Pitch, camera.Distance));
    }

    [XdotoolFact]
    public void A_game_wide_field_changed_in_the_game_tab_undoes_redoes_and_saves_a_game_json_that_loads()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var gameFile = Path.Combine(content, ContentLoader.GAME_FILE);
        // Read before the editor touches the file, for the comparison of the whole text at the
        // end.
        var shipped = File.ReadAllText(gameFile);
        var editor = LevelEditor.Open(ContentLoader.Load(content), content, 3);
        using (var backend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false }))
        using (var window = new EditorWindow(editor, new Log()))
        {
            var input = new Pointer(window);
            input.Frames(10);
            input.Click(window.View.PlaceOf(EditorGameTab.TAB));

            // The first step's tower fill, raised with its + button.
            input.Click(window.View.PlaceOf("cost0+"));
            Assert.Equal(11, editor.Shape.CostList[0]);
            Assert.True(editor.IsGameDirty);

            input.Control("z");
            Assert.Equal(10, editor.Shape.CostList[0]);
            // Undoing back to the values on disk counts as unchanged, not as one more edit.
            Assert.False(editor.IsGameDirty);
            input.Control("y");
            Assert.Equal(11, editor.Shape.CostList[0]);

            // The view's staircase is laid out again from the fields as edited.
            var stairs = window.View.Stairs;
            Assert.Equal(10, stairs.Count);
            editor.SetStepCount(4);
            input.Frames(2);
            Assert.Equal(4, stairs.Count);
            // The stairs begin 1 m past the track's end and each step is 2.5 m deep: with the
            // track ending at 100, the fourth and last step ends at 111.
            Assert.Equal(editor.TrackEnd + 1f + (4 * 2.5f), stairs.StepAt(3).To, 3);
            // Takes back only the step count, so the save below holds ten steps and the raised
            // first cost.
            Assert.True(editor.Undo());
            input.Frames(2);
            Assert.Equal(10, stairs.Count);

            input.Control("s");
            Assert.False(editor.IsGameDirty);
        }

        Assert.Empty(ContentLoader.Validate(content));
        Assert.Equal([11, 20, 40, 75, 140, 270, 520, 1000, 1700, 2600], ContentLoader.Load(content).LevelEnd.CostList);

        // Only the one value changed: every comment and every other line is as it was.
        var saved = File.ReadAllText(gameFile);
        // If the searched text were not in the shipped file, Replace would change nothing and the
        // comparison would fail, so the check cannot pass by accident.
        Assert.Equal(shipped.Replace("\"CostList\": [10, 20, 40,", "\"CostList\": [11, 20, 40,", StringComparison.Ordinal), saved);
    }

    [XdotoolFact]
    public void Files_changed_on_disk_are_asked_about_one_after_the_other_kept_when_kept_and_overwritten_when_asked()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var gameFile = Path.Combine(content, ContentLoader.GAME_FILE);
        var editor = LevelEditor.Open(ContentLoader.Load(content), content, 3);
        // One edit to the game and one to the level, so both files have something to save when the
        // disk versions change underneath them.
        editor.ChangeShape(static shape => shape.CostList[1] = 25);
        editor.SetPathLength(editor.PathLength + 1);
        var theirGame = File.ReadAllText(gameFile).Replace("\"UseCountdown\": false", "\"UseCountdown\": true", StringComparison.Ordinal);
        File.WriteAllText(gameFile, theirGame);
        // One added line break is enough to make the file differ from what the editor opened, and
        // the level still loads.
        var theirLevel = File.ReadAllText(editor.File) + "\n";
        File.WriteAllText(editor.File, theirLevel);
        using var backend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false });
        using var window = new EditorWindow(editor, new Log());
        var input = new Pointer(window);
        input.Frames(10);

        // The level's question first; kept, game.json's comes next.
        input.Control("s");
        Assert.Equal(editor.File, window.View.AskedAbout);
        input.Click(window.View.PlaceOf("Keep the file"));
        input.Frames(3);
        Assert.Equal(gameFile, window.View.AskedAbout);
        input.Click(window.View.PlaceOf("Keep the file"));
        input.Frames(3);
        Assert.Null(window.View.AskedAbout);
        Assert.Equal(theirLevel, File.ReadAllText(editor.File));
        Assert.Equal(theirGame, File.ReadAllText(gameFile));
        // Keeping the files on disk does not drop the edits: both stay unsaved, which is why the
        // next Ctrl+S asks the same two questions again.
        Assert.True(editor.IsDirty);
        Assert.True(editor.IsGameDirty);

        input.Control("s");
        Assert.Equal(editor.File, window.View.AskedAbout);
        input.Click(window.View.PlaceOf("Overwrite"));
        input.Frames(3);
        Assert.Equal(gameFile, window.View.AskedAbout);
        input.Click(window.View.PlaceOf("Overwrite"));
        input.Frames(3);
        Assert.Null(window.View.AskedAbout);
        // Overwriting replaces the whole file with the editor's text, so the changes made on disk
        // are gone.
        Assert.Equal(editor.Text(), File.ReadAllText(editor.File));
        Assert.Equal(editor.GameText, File.ReadAllText(gameFile));
        Assert.False(editor.IsDirty || editor.IsGameDirty);
        Assert.Equal(25, ContentLoader.Load(content).LevelEnd.CostList[1]);
    }

    [XdotoolFact]
    public void A_gate_inside_a_row_is_edited_from_the_inspector_and_undone()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var editor = LevelEditor.Open(ContentLoader.Load(content), content, 3);
        var row = editor.Objects.FindIndex(static o => o.Template == "GateGroup");
        var at = editor.Objects[row].Position;
        // The numbers 1 and -1 find the gate inside the row; the same pair appears in the
        // inspector's control names below.
        var before = editor.NestedEntry(row, "GateList", 1, -1)!["values"]!["GateCounter"]!.GetValue<int>();
        using var backend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false });
        using var window = new EditorWindow(editor, new Log());
        var input = new Pointer(window);
        input.Frames(10);
        // Brings the row into view by setting the camera directly; the frames that follow let the
        // view draw there before the click.
        window.View.Camera.Z = at.Z - 10f;
        input.Frames(2);

        input.Click(window.View.ScreenOf(at.X, at.Z));
        Assert.Equal(row, editor.Selected);
        // This click opens the gate's own rows; its GateCounter+ button can be found only after
        // that.
        input.Click(window.View.PlaceOf("GateList.1.-1."));
        input.Click(window.View.PlaceOf("GateList.1.-1.GateCounter+"));

        Assert.Equal(before + 1, editor.NestedEntry(row, "GateList", 1, -1)!["values"]!["GateCounter"]!.GetValue<int>());
        input.Control("z");
        Assert.Equal(before, editor.NestedEntry(row, "GateList", 1, -1)!["values"]!["GateCounter"]!.GetValue<int>());
        Assert.False(editor.IsDirty);

        // With the gate's rows open, an idle frame makes nothing.
        input.Frames(60);
        // The 60 frames before this absorb what is made once on opening the rows. The counter
        // covers this thread alone, the one that draws the frames.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        input.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    [XdotoolTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_idle_frame_with_a_selection_and_a_marked_problem_allocates_nothing(bool isPerspective, bool isGameTabOpen)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var editor = LevelEditor.Open(ContentLoader.Load(content), content, 12);
        // Set to a value the editor reports as a problem, so that the marked state is drawn too;
        // the check below makes sure the mark is really there.
        editor.SetValue(1, "MoneyAmount", System.Text.Json.Nodes.JsonValue.Create(5000));
        editor.Select(1);
        Assert.NotNull(editor.ProblemOf(1));
        using var backend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false });
        using var window = new EditorWindow(editor, new Log());
        var input = new Pointer(window);
        input.Frames(10);
        if (isPerspective)
        {
            input.Key("v");
            Assert.True(window.View.Camera.IsPerspective);
        }

        if (isGameTabOpen)
        {
            input.Click(window.View.PlaceOf(EditorGameTab.TAB));
            Assert.True(window.View.IsShowing(EditorGameTab.TAB));
        }

        // Rests the pointer on the floor 2 m beyond the camera's focus, so the measured frames
        // include drawing with the pointer over the track.
        input.Hover(window.View.ScreenOf(0f, window.View.Camera.FocusZ(window.View.Area) + 2f));
        input.Frames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        input.Frames(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Where the window shows the point <paramref name="y"/> metres above the floor's (x, z).</summary>
    private static Vector2 Above(EditorCamera camera, EditorWindow window, float x, float y, float z)
    {
        // A point the camera cannot show fails the test here instead of passing on a useless
        // position.
        Assert.True(camera.TryScreen(window.View.Area, new Vector3(x, y, z), out var at));
        return at;
    }

    private static Raylib_cs.Color PixelAt(string picture, Vector2 at)
    {
        // The image lives in native memory that the garbage collector does not free, hence the
        // unload in the finally block. Window coordinates are used as they are, so picture and
        // window must match pixel for pixel.
        var image = Raylib.LoadImage(picture);
        try
        {
            return Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pointer placed from inside the process, its buttons and keys sent to this window by xdotool, with frames between for the window to see each.</summary>
    private sealed class Pointer(EditorWindow window)
    {
        /// <summary>
        /// The search waits until a window of this process is there and prints one id per line; the
        /// last is taken, and the text is empty if there is none.
        /// </summary>
        private readonly string mWindow = KeyWindowTests.XdotoolOutput("search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? string.Empty;

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                window.Frame();
            }
        }

        /// <summary>
        /// The frames between press and release matter: if both arrived between two frames, the
        /// window could miss the click.
        /// </summary>
        public void Click(Vector2 at)
        {
            MoveTo(at);
            Assert.True(KeyWindowTests.Xdotool("mousedown", "--window", mWindow, "1"));
            Frames(3);
            Assert.True(KeyWindowTests.Xdotool("mouseup", "--window", mWindow, "1"));
            Frames(3);
        }

        public void Drag(Vector2 from, Vector2 to)
        {
            MoveTo(from);
            Assert.True(KeyWindowTests.Xdotool("mousedown", "--window", mWindow, "1"));
            Frames(3);
            // Eight equal moves, the last exactly on the end point, so the window sees a drag
            // under way and not a single jump.
            for (var step = 1; step <= 8; step++)
            {
                MoveTo(Vector2.Lerp(from, to, step / 8f));
            }

            Assert.True(KeyWindowTests.Xdotool("mouseup", "--window", mWindow, "1"));
            Frames(3);
        }

        /// <summary>A right drag by <paramref name="by"/> from <paramref name="from"/>, the pointer moved by the X server so the window sees it move.</summary>
        public void Turn(Vector2 from, Vector2 by)
        {
            MoveTo(from);
            Assert.True(KeyWindowTests.Xdotool("mousedown", "--window", mWindow, "3"));
            Frames(3);
            for (var step = 1; step <= 8; step++)
            {
                // Measured from the start each time, so cutting to whole pixels does not add up: a
                // turn by 90 moves 11.25, 22.5 and so on up to 90.
                var at = from + (by * (step / 8f));
                Assert.True(KeyWindowTests.Xdotool("mousemove", "--window", mWindow, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture)));
                Frames(3);
            }

            Assert.True(KeyWindowTests.Xdotool("mouseup", "--window", mWindow, "3"));
            Frames(3);
        }

        /// <summary><paramref name="key"/> pressed and let go, a few frames apart.</summary>
        public void Key(string key)
        {
            Assert.True(SendKey("keydown", key));
            Frames(3);
            Assert.True(SendKey("keyup", key));
            Frames(3);
        }

        /// <summary>Shift held while <paramref name="key"/> is pressed and let go.</summary>
        public void Shift(string key)
        {
            Assert.True(SendKey("keydown", "Shift_L"));
            Frames(3);
            Key(key);
            Assert.True(SendKey("keyup", "Shift_L"));
            Frames(3);
        }

        /// <summary>
        /// Draws no frames and reports failure instead of asserting, which makes it usable inside a
        /// running play.
        /// </summary>
        public bool SendKey(string upOrDown, string key) => KeyWindowTests.Xdotool(upOrDown, "--window", mWindow, key);

        /// <summary>One notch of the wheel over <paramref name="at"/>.</summary>
        public void Wheel(Vector2 at, bool up)
        {
            MoveTo(at);
            // X11 reports the wheel as buttons: 4 is a notch up, 5 a notch down.
            Assert.True(KeyWindowTests.Xdotool("click", "--window", mWindow, up ? "4" : "5"));
            Frames(3);
        }

        /// <summary>Ctrl held while <paramref name="key"/> is pressed and let go, a frame or more apart, as fingers do.</summary>
        public void Control(string key)
        {
            // Ctrl goes down first and comes up last, so the window sees the letter only while
            // Ctrl is held.
            Assert.True(KeyWindowTests.Xdotool("keydown", "--window", mWindow, "Control_L"));
            Frames(3);
            Assert.True(KeyWindowTests.Xdotool("keydown", "--window", mWindow, key));
            Frames(3);
            Assert.True(KeyWindowTests.Xdotool("keyup", "--window", mWindow, key));
            Frames(3);
            Assert.True(KeyWindowTests.Xdotool("keyup", "--window", mWindow, "Control_L"));
            Frames(3);
        }

        /// <summary>The pointer brought over <paramref name="at"/> and rested there, as a hand reaching for a panel does.</summary>
        public void Hover(Vector2 at)
        {
            MoveTo(at);
            // Frames are not held to a rate here, so ten of them may pass in very little time; the
            // sleep makes real time pass as well.
            Thread.Sleep(100);
            Frames(10);
        }

        private void MoveTo(Vector2 at)
        {
            // The fraction of a pixel is dropped, and the frames after it let the window take in
            // the new place before a button is pressed.
            Raylib.SetMousePosition((int)at.X, (int)at.Y);
            Frames(3);
        }
    }
}
