using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>One weapon the character can hold while running: the ammunition it fires and the power it needs.</summary>
[Serializable]
public sealed class WeaponSet
{
    /// <summary>The ammunition kind (1 to 20): the bullet's look and damage, and the hand's weapon pose.</summary>
    public BulletType WeaponType;

    /// <summary>The lowest power at which this set is held.</summary>
    public int PowerRequirement;

    /// <summary>The hand-held weapon's object.</summary>
    public SceneObject? WeaponObject;
}
