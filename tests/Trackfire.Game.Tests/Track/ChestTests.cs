/*
 * Exercises the chest's ladder of rungs, from choosing a rung for a bullet count to handing its
 * weapon to the player. The constructor cuts a placed chest down to three rungs starting at 0, 10
 * and 30, and the expected numbers in the tests follow from those. Tests call SetChest or
 * OpenSequenceMethod, then step the game by frames or seconds, because swaps and the opening play
 * out over time.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The chest ladder: the rung for a value, one swap per change of rung, the questions the bar asks, and the opening that hands the weapon over.</summary>
public sealed class ChestTests : IDisposable
{
    private readonly PlayGame mGame = new();
    private readonly Chest mChest;

    /// <summary>A chest of the shipped template with rungs from 0, 10 and 30 bullets.</summary>
    public ChestTests()
    {
        mGame.MoveAway();
        mChest = TrackScene.Place<Chest>(mGame.Session, TemplateLibrary.CHEST, static chest =>
        {
            // Keeps the first three rungs; the template must have at least three, since a negative
            // count makes RemoveRange throw.
            chest.ChestLevels.RemoveRange(3, chest.ChestLevels.Count - 3);
            chest.ChestLevels[0].AmmoAmout = 0;
            chest.ChestLevels[1].AmmoAmout = 10;
            chest.ChestLevels[2].AmmoAmout = 30;
        });
    }

    public void Dispose() => mGame.Dispose();

    private List<ChestLevel> Levels => mChest.ChestLevels;

    /// <summary>
    /// A rung's start belongs to that rung: 9 stays on rung 0 while 10 reaches rung 1. Beyond the
    /// last start the top rung holds, and a value below the first start gives null, written here as
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    [InlineData(500, 2)]
    [InlineData(-1, -1)]
    public void EachValueGetsTheHighestRungItReaches(int value, int rung)
    {
        var level = mChest.GetSet(value);

        Assert.Equal(rung, level is null ? -1 : Levels.IndexOf(level));
    }

    [Fact]
    public void TheFirstValueShowsItsRungAtOnceAndTheSameRungAgainPlaysNothing()
    {
        mChest.SetChest(0);
        // Read before any frame has run, so the first rung has to appear inside SetChest itself
        // and not through an animation.
        var shownAtOnce = Levels[0].Weapon!.ActiveSelf && Levels[0].ChestObject!.ActiveSelf;

        // 5 lies between 0 and 10, so the rung is unchanged and the chest must not leave the
        // ground in any of the next 30 frames.
        mChest.SetChest(5);
        var heights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            mGame.Frames(1);
            heights.Add(mChest.Transform.LocalPosition.Y);
        }

        Assert.True(shownAtOnce);
        Assert.All(heights, static y => Assert.Equal(0f, y));
        Assert.Same(Levels[0], mChest.CurrentLevel);
        Assert.False(Levels[1].Weapon!.ActiveSelf || Levels[2].Weapon!.ActiveSelf);
    }

    /// <summary>From 5 to 35 the chest hops once, straight from the first rung to the third; the middle rung never shows.</summary>
    [Fact]
    public void AJumpAcrossRungsSwapsOnceStraightToTheRungReached()
    {
        mChest.SetChest(5);
        var turn = mChest.Transform.EulerAngles.Y;

        mChest.SetChest(35);
        var middleShown = false;
        var highest = 0f;
        var swaps = 0;
        var wasFirst = true;
        for (var i = 0; i < 40; i++)
        {
            mGame.Frames(1);
            // Sampled after each frame, since a middle rung shown only briefly would be gone by
            // the final asserts.
            middleShown |= Levels[1].Weapon!.ActiveSelf || Levels[1].ChestObject!.ActiveSelf;
            highest = MathF.Max(highest, mChest.Transform.LocalPosition.Y);
            var isFirst = Levels[0].Weapon!.ActiveSelf;
            // Counts the frames where the first rung's weapon goes from shown to hidden; a swap
            // that brought it back and hid it again would count twice.
            swaps += wasFirst && !isFirst ? 1 : 0;
            wasFirst = isFirst;
        }

        Assert.Equal(1, swaps);
        Assert.False(middleShown);
        Assert.True(Levels[2].Weapon!.ActiveSelf && Levels[2].ChestObject!.ActiveSelf);
        Assert.False(Levels[0].ChestObject!.ActiveSelf);
        Assert.Same(Levels[2], mChest.CurrentLevel);
        // The height is seen only once per frame, so the sampled peak may fall slightly short of
        // the real one.
        Assert.Equal(Chest.SWAP_HOP_Y, highest, 0.02f);
        Assert.Equal(0f, mChest.Transform.LocalPosition.Y, 1e-4f);
        // Compares whole rotations, so a yaw that differs by a full turn still counts as the same
        // facing.
        Assert.Equal(0f, Rotations.Angle(Rotations.Euler(0f, turn, 0f), mChest.Transform.Rotation), 0.1f);
    }

    /// <summary>Two swaps within 0.4 s run side by side; their turns add up, so the chest ends facing the way it started.</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(15)]
    public void TwoQuickSwapsEndFacingTheWayTheChestStarted(int framesApart)
    {
        mChest.SetChest(5);
        var start = mChest.Transform.Rotation;

        // 15 and then 35 each cross one more rung start, which makes two separate swaps, the
        // second beginning framesApart frames after the first.
        mChest.SetChest(15);
        mGame.Frames(framesApart);
        mChest.SetChest(35);
        mGame.Seconds(1f);

        Assert.Same(Levels[2], mChest.CurrentLevel);
        Assert.Equal(0f, Rotations.Angle(start, mChest.Transform.Rotation), 0.1f);
    }

    /// <summary>
    /// The total adds up the starts of the rungs below the current one: at 35 that is 0 + 10 = 10,
    /// and at 15 just 0. On the top rung the next set is the top rung itself.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1, 0f)]
    [InlineData(15, 1, 2, 0f)]
    [InlineData(35, 2, 2, 10f)]
    public void TheLadderAnswersTheBarsQuestions(int value, int completed, int next, float totalToCurrent)
    {
        mChest.SetChest(value);

        Assert.Equal(completed, mChest.GetCompletedLevelCount());
        Assert.Same(Levels[next], mChest.GetNextSet());
        Assert.Equal(totalToCurrent, mChest.GetTotaltoCurrent());
        Assert.Equal(Levels[completed].AmmoAmout, mChest.GetCurrentTarget());
    }

    [Fact]
    public void BeforeAnyRungIsShownTheLadderPointsAtItsStart()
    {
        Assert.Null(mChest.CurrentLevel);
        // With no current rung the count equals the full ladder, 3, and the total takes in each
        // start: 0 + 10 + 30 = 40. The next set is still the first rung, so these answers must not
        // be read as a finished ladder.
        Assert.Equal(Levels.Count, mChest.GetCompletedLevelCount());
        Assert.Same(Levels[0], mChest.GetNextSet());
        Assert.Equal(40f, mChest.GetTotaltoCurrent());
    }

    /// <summary>
    /// The lid swings open and the weapon rises; then the character takes the weapon into the
    /// holder of the rung's index and enters shoot mode, and the chest shrinks away. An opened
    /// chest ignores a milestone's reset and a second opening.
    /// </summary>
    [Fact]
    public void OpeningHandsTheRungsWeaponToTheCharacterAndFreezesTheChest()
    {
        var player = mGame.Player;
        mChest.SetChest(35);
        mGame.Seconds(0.5f);
        // Taken before the opening, because the sequence moves this transform from the chest to
        // the player.
        var weapon = Levels[2].Weapon!.Transform;

        mChest.OpenSequenceMethod();
        mGame.Seconds(0.3f);
        // At 0.3 s the particles are on but the weapon has not been handed over, so shoot mode
        // must still be off.
        var sparkling = mChest.ChestParticle!.ActiveSelf;
        var inChest = player.isShootMode;
        mGame.Seconds(0.25f);
        var lid = Levels[2].ChestTop!.Transform.LocalRotation;
        // Both calls land in the middle of the opening, at about 0.55 s. Had the reset been
        // obeyed, the current rung would be Levels[0] and its weapon would show at the end.
        mChest.OpenSequenceMethod();
        mChest.SetChest(0);
        mGame.Seconds(1f);

        Assert.True(sparkling);
        Assert.False(inChest);
        Assert.Equal(0f, Rotations.Angle(Rotations.Euler(Chest.LID_OPEN_EULER), lid), 0.5f);
        Assert.True(player.isShootMode);
        // The top rung has index 2, and its weapon ends up under the player's holder at
        // SHOTGUN_INDEX.
        Assert.Same(player.Weapons[Player.SHOTGUN_INDEX], weapon.Parent);
        Assert.Same(weapon, player.LastWeapon);
        Assert.Equal(Vector3.Zero, Levels[2].ChestObject!.Transform.LocalScale);
        Assert.False(mChest.ChestParticle.ActiveSelf);
        Assert.Same(Levels[2], mChest.CurrentLevel);
        Assert.False(Levels[0].Weapon!.ActiveSelf);
        Assert.True(mChest.isChestOpenned);
    }

    [Fact]
    public void TheWeaponRisesOutOfTheChestBeforeTheHandTakesIt()
    {
        mChest.SetChest(0);
        var weapon = Levels[0].Weapon!.Transform;
        var rest = weapon.LocalPosition.Y;

        mChest.OpenSequenceMethod();
        mGame.Seconds(0.45f);

        // Makes sure the weapon starts well below its raised height, so the range check that
        // follows cannot pass without a real rise.
        Assert.True(rest < Chest.WEAPON_RISE_Y - 0.3f);
        Assert.InRange(weapon.LocalPosition.Y, Chest.WEAPON_RISE_Y - 0.1f, Chest.WEAPON_RISE_Y + 1e-3f);
        // At 0.45 s the weapon is up but still parented to the chest's holder, which places the
        // rise before the handover.
        Assert.Same(mChest.WeaponHolder!.Transform, weapon.Parent);
    }
}
