namespace Trackfire.Engine.Tests.Tweens;

/// <summary>Runs test code in the per-frame hook (before the tween step).</summary>
public sealed class FrameHook : Behaviour
{
    public Action? OnFrame;

    protected override void Update() => OnFrame?.Invoke();
}
