/*
 * Follows a tower from its first bullet to opening, and checks its label, its listener and the
 * placing of its trigger boxes. The Tower helper builds a live copy from the template, initialises
 * it and then sets its need. Bullets arrive either through the magazine's OnBulletCollected, as
 * damage, or straight through UpdateValue. Step then runs the frames that the animations take.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class TowerTests
{
    private readonly World mWorld = new();
    private readonly GameManager mGameManager;

    public TowerTests() => mGameManager = Games.Inert(mWorld);

    [Fact]
    public void ATowerFillsThroughItsMagazineAndOpensWhenFull()
    {
        var tower = Tower(50);
        var magazine = tower.Magazine!;
        var labels = new List<string>();

        foreach (var damage in (int[])[20, 20])
        {
            magazine.OnBulletCollected.Invoke(damage);
            labels.Add(tower.ValueText!.Text);
            // The hit swells the tower: 9 frames (0.15 s) catch it enlarged, and 12 more must
            // bring it back to exactly 1 before the next hit.
            Step(9);
            Assert.InRange(tower.Transform.LocalScale.X, 1.1f, 1.2f);
            Step(12);
        }

        Assert.Equal(["20/50", "40/50"], labels);
        Assert.Equal(Vector3.One, tower.Transform.LocalScale);
        Assert.True(tower.Collider!.Enabled && magazine.Collider!.Enabled);
        Assert.True(tower.ValueText!.SceneObject.ActiveSelf);

        // 40 + 20 passes the need of 50: the surplus stays in the count, the need drops to 0, and
        // the label is still written before its object is hidden.
        magazine.OnBulletCollected.Invoke(20);
        Assert.Equal((0, 60, "60/0"), (tower.Value, tower.CurrentBullet, tower.ValueText.Text));
        Assert.True(tower.IsFull);
        Assert.False(tower.Collider.Enabled || magazine.Collider.Enabled);
        Assert.False(tower.ValueText.SceneObject.ActiveSelf);
        Step(13);
        // The full name is needed because this class's own Tower method hides the type's short
        // name in expressions.
        Assert.Equal(Trackfire.Game.Tower.MONEY_RAISED_Y, tower.CollectableMoney!.Transform.LocalPosition.Y, 5);
        Assert.Equal(Trackfire.Game.Tower.MAGAZINE_SUNK_Y, magazine.Transform.LocalPosition.Y, 5);
    }

    [Theory]
    [InlineData(0, 1, "1/0")]
    [InlineData(5, 5, "5/0")]
    [InlineData(5, 4, "4/5")]
    [InlineData(3000, 2500, "2500/3000")]
    public void TheLabelReadsCountOverNeed(int value, int collected, string label)
    {
        // A need of 0 does not fill the tower by itself in this test; the first bullet does,
        // giving "1/0". Reaching the need exactly, 5 of 5, also counts as full.
        var tower = Tower(value);
        Assert.Equal($"0/{value}", tower.ValueText!.Text);

        tower.UpdateValue(collected);

        Assert.Equal(label, tower.ValueText.Text);
        Assert.Equal(collected >= value, tower.IsFull);
    }

    [Fact]
    public void ADestroyedTowerNoLongerListensToItsMagazine()
    {
        var tower = Tower(10);
        var magazine = tower.Magazine!;
        Assert.Equal(1, magazine.OnBulletCollected.Count);

        // Initialising twice must leave one listener, or each bullet would be counted twice.
        tower.Initialize(mGameManager);
        Assert.Equal(1, magazine.OnBulletCollected.Count);

        mWorld.Destroy(tower.SceneObject);
        // The count is read one frame after Destroy, so the test does not demand that the listener
        // goes within the call itself.
        Step(1);
        Assert.Equal(0, magazine.OnBulletCollected.Count);
    }

    [Fact]
    public void TheMoneyBlockWaitsUnderTheFloorAndTheMagazineCatchesAboveTheTowersOwnTrigger()
    {
        var tower = Tower(10);
        var money = tower.CollectableMoney!;
        var own = (BoxCollider)tower.Collider!;
        var magazine = (BoxCollider)tower.Magazine!.Collider!;

        Assert.True(money.Transform.Position.Y + ((BoxCollider)money.Collider!).Center.Y + (((BoxCollider)money.Collider).Size.Y * 0.5f) < 0f);
        Assert.True(own.IsTrigger && magazine.IsTrigger);
        // This check and the next compare Center and Size alone, so they speak for world space
        // only while both objects share origin and scale.
        Assert.True(own.Center.Z - (own.Size.Z * 0.5f) < magazine.Center.Z - (magazine.Size.Z * 0.5f), "the player reaches the tower before its magazine");
        Assert.True(own.Center.Y + (own.Size.Y * 0.5f) <= magazine.Center.Y - (magazine.Size.Y * 0.5f), "bullets fly over the tower's trigger into the magazine");
    }

    private Tower Tower(int value)
    {
        var tower = mWorld.Instantiate(new TemplateLibrary(mWorld).CreateTrack(TemplateLibrary.TOWER)).GetComponent<Tower>()!;
        tower.Initialize(mGameManager);
        tower.SetValue(value);
        return tower;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            mWorld.Step(TrackScene.FRAME);
        }
    }
}
