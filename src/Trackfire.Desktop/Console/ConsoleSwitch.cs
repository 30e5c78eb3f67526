using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Whether the debug console is open, and the keys that open and close it: F1 or the backquote key
/// toggle it while it is switched on, Esc closes it. Switched off, nothing opens it.
/// </summary>
internal sealed class ConsoleSwitch(bool isAvailable)
{
    private bool mIsEnabled;

    /// <summary>The console can be shown at all (its library loaded).</summary>
    public bool IsAvailable { get; } = isAvailable;

    public bool IsEnabled
    {
        get => mIsEnabled;
        set
        {
            mIsEnabled = value;
            if (!value)
            {
                IsOpen = false;
            }
        }
    }

    public bool IsOpen { get; private set; }

    /// <summary>Opens the console when it is switched on and available; whether it is open now.</summary>
    public bool Open()
    {
        IsOpen = IsEnabled && IsAvailable;
        return IsOpen;
    }

    public void Close() => IsOpen = false;

    /// <summary>Closes an open console or opens a closed one; whether it is open now.</summary>
    public bool Toggle()
    {
        if (!IsOpen)
        {
            return Open();
        }

        Close();
        return false;
    }

    /// <summary>
    /// Reads this frame's keys. While the user types into a field of the console, backquote is
    /// text, not a toggle.
    /// </summary>
    public void HandleKeys(InputState input, bool isTyping)
    {
        if (!IsEnabled)
        {
            return;
        }

        if (IsOpen && input.WasKeyPressed(InputKey.Escape))
        {
            Close();
        }
        else if (input.WasKeyPressed(InputKey.F1) || (!isTyping && input.WasKeyPressed(InputKey.Backquote)))
        {
            Toggle();
        }
    }
}
