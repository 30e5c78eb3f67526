using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// The debug console over the game in the window, drawn with Dear ImGui. While it is switched on
/// (<see cref="IsEnabled"/>), F1 or the backquote key opens and closes it and Esc closes it (and
/// then does not quit the game). While open it shows <see cref="Model"/> over the game view, and
/// the game gets no pointer input while the pointer is over the console. When ImGui's native
/// library cannot be loaded, the console says so in one log line and stays closed; the game goes on.
/// </summary>
public sealed class DebugConsole : IDisposable
{
    private readonly DesktopBackend mBackend;
    private readonly ConsolePanel mPanel;
    private readonly ConsoleSwitch mSwitch;
    private readonly ImGuiBridge? mBridge;
    private readonly Func<bool> mIsOpenHook;
    private readonly Func<bool> mIsPointerCapturedHook;
    private readonly Action<World> mInputHook;
    private readonly Action mDrawHook;
    private bool mIsDisposed;

    /// <summary>Attaches a console showing <paramref name="model"/> to the window, with a state of its own; it starts switched off.</summary>
    public DebugConsole(DesktopBackend backend, DebugConsoleModel model, ILog log)
        : this(backend, model, log, new ConsoleState())
    {
    }

    /// <summary>
    /// Attaches a console showing <paramref name="model"/> to the window that opens, closes and
    /// shows <paramref name="state"/>: the game holding the same state sees it open.
    /// </summary>
    public DebugConsole(DesktopBackend backend, DebugConsoleModel model, ILog log, ConsoleState state)
        : this(backend, model, log, static () => new ImGuiBridge(), state)
    {
    }

    internal DebugConsole(DesktopBackend backend, DebugConsoleModel model, ILog log, Func<ImGuiBridge> createBridge, ConsoleState? state = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(log);
        if (backend.IsConsoleOpen is not null || backend.IsPointerCaptured is not null)
        {
            throw new InvalidOperationException("This window already has a debug console.");
        }

        mBackend = backend;
        Model = model;
        mPanel = new ConsolePanel(model, log);
        mBridge = TryCreate(createBridge, log);
        mSwitch = new ConsoleSwitch(mBridge is not null, state ?? new ConsoleState());
        mIsOpenHook = () => IsOpen;
        mIsPointerCapturedHook = () => IsPointerOverConsole;
        mInputHook = OnInputSampled;
        mDrawHook = OnOverlayDraw;
        backend.IsConsoleOpen = mIsOpenHook;
        backend.IsPointerCaptured = mIsPointerCapturedHook;
        backend.OnInputSampled += mInputHook;
        backend.OnOverlayDraw += mDrawHook;
    }

    public DebugConsoleModel Model { get; }

    /// <summary>The console can be shown: ImGui's native library loaded.</summary>
    public bool IsAvailable => mSwitch.IsAvailable;

    /// <summary>Switched on (the game's remote switch); switching it off closes the console.</summary>
    public bool IsEnabled
    {
        get => mSwitch.IsEnabled;
        set => mSwitch.IsEnabled = value;
    }

    public bool IsOpen => mSwitch.IsOpen;

    /// <summary>
    /// The pointer is over the open console, or works it, so the game does not get it. Asked where
    /// the pointer is now rather than where ImGui last saw it, so a click that lands on the console
    /// in the frame the pointer arrives never reaches the game; a drag the game began carries on
    /// over the console.
    /// </summary>
    public bool IsPointerOverConsole
    {
        get
        {
            if (!IsOpen || mBridge is null)
            {
                return false;
            }

            if (mBridge.WantsMouse)
            {
                return true;
            }

            var isHeld = Raylib.IsMouseButtonDown(MouseButton.Left) && !Raylib.IsMouseButtonPressed(MouseButton.Left);
            return !isHeld && mPanel.Contains(Raylib.GetMousePosition());
        }
    }

    /// <summary>The TrueType font the console draws with once it has been shown; null for ImGui's own font.</summary>
    public string? FontPath => mBridge?.FontPath;

    /// <summary>Opens the console if it is switched on and available; whether it is open now.</summary>
    public bool Open()
    {
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        var wasOpen = IsOpen;
        mSwitch.Open();
        return Opened(wasOpen);
    }

    public void Close() => mSwitch.Close();

    /// <summary>Opens a closed console or closes an open one; whether it is open now.</summary>
    public bool Toggle()
    {
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        var wasOpen = IsOpen;
        mSwitch.Toggle();
        return Opened(wasOpen);
    }

    public void Dispose()
    {
        if (mIsDisposed)
        {
            return;
        }

        // The state may outlive the window (the game holds it): it is left closed, not switched off.
        mIsDisposed = true;
        mSwitch.Close();
        mBackend.OnInputSampled -= mInputHook;
        mBackend.OnOverlayDraw -= mDrawHook;
        if (ReferenceEquals(mBackend.IsConsoleOpen, mIsOpenHook))
        {
            mBackend.IsConsoleOpen = null;
        }

        if (ReferenceEquals(mBackend.IsPointerCaptured, mIsPointerCapturedHook))
        {
            mBackend.IsPointerCaptured = null;
        }

        mBridge?.Dispose();
    }

    private static ImGuiBridge? TryCreate(Func<ImGuiBridge> createBridge, ILog log)
    {
        try
        {
            return createBridge();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Write(LogLevel.Warning, UnavailableLine(e.Message));
            return null;
        }
    }

    /// <summary>
    /// The one log line of a console whose library did not load. The loader's message runs over
    /// many lines, one per place it looked; the line that says why a found library failed (a
    /// missing dependency or version) is the one worth keeping.
    /// </summary>
    internal static string UnavailableLine(string loaderMessage)
    {
        var lines = loaderMessage.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var reason = lines.Length == 0 ? "no reason given" : lines[0];
        for (var i = 1; i < lines.Length; i++)
        {
            if (!lines[i].EndsWith("No such file or directory", StringComparison.Ordinal))
            {
                reason = lines[i];
                break;
            }
        }

        return $"Debug console unavailable: the Dear ImGui library (cimgui) could not be loaded: {reason.TrimEnd('.', ':', ' ')}.";
    }

    // What ImGui wanted when the console last closed means nothing to a console opening now.
    private bool Opened(bool wasOpen)
    {
        if (!wasOpen && IsOpen)
        {
            mBridge?.Release();
        }

        return IsOpen;
    }

    private void OnInputSampled(World world)
    {
        var wasOpen = IsOpen;
        mSwitch.HandleKeys(world.Input, IsOpen && mBridge is { WantsText: true });
        Opened(wasOpen);
    }

    private void OnOverlayDraw()
    {
        if (!IsOpen || mBridge is null)
        {
            return;
        }

        var isOpen = true;
        mBridge.BeginFrame(mBackend.FontPath);
        mPanel.Draw(mBackend.Layout, ref isOpen);
        mBridge.EndFrame();
        if (!isOpen)
        {
            Close();
        }
    }
}
