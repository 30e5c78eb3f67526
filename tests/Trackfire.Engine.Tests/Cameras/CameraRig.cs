using System.Numerics;

namespace Trackfire.Engine.Tests.Cameras;

/// <summary>A world with a main camera, a target and a virtual camera that follows it.</summary>
public sealed class CameraRig
{
    public CameraRig(Vector3 followOffset, float damping = 0f)
    {
        World = new World();
        Camera = World.CreateObject("main camera").AddComponent<Camera>();
        Camera.IsMain = true;
        Target = World.CreateObject("player").Transform;
        Virtual = World.CreateObject("virtual camera").AddComponent<VirtualCamera>();
        Virtual.Follow = Target;
        Virtual.Transposer.FollowOffset = followOffset;
        Virtual.Transposer.XDamping = damping;
        Virtual.Transposer.YDamping = damping;
        Virtual.Transposer.ZDamping = damping;
    }

    public World World { get; }

    public Camera Camera { get; }

    public Transform Target { get; }

    public VirtualCamera Virtual { get; }

    public Vector3 CameraPosition => Camera.Transform.Position;

    public void Run(float seconds, float frameSeconds, Action? everyFrame = null)
    {
        var frames = (int)MathF.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            everyFrame?.Invoke();
            World.Step(frameSeconds);
        }
    }
}

/// <summary>Moves its object at a steady speed in the per-frame hook, as the runner does.</summary>
public sealed class SteadyMover : Behaviour
{
    public Vector3 Velocity { get; set; }

    protected override void Update() => Transform.Position += Velocity * World.Clock.DeltaTime;
}
