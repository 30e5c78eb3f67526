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
        Raylib.SetWindowSize(WIDTH, HEIGHT);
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
}
