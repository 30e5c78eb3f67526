using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// How far across the track the runner reaches: where its body can go, and where its shots can
/// fly, in run mode and in shoot mode. Every figure is read off the character and the bullet the
/// game builds from the same content (the steering ranges, the weapons' places in the hand, the
/// colliders), so a level is judged by what the runner really has. Run-mode shots fly straight
/// down the track from the weapon in the hand; aimed shots go to the aim, which moves with the
/// runner inside the shoot-mode range.
/// </summary>
public sealed class LaneReach
{
    /// <summary>Steering range of run mode: (least x, greatest x) of the runner.</summary>
    public Vector2 RunClamps { get; init; } = Player.RUN_CLAMPS;

    /// <summary>Steering range of shoot mode.</summary>
    public Vector2 ShootClamps { get; init; } = Player.SHOOT_CLAMPS;

    /// <summary>Half the width of the runner's body collider.</summary>
    public float BodyHalfWidth { get; init; }

    /// <summary>Least and greatest sideways offset, from the runner, of a run-mode weapon's muzzle (over every weapon the power can pick).</summary>
    public float MuzzleMinOffset { get; init; }

    public float MuzzleMaxOffset { get; init; }

    /// <summary>Sideways offset of the aim point from the runner.</summary>
    public float AimOffset { get; init; }

    /// <summary>Half the width of the narrowest bullet in flight, run mode and shoot mode.</summary>
    public float RunBulletHalfWidth { get; init; }

    public float ShootBulletHalfWidth { get; init; }

    /// <summary>The runner's body centre can touch an object whose centre lies between <paramref name="minX"/> and <paramref name="maxX"/> and whose half width is <paramref name="halfWidth"/>.</summary>
    public bool CanTouch(float minX, float maxX, float halfWidth, bool isShootMode)
    {
        var (least, greatest) = BodyRange(isShootMode);
        return Overlaps(minX, maxX, least - BodyHalfWidth - halfWidth, greatest + BodyHalfWidth + halfWidth);
    }

    /// <summary>Some shot, whatever weapon is in the hand, can hit that object.</summary>
    public bool CanHit(float minX, float maxX, float halfWidth, bool isShootMode)
    {
        var (least, greatest) = ShotRange(isShootMode);
        var bullet = isShootMode ? ShootBulletHalfWidth : RunBulletHalfWidth;
        return Overlaps(minX, maxX, least - bullet - halfWidth, greatest + bullet + halfWidth);
    }

    /// <summary>The x the runner's body centre can take.</summary>
    public (float Least, float Greatest) BodyRange(bool isShootMode)
    {
        var clamps = isShootMode ? ShootClamps : RunClamps;
        return (clamps.X, MathF.Max(clamps.X, clamps.Y));
    }

    /// <summary>The x every weapon's shots can cross at: run-mode shots leave the muzzle, aimed shots go to the aim.</summary>
    public (float Least, float Greatest) ShotRange(bool isShootMode)
    {
        var (least, greatest) = BodyRange(isShootMode);
        return isShootMode
            ? (least + AimOffset, greatest + AimOffset)
            : (least + MuzzleMaxOffset, greatest + MuzzleMinOffset);
    }

    /// <summary>The reach of the character and bullet that <paramref name="content"/> makes (the plain ones without content).</summary>
    public static LaneReach Measure(GameContent? content)
    {
        var library = new TemplateLibrary(new World(), content);
        var character = library.CreatePlay(TemplateLibrary.CHARACTER);
        var player = character.GetComponent<Player>() ?? throw new InvalidOperationException("The character template carries no player.");
        var x = character.Transform.Position.X;
        var muzzleMin = float.MaxValue;
        var muzzleMax = float.MinValue;
        foreach (var set in player.WeaponHandler?.WeaponSets ?? [])
        {
            if (set.WeaponObject is { } weapon)
            {
                var offset = weapon.Transform.Position.X - x;
                muzzleMin = MathF.Min(muzzleMin, offset);
                muzzleMax = MathF.Max(muzzleMax, offset);
            }
        }

        if (muzzleMin > muzzleMax)
        {
            muzzleMin = muzzleMax = 0f;
        }

        var bullet = NarrowestBullet(library.Create(TemplateLibrary.BULLET));
        return new LaneReach
        {
            BodyHalfWidth = HalfWidth(character.GetComponent<Collider>(), x),
            MuzzleMinOffset = muzzleMin,
            MuzzleMaxOffset = muzzleMax,
            AimOffset = player.AimFireObject is { } aim ? aim.Transform.Position.X - x : 0f,
            RunBulletHalfWidth = bullet * WeaponHandler.RUN_BULLET_SCALE,
            ShootBulletHalfWidth = bullet * WeaponHandler.SHOOT_BULLET_SCALE,
        };
    }

    /// <summary>Half the width, about <paramref name="centreX"/>, of <paramref name="collider"/> where it stands (0 without one).</summary>
    public static float HalfWidth(Collider? collider, float centreX)
    {
        if (collider is null)
        {
            return 0f;
        }

        var bounds = collider.Bounds;
        return MathF.Max(bounds.Max.X - centreX, centreX - bounds.Min.X);
    }

    private static float NarrowestBullet(SceneObject template)
    {
        var narrowest = float.MaxValue;
        foreach (var set in template.GetComponent<Bullet>()?.Bullets ?? [])
        {
            if (set.BulletObject?.GetComponent<Collider>() is { } collider)
            {
                var bounds = collider.Bounds;
                narrowest = MathF.Min(narrowest, (bounds.Max.X - bounds.Min.X) * 0.5f);
            }
        }

        return narrowest == float.MaxValue ? 0f : narrowest;
    }

    private static bool Overlaps(float minX, float maxX, float least, float greatest) =>
        MathF.Max(minX, maxX) >= least && MathF.Min(minX, maxX) <= greatest;
}
