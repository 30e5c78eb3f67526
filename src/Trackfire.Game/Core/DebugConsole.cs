using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The in-game debug console as the window sees it: whether it may be used at all in this run,
/// whether it is open, and the options it lists. It lives as long as the application, across
/// reloads of the game scene. Until the debugging manager switches it on (when the remote
/// switch says so) nothing opens it and it lists nothing.
/// </summary>
public sealed class DebugConsole
{
    private static readonly IReadOnlyList<DebugOptionCategory> NOTHING = [];

    /// <summary>Switched on and open: the one state the window's console shows and changes too.</summary>
    public ConsoleState State { get; } = new();

    /// <summary>The console may be opened in this run.</summary>
    public bool IsConsoleEnabled => State.IsEnabled;

    public bool IsOpen => State.IsOpen;

    /// <summary>The registered options container, if any.</summary>
    public DebugOptions? Options { get; private set; }

    /// <summary>What the open console lists: the options' categories while the console is switched on, otherwise nothing.</summary>
    public IReadOnlyList<DebugOptionCategory> Categories => IsConsoleEnabled && Options is not null ? Options.Categories : NOTHING;

    /// <summary>Makes <paramref name="options"/> the page of options the console shows.</summary>
    public void Register(DebugOptions options) => Options = options ?? throw new ArgumentNullException(nameof(options));

    /// <summary>Makes the console available (its key and its window); called at start-up when the remote switch is on.</summary>
    public void Enable() => State.Enable();

    /// <summary>Opens the console; false, and nothing changes, while it is switched off.</summary>
    public bool Open() => State.Open();

    public void Close() => State.Close();

    /// <summary>The console key: opens a closed console (when switched on) and closes an open one. Returns whether it is open now.</summary>
    public bool Toggle() => State.Toggle();

    /// <summary>The option of that name among the listed ones; null when there is none (or the console is switched off).</summary>
    public DebugOption? Find(string name)
    {
        foreach (var category in Categories)
        {
            foreach (var option in category.Options)
            {
                if (option.Name == name)
                {
                    return option;
                }
            }
        }

        return null;
    }
}
