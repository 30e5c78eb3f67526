using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Whether the debug console is open, and the keys that open and close it: F1 or the backquote key
/// toggle it while it is switched on, Esc closes it. Switched off, nothing opens it.
/// </summary>
internal sealed class ConsoleSwitch(bool isAvailable, ConsoleState state)
{
    /// <summary>The console can be shown at all (its library loaded).</summary>
    public bool IsAvailable { get; } = isAvailable;

    /// <summary>The state the game shares: switched on, open.</summary>
    public ConsoleState State { get; } = state;

    public bool IsEnabled
    {
        get => State.IsEnabled;
        set
        {
            if (value)
            {
                State.Enable();
            }
            else
            {
                State.Disable();
            }
        }
    }

    public bool IsOpen => State.IsOpen;

    /// <summary>Opens the console when it is switched on and available; whether it is open now.</summary>
    public bool Open() => IsAvailable ? State.Open() : IsOpen;

    public void Close() => State.Close();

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
