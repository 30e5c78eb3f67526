using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Physics layers of the character and its bullets. Neither can act on the other, and bullets
/// pass each other, so the layers keep those pairs out of the contact search.
/// </summary>
public static class GameLayers
{
    public const int PLAYER = 8;
    public const int BULLET = 9;

    public static void Configure(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.SetLayersCollide(PLAYER, BULLET, false);
        physics.SetLayersCollide(BULLET, BULLET, false);
    }
}
