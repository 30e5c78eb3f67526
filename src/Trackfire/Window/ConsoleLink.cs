using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;
using DesktopConsole = Trackfire.Desktop.DebugConsole;
using GameConsole = Trackfire.Game.DebugConsole;

namespace Trackfire;

/// <summary>
/// Shows the game's debug options in the window's console once the game has switched the
/// console on (its remote switch is read at the game's start-up, after the loading screen).
/// With the switch off, no console is made and nothing opens one.
/// </summary>
internal sealed class ConsoleLink : IDisposable
{
    private readonly GameSession mSession;
    private readonly DesktopBackend mBackend;
    private readonly ILog mLog;
    private DesktopConsole? mConsole;

    public ConsoleLink(GameSession session, DesktopBackend backend, ILog log)
    {
        mSession = session;
        mBackend = backend;
        mLog = log;
    }

    public bool IsShown => mConsole is not null;

    public void BeforeFrame()
    {
        if (mConsole is null && mSession.DebugConsole.IsConsoleEnabled)
        {
            mConsole = new DesktopConsole(mBackend, Adapt(mSession.DebugConsole), mLog, mSession.DebugConsole.State);
        }
    }

    public void Dispose() => mConsole?.Dispose();

    /// <summary>The game's categories and options as the window's console lists them.</summary>
    internal static DebugConsoleModel Adapt(GameConsole console)
    {
        var model = new DebugConsoleModel();
        foreach (var category in console.Categories)
        {
            var heading = category.Name.Length == 0 ? null : category.Name;
            foreach (var option in category.Options)
            {
                switch (option.Kind)
                {
                    case DebugOptionKind.Bool:
                        model.AddToggle(heading, option.Name, option.GetBool, option.SetBool);
                        break;
                    case DebugOptionKind.Int:
                        model.AddIntRange(heading, option.Name, (int)option.Min, (int)option.Max, Math.Max(1, (int)option.Step), option.GetInt, option.SetInt);
                        break;
                    case DebugOptionKind.Float:
                        model.AddFloatRange(heading, option.Name, option.Min, option.Max, option.Step, option.GetFloat, option.SetFloat);
                        break;
                    default:
                        model.AddAction(heading, option.Name, () => option.Invoke());
                        break;
                }
            }
        }

        return model;
    }
}
