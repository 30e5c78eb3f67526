namespace Trackfire.Desktop;

/// <summary>Why the window could not open.</summary>
public enum WindowUnavailableReason
{
    /// <summary>The game's own native drawing library (libraylib) could not be loaded.</summary>
    NativeLibrary,

    /// <summary>A system library the window needs (libGL, libX11) is missing.</summary>
    SystemLibrary,

    /// <summary>No display to open a window on.</summary>
    NoDisplay,

    /// <summary>The display refused the window or its OpenGL context.</summary>
    WindowFailed,
}
