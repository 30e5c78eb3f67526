using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A live wall section built from its template in a small world and started as a level starts its content.</summary>
internal sealed class WallsSection
{
    public WallsSection(int count, int health, int gates = 2, World? world = null, GameManager? game = null, Vector3? at = null)
    {
        World = world ?? new World();
        Game = game ?? Games.Inert(World);
        var library = new TemplateLibrary(World);
        var placed = new SceneObject[gates];
        for (var i = 0; i < gates; i++)
        {
            placed[i] = library.CreateTrack(i % 2 == 0 ? TemplateLibrary.FIRE_RATE_GATE : TemplateLibrary.RANGE_GATE);
            placed[i].Transform.LocalPosition = new Vector3((i - ((gates - 1) * 0.5f)) * 1.3f, 0f, TemplateLibrary.WALL_GATE_DISTANCE);
        }

        Root = World.Instantiate(library.CreateWallSection(count, health, 0f, placed), at ?? TrackScene.AHEAD, Quaternion.Identity);
        Manager = Root.GetComponentInChildren<WallManager>()!;
        Walls = [.. Manager.Walls];

        // Heard before the section's own handler, so nested bursts are heard in their order.
        foreach (var wall in Walls)
        {
            wall.OnWallDestroyed.Add(Bursts.Add);
        }

        // Parents before children, as the level starts its content.
        foreach (var behaviour in Root.GetComponentsInChildren<CustomBehaviour>())
        {
            behaviour.Initialize(Game);
        }

        Gates = [.. Manager.Gates];
        Target = Manager.Targets[0];
    }

    public World World { get; }

    public GameManager Game { get; }

    public SceneObject Root { get; }

    public WallManager Manager { get; }

    /// <summary>Every wall of the stack as built, lowest first, burst or not.</summary>
    public List<WallController> Walls { get; }

    public List<Gate> Gates { get; }

    public TargetController Target { get; }

    /// <summary>The health each burst wall had when it burst, in order.</summary>
    public List<int> Bursts { get; } = [];

    public void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            World.Step(TrackScene.FRAME);
        }
    }

    public static bool IsOpen(Gate gate) => gate.isGateOpen && gate.Collider!.Enabled && TrackScene.ColorOf(gate) == TrackScene.GOOD;

    public static bool IsClosed(Gate gate) => !gate.isGateOpen && !gate.Collider!.Enabled && TrackScene.ColorOf(gate) == TrackScene.BAD;
}
