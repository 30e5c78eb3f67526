/*
 * Feeds bullets to a Magazine through GetBullet and checks its list, power, position and links
 * once time has passed. The tests of catching, movement and reach use ThreeSlots, which builds a
 * magazine by hand with known slot positions; the two pool tests spawn theirs from the
 * PoolManager, since they check what despawning and respawning reset. PlayGame supplies the world,
 * the character and the bullets, and its Frames and Seconds move the game on.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Catching: slots filled newest first, the power shown, growth when full; the sway, the forward step and the reach.</summary>
public sealed class MagazineTests : IDisposable
{
    private static readonly Vector3 PLACE = PlayGame.AWAY + new Vector3(0f, 0f, 20f);

    private readonly PlayGame mGame = new();

    public MagazineTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void ThreeSlotsFillNewestFirstAndThePowerIsTheSumOfTheDamages()
    {
        var magazine = ThreeSlots();
        var bullets = new List<Bullet>();
        var shown = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            bullets.Add(mGame.Bullet(PLACE + new Vector3(0f, 1f, -1f), kind: 2));
            magazine.GetBullet(bullets[^1]);
            // Read before any time passes, so the label must already be updated when GetBullet
            // returns.
            shown.Add(magazine.PowerGUI!.Text);
            mGame.Seconds(0.05f);
        }

        mGame.Seconds(0.6f);

        Assert.Equal(["2", "4", "6"], shown);
        // The newest bullet is at index 0 and in slot 0, so each catch moves the earlier ones a
        // slot down: the first bullet ends in slot 2.
        Assert.Equal([bullets[2], bullets[1], bullets[0]], magazine.Bullets);
        Assert.Equal(magazine.BulletPoints[0].LocalPosition, bullets[2].Transform.LocalPosition);
        Assert.Equal(magazine.BulletPoints[2].LocalPosition, bullets[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 90f, 0f), Rounded(bullets[0].Transform.EulerAngles));
        Assert.Equal(Vector3.One, bullets[0].Transform.LocalScale);
    }

    [Fact]
    public void AFullMagazineGrowsANewOneThatTakesTheBullet()
    {
        var magazine = ThreeSlots();
        magazine.SpawnNewMagazine = true;
        for (var i = 0; i < 3; i++)
        {
            magazine.GetBullet(mGame.Bullet(PLACE, kind: 2));
        }

        var fourth = mGame.Bullet(PLACE, kind: 2);
        magazine.GetBullet(fourth);

        // The slots' parent and the label are children too, but have no Magazine and give null, so
        // Single finds the grown one alone.
        var grown = magazine.Transform.Children.Select(c => c.SceneObject.GetComponent<Magazine>()).Single(m => m is not null)!;
        Assert.False(magazine.Collider!.Enabled);
        // Three bullets of damage 2 stay counted here as 6; the fourth counts only in the grown
        // magazine.
        Assert.Equal(6, magazine.CurrentPower);
        Assert.Equal(2, grown.CurrentPower);
        Assert.Equal(magazine.Offset, grown.Transform.LocalPosition);
        Assert.Same(magazine, grown.ParentMag);
        Assert.Same(magazine, grown.GetParentMag());
        Assert.Equal([fourth], grown.Bullets);
    }

    [Fact]
    public void WithoutGrowthAFullMagazineKeepsCatchingAboveItsSlots()
    {
        var magazine = ThreeSlots();
        for (var i = 0; i < 5; i++)
        {
            magazine.GetBullet(mGame.Bullet(PLACE, kind: 1));
        }

        mGame.Seconds(1f);

        // In newest-first order, indexes 0 to 2 have slots and the two oldest, 3 and 4, have none;
        // the very first bullet, index 4, must rest at BulletTopPoint.
        Assert.Equal(5, magazine.Bullets.Count);
        Assert.Equal("5", magazine.PowerGUI!.Text);
        Assert.Equal(magazine.BulletTopPoint!.LocalPosition, magazine.Bullets[4].Transform.LocalPosition);
        Assert.Equal(magazine.BulletPoints[2].LocalPosition, magazine.Bullets[2].Transform.LocalPosition);
    }

    [Fact]
    public void EveryCatchIsReportedOnceWithItsDamageEvenWhenCatchesOverlap()
    {
        var magazine = ThreeSlots();
        var collected = new List<int>();
        magazine.OnBulletCollected.Add(collected.Add);
        var first = mGame.Bullet(PLACE, kind: 3);

        magazine.GetBullet(first);
        magazine.GetBullet(mGame.Bullet(PLACE, kind: 4));
        // The same bullet again, with no time passed since its first catch: it must add no report,
        // list entry or power, which leaves 3 + 4 = 7.
        magazine.GetBullet(first);
        mGame.Seconds(0.5f);

        Assert.Equal([3, 4], collected);
        Assert.Equal(2, magazine.Bullets.Count);
        Assert.Equal(7, magazine.CurrentPower);
    }

    [Fact]
    public void AMovingMagazineStepsForwardWhenHitButNoFurtherThanItsLimit()
    {
        var magazine = ThreeSlots();
        // Half a unit short of the limit of 20 given to SetMoving, so the first hit reaches the
        // limit and the second must leave Z there.
        magazine.Transform.Position = new Vector3(0f, 0f, 19.5f);
        magazine.SetMoving(-1f, 1f, 2f, 1f, 20f);

        magazine.GetBullet(mGame.Bullet(PLACE, kind: 1));
        mGame.Seconds(0.4f);
        var once = magazine.Transform.Position;
        magazine.GetBullet(mGame.Bullet(PLACE, kind: 1));
        mGame.Seconds(0.4f);

        Assert.True(magazine.isMoving);
        Assert.Equal(20f, once.Z, 1e-4f);
        Assert.Equal(20f, magazine.Transform.Position.Z, 1e-4f);
        Assert.InRange(magazine.Transform.Position.X, -1f, 1f);
    }

    [Fact]
    public void TheCharacterSlapsAStackOnceWhenItComesWithinReach()
    {
        var magazine = ThreeSlots();
        var grown = ThreeSlots();
        // The link to a parent is what sets this one apart: the reach must slap the bottom
        // magazine and leave this one alone.
        grown.ParentMag = magazine;
        magazine.SetMoving(-1f, 1f, 2f, 1f, PLACE.Z + 5f);
        mGame.Player.Transform.Position = new Vector3(0f, 0f, PLACE.Z - 2f);
        // Two units away is still out of reach, which shows that the slap below comes from closing
        // the distance.
        mGame.Frames(2);
        var before = magazine.isMagClapped;

        mGame.Player.Transform.Position = new Vector3(0f, 0f, PLACE.Z - Magazine.REACH_DISTANCE);
        mGame.Frames(1);

        Assert.False(before);
        Assert.True(magazine.isMagClapped);
        Assert.False(magazine.isMoving);
        Assert.False(grown.isMagClapped);
        Assert.Same(mGame.Player.MagPoint, magazine.Transform.Parent);
    }

    [Fact]
    public void AStaticMagazineIsNeverSlappedByItsReach()
    {
        var magazine = ThreeSlots();
        magazine.isStaticMag = true;

        mGame.Player.Transform.Position = PLACE - new Vector3(0f, 0f, 0.6f);
        mGame.Frames(2);

        Assert.False(magazine.isMagClapped);
    }

    [Fact]
    public void AMagazineFromThePoolStartsEmptyOpenAndOnItsOwn()
    {
        var pool = mGame.Game.PoolManager;
        var magazine = pool.SpawnItem<Magazine>(ObjectTypes.Magazine, PLACE, null, true)!;
        magazine.SceneObject.AddComponent<BoxCollider>().IsTrigger = true;
        // Each state checked after the respawn is first set to something else: power 6, a disabled
        // collider, the slapped flag and a parent.
        magazine.GetBullet(mGame.Bullet(PLACE, kind: 6));
        magazine.Collider!.Enabled = false;
        magazine.isMagClapped = true;
        magazine.ParentMag = ThreeSlots();

        pool.DeSpawnItem(magazine);
        var again = pool.SpawnItem<Magazine>(ObjectTypes.Magazine, PLACE, null, true)!;

        // The same instance must come back: a fresh magazine would pass the checks below and prove
        // nothing about the reset.
        Assert.Same(magazine, again);
        Assert.Equal(0, again.CurrentPower);
        Assert.True(again.Collider!.Enabled);
        Assert.False(again.isMagClapped);
        Assert.Null(again.ParentMag);
    }

    [Fact]
    public void ADeliveredMagazineGoesBackToThePoolWithItsBullets()
    {
        var pool = mGame.Game.PoolManager;
        var magazine = pool.SpawnItem<Magazine>(ObjectTypes.Magazine, PLACE, null, true)!;
        // ToList makes the three bullets once; a lazy query would create new ones at each
        // enumeration.
        var bullets = Enumerable.Range(0, 3).Select(_ => mGame.Bullet(PLACE, kind: 1)).ToList();
        bullets.ForEach(magazine.GetBullet);
        mGame.Seconds(0.5f);

        ProjectHelper.Depsawn(magazine);

        Assert.Empty(magazine.Bullets);
        Assert.All(bullets, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.All(bullets, b => Assert.Same(pool.Transform, b.Transform.Parent));
        // The bullets end the pool's list in the magazine's own newest-first order: third, second,
        // first. Calling Enumerable.Reverse by name matters, because List's own Reverse works in
        // place and returns nothing.
        Assert.Equal(Enumerable.Reverse(bullets), pool.FindPoolController(TemplateLibrary.BULLET)!.DeactivePoolObjects.TakeLast(3));
        Assert.False(magazine.SceneObject.ActiveSelf);
        Assert.Contains(magazine, pool.FindPoolController(TemplateLibrary.MAGAZINE)!.DeactivePoolObjects);
    }

    /// <summary>A still magazine of three slots with its points, its power label and a small trigger.</summary>
    private Magazine ThreeSlots()
    {
        var root = mGame.World.CreateObject("Magazine");
        root.Transform.Position = PLACE;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.2f);
        var magazine = root.AddComponent<Magazine>();
        var bullets = root.CreateChild("Bullets");
        magazine.BulletParent = bullets.Transform;
        magazine.TopPoint = bullets.CreateChild("Top", new Vector3(0f, 2f, 0f)).Transform;
        magazine.BulletTopPoint = bullets.CreateChild("BulletTop", new Vector3(0f, 1.8f, 0f)).Transform;
        for (var i = 0; i < 3; i++)
        {
            // Slots run downwards from index 0, at heights 1.5, 1.2 and 0.9, all below the
            // BulletTop point at 1.8.
            magazine.BulletPoints.Add(bullets.CreateChild("Slot" + i, new Vector3(0f, 1.5f - (0.3f * i), 0f)).Transform);
        }

        magazine.PowerGUI = root.CreateChild("Power").AddComponent<TextLabel>();
        // The pool doesn't spawn this magazine, so the helper makes these two calls itself, after
        // the points and label are in place.
        magazine.Initialize(mGame.Game);
        magazine.OnSpawn();
        return magazine;
    }

    /// <summary>
    /// Whole degrees let an exact comparison ignore the float error of a rotation read back as
    /// Euler angles.
    /// </summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
