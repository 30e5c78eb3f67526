namespace Trackfire.Game;

/// <summary>Pool kinds, in the order of the pool's template list.</summary>
public enum ObjectTypes
{
    Bullet = 0,
    Money = 1,
    FeedBack = 2,
    Magazine = 3,
    MoneyBurst = 4,
    BulletImpact = 5,
    MoneyFeedBack = 6,
}
