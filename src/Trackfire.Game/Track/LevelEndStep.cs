using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// One step of the level end: a coloured floor, its multiplier labels and the towers standing
/// on it. The player crossing into the step makes its multiplier the level's bonus.
/// </summary>
public class LevelEndStep : CustomBehaviour
{
    private static readonly int[] PENTATONIC = [0, 2, 4, 7, 9];

    public const string MULTIPLIER_PREFIX = "x";

    public LevelEnd? LevelEnd;
    public List<Tower> Towers = [];
    public MeshRenderer? Ground;
    public List<TextLabel> Texts = [];

    /// <summary>Marks the finish piece behind the steps.</summary>
    public bool FinishStep;

    public int Number;
    public float Multiplier;

    public bool IsPassed { get; private set; }

    /// <summary>"x" and the value in general format: x1, x1.2, x2.5.</summary>
    public void SetText(float value)
    {
        var text = MULTIPLIER_PREFIX + value.ToString("G7", CultureInfo.InvariantCulture);
        for (var i = 0; i < Texts.Count; i++)
        {
            Texts[i].Text = text;
        }
    }

    /// <summary>Starts every tower of the step, each needing <paramref name="value"/>.</summary>
    public void GenerateTowers(int value)
    {
        for (var i = 0; i < Towers.Count; i++)
        {
            Towers[i].Initialize(GameManager);
            Towers[i].SetValue(value);
        }
    }

    /// <summary>Counts once: the step's trigger goes off and its multiplier becomes the level's bonus.</summary>
    public void OnPassed()
    {
        if (IsPassed)
        {
            return;
        }

        IsPassed = true;
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }

        LevelEnd?.StepPassed(this);

        // The step's multiplier is taken: its labels go, before the camera comes so close that the view's sides would cut them.
        for (var i = 0; i < Texts.Count; i++)
        {
            Texts[i].Enabled = false;
        }

        if (HasGameManager && FinishPanel(GameManager.UIManager) is { } panel)
        {
            panel.BonusMultiplier = Multiplier;
        }

        PlayEffectSound(EffectSounds.StepCrossed, StepPitch(Number));
    }

    /// <summary>
    /// Each step a note higher on a major pentatonic scale (any run of them sounds sweet), up to
    /// two octaves above the first step.
    /// </summary>
    public static float StepPitch(int stepNumber)
    {
        var step = Math.Max(0, stepNumber);
        var semitones = Math.Min(24, PENTATONIC[step % PENTATONIC.Length] + (12 * (step / PENTATONIC.Length)));
        return MathF.Pow(2f, semitones / 12f);
    }

    /// <summary>Only the player crosses steps: bullets flying over and the towers standing on the step do not.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other.Transform))
        {
            OnPassed();
        }
    }

    private static bool IsPlayer(Transform? transform)
    {
        for (; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.Tag == TAGS.PLAYER)
            {
                return true;
            }
        }

        return false;
    }

    private static LevelFinishedPanel? FinishPanel(UIManager? ui) =>
        EngineObject.IsAlive(ui) && ui!.UIPanels.Count > (int)Panels.Finish ? ui.GetPanel(Panels.Finish) as LevelFinishedPanel : null;
}
