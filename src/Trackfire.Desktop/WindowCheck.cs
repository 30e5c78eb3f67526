namespace Trackfire.Desktop;

/// <summary>Whether a window can open here, without opening one: the libraries load, DISPLAY is set and its X server answers.</summary>
public static class WindowCheck
{
    /// <summary>Why no window can open, or null when one can.</summary>
    public static string? Problem()
    {
        try
        {
            NativeProbe.EnsureWindowPossible();
        }
        catch (WindowUnavailableException e)
        {
            return e.Message;
        }

        return null;
    }
}
