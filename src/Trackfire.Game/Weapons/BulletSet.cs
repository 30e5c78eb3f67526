using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>One look of the bullet: its object (with a trigger collider and a relay) and the damage a bullet with this look deals.</summary>
[Serializable]
public sealed class BulletSet
{
    public SceneObject? BulletObject;

    public int Damage;
}
