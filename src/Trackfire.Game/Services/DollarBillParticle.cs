namespace Trackfire.Game;

/// <summary>The money burst's particle effect; it behaves as any pooled particle.</summary>
public sealed class DollarBillParticle : PoolParticleObject
{
}
