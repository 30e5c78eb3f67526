using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The target on its stick: hits add up and push it back; it closes once, when the stick is used up or the character reaches it.</summary>
public sealed class WallsTargetTests
{
    private const int STEP_FRAMES = 12; // a little more than a step back takes

    private readonly World mWorld = new();
    private readonly TargetController mTarget;
    private readonly List<int> mReports = [];
    private readonly float mLength;
    private readonly float mFaceZ;
    private readonly float mBaseZ;

    public WallsTargetTests()
    {
        var game = Games.Inert(mWorld);
        var copy = mWorld.Instantiate(new TemplateLibrary(mWorld).CreateTrack(TemplateLibrary.WALL_TARGET), TrackScene.AHEAD, Quaternion.Identity);
        mTarget = copy.GetComponent<TargetController>()!;
        mTarget.Initialize(game);
        mTarget.OnTargetHit.Add(mReports.Add);
        mLength = mTarget.Stick!.LocalScale.Z;
        mFaceZ = mTarget.Target!.Position.Z;
        mBaseZ = mTarget.Stick.Position.Z;
    }

    /// <summary>
    /// Each hit adds its damage, shows the total, and takes a tenth of the stick, the face moving
    /// back with the collider and the label in front of it; the tenth hit closes the target and
    /// reports the total once.
    /// </summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(1, 10)]
    [InlineData(7, 10)]
    [InlineData(3, 12)]
    public void HitsAddUpPushTheFaceBackAndTheTenthClosesTheTarget(int damage, int hits)
    {
        for (var i = 0; i < hits; i++)
        {
            mTarget.BulletInteract(damage);
            Frames(STEP_FRAMES);
        }

        var landed = Math.Min(hits, TargetController.STEPS);
        Assert.Equal(damage * landed, mTarget.CurrentDamage);
        Assert.Equal(NumberText.Of(damage * landed), mTarget.TotalDamageGUI!.Text);
        if (hits < TargetController.STEPS)
        {
            Assert.Empty(mReports);
            Assert.False(mTarget.isClosed);
            Assert.True(mTarget.Collider!.Enabled);
            Assert.Equal(mLength * (TargetController.STEPS - hits) / TargetController.STEPS, mTarget.Stick!.LocalScale.Z, 3);
            var face = mTarget.Target!.LocalPosition.Z;
            Assert.Equal(mFaceZ + ((mBaseZ - mFaceZ) * hits / TargetController.STEPS), mTarget.Target.Position.Z, 3);
            Assert.Equal(face - TargetController.COLLIDER_OFFSET, ((BoxCollider)mTarget.Collider).Center.Z, 4);
            Assert.Equal(face - TargetController.CANVAS_OFFSET, mTarget.CanvasParent!.Transform.LocalPosition.Z, 4);
        }
        else
        {
            Assert.Equal([damage * TargetController.STEPS], mReports);
            Assert.True(mTarget.isClosed);
            Assert.False(mTarget.Collider!.Enabled);
            Assert.False(mTarget.Stick!.SceneObject.ActiveSelf || mTarget.Target!.SceneObject.ActiveSelf || mTarget.CanvasParent!.ActiveSelf);
        }
    }

    /// <summary>Ten float tenths of these lengths leave a sliver above 0; the tenth hit still closes the target.</summary>
    [Theory]
    [InlineData(0.7f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void TenHitsUseUpAStickOfAnyLength(float length)
    {
        mTarget.Stick!.LocalScale = new Vector3(1f, 1f, length);
        mTarget.Target!.Position = mTarget.Stick.Position - new Vector3(0f, 0f, length);
        mTarget.Initialize(mTarget.GameManager);

        for (var i = 0; i < TargetController.STEPS; i++)
        {
            mTarget.BulletInteract(1);
            Frames(STEP_FRAMES);
        }

        Assert.Equal([TargetController.STEPS], mReports);
        Assert.True(mTarget.isClosed);
    }

    /// <summary>A hit tips the face back and it swings upright again.</summary>
    [Fact]
    public void AHitSwingsTheFaceAndItComesBack()
    {
        mTarget.BulletInteract(1);
        Frames(5);
        var tipped = Rotations.Angle(mTarget.Target!.LocalRotation, mTarget.AnimStartValue);
        Frames(60);

        Assert.True(tipped > 10f, $"{tipped}");
        Assert.Equal(0f, Rotations.Angle(mTarget.Target.LocalRotation, mTarget.AnimStartValue), 1);
    }

    /// <summary>Reached without a hit, the face slides to the stick's end in 0.3 s and only then reports 0.</summary>
    [Fact]
    public void AReachedTargetSlidesBackAndReportsItsTotal()
    {
        mTarget.PlayerInteract();
        Assert.True(mTarget.isClosed);
        Assert.False(mTarget.Collider!.Enabled || mTarget.CanvasParent!.ActiveSelf);
        Frames(15);
        Assert.Empty(mReports);
        Frames(5);

        Assert.Equal([0], mReports);
        Assert.False(mTarget.Stick!.SceneObject.ActiveSelf || mTarget.Target!.SceneObject.ActiveSelf);
        Assert.Equal(mBaseZ, mTarget.Target.Position.Z, 4);
    }

    /// <summary>
    /// However the closings overlap (a hit after the character's, the character's during the last
    /// step), the closing move is never cut short and the total is reported exactly once.
    /// </summary>
    [Theory]
    [InlineData("hit after reaching it")]
    [InlineData("reached during the last step")]
    [InlineData("reached twice")]
    public void OverlappingClosingsReportOnce(string order)
    {
        switch (order)
        {
            case "hit after reaching it":
                mTarget.BulletInteract(2);
                Frames(STEP_FRAMES);
                mTarget.PlayerInteract();
                mTarget.BulletInteract(5);
                break;
            case "reached during the last step":
                for (var i = 0; i < TargetController.STEPS; i++)
                {
                    mTarget.BulletInteract(1);
                    Frames(i + 1 < TargetController.STEPS ? STEP_FRAMES : 3);
                }

                mTarget.PlayerInteract();
                break;
            default:
                mTarget.BulletInteract(2);
                mTarget.PlayerInteract();
                Frames(5);
                mTarget.PlayerInteract();
                break;
        }

        Frames(40);

        Assert.Equal(order == "reached during the last step" ? [10] : [2], mReports);
        Assert.Equal(mReports[0], mTarget.CurrentDamage);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            mWorld.Step(TrackScene.FRAME);
        }
    }
}
