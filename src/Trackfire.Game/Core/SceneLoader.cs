using System.Collections;
using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The loading screen's counter: counts "0%" to "100%" in 101 steps of 0.005 s of scaled time
/// (about one frame each), never above 100, and only then lets the game scene become active.
/// </summary>
public class SceneLoader : Behaviour
{
    public const int LAST_VALUE = 100;
    private const float STEP_SECONDS = 0.005f;

    public TextLabel ProgressText = null!;

    /// <summary>Filled as the counter runs; optional.</summary>
    public Image? ProgressBar;

    private int mProgressVal;

    /// <summary>The game scene held back while the counter runs; given by the loading scene's build.</summary>
    public SceneLoadOperation? Load { get; set; }

    /// <summary>The next value the counter shows (101 once it has shown 100).</summary>
    public int ProgressValue => mProgressVal;

    protected override void OnCreate()
    {
        if (Load is null)
        {
            throw new InvalidOperationException($"The scene loader on '{Name}' has no scene to load.");
        }

        StartRoutine(LoadScene(Load));
    }

    private IEnumerator LoadScene(SceneLoadOperation load)
    {
        var step = new WaitSeconds(STEP_SECONDS);
        while (mProgressVal <= LAST_VALUE)
        {
            ProgressText.Text = mProgressVal.ToString(CultureInfo.InvariantCulture) + "%";
            if (ProgressBar is not null)
            {
                ProgressBar.FillAmount = mProgressVal / (float)LAST_VALUE;
            }

            mProgressVal++;
            yield return step;
        }

        while (!load.IsDone)
        {
            load.AllowSceneActivation();
            yield return null;
        }
    }
}
