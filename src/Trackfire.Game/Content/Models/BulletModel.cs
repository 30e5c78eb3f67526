using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The bullet: one inactive look per ammunition kind, each with its body, a trigger box, the
/// relay that reports its contacts and a trail in its colour.
/// </summary>
public static class BulletModel
{
    /// <summary>The look every kind has when no ammunition content is given: a small dark sphere of damage 1.</summary>
    public static readonly AmmunitionContent PLAIN = new()
    {
        Kind = BulletType.Bullet1,
        Damage = 1,
        Color = Palette.WEAPON_METAL,
        Shape = AmmunitionShape.Sphere,
        Size = new Vector3(0.14f),
    };

    private static readonly Vector3 ALONG_FLIGHT = new(90f, 0f, 0f);

    /// <summary>Makes <paramref name="root"/> the bullet, with the looks of <paramref name="ammunition"/> (or twenty plain ones).</summary>
    public static Bullet Build(SceneObject root, IReadOnlyList<AmmunitionContent>? ammunition)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bullet = root.AddComponent<Bullet>();
        var meshes = root.World.Meshes;
        var count = ammunition?.Count ?? WeaponContentReader.KIND_COUNT;
        for (var i = 0; i < count; i++)
        {
            var look = ammunition?[i] ?? PLAIN;
            var kind = (BulletType)(i + 1);
            var lookObject = root.CreateChild(kind.ToString());
            lookObject.Layer = GameLayers.BULLET;

            // Capsules and cylinders stand along y: the look turns them to lie along the flight.
            var isLying = look.Shape is AmmunitionShape.Capsule or AmmunitionShape.Cylinder;
            lookObject.Transform.LocalScale = isLying ? new Vector3(look.Size.X, look.Size.Z * 0.5f, look.Size.Y) : look.Size;
            if (isLying)
            {
                lookObject.Transform.LocalEulerAngles = ALONG_FLIGHT;
            }

            var trigger = lookObject.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = isLying ? new Vector3(1f, 2f, 1f) : Vector3.One;
            lookObject.AddComponent<TriggerCollector>();
            var renderer = lookObject.AddComponent<MeshRenderer>();
            renderer.Mesh = look.Shape switch
            {
                AmmunitionShape.Capsule => meshes.Capsule,
                AmmunitionShape.Cylinder => meshes.Cylinder,
                AmmunitionShape.Box => meshes.Box,
                _ => meshes.Sphere,
            };
            renderer.Material = new Material(kind + " look", look.Color) { Emission = look.Color.WithAlpha(0.35f) };

            var trail = lookObject.AddComponent<TrailRenderer>();
            trail.Time = 0.12f;
            trail.StartWidth = MathF.Max(look.Size.X, look.Size.Y) * 0.8f;
            trail.EndWidth = 0f;
            trail.StartColor = look.Color.WithAlpha(0.8f);
            trail.EndColor = look.Color.WithAlpha(0f);
            trail.MinVertexDistance = 0.08f;
            trail.MaxPoints = 16;
            bullet.Trails.Add(trail);

            lookObject.SetActive(false);
            bullet.Bullets.Add(new BulletSet { BulletObject = lookObject, Damage = look.Damage });
        }

        return bullet;
    }
}
