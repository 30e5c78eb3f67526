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

    /// <summary>
    /// A step's towers are what the camera sees of the staircase: from behind and above, each
    /// tower hides the floor behind it, so the step's colour is painted on the towers too. The
    /// plinth and the cap are solid in the step's colour; the glass between them is the same
    /// colour, barely lightened, so the wall reads as the step's colour rather than a pale beige
    /// while what stands behind it still shows through. The step's parts give off a little of
    /// their own colour, so the faces turned to the camera (lit from behind it at a slant) stay
    /// bright, a shade darker than the tops for shape rather than turning mustard.
    /// </summary>
    private static void TintTowers(LevelEndStep step, Color color)
    {
        Material? solid = null;
        Material? glass = null;
        foreach (var tower in step.Towers)
        {
            foreach (var renderer in tower.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Name == TOWER_GLASS_NAME)
                {
                    renderer.Material = glass ??= StepMaterial(renderer.Material, TowerGlass(color));
                }
                else if (renderer.Name is TOWER_PLINTH_NAME or TOWER_CAP_NAME)
                {
                    renderer.Material = solid ??= StepMaterial(renderer.Material, color);
                }
            }
        }
    }

    /// <summary>A step's own copy of a tower part's material, in the step's colour and glowing with it a little.</summary>
    private static Material StepMaterial(Material? shared, Color color) =>
        new((shared?.Name ?? "Tower") + " step", color)
        {
            IsTransparent = color.A < 1f || (shared?.IsTransparent ?? false),
            Emission = color.WithAlpha(STEP_GLOW),
        };

    /// <summary>The glass of a tower on a step of this colour.</summary>
    public static Color TowerGlass(Color step) => Color.Lerp(step, Color.White, TOWER_TINT_WHITE).WithAlpha(TOWER_TINT_ALPHA);

    /// <summary>How much of its own colour a step's tower gives off.</summary>
    public const float STEP_GLOW = 0.2f;

    /// <summary>The part of a tower that is its glass.</summary>
    public const string TOWER_GLASS_NAME = "Column";

    /// <summary>The solid parts of a tower, under and over its glass.</summary>
    public const string TOWER_PLINTH_NAME = "Plinth";
    public const string TOWER_CAP_NAME = "Cap";

    private const float TOWER_TINT_WHITE = 0.12f;
    private const float TOWER_TINT_ALPHA = 0.72f;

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
