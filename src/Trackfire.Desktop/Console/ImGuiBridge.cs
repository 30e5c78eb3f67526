using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// Dear ImGui in the raylib window: its own context, the font atlas as a raylib texture, the
/// window's size, time, mouse, keys and typed text fed in each frame, and its draw lists drawn
/// through <see cref="ImGuiRenderer"/>. Creating one throws <see cref="DllNotFoundException"/>
/// when ImGui's native library cannot be loaded.
/// </summary>
public sealed unsafe class ImGuiBridge : IDisposable
{
    private const float FONT_SIZE = 18f;
    private const float MIN_DELTA = 1f / 1000f;
    private const float MAX_DELTA = 1f / 4f;

    private readonly IntPtr mContext;
    private readonly ImGuiRenderer mRenderer = new();
    private readonly bool[] mKeysDown = new bool[ImGuiKeys.TABLE.Length];
    private uint mFontTexture;
    private bool mIsFocused = true;
    private bool mIsDisposed;

    public ImGuiBridge()
    {
        mContext = ImGui.CreateContext();
        ImGui.SetCurrentContext(mContext);
        var io = ImGui.GetIO();

        // Nothing is written beside the game: no imgui.ini, no imgui_log.txt.
        io.NativePtr->IniFilename = null;
        io.NativePtr->LogFilename = null;
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        ImGui.StyleColorsDark();
        var style = ImGui.GetStyle();
        style.WindowRounding = 6f;
        style.FrameRounding = 4f;
        style.GrabRounding = 4f;
    }

    /// <summary>The pointer is over ImGui's windows (or dragging in one) as of the last frame.</summary>
    public bool WantsMouse { get; private set; }

    /// <summary>A text field of ImGui has the keyboard as of the last frame.</summary>
    public bool WantsText { get; private set; }

    /// <summary>The TrueType font the atlas was built from; null for ImGui's own font.</summary>
    public string? FontPath { get; private set; }

    public int DrawCalls => mRenderer.DrawCalls;

    /// <summary>Starts an ImGui frame; the font atlas is built from <paramref name="fontPath"/> (or ImGui's default) the first time.</summary>
    public void BeginFrame(string? fontPath)
    {
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        ImGui.SetCurrentContext(mContext);
        if (mFontTexture == 0)
        {
            BuildFont(fontPath);
        }

        var io = ImGui.GetIO();
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        io.DisplaySize = new Vector2(width, height);
        io.DisplayFramebufferScale = new Vector2((float)Raylib.GetRenderWidth() / width, (float)Raylib.GetRenderHeight() / height);
        io.DeltaTime = Math.Clamp(Raylib.GetFrameTime(), MIN_DELTA, MAX_DELTA);
        FeedInput(io);
        ImGui.NewFrame();
    }

    /// <summary>Ends the frame and draws it over whatever the window shows so far.</summary>
    public void EndFrame()
    {
        ImGui.SetCurrentContext(mContext);
        ImGui.Render();
        mRenderer.Draw(ImGui.GetDrawData(), Raylib.GetRenderHeight());
        var io = ImGui.GetIO();
        WantsMouse = io.WantCaptureMouse;
        WantsText = io.WantTextInput;
    }

    /// <summary>Forgets what ImGui wanted, for a console that closed.</summary>
    public void Release()
    {
        WantsMouse = false;
        WantsText = false;
    }

    public void Dispose()
    {
        if (mIsDisposed)
        {
            return;
        }

        mIsDisposed = true;

        // GPU objects live only as long as the window's GL context.
        if (Raylib.IsWindowReady())
        {
            mRenderer.Dispose();
            if (mFontTexture != 0)
            {
                Rlgl.UnloadTexture(mFontTexture);
            }
        }

        mFontTexture = 0;
        ImGui.DestroyContext(mContext);
    }

    private void BuildFont(string? fontPath)
    {
        var fonts = ImGui.GetIO().Fonts;
        ImFontPtr font = default;
        if (fontPath is not null && File.Exists(fontPath))
        {
            font = fonts.AddFontFromFileTTF(fontPath, FONT_SIZE);
        }

        FontPath = font.NativePtr == null ? null : fontPath;
        if (font.NativePtr == null)
        {
            fonts.AddFontDefault();
        }

        fonts.GetTexDataAsRGBA32(out byte* pixels, out var width, out var height, out _);
        mFontTexture = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(mFontTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(mFontTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        fonts.SetTexID((IntPtr)mFontTexture);
        fonts.ClearTexData();
    }

    private void FeedInput(ImGuiIOPtr io)
    {
        var isFocused = (bool)Raylib.IsWindowFocused();
        if (isFocused != mIsFocused)
        {
            io.AddFocusEvent(isFocused);
            mIsFocused = isFocused;
        }

        var mouse = Raylib.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);

        // A click shorter than a frame still counts: pressed this frame reads as down for it.
        io.AddMouseButtonEvent(0, Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        io.AddMouseButtonEvent(1, Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right));
        io.AddMouseButtonEvent(2, Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            io.AddMouseWheelEvent(wheel.X, wheel.Y);
        }

        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Super, Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper));
        var keys = ImGuiKeys.TABLE;
        for (var i = 0; i < keys.Length; i++)
        {
            var isDown = Raylib.IsKeyDown(keys[i].Native) || Raylib.IsKeyPressed(keys[i].Native);
            if (isDown != mKeysDown[i])
            {
                io.AddKeyEvent(keys[i].Key, isDown);
                mKeysDown[i] = isDown;
            }
        }

        for (var character = Raylib.GetCharPressed(); character != 0; character = Raylib.GetCharPressed())
        {
            io.AddInputCharacter((uint)character);
        }
    }
}
