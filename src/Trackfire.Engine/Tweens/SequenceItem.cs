namespace Trackfire.Engine;

/// <summary>One entry of a sequence's timeline: a child tween or sequence, or a callback, at a time.</summary>
internal readonly record struct SequenceItem(float Time, TweenCore? Child, Action? Callback);
