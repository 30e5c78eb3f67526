/*
 * Tests LegacyAnimation, which plays clips by name without a controller. Saw builds a fresh world
 * with a blade as the animated child, the two clips and a ShotCounter that receives the spin
 * clip's event. Each test then starts a clip, or lets activation start it, advances time with
 * Rig.Run and reads the blade's transform and the playing state.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// Angles are interpolated as numbers before they become a rotation. As rotations 0 and 360
    /// degrees are the same, and the blade would not turn at all.
    /// </summary>
    private static AnimationClip Spin(bool isLooping) =>
        new AnimationClip("spin", 1f, isLooping)
            .AddCurve("Blade", AnimatedProperty.LocalEulerAngles, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 360f, 0f)))
            .AddEvent(0.5f, "Fire");

    private static AnimationClip Rise() =>
        new AnimationClip("rise", 1f)
            .AddCurve("Blade", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 3f, 0f)));

    private static (World World, SceneObject Saw, LegacyAnimation Animation, Transform Blade, ShotCounter Counter) Saw(bool isActive = true, bool playOnEnable = false)
    {
        var world = new World();
        var saw = world.CreateObject("saw");
        // Deactivated before the component is added, so that the component is first enabled by a
        // later SetActive(true), after PlayOnEnable and Clips are set.
        if (!isActive)
        {
            saw.SetActive(false);
        }

        var blade = saw.CreateChild("Blade").Transform;
        var animation = saw.AddComponent<LegacyAnimation>();
        animation.PlayOnEnable = playOnEnable;
        // Rise comes first, and the first clip is the one that plays when none is named.
        animation.Clips = [Rise(), Spin(isLooping: true)];
        var counter = saw.AddComponent<ShotCounter>();
        return (world, saw, animation, blade, counter);
    }

    [Fact]
    public void PlayByNameAnimatesTheChildAndFiresTheClipsEvents()
    {
        var (world, _, animation, blade, counter) = Saw();

        animation.Play("spin");
        Rig.Run(world, 0.25f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), blade.LocalRotation) < 0.05f);

        Rig.Run(world, 2f);
        Assert.True(animation.IsPlaying);
        Assert.True(animation.IsPlayingClip("spin"));
        // 2.25 s have passed in all, so the event at 0.5 s fired in the first and second loop; the
        // third is due at 2.5 s.
        Assert.Equal(2, counter.Fires);
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsAtItsLastPose()
    {
        var (world, _, animation, blade, _) = Saw();

        animation.Play("rise");
        Rig.Run(world, 0.5f);
        Assert.Equal(1.5f, blade.LocalPosition.Y, 3);

        Rig.Run(world, 1f);
        Assert.False(animation.IsPlaying);
        Assert.Equal(3f, blade.LocalPosition.Y);
        Assert.Equal(1f, animation.NormalizedTime);
    }

    [Fact]
    public void StopHoldsThePoseWhereItIs()
    {
        var (world, _, animation, blade, _) = Saw();
        animation.Play("rise");
        Rig.Run(world, 0.5f);

        animation.Stop();
        Rig.Run(world, 1f);

        Assert.False(animation.IsPlaying);
        Assert.Equal(1.5f, blade.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnEnableStartsWhenTheObjectBecomesActive(bool playOnEnable, bool isPlayingAfter)
    {
        var (world, saw, animation, blade, _) = Saw(isActive: false, playOnEnable: playOnEnable);
        Rig.Run(world, 0.5f);
        Assert.False(animation.IsPlaying);

        saw.SetActive(true);
        Rig.Run(world, 0.5f);

        Assert.Equal(isPlayingAfter, animation.IsPlaying);
        // 1.5 is half of the 3 unit rise, so the clip began on activation. Had the inactive half
        // second counted, the blade would be at 3.
        Assert.Equal(isPlayingAfter ? 1.5f : 0f, blade.LocalPosition.Y, 3);
    }

    [Fact]
    public void PlayingAClipItDoesNotHaveIsRefused()
    {
        var (_, _, animation, _, _) = Saw();

        Assert.Throws<ArgumentException>(() => animation.Play("jump"));
        Assert.False(animation.IsPlaying);

        animation.Clips = [];
        // An unknown name is a bad argument, while playing with no clips at all is a bad state,
        // hence the different exception.
        Assert.Throws<InvalidOperationException>(() => animation.Play());
    }
}
