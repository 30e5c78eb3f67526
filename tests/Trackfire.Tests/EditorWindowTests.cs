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
        var number = game.Levels.Count + 1;
        var editor = LevelEditor.Open(game, content, number);
        using (var backend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false }))
        using (var window = new EditorWindow(editor, new Log()))
        {
            var input = new Pointer(window);
            input.Frames(10);

            input.Click(window.View.PlaceOf("FireRateGate"));
            input.Click(window.View.ScreenOf(-1.3f, 12f));
            input.Click(window.View.PlaceOf("Stickman"));
            input.Click(window.View.ScreenOf(1.3f, 20f));
            Assert.Equal(["FireRateGate", "Stickman"], editor.Objects.Select(static o => o.Template));

            input.Drag(window.View.ScreenOf(1.3f, 20f), window.View.ScreenOf(0f, 26f));
            Assert.Equal(new Vector3(0f, 0f, 26f), editor.Objects[1].Position);

            // The gate's counter, raised twice with the inspector's + button.
            input.Click(window.View.ScreenOf(-1.3f, 12f));
            Assert.Equal(0, editor.Selected);
            input.Hover(window.View.PlaceOf("GateCounter+") - new Vector2(40f, 0f));
            input.Click(window.View.PlaceOf("GateCounter+"));
            Assert.Equal(1, editor.Objects[0].Values!["GateCounter"]!.GetValue<int>());

            // Apart, not a double click.
            Thread.Sleep(500);
            input.Click(window.View.PlaceOf("GateCounter+"));
            Assert.Equal(2, editor.Objects[0].Values!["GateCounter"]!.GetValue<int>());

            input.Control("z");
            Assert.Equal(1, editor.Objects[0].Values!["GateCounter"]!.GetValue<int>());
            input.Control("z");
            input.Control("y");
            input.Control("y");
            Assert.Equal(2, editor.Objects[0].Values!["GateCounter"]!.GetValue<int>());
            Assert.True(editor.IsDirty);

            input.Control("s");
            Assert.False(editor.IsDirty);
        }

        Assert.Empty(ContentLoader.Validate(content));
        var level = ContentLoader.Load(content).Levels[^1];
        Assert.Equal(number, level.Number);
        Assert.Equal(2, level.Objects[0].Value("GateCounter", 0));
        Assert.Equal(new Vector3(0f, 0f, 26f), level.Objects[1].Position);

        var (code, stdout, stderr) = await GameProcess.RunAsync(["--headless", "--autoplay", "--level", number.ToString(CultureInfo.InvariantCulture), "--levels", "1", "--content", content, "--data-dir", temp.Combine("data")]);
        Assert.True(code == 0, stderr);
        Assert.Contains($"\"level\":{number},\"result\":\"completed\"", stdout, StringComparison.Ordinal);
    }

    [XdotoolFact]
    public void An_idle_frame_with_a_selection_and_a_marked_problem_allocates_nothing()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var editor = LevelEditor.Open(ContentLoader.Load(content), content, 12);
        editor.SetValue(1, "MoneyAmount", System.Text.Json.Nodes.JsonValue.Create(5000));
        editor.Select(1);
        Assert.NotNull(editor.ProblemOf(1));
        using var backend = new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = false });
        using var window = new EditorWindow(editor, new Log());
        var input = new Pointer(window);
        input.Hover(window.View.ScreenOf(0f, 30f));
        input.Frames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        input.Frames(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The pointer placed from inside the process, its buttons and keys sent to this window by xdotool, with frames between for the window to see each.</summary>
    private sealed class Pointer(EditorWindow window)
    {
        private readonly string mWindow = KeyWindowTests.XdotoolOutput("search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? string.Empty;

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                window.Frame();
            }
        }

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
            for (var step = 1; step <= 8; step++)
            {
                MoveTo(Vector2.Lerp(from, to, step / 8f));
            }

            Assert.True(KeyWindowTests.Xdotool("mouseup", "--window", mWindow, "1"));
            Frames(3);
        }

        /// <summary>Ctrl held while <paramref name="key"/> is pressed and let go, a frame or more apart, as fingers do.</summary>
        public void Control(string key)
        {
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
            Thread.Sleep(100);
            Frames(10);
        }

        private void MoveTo(Vector2 at)
        {
            Raylib.SetMousePosition((int)at.X, (int)at.Y);
            Frames(3);
        }
    }
}
