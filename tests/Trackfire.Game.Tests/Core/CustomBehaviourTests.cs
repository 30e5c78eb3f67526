/*
 * Checks the accessors a CustomBehaviour offers for components, the camera and the game manager,
 * by way of an empty subclass placed in a fresh World. Component and camera accessors search the
 * scene, whereas the game manager is there only once Initialize has handed it over.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class CustomBehaviourTests
{
    private readonly World mWorld = new();

    [Fact]
    public void AnAccessorKeepsItsComponentAndLooksAgainOnceItIsDestroyed()
    {
        var owner = mWorld.CreateObject("Owner");
        var probe = owner.AddComponent<Probe>();
        var first = owner.AddComponent<Animator>();

        Assert.Same(first, probe.Animator);
        // The second read must give the component the first one found.
        Assert.Same(first, probe.Animator);

        mWorld.Destroy(first);
        // A frame passes between destruction and replacement, so the accessor meets a component
        // that went away in an earlier frame. Still holding on to it would fail the last check.
        mWorld.Step(0.02f);
        var second = owner.AddComponent<Animator>();

        Assert.Same(second, probe.Animator);
    }

    [Fact]
    public void ChildAccessorsFindTheFirstComponentBelowDepthFirst()
    {
        var owner = mWorld.CreateObject("Owner");
        var probe = owner.AddComponent<Probe>();
        // Deep lies two levels down in the first branch and Later one level down in the second. A
        // search level by level would return Later, so the result tells the two orders apart.
        var branch = owner.CreateChild("Branch");
        var deep = branch.CreateChild("Deep").AddComponent<Text>();
        var later = owner.CreateChild("Later").AddComponent<Text>();

        Assert.Null(probe.Text);
        Assert.Same(deep, probe.ChildText);
        Assert.NotSame(later, probe.ChildText);
    }

    [Fact]
    public void TheCameraAccessorIsTheScenesMainCamera()
    {
        var probe = mWorld.CreateObject("Owner").AddComponent<Probe>();
        // Created before the main camera, so taking the first camera found would give the wrong
        // one.
        mWorld.CreateObject("Side").AddComponent<Camera>();
        var main = mWorld.CreateObject("Main").AddComponent<Camera>();
        main.IsMain = true;

        Assert.Same(main, probe.Camera);
    }

    [Fact]
    public void TheGameManagerIsThereOnlyAfterInitialisation()
    {
        var probe = mWorld.CreateObject("Owner").AddComponent<Probe>();
        // The manager already exists in the same world, which shows that the accessor does not go
        // looking for it.
        var gameManager = Games.Inert(mWorld);

        Assert.False(probe.HasGameManager);
        Assert.Throws<InvalidOperationException>(() => probe.GameManager);

        probe.Initialize(gameManager);

        Assert.Same(gameManager, probe.GameManager);
        Assert.True(probe.HasGameManager);
    }

    [Fact]
    public void ACopyIsNotInitialisedWithTheOriginalsGameManager()
    {
        var original = mWorld.CreateObject("Original").AddComponent<Probe>();
        original.Initialize(Games.Inert(mWorld));

        var copy = mWorld.Instantiate(original);

        Assert.False(copy.HasGameManager);
    }

    private sealed class Probe : CustomBehaviour
    {
    }
}
