namespace Trackfire.Engine;

/// <summary>Runs every tween and sequence of one world.</summary>
public sealed class TweenEngine
{
    private readonly GameClock mClock;

    internal TweenEngine(GameClock clock) => mClock = clock;

    internal GameClock Clock => mClock;

    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
