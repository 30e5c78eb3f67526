using Raylib_cs;
using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>The editor drawn in an open window, one frame at a time: the track and the panels through ImGui, over a plain background.</summary>
internal sealed class EditorWindow : IDisposable
{
    public const int WIDTH = 1280;
    public const int HEIGHT = 800;

    private static readonly Raylib_cs.Color BACKGROUND = new(38, 42, 50, 255);

    private readonly ImGuiBridge mBridge = new();
    private readonly string? mFont = SystemFont.Find();

    public EditorWindow(LevelEditor editor, Log log)
    {
        FitOnScreen();
        View = new EditorView(editor, log);
    }

    public EditorView View { get; }

    /// <summary>Draws one frame; with <paramref name="picturePath"/>, saves a picture of it before it is shown.</summary>
    public void Frame(string? picturePath = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BACKGROUND);
        mBridge.BeginFrame(mFont);
        View.Frame(mBridge.WantsMouse, mBridge.WantsText);
        mBridge.EndFrame();
        if (picturePath is not null)
        {
            EditorPicture.Save(picturePath);
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        View.Dispose();
        mBridge.Dispose();
    }

    /// <summary>
    /// The editor's size, and the whole window on its screen. The game's window opens narrower,
    /// centred; widened where it stood, its right side hung past the screen's edge, where no
    /// pointer reaches (the system holds the pointer at the edge, so a click aimed at the
    /// inspector's + buttons landed on the field beside them).
    /// </summary>
    private static void FitOnScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var isKnown = screenWidth > 0 && screenHeight > 0;
        var (width, height) = isKnown ? (Math.Min(WIDTH, screenWidth), Math.Min(HEIGHT, screenHeight)) : (WIDTH, HEIGHT);
        Raylib.SetWindowSize(width, height);
        if (isKnown)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + ((screenWidth - width) / 2), (int)origin.Y + ((screenHeight - height) / 2));
        }
    }
}
