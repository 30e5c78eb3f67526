using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Receives a hand model's firing event and plays its muzzle flash.</summary>
public sealed class HandFireController : Behaviour
{
    public readonly GameEvent OnFire = new();

    public ParticleSystem? FireParticle;

    /// <summary>Called by the firing clip.</summary>
    public void Fire()
    {
        FireParticle?.Play();
        if (OnFire.Count > 0)
        {
            OnFire.Invoke();
        }
    }
}
