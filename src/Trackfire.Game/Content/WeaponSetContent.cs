namespace Trackfire.Game;

/// <summary>A weapon the character can hold while running, as the content gives it.</summary>
public sealed class WeaponSetContent
{
    /// <summary>The ammunition it fires (1 to 20).</summary>
    public BulletType WeaponType { get; init; }

    /// <summary>The lowest power at which it is held.</summary>
    public int PowerRequirement { get; init; }

    /// <summary>Which of the five hand weapon models it is.</summary>
    public WeaponType Model { get; init; }
}
