using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// A 64-bit digest of where a game stands at a level end: the saved record, the character's
/// position and stats, and how many objects are live. Two runs that played out the same give the
/// same digest; a difference in any of these gives another.
/// </summary>
internal static class StateDigest
{
    private const ulong OFFSET = 14695981039346656037UL;
    private const ulong PRIME = 1099511628211UL;

    public static ulong Of(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var hash = OFFSET;
        hash = Add(hash, System.Text.Encoding.UTF8.GetBytes(session.Store.GetString(Constants.PLAYER_DATA)));
        var game = session.GameManager;
        var players = game.PlayerManager;
        hash = Add(hash, players.GetTotalCoinCount());
        hash = Add(hash, players.GetLevelNumber());
        var player = players.CurrentPlayer;
        if (EngineObject.IsAlive(player))
        {
            hash = Add(hash, player.Transform.Position);
            hash = Add(hash, player.CurrentPower);
            hash = Add(hash, BitConverter.SingleToInt32Bits(player.FireRate));
            hash = Add(hash, BitConverter.SingleToInt32Bits(player.FireRange));
            hash = Add(hash, BitConverter.SingleToInt32Bits(player.GateFireRate));
            hash = Add(hash, BitConverter.SingleToInt32Bits(player.GateRange));
            hash = Add(hash, player.KillCount);
        }

        return Add(hash, LiveObjects(session.World));
    }

    /// <summary>Objects active in the live scene, counted through every hierarchy.</summary>
    public static int LiveObjects(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var count = 0;
        foreach (var root in world.Roots)
        {
            count += Count(root);
        }

        return count;
    }

    private static int Count(SceneObject sceneObject)
    {
        if (!sceneObject.IsActiveInHierarchy || sceneObject.IsDestroyed)
        {
            return 0;
        }

        var count = 1;
        foreach (var child in sceneObject.Transform.Children)
        {
            count += Count(child.SceneObject);
        }

        return count;
    }

    private static ulong Add(ulong hash, Vector3 value)
    {
        hash = Add(hash, BitConverter.SingleToInt32Bits(value.X));
        hash = Add(hash, BitConverter.SingleToInt32Bits(value.Y));
        return Add(hash, BitConverter.SingleToInt32Bits(value.Z));
    }

    private static ulong Add(ulong hash, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (byte)(value >> (8 * i))) * PRIME;
        }

        return hash;
    }

    private static ulong Add(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * PRIME;
        }

        return Add(hash, bytes.Length);
    }
}
