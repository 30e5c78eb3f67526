namespace Trackfire.Game;

/// <summary>The ammunition kind of a weapon set: it selects the bullet look and damage. None is not usable.</summary>
public enum BulletType
{
    None = 0,
    Bullet1 = 1,
    Bullet2 = 2,
    Bullet3 = 3,
    Bullet4 = 4,
    Bullet5 = 5,
    Bullet6 = 6,
    Bullet7 = 7,
    Bullet8 = 8,
    Bullet9 = 9,
    Bullet10 = 10,
    Bullet11 = 11,
    Bullet12 = 12,
    Bullet13 = 13,
    Bullet14 = 14,
    Bullet15 = 15,
    Bullet16 = 16,
    Bullet17 = 17,
    Bullet18 = 18,
    Bullet19 = 19,
    Bullet20 = 20,
}
