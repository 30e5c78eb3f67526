using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using EngineTexture = Trackfire.Engine.Texture;

namespace Trackfire.Desktop;

/// <summary>
/// The game in a native window: a portrait, resizable window that letterboxes the 9:16 game view,
/// samples the mouse and keys into the world's input, draws the world and its canvases, and plays
/// sound. Only one can be open in a process (raylib has one window).
/// </summary>
public sealed class DesktopBackend : IBackend
{
    private Task<PreparedFont>? mFontPreparation;
    private static readonly Raylib_cs.Color BARS = new(22, 24, 29, 255);

    // Blend factors that keep the view's alpha opaque while colours blend by alpha.
    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;

    private readonly DesktopOptions mOptions;
    private readonly DesktopInput mInput;
    private readonly DesktopDraw mDraw;
    private readonly SceneLists mLists = new();
    private readonly MeshCache mMeshes = new();
    private readonly TextureCache mTextures = new();
    private readonly ScreenAwake mScreenAwake = new(new XScreenSaverControl());
    private FontSet? mFonts;
    private SceneRenderer? mScene;
    private UiRenderer? mUi;
    private RaylibAudioDevice? mAudio;
    private Task<RaylibAudioDevice?>? mAudioOpening;
    private bool mIsAudioTried;
    private World? mWorld;
    private RenderTexture2D mView;
    private bool mHasView;
    private bool mIsCloseRequested;
    private bool mIsScreenshotRequested;
    private bool mIsDisposed;
    private bool mIsDistanceFieldText = true;
    private string? mPlacementFile;
    private Log? mPlacementLog;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when this machine cannot show one.</summary>
    public DesktopBackend(DesktopOptions? options = null)
    {
        mOptions = options ?? new DesktopOptions();
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(mOptions.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(mOptions.Height);
        ArgumentOutOfRangeException.ThrowIfNegative(mOptions.TargetFps);
        NativeProbe.EnsureWindowPossible();
        if (Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("A window is already open in this process; raylib can show only one.");
        }

        NativeLog.Install();

        // The font's rasterising needs no GL: it runs beside the window's opening and the game's
        // loading, and only its textures are made when the game attaches.
        mFontPreparation = Task.Run(() => FontSet.Prepare(mOptions.FontPath));

        // The sound device needs no GL either, and a sound server can take tens of milliseconds to answer.
        mAudioOpening = mOptions.IsAudioEnabled ? Task.Run(OpenAudioDevice) : null;
        var flags = (mOptions.IsResizable ? ConfigFlags.ResizableWindow : 0) | (mOptions.IsVsync ? ConfigFlags.VSyncHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(mOptions.Width, mOptions.Height, mOptions.Title);
        if (!Raylib.IsWindowReady())
        {
            CloseAudio();
            throw NativeProbe.WindowFailed(Environment.GetEnvironmentVariable("DISPLAY"));
        }

        StartupTrace.Mark("window open");

        // Esc is the game's: it closes the debug console first, and only then quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetTargetFPS(mOptions.TargetFps);
        ScreenshotDirectory = mOptions.ScreenshotDirectory;
        mInput = new DesktopInput(this);
        mDraw = new DesktopDraw(this);
    }

    public bool IsHeadless => false;

    /// <summary>The window's close button was pressed, or Esc with no console open.</summary>
    public bool IsCloseRequested => mIsCloseRequested || (!mIsDisposed && Raylib.WindowShouldClose());

    /// <summary>Asked before Esc quits: while it answers true (a debug console is open), Esc is left to the console.</summary>
    public Func<bool>? IsConsoleOpen { get; set; }

    /// <summary>Asked each frame before the pointer is written: while it answers true (the pointer is over the debug console), the game's finger stays up.</summary>
    public Func<bool>? IsPointerCaptured { get; set; }

    /// <summary>The window writes the pointer into the world's input (off while a built-in player steers).</summary>
    public bool IsPointerEnabled { get; set; } = true;

    /// <summary>
    /// The window draws every frame (false: frames step the world without drawing, so a run can be
    /// fast-forwarded to a moment worth a picture; the last view drawn stays as it was).
    /// </summary>
    public bool IsDrawing { get; set; } = true;

    /// <summary>
    /// Text is drawn from the font's distance field, sharp at any size with its outline worked out
    /// per pixel (false: from bitmap atlases with the outline laid round in copies). True by default;
    /// where the field cannot be built, bitmaps stand in whatever this says.
    /// </summary>
    public bool IsDistanceFieldText
    {
        get => mIsDistanceFieldText && mFonts?.Sdf is not null;
        set
        {
            mIsDistanceFieldText = value;
            if (mFonts is not null)
            {
                mFonts.IsDistanceFieldOn = value;
            }
        }
    }

    /// <summary>Where F12 saves its screenshots.</summary>
    public string? ScreenshotDirectory { get; set; }

    /// <summary>Raised each frame once the window's pointer and keys are in the world's input and its own keys are handled (the debug console reads its keys here).</summary>
    public event Action<World>? OnInputSampled;

    /// <summary>Raised after the game view is shown and before the frame is presented, in window pixels (the debug console draws here).</summary>
    public event Action? OnOverlayDraw;

    /// <summary>Where the game view sits in the window now.</summary>
    public ViewLayout Layout => ViewLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The file of the TrueType font in use; null when raylib's built-in font stands in.</summary>
    public string? FontPath => mFonts?.Path;

    /// <summary>Whether sound goes to a device (false: the game runs silent).</summary>
    public bool HasAudio => mAudio is not null;

    /// <summary>The mixer the sound goes through; null when the game runs silent.</summary>
    public AudioMixer? Mixer => mAudio?.Mixer;

    internal FontSet Fonts => mFonts ?? throw new InvalidOperationException("The fonts load when a world is first attached.");

    internal int TargetFps => mOptions.TargetFps;

    /// <summary>Meshes drawn in the last frame, after culling.</summary>
    public int DrawnMeshes => mScene?.DrawnMeshes ?? 0;

    /// <summary>Draw calls the world took in the last frame (the sky and the canvases aside).</summary>
    internal int WorldDrawCalls => mScene?.DrawCalls ?? 0;

    /// <summary>Adds the input and draw systems to <paramref name="world"/> (leaving any world attached before) and gives it the sound device.</summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        if (ReferenceEquals(world, mWorld))
        {
            return;
        }

        Detach();
        mWorld = world;
        mFonts ??= FontSet.Later(world.Log, TakePreparedFont);
        mFonts.IsDistanceFieldOn = mIsDistanceFieldText;
        mScene ??= new SceneRenderer(mMeshes, mTextures, mFonts);
        mUi ??= new UiRenderer(new TextPainter(mFonts), mTextures);
        OpenAudio(world.Log);
        world.Audio = mAudio is null ? SilentAudio.Instance : mAudio.Mixer;
        world.AddSystem(FrameStage.Sample, mInput);
        if (mAudio is not null)
        {
            // After the frame's sounds are asked for, before the (slower) drawing.
            world.AddSystem(FrameStage.Draw, mAudio);
        }

        world.AddSystem(FrameStage.Draw, mDraw);
    }

    /// <summary>
    /// Opens the window where <paramref name="path"/> says it stood last time (fitted to the
    /// screen), and keeps its place there when the window closes.
    /// </summary>
    public void RememberPlacement(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        mPlacementFile = path;
        mPlacementLog = log;
        if (WindowPlacement.Load(path, log) is not { } placement)
        {
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var fitted = placement.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
    }

    /// <summary>Where the window stands and how big it is now.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var position = Raylib.GetWindowPosition();
            return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>Closes the game at the end of this frame, as the window's close button does.</summary>
    public void RequestClose() => mIsCloseRequested = true;

    /// <summary>Takes back a close asked for by <see cref="RequestClose"/> (a "really quit?" answered no).</summary>
    public void CancelClose() => mIsCloseRequested = false;

    /// <summary>Saves a screenshot into <see cref="ScreenshotDirectory"/> once this frame is drawn.</summary>
    public void RequestScreenshot() => mIsScreenshotRequested = true;

    /// <summary>Switches between a window and the whole screen (borderless, so no video mode changes).</summary>
    public void ToggleFullscreen()
    {
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The game view of the last frame drawn, at the window's view size, rows from the top.</summary>
    public EngineTexture CaptureView()
    {
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        if (!mHasView)
        {
            throw new InvalidOperationException("No frame has been drawn yet.");
        }

        var image = LoadViewImage();
        try
        {
            var capture = new EngineTexture("view", image.Width, image.Height);
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(capture.Pixels);
            }

            return capture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Saves the game view of the last frame drawn (not the bars) as a PNG. The file appears whole
    /// or not at all: it is written beside its place and moved over it.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        var full = ScreenshotPath.Validate(path);
        if (!mHasView)
        {
            throw new InvalidOperationException("No frame has been drawn yet, so there is nothing to save.");
        }

        var temporary = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");
        var image = LoadViewImage();
        try
        {
            if (!Raylib.ExportImage(image, temporary) || !File.Exists(temporary))
            {
                throw new IOException($"The screenshot could not be written to '{full}'.");
            }

            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    public void Dispose()
    {
        if (mIsDisposed)
        {
            return;
        }

        Detach();

        // A window in full screen keeps the place it had before, not the screen's.
        if (mPlacementFile is { } placementFile && mPlacementLog is { } placementLog && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen())
        {
            Placement.Save(placementFile, placementLog);
        }

        CloseAudio();

        mScreenAwake.Dispose();
        mScene?.Dispose();
        mTextures.Dispose();
        mFonts?.Dispose();
        if (mFontPreparation is not null)
        {
            TakePreparedFont().Dispose();
        }

        if (mHasView)
        {
            Raylib.UnloadRenderTexture(mView);
            mHasView = false;
        }

        Raylib.CloseWindow();
        mIsDisposed = true;
    }

    internal void RaiseInputSampled(World world) => OnInputSampled?.Invoke(world);

    /// <summary>The font prepared since the window opened, once; a later call prepares it again.</summary>
    private PreparedFont TakePreparedFont()
    {
        var preparation = mFontPreparation;
        mFontPreparation = null;
        return preparation is null ? FontSet.Prepare(mOptions.FontPath) : preparation.GetAwaiter().GetResult();
    }

    /// <summary>Draws the world into the game view, shows it letterboxed and presents the frame.</summary>
    internal void DrawFrame(World world)
    {
        if (mIsDisposed)
        {
            return;
        }

        mScreenAwake.Update(world.Clock.KeepScreenAwake, world.Clock.UnscaledTime);
        if (mScene is null || mUi is null || !IsDrawing)
        {
            return;
        }

        var layout = Layout;
        EnsureView(layout.Width, layout.Height);
        var frame = world.Clock.FrameCount;
        mLists.Collect(world);
        Raylib.BeginTextureMode(mView);
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        mScene.Draw(world, mLists, layout.Width, layout.Height);
        mUi.Draw(mLists.Canvases, layout.Width, layout.Height, frame);
        HapticsCue.Draw(world.Haptics, world.Clock.UnscaledTime, layout.Width, layout.Height);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        if (mIsScreenshotRequested)
        {
            mIsScreenshotRequested = false;
            SaveTimestampedScreenshot(world.Log);
        }

        Raylib.BeginDrawing();

        // A view that fills the window is copied over every pixel of it, so there are no bars
        // to clear; a software GL would write the whole window twice.
        if (!(layout.Fills(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) && ViewCopy.TryCopy(mView, layout)))
        {
            Raylib.ClearBackground(BARS);
            ShowView(layout);
        }
        if (OnOverlayDraw is { } overlay)
        {
            // The view lands first, so an overlay drawing straight through OpenGL goes on top of it.
            Rlgl.DrawRenderBatchActive();
            overlay();
        }

        Raylib.EndDrawing();
        if ((frame & 127) == 0)
        {
            mTextures.Prune(frame);
        }
    }

    /// <summary>Shows the view in the window at <paramref name="layout"/>: a copy where it lands pixel for pixel, else drawn scaled.</summary>
    private void ShowView(ViewLayout layout)
    {
        if (ViewCopy.TryCopy(mView, layout))
        {
            return;
        }

        // Render textures are stored bottom-up; a negative source height turns the view upright.
        var source = new Rectangle(0f, 0f, mView.Texture.Width, -mView.Texture.Height);
        var target = new Rectangle(layout.X, layout.Y, layout.Width, layout.Height);
        Raylib.DrawTexturePro(mView.Texture, source, target, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void EnsureView(int width, int height)
    {
        if (mHasView && mView.Texture.Width == width && mView.Texture.Height == height)
        {
            return;
        }

        if (mHasView)
        {
            Raylib.UnloadRenderTexture(mView);
        }

        mView = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(mView.Texture, TextureFilter.Bilinear);
        mHasView = true;
    }

    private unsafe Raylib_cs.Image LoadViewImage()
    {
        var image = Raylib.LoadImageFromTexture(mView.Texture);
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    private void SaveTimestampedScreenshot(Log log)
    {
        if (string.IsNullOrWhiteSpace(ScreenshotDirectory))
        {
            log.Warning("Screenshot not saved: no data directory was given.");
            return;
        }

        try
        {
            Directory.CreateDirectory(ScreenshotDirectory);
            var name = string.Create(CultureInfo.InvariantCulture, $"trackfire-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            var path = Path.Combine(ScreenshotDirectory, name);
            SaveScreenshot(path);
            log.Info($"Screenshot saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"Screenshot not saved: {e.Message}");
        }
    }

    /// <summary>The sound device opened beside the window, once; says in the log when there is none.</summary>
    private void OpenAudio(Log log)
    {
        if (mIsAudioTried || !mOptions.IsAudioEnabled)
        {
            return;
        }

        mIsAudioTried = true;
        mAudio = TakeAudioDevice();
        if (mAudio is null)
        {
            log.Warning("No audio device: the game runs silent.");
        }
    }

    private static RaylibAudioDevice? OpenAudioDevice()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    private RaylibAudioDevice? TakeAudioDevice()
    {
        var opening = mAudioOpening;
        mAudioOpening = null;
        return opening?.GetAwaiter().GetResult();
    }

    /// <summary>Closes the sound device, whether the game took it or not.</summary>
    private void CloseAudio()
    {
        var audio = mAudio ?? TakeAudioDevice();
        mAudio = null;
        if (audio is not null)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
    }

    private void Detach()
    {
        if (mWorld is null)
        {
            return;
        }

        mWorld.RemoveSystem(FrameStage.Sample, mInput);
        mWorld.RemoveSystem(FrameStage.Draw, mDraw);
        if (mAudio is not null)
        {
            mWorld.RemoveSystem(FrameStage.Draw, mAudio);
        }

        if (ReferenceEquals(mWorld.Audio, mAudio?.Mixer))
        {
            mWorld.Audio = SilentAudio.Instance;
        }

        mWorld = null;
    }
}
