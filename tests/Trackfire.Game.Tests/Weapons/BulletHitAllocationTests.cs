using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Bullets are the game's most frequent objects: once the pools are warm, hits and catches make no garbage.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class BulletHitAllocationTests : IDisposable
{
    private static readonly Vector3 MUZZLE = PlayGame.AWAY + new Vector3(0f, 1f, 0.5f);

    private readonly PlayGame mGame = new();

    public BulletHitAllocationTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void GateHitsWithTheirNumbersAllocateNothing()
    {
        var gate = mGame.Place<RecordingStandardGate>(MUZZLE + new Vector3(0f, 0f, 2f));
        gate.Hits.Capacity = 200;
        Volley(40);
        mGame.World.Haptics.Clear();

        // The runtime itself sometimes allocates on this thread while it recompiles hot code: the
        // least of three volleys is what the hits cost.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Volley(40);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(160, gate.Hits.Count);
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Caught bullets stay with their magazine until it is delivered, so the test delivers it
    /// after each volley, as a milestone would. The warm-up is long: every pooled tween that
    /// first serves as a catch sequence makes its list once.
    /// </summary>
    [Fact]
    public void CatchesOfAMagazineAllocateNothing()
    {
        var magazine = mGame.Game.PoolManager.SpawnItem<Magazine>(ObjectTypes.Magazine, MUZZLE + new Vector3(0f, -1f, 2f), null, true)!;
        var box = magazine.SceneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 3f, 1f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        magazine.Bullets.Capacity = 200;

        // One magazine keeps every catch: a full one does not grow a new one here.
        magazine.SpawnNewMagazine = false;
        var collected = 0;
        magazine.OnBulletCollected.Add(_ => collected++);
        for (var i = 0; i < 10; i++)
        {
            Volley(40);
            ProjectHelper.Depsawn(magazine);
            Reuse(magazine);
        }

        ProjectHelper.Depsawn(magazine);
        mGame.World.Haptics.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Reuse(magazine);
        Volley(40);
        ProjectHelper.Depsawn(magazine);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(440, collected);
        Assert.Equal(0, allocated);
    }

    private void Reuse(Magazine magazine) =>
        Assert.Same(magazine, mGame.Game.PoolManager.SpawnItem<Magazine>(ObjectTypes.Magazine, MUZZLE + new Vector3(0f, -1f, 2f), null, true));

    /// <summary>One running shot every six frames, each flying into whatever stands ahead.</summary>
    private void Volley(int shots)
    {
        for (var i = 0; i < shots; i++)
        {
            var bullet = ProjectHelper.SpawnBullet(MUZZLE)!;
            bullet.SetBulletObject(3);
            ProjectHelper.MoveBullet(bullet);
            mGame.Frames(6);
        }

        mGame.Seconds(1f);
    }
}
