using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// What the frame of a Play press costs: the built-in player starts the run from the main menu,
/// the update work of the frame in which the run starts is taken, and the game goes back to the
/// menu for the next press.
/// </summary>
public static class PlayPress
{
    public const int PRESSES = 10;

    /// <summary>Frames a press may take to come (the menu settling, the swipe) before the bench gives up.</summary>
    private const int FRAMES_PER_PRESS_LIMIT = 1_200;

    /// <summary>The update time of each run start's frame, in milliseconds, in the order they came.</summary>
    public static double[] Measure(GameSession session, int presses = PRESSES)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentOutOfRangeException.ThrowIfLessThan(presses, 1);
        var times = new double[presses];
        var player = new Autoplayer(session, isWindow: false);
        for (var press = 0; press < presses; press++)
        {
            var started = false;
            void OnStart() => started = true;
            var game = session.GameManager;
            game.OnStartGame.Add(OnStart);
            try
            {
                for (var frame = 0; !started; frame++)
                {
                    if (frame >= FRAMES_PER_PRESS_LIMIT)
                    {
                        throw new InvalidOperationException($"The run did not start within {FRAMES_PER_PRESS_LIMIT} frames of press {press + 1}.");
                    }

                    player.BeforeFrame();
                    session.Step(NullBackend.FRAME_SECONDS);
                }
            }
            finally
            {
                game.OnStartGame.Remove(OnStart);
            }

            times[press] = session.World.LastUpdateTime.TotalMilliseconds;
            session.GameManager.ResetToMainMenu();
            session.Step(NullBackend.FRAME_SECONDS);
        }

        return times;
    }

    /// <summary>The nearest-rank percentile <paramref name="percent"/> of <paramref name="values"/>.</summary>
    public static double Percentile(IReadOnlyList<double> values, double percent)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }
}
