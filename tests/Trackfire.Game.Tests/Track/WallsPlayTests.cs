using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A wall section in a running game: the character's bullets feed its target, and the character jumps what still stands.</summary>
public sealed class WallsPlayTests : IDisposable
{
    private static readonly Vector3 MUZZLE = PlayGame.AWAY + new Vector3(0f, TargetModel.FACE_Y, 0.5f);

    private readonly PlayGame mGame = new();

    public WallsPlayTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    /// <summary>A running shot that meets the target hands it its damage, pushes it back a step and ends with a light tap.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void ABulletFeedsTheTargetAndEnds(int kind)
    {
        var target = Target(MUZZLE + new Vector3(0f, -TargetModel.FACE_Y, 3f + TargetModel.STICK_LENGTH));
        var face = target.Target!.Position.Z;
        var bullet = Flying(kind);

        mGame.Seconds(0.5f);

        Assert.Equal(kind, target.CurrentDamage);
        Assert.Equal(NumberText.Of(kind), target.TotalDamageGUI!.Text);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(1, mGame.Haptics(HapticKind.LightImpact));
        Assert.Equal(face + (TargetModel.STICK_LENGTH / TargetController.STEPS), target.Target.Position.Z, 3);
    }

    /// <summary>Walls take no bullets: a shot flies through a wall, which keeps its health.</summary>
    [Fact]
    public void ABulletFliesThroughAWall()
    {
        var wall = mGame.World.Instantiate(new TemplateLibrary(mGame.World).CreateTrack(TemplateLibrary.WALL), PlayGame.AWAY + new Vector3(0f, -0.3f, 3f), Quaternion.Identity).GetComponent<WallController>()!;
        wall.Initialize(mGame.Game);
        var bullet = Flying(5);

        mGame.Seconds(0.5f);

        Assert.True(bullet.SceneObject.ActiveSelf);
        Assert.True(bullet.Transform.Position.Z > wall.Transform.Position.Z + 2f);
        Assert.Equal(TemplateLibrary.SHOWN_WALL_HEALTH, wall.CurrentHealth);
        Assert.Equal(0, mGame.Haptics(HapticKind.LightImpact));
    }

    /// <summary>The character passing a target it never hit closes it; the walls hear a total of 0.</summary>
    [Fact]
    public void ATargetTheCharacterPassesClosesWithNothing()
    {
        var section = new WallsSection(2, 3, world: mGame.World, game: mGame.Game, at: PlayGame.AWAY + new Vector3(0f, 0f, -2f));
        var reports = new List<int>();
        section.Target.OnTargetHit.Add(reports.Add);

        mGame.Seconds(0.5f);

        Assert.Equal([0], reports);
        Assert.True(section.Target.isClosed);
        Assert.Equal([3, 3], section.Manager.Walls.Select(static w => w.CurrentHealth));
    }

    /// <summary>
    /// Running into the lowest standing wall: the section's gates, open ones too, turn red and lose
    /// their colliders, no wall can be touched any more, and the character jumps.
    /// </summary>
    [Fact]
    public void RunningIntoAStandingWallClosesTheGatesAndJumps()
    {
        var section = new WallsSection(3, 2, world: mGame.World, game: mGame.Game, at: PlayGame.AWAY + new Vector3(0f, 0f, 20f));
        section.Manager.OnTargetHit(2);
        mGame.Seconds(0.5f);
        Assert.True(WallsSection.IsOpen(section.Gates[0]));

        // The stack comes to the character: its lowest standing wall reaches the character's middle.
        var wall = (BoxCollider)section.Manager.Walls[0].Collider!;
        var reach = wall.Bounds.Center.Z - PlayGame.AWAY.Z;
        section.Root.Transform.Position -= new Vector3(0f, 0f, reach);
        mGame.Frames(1);

        Assert.True(mGame.Player.isJumping);
        Assert.All(section.Gates, static g => Assert.True(WallsSection.IsClosed(g)));
        Assert.All(section.Manager.Walls, static w => Assert.False(w.Collider!.Enabled));
        Assert.Equal(2, section.Manager.Walls.Count);
    }

    private TargetController Target(Vector3 at)
    {
        var target = mGame.World.Instantiate(new TemplateLibrary(mGame.World).CreateTrack(TemplateLibrary.WALL_TARGET), at, Quaternion.Identity).GetComponent<TargetController>()!;
        target.Initialize(mGame.Game);
        return target;
    }

    private Bullet Flying(int kind)
    {
        var bullet = mGame.Bullet(MUZZLE, kind);
        ProjectHelper.SetBulletRotation(bullet, WeaponHandler.RUN_BULLET_ROTATION);
        ProjectHelper.MoveBullet(bullet);
        ProjectHelper.RotateBullet(bullet, WeaponHandler.BULLET_SPIN_AXIS);
        return bullet;
    }
}
