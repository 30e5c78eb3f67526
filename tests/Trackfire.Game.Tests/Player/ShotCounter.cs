using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Sits beside the weapon handler and counts the firing clip's events.</summary>
internal sealed class ShotCounter : Behaviour
{
    public int Fires;
    public int Resets;
    public int Shoots;

    public void Fire() => Fires++;

    public void ResetWeapon() => Resets++;

    public void Shoot() => Shoots++;
}
