namespace Trackfire.Engine.Tests.Animation;

/// <summary>Receives the firing clip's events the way the weapon handler does.</summary>
public sealed class ShotCounter : Behaviour
{
    public int Fires;
    public int Resets;
    public List<string>? Journal;
    public Action? OnFireAction;

    public void Fire()
    {
        Fires++;
        Journal?.Add("Fire");
        OnFireAction?.Invoke();
    }

    public void ResetWeapon()
    {
        Resets++;
        Journal?.Add("ResetWeapon");
    }
}
