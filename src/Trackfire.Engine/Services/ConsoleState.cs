namespace Trackfire.Engine;

/// <summary>
/// Whether the debug console is switched on and whether it is open: one state, held by the game
/// and shared with the window that shows the console, so the game knows the console is open
/// (and keeps its keys and pointer away from play) whoever opened it.
/// </summary>
public sealed class ConsoleState
{
    /// <summary>The console may be opened in this run (its remote switch is on).</summary>
    public bool IsEnabled { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>Switches the console on; it stays closed until opened.</summary>
    public void Enable() => IsEnabled = true;

    /// <summary>Switches the console off, closing it.</summary>
    public void Disable()
    {
        IsEnabled = false;
        IsOpen = false;
    }

    /// <summary>Opens the console; false, and nothing changes, while it is switched off.</summary>
    public bool Open()
    {
        if (!IsEnabled)
        {
            return false;
        }

        IsOpen = true;
        return true;
    }

    public void Close() => IsOpen = false;

    /// <summary>Opens a closed console (when switched on) and closes an open one; whether it is open now.</summary>
    public bool Toggle()
    {
        if (IsOpen)
        {
            Close();
            return false;
        }

        return Open();
    }
}
