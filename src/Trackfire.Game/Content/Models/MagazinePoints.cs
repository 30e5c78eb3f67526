using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The working parts of a magazine, without its look: the entry points at the top, a column
/// of bullet slots below them and the reload flash. Whoever shapes the magazine (a tower, a
/// clip on the track) adds the body and the collider around these.
/// </summary>
public static class MagazinePoints
{
    public const int SLOT_COUNT = 10;
    public const float LOWEST_SLOT_Y = 0.6f;
    public const float SLOT_SPACING = 0.2f;

    public static Magazine Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var magazine = root.GetComponent<Magazine>() ?? root.AddComponent<Magazine>();
        var bullets = CharacterParts.Point(root, "Bullets", Vector3.Zero);
        magazine.BulletParent = bullets.Transform;
        var top = LOWEST_SLOT_Y + (SLOT_SPACING * SLOT_COUNT);
        magazine.TopPoint = CharacterParts.Point(bullets, "TopPoint", new Vector3(0f, top + 0.25f, 0f)).Transform;
        magazine.BulletTopPoint = CharacterParts.Point(bullets, "BulletTopPoint", new Vector3(0f, top, 0f)).Transform;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            // Slot 0 is at the top: the newest bullet sits there and pushes the older ones down.
            var y = top - (SLOT_SPACING * (i + 1));
            magazine.BulletPoints.Add(CharacterParts.Point(bullets, $"Slot{i}", new Vector3(0f, y, 0f)).Transform);
        }

        magazine.ReloadParticle = CharacterParts.Burst(root, "Reload", new Vector3(0f, top + 0.25f, 0f), 8, new RandomColor(Color.White, Palette.SPARK_YELLOW), 0.08f, 1.5f, 0.25f);
        return magazine;
    }
}
