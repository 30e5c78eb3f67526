using System.Numerics;

namespace Trackfire.Game.Tests;

/// <summary>The track magazine of the pool: its slots, the stack it grows towards the character, and the slap that stops its sway.</summary>
public sealed class MagazineStackTests : IDisposable
{
    private static readonly Vector3 PLACE = PlayGame.AWAY + new Vector3(0f, 0f, 40f);

    private readonly PlayGame mGame = new();

    public MagazineStackTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    /// <summary>A full clip grows the next one just in front of it (in the line of fire); the front shows its power, the full one's label gives way.</summary>
    [Fact]
    public void AFullClipGrowsTheNextInFrontAndOnlyTheFrontShowsItsPower()
    {
        var magazine = Spawn();
        var slots = magazine.BulletPoints.Count;
        for (var i = 0; i <= slots; i++)
        {
            magazine.GetBullet(mGame.Bullet(PLACE + new Vector3(0f, 10f, 0f), kind: 2));
        }

        mGame.Seconds(0.5f);

        var grown = magazine.SceneObject.GetComponentsInChildren<Magazine>().Single(m => m != magazine);
        Assert.Equal(MagazineModel.SLOT_COUNT, slots);
        Assert.Equal(magazine.Transform.Position + MagazineModel.GROWTH_OFFSET, grown.Transform.Position);
        Assert.True(grown.Transform.Position.Z < magazine.Transform.Position.Z);
        Assert.Equal((2 * slots, 2), (magazine.CurrentPower, grown.CurrentPower));
        Assert.False(magazine.UIParent!.ActiveSelf);
        Assert.True(grown.UIParent!.ActiveSelf);
        Assert.Equal("2", grown.PowerGUI!.Text);
        Assert.False(magazine.Collider!.Enabled);
        Assert.True(grown.Collider!.Enabled);
    }

    /// <summary>Slapped by the character's touch (not its reach), a swaying clip stops at once and stays where the hand lets it go when no belt is in the level.</summary>
    [Fact]
    public void ASwayingClipSlappedByTouchStopsSwaying()
    {
        var magazine = Spawn();
        magazine.SetMoving(-1.3f, 1.3f, 2f, 0.2f, PLACE.Z + 4f);
        mGame.Seconds(0.3f);

        mGame.Player.Slap(magazine);
        mGame.Seconds(1.5f);
        var letGo = magazine.Transform.Position;
        mGame.Seconds(1f);

        Assert.False(magazine.isMoving);
        Assert.True(magazine.isMagClapped);
        Assert.Equal(letGo, magazine.Transform.Position);
        Assert.NotSame(mGame.Player.MagPoint, magazine.Transform.Parent);
    }

    private Magazine Spawn()
    {
        var magazine = mGame.Game.PoolManager.SpawnItem<Magazine>(ObjectTypes.Magazine, PLACE, null, true)!;
        magazine.isStaticMag = true;
        return magazine;
    }
}
