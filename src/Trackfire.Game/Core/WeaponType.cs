namespace Trackfire.Game;

/// <summary>Weapon names; weapon sets carry their ammunition kind as a BulletType instead.</summary>
public enum WeaponType
{
    Pistol1 = 0,
    Pistol = 1,
    Uzi = 2,
    Shotgun = 3,
    M4 = 4,
}
