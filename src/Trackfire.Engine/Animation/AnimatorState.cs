namespace Trackfire.Engine;

/// <summary>
/// A state of a controller: the clip it plays and how fast. Made with
/// <see cref="AnimatorController.AddState"/>.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController mController;
    private AnimatorVariant[] mVariants = [];

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed, string? speedParameter, string? nextState, float nextStateFade)
    {
        mController = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        NextState = nextState;
        NextStateFade = nextStateFade;
    }

    public string Name { get; }

    /// <summary>The clip played when the state has no variants; null for a state that only holds the pose.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>A float parameter whose value multiplies <see cref="Speed"/>.</summary>
    public string? SpeedParameter { get; }

    /// <summary>The state entered when a clip that does not loop reaches its end.</summary>
    public string? NextState { get; }

    /// <summary>Crossfade seconds into <see cref="NextState"/>.</summary>
    public float NextStateFade { get; }

    /// <summary>The float or int parameter that picks one of <see cref="Variants"/>.</summary>
    public string? SelectorParameter { get; private set; }

    public IReadOnlyList<AnimatorVariant> Variants => mVariants;

    internal int SpeedParameterIndex { get; set; } = -1;

    internal int NextStateIndex { get; set; } = -1;

    internal int SelectorIndex { get; set; } = -1;

    /// <summary>Index of <see cref="Clip"/> in the controller's clip list, or -1.</summary>
    internal int ClipIndex { get; set; } = -1;

    internal int[] VariantClipIndices { get; set; } = [];

    /// <summary>
    /// Plays the variant whose threshold is nearest to the value of <paramref name="parameter"/>
    /// (a hand pose per weapon type, say). The clip changes at once when the value does,
    /// keeping the state's place in its cycle.
    /// </summary>
    public AnimatorState SelectClipBy(string parameter, params AnimatorVariant[] variants)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(variants);
        mController.ThrowIfInUse();
        if (variants.Length == 0)
        {
            throw new ArgumentException($"State '{Name}': give at least one variant.", nameof(variants));
        }

        foreach (var variant in variants)
        {
            if (variant.Clip is null || !float.IsFinite(variant.Threshold))
            {
                throw new ArgumentException($"State '{Name}': every variant needs a clip and a finite threshold.", nameof(variants));
            }
        }

        SelectorParameter = parameter;
        mVariants = [.. variants];
        return this;
    }

    /// <summary>The variant nearest to <paramref name="value"/> (the lower one on a tie), or -1 without variants.</summary>
    internal int SelectVariant(float value)
    {
        if (mVariants.Length == 0)
        {
            return -1;
        }

        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < mVariants.Length; i++)
        {
            var distance = MathF.Abs(mVariants[i].Threshold - value);
            if (distance < bestDistance || (distance == bestDistance && mVariants[i].Threshold < mVariants[best].Threshold))
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    public override string ToString() => Name;
}
