namespace Trackfire.Engine;

/// <summary>From any state to <see cref="TargetState"/> when <see cref="Trigger"/> is set.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string trigger, string targetState, float crossfade, bool canTransitionToSelf)
    {
        Trigger = trigger;
        TargetState = targetState;
        Crossfade = crossfade;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public string Trigger { get; }

    public string TargetState { get; }

    /// <summary>Seconds over which the pose blends from where it was into the new state.</summary>
    public float Crossfade { get; }

    /// <summary>
    /// Whether the trigger restarts the target state while it is already current. Without it
    /// the trigger is left set, unused, until it is reset or another state makes it usable.
    /// </summary>
    public bool CanTransitionToSelf { get; }

    internal int TriggerIndex { get; set; } = -1;

    internal int TargetIndex { get; set; } = -1;

    public override string ToString() => $"{Trigger} -> {TargetState}";
}
