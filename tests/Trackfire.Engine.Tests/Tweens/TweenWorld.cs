using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

/// <summary>A real world stepped at 60 frames per second, with helpers to build tween scenes.</summary>
internal sealed class TweenWorld
{
    public const float FRAME = 1f / 60f;

    public World World { get; } = new();

    public TweenEngine Tweens => World.Tweens;

    public long Frame => World.Clock.FrameCount;

    public Transform Create(string name = "thing", Vector3 position = default, Transform? parent = null)
    {
        var transform = World.CreateObject(name, parent).Transform;
        transform.Position = position;
        return transform;
    }

    public void Step(int frames = 1, float seconds = FRAME)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(seconds);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; returns the frame it held on.</summary>
    public long StepUntil(Func<bool> done, int limit = 1000)
    {
        for (var i = 0; i < limit; i++)
        {
            World.Step(FRAME);
            if (done())
            {
                return Frame;
            }
        }

        throw new InvalidOperationException($"Still not done after {limit} frames.");
    }
}
