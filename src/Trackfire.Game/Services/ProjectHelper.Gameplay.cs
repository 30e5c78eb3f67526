using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Shortcuts the track objects share: hit numbers, colours and textures, places for dropped money, the weapon for a power.</summary>
public static partial class ProjectHelper
{
    /// <summary>The height of the track's surface, where dropped things land.</summary>
    public const float FLOOR_Y = 0f;

    private const float PULSE_SCALE = 1.2f;
    private const float PULSE_SECONDS = 0.15f;
    private const float BAND_MOVE_SECONDS = 0.3f;

    // One scratch block per thread for every tint and texture change: the renderer keeps its own
    // copy, so a change allocates nothing (and worlds stepped on other threads never share it).
    [ThreadStatic]
    private static MaterialPropertyBlock? tScratchBlock;

    /// <summary>Tints one renderer through its own property block; <paramref name="alphaAmaount"/> replaces the colour's alpha.</summary>
    public static void ChangeColour(MeshRenderer rendObj, Color newcolor, float alphaAmaount)
    {
        ArgumentNullException.ThrowIfNull(rendObj);
        var block = tScratchBlock ??= new MaterialPropertyBlock();
        rendObj.GetPropertyBlock(block);
        block.SetColor(Material.BASE_COLOR, newcolor.WithAlpha(alphaAmaount));
        rendObj.SetPropertyBlock(block);
    }

    public static void ChangeTexture(MeshRenderer rendObj, Texture newTex)
    {
        ArgumentNullException.ThrowIfNull(rendObj);
        ArgumentNullException.ThrowIfNull(newTex);
        var block = tScratchBlock ??= new MaterialPropertyBlock();
        rendObj.GetPropertyBlock(block);
        block.SetTexture(Material.BASE_MAP, newTex);
        rendObj.SetPropertyBlock(block);
    }

    /// <summary>
    /// A random point on the floor within <paramref name="radius"/> of <paramref name="Pose"/>
    /// (uniform over the disc), kept within the character's steering range across the track.
    /// </summary>
    public static Vector3 FindRandomPose(Vector3 Pose, float radius)
    {
        var game = RunningGame;
        var random = game.World.Random;
        float cx;
        float cy;
        do
        {
            cx = random.Range(-1f, 1f);
            cy = random.Range(-1f, 1f);
        }
        while ((cx * cx) + (cy * cy) > 1f);

        var clamps = game.PlayerManager.CurrentPlayer.PlayerSwipeController?.Clamps ?? new Vector2(float.MinValue, float.MaxValue);
        var x = Math.Clamp(Pose.X + (cx * radius), clamps.X, MathF.Max(clamps.X, clamps.Y));
        return new Vector3(x, FLOOR_Y, Pose.Z + (cy * radius));
    }

    /// <summary>A floating number at <paramref name="pose"/> that rises and fades: "+5" for a hit of 5.</summary>
    public static void GiveFeedBack(Vector3 pose, int amount)
    {
        var pool = RunningGame.PoolManager;
        pool.SpawnItem<HitFeedBack>(ObjectTypes.FeedBack, pose, pool.Transform, true)?.SetAmount(amount);
    }

    /// <summary>The weapon set the running game's character holds at <paramref name="Power"/>, or none.</summary>
    public static WeaponSet? GetWeaponSet(int Power)
    {
        var handler = RunningGame.PlayerManager.CurrentPlayer.WeaponHandler;
        return handler is null ? null : GetWeaponSet(handler.WeaponSets, Power);
    }

    /// <summary>
    /// The last set whose power requirement <paramref name="power"/> meets: with the sets
    /// ordered by rising requirement, the strongest the power allows (ties go to the later set);
    /// none when no set qualifies.
    /// </summary>
    public static WeaponSet? GetWeaponSet(IReadOnlyList<WeaponSet> sets, int power)
    {
        ArgumentNullException.ThrowIfNull(sets);
        for (var i = sets.Count - 1; i >= 0; i--)
        {
            if (sets[i].PowerRequirement <= power)
            {
                return sets[i];
            }
        }

        return null;
    }

    /// <summary>A hit pulse on the height and depth only, restarted from scale 1.</summary>
    public static void ScaleUpDownAnimationYZ(Transform obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.KillTweens();
        obj.LocalScale = Vector3.One;
        obj.TweenScaleY(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo);
        obj.TweenScaleZ(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>
    /// Lets a slapped magazine stack go from the hand, keeping where it is, and slides it across
    /// onto the live level's conveyor belt, which carries it on. With no belt in the level the
    /// stack stays on the track where it was let go.
    /// </summary>
    public static Magazine MoveToBand(Magazine magazine)
    {
        ArgumentNullException.ThrowIfNull(magazine);
        var game = RunningGame;
        var transform = magazine.Transform;
        transform.SetParent(game.PoolManager.Transform.Parent, true);
        var belt = ActiveBelt(game);
        if (belt?.MoveP is { } entry)
        {
            transform.TweenMoveX(entry.Position.X, BAND_MOVE_SECONDS).OnComplete(magazine.BeltArrival(belt));
        }

        return magazine;
    }

    /// <summary>
    /// Takes a delivered magazine back: its bullets return to the pool first, newest first, then
    /// it leaves the belt and returns itself, its list emptied.
    /// </summary>
    public static Magazine Depsawn(Magazine magazine)
    {
        ArgumentNullException.ThrowIfNull(magazine);
        var game = RunningGame;
        ActiveBelt(game)?.RemoveObjet(magazine.Transform);
        magazine.ReturnToPool(game.PoolManager);
        return magazine;
    }

    /// <summary>The conveyor belt of the live level, if it has one.</summary>
    private static ConveyorBelt? ActiveBelt(GameManager game)
    {
        var level = game.LevelManager.CurrentLevel;
        return EngineObject.IsAlive(level) && EngineObject.IsAlive(level!.ConveyorBelt) ? level.ConveyorBelt : null;
    }
}
