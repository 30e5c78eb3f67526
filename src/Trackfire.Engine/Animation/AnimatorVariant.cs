namespace Trackfire.Engine;

/// <summary>A clip a state plays while its selecting parameter is nearest to <see cref="Threshold"/>.</summary>
public readonly record struct AnimatorVariant(float Threshold, AnimationClip Clip);
