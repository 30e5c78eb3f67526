/*
 * Runs from two game events: a completed level spawns copies of one template, and the return to
 * the main menu destroys them. Initialize must come first, since it fills the shape table and
 * subscribes to both events. The shape and colour are read at each completion, so a change to
 * either applies from the next one.
 */
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Places the chosen confetti effect at every spawn point when a level is completed and removes it on the return to the main menu.</summary>
public class Confetti : CustomBehaviour
{
    public bool UseConfetti;
    public ConfettiTypes ConfettiType;
    public ConfettiColors ConfettiColor;
    public List<SceneObject> SpawnPointList = [];

    /// <summary>Templates per shape, one per colour in <see cref="ConfettiColors"/> order.</summary>
    public List<ParticleSystem> Directional = [];
    public List<ParticleSystem> Explosion = [];
    public List<ParticleSystem> Fountain = [];

    /// <summary>
    /// Keyed by the exact, case-sensitive member names of ConfettiTypes, because the lookup uses
    /// ToString(). It holds the same list objects as the fields above: templates added later are
    /// found, but a list assigned to a field after Initialize is not.
    /// </summary>
    public readonly Dictionary<string, List<ParticleSystem>> ConfettiDict = new(StringComparer.Ordinal);

    private ParticleSystem? mSelectedConfetti;
    private List<SceneObject> mSpawnedConfettiList = [];

    public IReadOnlyList<SceneObject> SpawnedConfetti => mSpawnedConfettiList;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        ConfettiDict["Directional"] = Directional;
        ConfettiDict["Explosion"] = Explosion;
        ConfettiDict["Fountain"] = Fountain;
        gameManager.OnLevelCompleted.Add(OnLevelCompleted);
        gameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
    }

    protected override void OnDestroy()
    {
        if (HasGameManager)
        {
            GameManager.OnLevelCompleted.Remove(OnLevelCompleted);
            GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        }
    }

    private void OnLevelCompleted() => ActivateConfetties();

    private void OnResetToMainMenu() => DestroyConfetties();

    private ParticleSystem GetSelectedConfetti()
    {
        var name = ConfettiType.ToString();
        // The colour's number is the index: with two templates, 1 gives the second and 2 throws.
        if (!ConfettiDict.TryGetValue(name, out var list) || (int)ConfettiColor < 0 || (int)ConfettiColor >= list.Count)
        {
            throw new InvalidOperationException($"Confetti has no {name} template for the colour {ConfettiColor}.");
        }

        return list[(int)ConfettiColor];
    }

    private void ActivateConfetties()
    {
        // Tested before the template lookup, so switched-off confetti may have empty template
        // lists without throwing.
        if (!UseConfetti)
        {
            return;
        }

        mSelectedConfetti = GetSelectedConfetti();
        mSpawnedConfettiList = [];
        foreach (var point in SpawnPointList)
        {
            mSpawnedConfettiList.Add(World.Instantiate(mSelectedConfetti, point.Transform).SceneObject);
        }
    }

    private void DestroyConfetties()
    {
        foreach (var spawned in mSpawnedConfettiList)
        {
            World.Destroy(spawned);
        }

        // Emptied so that a second return to the menu does not destroy the same objects again.
        mSpawnedConfettiList.Clear();
    }
}
