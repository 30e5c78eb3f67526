using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// What the built-in player does about a boss: once the old man's hand has come out, and for
/// as long as he stands and his hand is ahead, it lines the runner up with the hand to shoot it.
/// </summary>
internal sealed class BossAim
{
    private readonly List<OldmanController> mBosses = [];

    /// <summary>Looks the level over for bosses; they do not move or multiply during a run.</summary>
    public void Scan(World world)
    {
        mBosses.Clear();
        world.FindObjectsOfType(mBosses);
    }

    /// <summary>The x of the hand worth shooting now, if there is one.</summary>
    public bool TryTarget(Vector3 position, out float x)
    {
        foreach (var boss in mBosses)
        {
            if (!EngineObject.IsAlive(boss) || boss.gateHand is not { } hand || !boss.isGateOpenned || boss.isClosed || boss.GetCurrentHP() < 1)
            {
                continue;
            }

            var handPosition = hand.Transform.Position;
            if (handPosition.Z > position.Z)
            {
                x = handPosition.X;
                return true;
            }
        }

        x = 0f;
        return false;
    }
}
