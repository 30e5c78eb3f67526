/*
 * Puts trigger boxes on the character and steps the game, so that the contact is found by the
 * running game and not by a direct call. The constructor first moves the character to
 * PlayGame.AWAY, clear of the level's own objects, and then starts counting completed levels.
 * After a contact the tests read the recording components, the right hand's animator, the camera
 * offset or the player's mode. Effects that come with a delay need further stepping, so several
 * tests take one reading at contact and another later.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>What the character does when it runs into things: the first kind of object found decides.</summary>
public sealed class ContactChainTests : IDisposable
{
    /// <summary>
    /// One unit above the character's position, so the default box of size 1 spans heights 0.5 to
    /// 1.5 there.
    /// </summary>
    private static readonly Vector3 ON_PLAYER = PlayGame.AWAY + new Vector3(0f, 1f, 0f);

    private readonly PlayGame mGame = new();
    private int mCompleted;

    public ContactChainTests()
    {
        mGame.MoveAway();
        mGame.Game.OnLevelCompleted.Add(() => mCompleted++);
    }

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void AGateIsPassedWithALightTap()
    {
        var gate = mGame.Place<RecordingGate>(ON_PLAYER);

        mGame.Frames(1);

        Assert.Equal((1, 0), (gate.Passed, gate.Touched));
        Assert.Equal(1, mGame.Haptics(HapticKind.LightImpact));
    }

    /// <summary>One object carrying two kinds: the earlier kind in the chain acts alone.</summary>
    [Theory]
    [InlineData("gate+interactable")]
    [InlineData("gate+tower")]
    [InlineData("tower+magazine")]
    [InlineData("magazine+interactable")]
    public void OnlyTheFirstKindInTheChainActs(string kinds)
    {
        var placed = mGame.Place(ON_PLAYER);
        // The pairs overlap, gate before tower, tower before magazine, magazine before
        // interactable, so together they fix the whole order. The kind written first is the
        // expected winner, and a kind that was not placed stays null and counts as 0 below. For
        // "gate+tower" that means one passed gate and no completed level.
        var gate = kinds.Contains("gate") ? placed.AddComponent<RecordingGate>() : null;
        if (kinds.Contains("tower"))
        {
            placed.AddComponent<Tower>();
        }

        var magazine = kinds.Contains("magazine") ? placed.AddComponent<Magazine>() : null;
        var other = kinds.Contains("interactable") ? placed.AddComponent<RecordingInteractable>() : null;

        mGame.Frames(1);

        var first = kinds.Split('+')[0];
        Assert.Equal(first == "gate" ? 1 : 0, gate?.Passed ?? 0);
        Assert.Equal(0, gate?.Touched ?? 0);
        Assert.Equal(first == "tower" ? 1 : 0, mCompleted);
        Assert.Equal(first == "magazine", magazine?.isMagClapped ?? false);
        Assert.Equal(0, other?.Touched ?? 0);
    }

    [Fact]
    public void AnyOtherInteractableIsTouched()
    {
        var money = mGame.Place<RecordingInteractable>(ON_PLAYER);

        mGame.Frames(1);

        Assert.Equal(1, money.Touched);
    }

    [Fact]
    public void ObjectsOfNoKnownKindAreIgnoredButTheFireStopStopsTheFiring()
    {
        mGame.Place(ON_PLAYER, name: "Decoration");
        mGame.Frames(1);
        var afterDecoration = mGame.RightHand.GetFloat(Constants.FIRE_RATE);

        // This object has a collider and no further component, so its name is all that tells it
        // from the decoration above.
        mGame.Place(ON_PLAYER, name: Player.FIRE_STOP_COLLIDER);
        mGame.Frames(1);

        Assert.Equal(1f, afterDecoration);
        Assert.Equal(0f, mGame.RightHand.GetFloat(Constants.FIRE_RATE));
        Assert.Equal(0, mGame.Haptics(HapticKind.LightImpact));
    }

    [Fact]
    public void OnlyTheFirstTowerOfARunCompletesTheLevel()
    {
        mGame.Place<Tower>(ON_PLAYER);
        mGame.Frames(1);
        mGame.Place<Tower>(ON_PLAYER);
        mGame.Frames(1);
        var inOneRun = mCompleted;

        // The reset lets a tower count again, which brings the total to 2. It also puts the
        // character back at the origin, so the next tower is placed there and not at ON_PLAYER.
        mGame.Game.ResetToMainMenu();
        mGame.Place<Tower>(new Vector3(0f, 1f, 0f));
        mGame.Frames(1);

        Assert.Equal(1, inOneRun);
        Assert.Equal(2, mCompleted);
        Assert.Equal(CharacterStates.Win, mGame.Player.CurrentState);
    }

    [Fact]
    public void TheLevelEndStarterPullsTheCameraBack()
    {
        var follow = mGame.Game.CameraManager.VirtualCamera.Transposer;
        // Gives the camera time to settle on the run framing, which the first assertion confirms;
        // otherwise the later offset would be compared with one still in motion.
        mGame.Seconds(1.2f);
        var before = follow.FollowOffset;

        mGame.Place<LevelEndStarter>(ON_PLAYER);
        mGame.Seconds(1f);

        Assert.Equal(mGame.Player.RunCameraOffset, before);
        Assert.Equal(mGame.Player.LevelEndCameraOffset, follow.FollowOffset);
        Assert.True(follow.FollowOffset.Z < before.Z);
    }

    [Fact]
    public void ARunModeMilestoneStopsTheFiringAndOpensItsChest()
    {
        var milestone = mGame.Place<RecordingMilestone>(ON_PLAYER);
        milestone.Chest = mGame.World.CreateObject("Chest").AddComponent<RecordingChest>();

        mGame.Frames(1);
        // Read before the delay runs out. Shown.Count is stored as a number because the list
        // itself is filled later, and a reference to it would show the later content.
        var atContact = (mGame.RightHand.GetFloat(Constants.FIRE_RATE), ((RecordingChest)milestone.Chest).Opened, milestone.CanvasClosed, milestone.Shown.Count);
        mGame.Seconds(Player.MILESTONE_CLOSE_DELAY + 0.05f);

        Assert.Equal((0f, 1, 1, 0), atContact);
        Assert.Equal([false], milestone.Shown);
    }

    [Fact]
    public void AShootModeMilestoneGoesBackToRunModeAndShowsItsObjects()
    {
        var player = mGame.Player;
        var weapon = mGame.World.CreateObject("ChestWeapon").Transform;
        player.SetWeapon(Player.UZI_INDEX, weapon);
        // Shoot mode takes over the speeds with a delay, so a shorter wait would still read the
        // normal ones.
        mGame.Seconds(1f);
        var shooting = (player.isShootMode, player.Speed, player.SwipeSpeed, player.AimObject!.ActiveSelf, player.LHAnimator!.SceneObject.ActiveSelf);

        var milestone = mGame.Place<RecordingMilestone>(player.Transform.Position + new Vector3(0f, 1f, 0f));
        mGame.Frames(1);

        Assert.Equal((true, Constants.MINI_GAME_SPEED, Constants.MINI_GAME_SWERVE_SPEED, true, false), shooting);
        Assert.Equal([true], milestone.Shown);
        Assert.False(player.isShootMode);
        Assert.Equal((Constants.NORMAL_SPEED, Constants.NORMAL_SWERVE_SPEED), (player.Speed, player.SwipeSpeed));
        Assert.Equal(Player.RUN_CLAMPS, player.PlayerSwipeController!.Clamps);
        Assert.False(weapon.SceneObject.ActiveSelf);
        Assert.True(player.LHAnimator.SceneObject.ActiveSelf);
        Assert.False(player.AimObject.ActiveSelf);
        // Unlike a milestone met in run mode, this one leaves the hand firing at the player's own
        // rate and not at 0.
        Assert.Equal(player.FireRate, mGame.RightHand.GetFloat(Constants.FIRE_RATE));
    }

    [Fact]
    public void TheSlowSpeedsOfShootModeComeOnlyWhenTheWeaponIsInPlace()
    {
        var player = mGame.Player;
        player.SetWeapon(Player.SHOTGUN_INDEX, mGame.World.CreateObject("Shotgun").Transform);
        mGame.Seconds(0.5f);
        var early = (player.Speed, player.SwipeSpeed);
        // Together with the first wait this makes 30 + 27 = 57 frames, or 0.95 s, so the change of
        // speed must fall between 0.5 s and 0.95 s.
        mGame.Seconds(0.45f);

        Assert.Equal((Constants.NORMAL_SPEED, Constants.NORMAL_SWERVE_SPEED), early);
        Assert.Equal((Constants.MINI_GAME_SPEED, Constants.MINI_GAME_SWERVE_SPEED), (player.Speed, player.SwipeSpeed));
        Assert.Equal(Player.SHOOT_CLAMPS, player.PlayerSwipeController!.Clamps);
        // The left hand stays visible with the shotgun, while the uzi test above expects it
        // hidden.
        Assert.True(player.LHAnimator!.SceneObject.ActiveSelf);
        Assert.Equal((float)Player.SHOTGUN_INDEX, player.LHAnimator.GetFloat(Constants.WEAPON_TYPE));
        Assert.Equal(Player.SHOTGUN_INDEX, mGame.Weapon.bulletObjectIndex);
        Assert.False(mGame.Weapon.BulletSetParent!.ActiveSelf);
    }
}
