using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The milestone counts the bullets of the stacks delivered to it, returns them to the pool, and shows its value, bar and rung numbers.</summary>
public sealed class MilestoneTests : IDisposable
{
    private readonly PlayGame mGame = new();
    private readonly Milestone mMilestone;

    public MilestoneTests()
    {
        mGame.MoveAway();
        mMilestone = TrackScene.Place<Milestone>(mGame.Session, TemplateLibrary.MILESTONE);
    }

    public void Dispose() => mGame.Dispose();

    private PoolManager Pool => mGame.Game.PoolManager;

    [Fact]
    public void AResetMilestoneShowsNothingCollected()
    {
        Assert.Equal(0, mMilestone.Value);
        Assert.Equal("$0", mMilestone.DisplayText!.Text);
        Assert.Same(mMilestone.Chest!.ChestLevels[0], mMilestone.Chest.CurrentLevel);
        Assert.All(mMilestone.BulletMagazine!.Levels, static l => Assert.False(l.ActiveSelf));
        Assert.Equal(("1", "2"), (mMilestone.CurrLevelGUI!.Text, mMilestone.NextLevelGUI!.Text));
        Assert.Equal(0f, mMilestone.BarFill!.FillAmount);
    }

    /// <summary>A stack of two magazines holding 5 and 3 bullets raises the value by 8; both magazines and all eight bullets go back to the pool.</summary>
    [Fact]
    public void AStackIsCountedByItsBulletsAndReturnedWholeToThePool()
    {
        var (bottom, top, bullets) = Stack(5, 3);

        mMilestone.GetMagazine(bottom);

        Assert.Equal(8, mMilestone.Value);
        Assert.Equal("$8", mMilestone.DisplayText!.Text);
        var magazines = Pool.FindPoolController(TemplateLibrary.MAGAZINE)!.DeactivePoolObjects;
        Assert.Contains(bottom, magazines);
        Assert.Contains(top, magazines);
        Assert.All(bullets, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.All(bullets, b => Assert.Contains(b, Pool.FindPoolController(TemplateLibrary.BULLET)!.DeactivePoolObjects));
        Assert.Empty(bottom.Bullets);
        Assert.Empty(top.Bullets);
    }

    /// <summary>Only a stack the character has slapped rides in to be counted; a magazine standing on the track is left alone.</summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void AStackRidingIntoTheTriggerIsTakenOnlyWhenSlapped(bool isSlapped, int counted)
    {
        var (bottom, _, _) = Stack(4, 0);
        bottom.isMagClapped = isSlapped;
        var haptics = mGame.Haptics(HapticKind.LightImpact);

        bottom.Transform.Position = mMilestone.Transform.Position + new Vector3(BeltModel.SIDE_X, BeltModel.TOP_Y, 0f);
        mGame.Frames(2);

        Assert.Equal(counted, mMilestone.Value);
        Assert.Equal(isSlapped, !bottom.SceneObject.ActiveSelf);
        Assert.Equal(isSlapped ? 1 : 0, mGame.Haptics(HapticKind.LightImpact) - haptics);
    }

    /// <summary>The bar fills towards the next rung; exactly full shows as empty (the rung ahead starts afresh).</summary>
    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.75f)]
    [InlineData(4, 0f)]
    public void TheBarShowsTheWayToTheNextRungAndAFullBarAsEmpty(int delivered, float fill)
    {
        Ladder(0, 4);

        mMilestone.UpdateValue(delivered);

        Assert.Equal(fill, mMilestone.BarFill!.FillAmount, 1e-5f);
    }

    /// <summary>While the chest stays on its first rung no bullet level shows and the numbers read 1 and 2; each rung up shows two more.</summary>
    [Theory]
    [InlineData(5, 0, "1", "2")]
    [InlineData(12, 2, "2", "3")]
    [InlineData(40, 4, "3", "4")]
    public void BulletLevelsAndRungNumbersFollowTheChest(int delivered, int shownLevels, string current, string next)
    {
        Ladder(0, 10, 30);

        mMilestone.UpdateValue(delivered);

        Assert.Equal(shownLevels, mMilestone.BulletMagazine!.Levels.Count(static l => l.ActiveSelf));
        Assert.All(mMilestone.BulletMagazine.Levels.Take(shownLevels), static l => Assert.True(l.ActiveSelf));
        Assert.Equal((current, next), (mMilestone.CurrLevelGUI!.Text, mMilestone.NextLevelGUI!.Text));
    }

    [Fact]
    public void TwoStacksCloseTogetherPulseTheValueOnceAndShowTheFinalText()
    {
        var label = mMilestone.DisplayText!.Transform;
        mGame.Seconds(1f);

        mMilestone.UpdateValue(3);
        mGame.Frames(4);
        var during = label.LocalScale.X;
        mMilestone.UpdateValue(2);
        var after = label.LocalScale.X;
        mGame.Seconds(0.5f);

        Assert.True(during > 1.05f);
        Assert.Equal(during, after);
        Assert.Equal("$5", mMilestone.DisplayText.Text);
        Assert.Equal(1f, label.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void AtTheStartEveryHolderShowsTheAmmunitionTheCharacterFires()
    {
        var kind = (int)mGame.Weapon.CurrentWeaponset!.WeaponType;

        mMilestone.OpenCurrentBullets();

        Assert.NotEmpty(mMilestone.BulletHolders);
        foreach (var holder in mMilestone.BulletHolders)
        {
            Assert.Equal([kind - 1], Enumerable.Range(0, holder.ChildCount).Where(i => holder.GetChild(i).SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void TheCharacterPassingHidesTheCanvasAtOnceAndTheObjectsLater()
    {
        mMilestone.CloseCanvas();
        var canvas = mMilestone.MileStoneCanvas!.ActiveSelf;
        mMilestone.SetObjectsStatus(false);
        var hidden = mMilestone.ObjectsToClose.All(static o => !o.ActiveSelf);
        mMilestone.SetObjectsStatus(true);

        Assert.False(canvas);
        Assert.True(hidden);
        Assert.All(mMilestone.ObjectsToClose, static o => Assert.True(o.ActiveSelf));
    }

    /// <summary>A two-handed chest weapon's recoil moves the character's left hand forward, then back after the pause.</summary>
    [Fact]
    public void TheLeftHandFollowsTheRecoilOfATwoHandedWeapon()
    {
        var hand = mMilestone.CustomHandAnimator!;
        var left = mGame.Player.LHAnimator!.Transform;
        hand.WeaponAnimator!.SceneObject.SetActive(true);

        hand.WeaponAnimator!.AnimateWeapon();
        mGame.Seconds(hand.delayAnim + hand.AnimTime + 0.02f);
        var forward = left.LocalPosition;
        mGame.Seconds(hand.backAnimDelay + hand.AnimTime + 0.05f);

        Assert.Same(left, hand.LHand);
        Assert.Equal(hand.Movepose, forward);
        Assert.Equal(hand.BackPose, left.LocalPosition);
    }

    /// <summary>The chest's ladder, replaced by the test's amounts and shown at its first rung.</summary>
    private void Ladder(params int[] amounts)
    {
        var levels = mMilestone.Chest!.ChestLevels;
        levels.RemoveRange(amounts.Length, levels.Count - amounts.Length);
        for (var i = 0; i < amounts.Length; i++)
        {
            levels[i].AmmoAmout = amounts[i];
        }
    }

    /// <summary>Two pooled magazines, the second grown on the first, holding that many bullets each.</summary>
    private (Magazine Bottom, Magazine Top, List<Bullet> Bullets) Stack(int bottomCount, int topCount)
    {
        var place = PlayGame.AWAY + new Vector3(0f, 0f, 500f);
        var bottom = Pool.SpawnItem<Magazine>(ObjectTypes.Magazine, place, null, true)!;
        var top = Pool.SpawnItem<Magazine>(ObjectTypes.Magazine, place, bottom.Transform, true)!;
        top.Transform.LocalPosition = bottom.Offset;
        top.SetParentMag(bottom);
        var bullets = new List<Bullet>();
        foreach (var (magazine, count) in (ReadOnlySpan<(Magazine, int)>)[(bottom, bottomCount), (top, topCount)])
        {
            for (var i = 0; i < count; i++)
            {
                // Made out of reach of the magazines' triggers, so only the catch below takes them.
                bullets.Add(mGame.Bullet(place + new Vector3(0f, 10f, 0f), kind: 1));
                magazine.GetBullet(bullets[^1]);
            }
        }

        mGame.Seconds(0.5f);
        return (bottom, top, bullets);
    }
}
