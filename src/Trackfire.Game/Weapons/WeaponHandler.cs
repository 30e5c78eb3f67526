namespace Trackfire.Game;

/// <summary>The character's weapon: follows its power and fires bullets at the rate of the firing animation.</summary>
public class WeaponHandler : CustomBehaviour
{
    public bool isFireLocked;

    public int bulletObjectIndex;

    /// <summary>A running shot (run mode), called by the firing clip.</summary>
    public virtual void Fire()
    {
    }

    /// <summary>An aimed shot (shoot mode), called by the firing clip.</summary>
    public virtual void Shoot()
    {
    }

    public virtual void ResetWeapon()
    {
    }
}
