using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// Where the built-in player puts the aim in shoot mode: on the nearest thing ahead that a shot
/// can reach and that is worth a bullet (a gate's counter, a wall's target, a live stick figure,
/// a money pile, which a bullet collects, a gate hand). The aim moves with the character, so the answer is the character's x that puts
/// the aim point on it. A gate row about to be walked through is left to the usual lane choice.
/// </summary>
public sealed class ShootAim
{
    /// <summary>Gates closer than this are walked through, not aimed at.</summary>
    public const float PASSING_DEPTH = 2.5f;

    /// <summary>Nearer than this a shot would not be needed or would come too late.</summary>
    private const float NEAREST = 0.5f;

    private readonly List<TargetController> mTargets = [];
    private readonly List<Stickman> mStickmen = [];
    private readonly List<CollectableMoney> mMoneyPiles = [];
    private readonly List<GateHand> mHands = [];

    /// <summary>Looks the level over for what can be shot; gates are the built-in player's own list.</summary>
    public void Scan(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        mTargets.Clear();
        mStickmen.Clear();
        mMoneyPiles.Clear();
        mHands.Clear();
        world.FindObjectsOfType(mTargets);
        world.FindObjectsOfType(mStickmen);
        world.FindObjectsOfType(mMoneyPiles);
        world.FindObjectsOfType(mHands);
    }

    /// <summary>The character x that aims at the nearest thing worth a shot, or none (nothing in reach, or a gate row to walk through first).</summary>
    public float? AimX(Player player, IReadOnlyList<Gate> gates)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(gates);
        if (player.AimFireObject is not { } aimObject)
        {
            return null;
        }

        var position = player.Transform.Position;
        var aim = aimObject.Transform.Position;
        var reach = aim.Z - position.Z;
        Vector3? best = null;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            if (!gate.isGateOpen || !gate.SceneObject.IsActiveInHierarchy)
            {
                continue;
            }

            var ahead = gate.Transform.Position.Z - position.Z;
            if (ahead > 0f && ahead < PASSING_DEPTH)
            {
                return null;
            }

            Consider(gate, position.Z + PASSING_DEPTH, position.Z + reach, ref best);
        }

        foreach (var target in mTargets)
        {
            Consider(target, position.Z + NEAREST, position.Z + reach, ref best);
        }

        foreach (var stickman in mStickmen)
        {
            if (!stickman.IsDead)
            {
                Consider(stickman, position.Z + NEAREST, position.Z + reach, ref best);
            }
        }

        foreach (var pile in mMoneyPiles)
        {
            // A tower's money waits under the floor until the tower is full.
            if (pile.Transform.Position.Y > -0.5f)
            {
                Consider(pile, position.Z + NEAREST, position.Z + reach, ref best);
            }
        }

        foreach (var hand in mHands)
        {
            Consider(hand, position.Z + NEAREST, position.Z + reach, ref best);
        }

        if (best is not { } chosen)
        {
            return null;
        }

        var clamps = player.PlayerSwipeController?.Clamps ?? new Vector2(float.MinValue, float.MaxValue);
        return Math.Clamp(chosen.X - (aim.X - position.X), clamps.X, MathF.Max(clamps.X, clamps.Y));
    }

    private static void Consider(Component candidate, float nearest, float farthest, ref Vector3? best)
    {
        if (!candidate.SceneObject.IsActiveInHierarchy)
        {
            return;
        }

        var at = candidate.Transform.Position;
        if (at.Z > nearest && at.Z < farthest && (best is null || at.Z < best.Value.Z))
        {
            best = at;
        }
    }
}
