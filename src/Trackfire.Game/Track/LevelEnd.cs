using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The staircase behind the last path piece: one step per entry of the cost list, each with a
/// rising multiplier, a floor coloured along the gradient and towers needing that entry's fill,
/// then the finish piece. It is generated once, when the path builder places it.
/// </summary>
public class LevelEnd : CustomBehaviour
{
    /// <summary>Distance between two steps along +Z.</summary>
    public float StepLenght;

    /// <summary>Steps the colour ramp and the finish position are measured in.</summary>
    public int StepCount;

    public float MultiplierInreaseAmount;
    public ColorGradient? StepColorGradient;
    public Transform? ObjectParent;
    public LevelEndStep? LevelEndStepTemplate;
    public LevelEndStep? LevelEndFinishTemplate;

    /// <summary>The fill each tower of step i needs; one step per entry.</summary>
    public List<int> CostList = [];

    private readonly List<LevelEndStep> mSteps = [];

    /// <summary>The generated steps in order, then the finish piece.</summary>
    public IReadOnlyList<LevelEndStep> Steps => mSteps;

    /// <summary>The number of the highest step crossed in this run, -1 before the first.</summary>
    public int LastPassedStepNumber { get; private set; } = -1;

    /// <summary>The multiplier of the highest step crossed in this run, 0 before the first.</summary>
    public float Multiplier { get; private set; }

    /// <summary>Generates the steps: every call adds a further full set, so a level end is initialised once.</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        GenerateLevelEnd();
    }

    public void GenerateLevelEnd()
    {
        var block = new MaterialPropertyBlock();
        if (LevelEndStepTemplate is not null && ObjectParent is not null)
        {
            var origin = ObjectParent.Position;
            for (var i = 0; i < CostList.Count; i++)
            {
                var step = World.Instantiate(LevelEndStepTemplate, origin + (Vector3.UnitZ * (StepLenght * i)), Quaternion.Identity, ObjectParent);
                step.LevelEnd = this;
                if (StepColorGradient is not null && step.Ground is not null)
                {
                    var time = StepCount > 0 ? 1f / StepCount * i : 0f;
                    var color = StepColorGradient.Evaluate(time);
                    block.SetColor(Material.COLOR, color);
                    step.Ground.SetPropertyBlock(block);
                    TintTowers(step, color);
                }

                var multiplier = 1f + (MultiplierInreaseAmount * i);
                step.SetText(multiplier);
                step.Number = i;
                step.Multiplier = multiplier;
                mSteps.Add(step);
                step.Initialize(GameManager);
                step.GenerateTowers(CostList[i]);
            }
        }

        if (LevelEndFinishTemplate is not null)
        {
            var position = Transform.Position + Vector3.UnitZ + (Vector3.UnitZ * (StepLenght * StepCount));
            mSteps.Add(World.Instantiate(LevelEndFinishTemplate, position, Quaternion.Identity, Transform));
        }
    }

    /// <summary>The glass of a step's towers takes a light shade of the step's colour, so the staircase reads as one warm run of colour.</summary>
    private static void TintTowers(LevelEndStep step, Color color)
    {
        var glass = Color.Lerp(color, Color.White, TOWER_TINT_WHITE).WithAlpha(TOWER_TINT_ALPHA);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.COLOR, glass);
        foreach (var tower in step.Towers)
        {
            foreach (var renderer in tower.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Name == TOWER_GLASS_NAME)
                {
                    renderer.SetPropertyBlock(block);
                }
            }
        }
    }

    /// <summary>The part of a tower that is its glass.</summary>
    public const string TOWER_GLASS_NAME = "Column";
    private const float TOWER_TINT_WHITE = 0.45f;
    private const float TOWER_TINT_ALPHA = 0.6f;

    /// <summary>Tower counters shown at a time: the one being filled.</summary>
    public const int SHOWN_COUNTERS = 1;

    /// <summary>Steps ahead whose multipliers show; further up the staircase they would be small enough to be noise, half hidden by the steps before them.</summary>
    public const int SHOWN_MULTIPLIER_STEPS = 3;

    /// <summary>
    /// Only the next tower's counter shows: the counters of the steps seen down the staircase
    /// stand one just above the other in the view, so even the next two would cover each other.
    /// The multipliers show on the next few steps not yet crossed, and come into view step by
    /// step as the runner climbs.
    /// </summary>
    protected override void Update()
    {
        var shown = 0;
        var ahead = 0;
        for (var i = 0; i < mSteps.Count; i++)
        {
            var step = mSteps[i];
            if (!step.FinishStep)
            {
                var isLabelled = !step.IsPassed && ahead < SHOWN_MULTIPLIER_STEPS;
                ahead += step.IsPassed ? 0 : 1;
                for (var t = 0; t < step.Texts.Count; t++)
                {
                    step.Texts[t].Enabled = isLabelled;
                }
            }

            for (var t = 0; t < step.Towers.Count; t++)
            {
                var tower = step.Towers[t];
                if (tower.ValueText is not { } label)
                {
                    continue;
                }

                var isNext = !step.IsPassed && !tower.IsFull && shown < SHOWN_COUNTERS;
                shown += isNext ? 1 : 0;
                label.Enabled = isNext;
            }
        }
    }

    /// <summary>Steps are crossed in order, so the last one reported is the highest.</summary>
    internal void StepPassed(LevelEndStep step)
    {
        LastPassedStepNumber = step.Number;
        Multiplier = step.Multiplier;
    }
}
