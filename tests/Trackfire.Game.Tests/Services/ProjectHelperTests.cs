/*
 * Checks that ProjectHelper.SpawnParticle spawns from the pool of the running game, which it finds
 * through a static GameManager, and throws when there is none.
 */
using System.Numerics;

namespace Trackfire.Game.Tests;

public sealed class ProjectHelperTests : IDisposable
{
    /// <summary>
    /// The reference is static, so a value left behind would leak into later tests.
    /// </summary>
    public void Dispose() => ProjectHelper.GameManager = null;

    [Fact]
    public void SpawnParticlePlacesAPooledEffectUnderThePoolRootOfTheRunningGame()
    {
        using var session = Games.Start();

        var impact = ProjectHelper.SpawnParticle(ObjectTypes.BulletImpact, new Vector3(0f, 0f, 4f))!;

        Assert.Same(session.GameManager.PoolManager.Transform, impact.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 4f), impact.Transform.Position);
        Assert.True(session.GameManager.PoolManager.IsRegistered(impact));
    }

    [Fact]
    public void WithoutARunningGameTheHelperSaysSo()
    {
        ProjectHelper.GameManager = null;

        Assert.Throws<InvalidOperationException>(() => ProjectHelper.SpawnParticle(ObjectTypes.BulletImpact, Vector3.Zero));
    }
}
