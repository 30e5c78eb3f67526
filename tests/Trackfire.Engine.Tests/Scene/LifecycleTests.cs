/*
 * Steps a World by hand and compares the journal that Probe behaviours write with the exact hook
 * sequence expected. Each test builds its own World, so no state passes between tests. AddProbe
 * attaches a Probe and points it at the test's list, the test then changes activation, parents or
 * lifetime, and Step runs the updates and the pending destruction. Hooks caused by SetActive,
 * Enabled or SetParent run inside that call, while Destroy takes effect in a later Step.
 */
namespace Trackfire.Engine.Tests.Scene;

public class LifecycleTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// AddComponent on an active object runs create and enable before it returns, so those two
    /// entries land in the probe's own default list and not in the journal. Assigning Journal
    /// afterwards is why tests on active objects never expect them. The shared journal is emptied
    /// too, which drops what earlier probes wrote. To see create and enable, deactivate the object
    /// before calling this.
    /// </summary>
    private static Probe AddProbe(SceneObject target, List<string> journal, string label)
    {
        var probe = target.AddComponent<Probe>();
        journal.Clear();
        probe.Journal = journal;
        probe.Label = label;
        return probe;
    }

    [Fact]
    public void HooksFollowActivationAndEnabling()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        // The child itself stays active. It is the inactive parent that holds back create, so the
        // hook is still to come when AddProbe hands over the journal.
        var child = world.CreateObject("child", parent.Transform);
        var probe = AddProbe(child, journal, "p");

        world.Step(FRAME);
        Assert.Empty(journal); // nothing runs under an inactive parent

        parent.SetActive(true);
        world.Step(FRAME);
        Assert.Equal(["p:create", "p:enable", "p:update", "p:late"], journal);

        journal.Clear();
        probe.Enabled = false;
        // This step adds nothing to the journal, because a disabled behaviour gets neither update
        // nor late update.
        world.Step(FRAME);
        probe.Enabled = true;
        // No step follows these two calls before the assertion, so the hooks must run within
        // SetActive itself and must reach a child through its parent.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["p:disable", "p:enable", "p:disable", "p:enable"], journal); // created only once

        journal.Clear();
        // Destroying the parent takes the child and its probe along. The next step still gives
        // them a full update and late update, and disable comes before destroy.
        world.Destroy(parent);
        Assert.False(child.IsDestroyed); // it still answers until the frame ends
        world.Step(FRAME);
        Assert.Equal(["p:update", "p:late", "p:disable", "p:destroy"], journal);
        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(EngineObject.IsAlive(probe));
        Assert.DoesNotContain(parent, world.Roots);
    }

    [Fact]
    public void ADisabledBehaviourIsCreatedButNotEnabled()
    {
        var world = new World();
        var journal = new List<string>();
        var holder = world.CreateObject("holder");
        // The holder is inactive before the probe is added, so create waits until the journal is
        // attached and Enabled has been turned off.
        holder.SetActive(false);
        var probe = AddProbe(holder, journal, "p");
        probe.Enabled = false;
        // Activation creates the behaviour whatever its Enabled value, but a disabled one gets no
        // enable, and the step below gives it no update.
        holder.SetActive(true);
        world.Step(FRAME);
        Assert.Equal(["p:create"], journal);
    }

    [Fact]
    public void BehavioursUpdateInTheOrderTheyWereFirstEnabled()
    {
        var world = new World();
        var journal = new List<string>();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        // With b inactive, probeB is added first but enabled last, which sets the order of adding
        // apart from the order of enabling.
        b.SetActive(false);
        var probeB = AddProbe(b, journal, "b");
        var probeA = AddProbe(a, journal, "a");
        b.SetActive(true); // b is enabled after a
        journal.Clear();
        world.Step(FRAME);
        // All updates of a frame run before the first late update, and both passes use the same
        // order.
        Assert.Equal(["a:update", "b:update", "a:late", "b:late"], journal);

        // Disabling and enabling again does not move a behaviour to the back.
        probeA.Enabled = false;
        probeA.Enabled = true;
        // Drops the disable and enable entries made just above, so that the list holds one frame.
        journal.Clear();
        world.Step(FRAME);
        Assert.Equal(["a:update", "b:update", "a:late", "b:late"], journal);
        Assert.NotNull(probeB);
    }

    [Fact]
    public void AnObjectMadeDuringAnUpdateRunsFromTheNextFrame()
    {
        var world = new World();
        var journal = new List<string>();
        var spawner = AddProbe(world.CreateObject("spawner"), journal, "s");
        spawner.OnUpdateAction = probe =>
        {
            // FrameCount is 1 during the first Step, so the object is made once, in the middle of
            // that frame's update pass.
            if (probe.World.Clock.FrameCount == 1)
            {
                var made = probe.World.CreateObject("made").AddComponent<Probe>();
                // Create and enable already ran inside AddComponent, before this assignment, so
                // the journal has no "m:create" or "m:enable".
                made.Journal = probe.Journal;
                made.Label = "m";
            }
        };

        world.Step(FRAME);
        world.Step(FRAME);
        // The first frame gives just "s:update" and "s:late": the new probe misses the late pass
        // of that frame as well as the update pass. Both reach it in the second frame, after the
        // spawner's.
        Assert.Equal(["s:update", "s:late", "s:update", "m:update", "s:late", "m:late"], journal);
    }

    [Fact]
    public void TemplatesAreInertAndTheirCopiesLive()
    {
        var world = new World();
        var journal = new List<string>();
        var template = world.CreateTemplate("bullet");
        // A template does not count as active, so create does not run here, and the journal is
        // still empty when the copy is made.
        AddProbe(template, journal, "t");
        world.Step(FRAME);
        Assert.Empty(journal);
        Assert.False(template.IsActiveInHierarchy);
        Assert.DoesNotContain(template, world.Roots);

        var copy = world.Instantiate(template);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.Equal("bullet", copy.Name);
        Assert.NotSame(journal, copyProbe.Journal); // lists are copied, not shared
        world.Step(FRAME);
        Assert.Empty(journal);
        // The entries carry the label "t" and sit in the copy's own list, so Label and Journal
        // were copied before create ran.
        Assert.Equal(["t:create", "t:enable", "t:update", "t:late"], copyProbe.Journal);
        Assert.Contains(copy, world.Roots);
    }

    [Fact]
    public void LookUpsGoDepthFirstParentBeforeChildren()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var first = world.CreateObject("first", root.Transform);
        var deep = world.CreateObject("deep", first.Transform);
        var second = world.CreateObject("second", root.Transform);
        // The probes are added in the order deep, second, root. That differs from the tree order,
        // so the results below can't come from the order of adding.
        var deepProbe = deep.AddComponent<Probe>();
        var secondProbe = second.AddComponent<Probe>();
        var rootProbe = root.AddComponent<Probe>();

        // The search starts with the object itself, so root's own probe wins over those beneath
        // it.
        Assert.Same(rootProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(deepProbe, first.GetComponentInChildren<Probe>());
        Assert.Equal([rootProbe, deepProbe, secondProbe], root.GetComponentsInChildren<Probe>());

        // Deactivating first also hides deep, whose own active flag is untouched.
        first.SetActive(false);
        Assert.Equal([rootProbe, secondProbe], root.GetComponentsInChildren<Probe>());
        Assert.Equal([rootProbe, deepProbe, secondProbe], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Null(world.Find("deep"));
        Assert.Same(second, world.Find("second"));
        // Unlike World.Find, a path search from a transform reaches inactive objects. The path is
        // relative to root and doesn't name it.
        Assert.Same(deep.Transform, root.Transform.Find("first/deep"));
        Assert.Same(rootProbe, world.FindObjectOfType<Probe>());
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var world = new World();
        var journal = new List<string>();
        var holder = world.CreateObject("holder");
        var probe = AddProbe(holder, journal, "p");
        world.Destroy(probe);
        // Until the step carries out the destruction, the component can still be found on its
        // object.
        Assert.Same(probe, holder.GetComponent<Probe>());
        world.Step(FRAME);
        Assert.Null(holder.GetComponent<Probe>());
        Assert.False(holder.IsDestroyed);
        Assert.Equal(["p:update", "p:late", "p:disable", "p:destroy"], journal);
        // An object can't lose its transform, so the request is refused at once and not at the
        // next step.
        Assert.Throws<InvalidOperationException>(() => world.Destroy(holder.Transform));
    }

    [Fact]
    public void DelayedDestructionWaitsScaledTime()
    {
        var world = new World();
        var holder = world.CreateObject("holder");
        world.Destroy(holder, 0.5f);
        // At 1/60 s a step, 29 steps make about 0.483 s, short of the 0.5 s delay. The thirtieth
        // step reaches it.
        for (var i = 0; i < 29; i++)
        {
            world.Step(FRAME);
        }

        Assert.False(holder.IsDestroyed);
        world.Step(FRAME);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisables()
    {
        var world = new World();
        var journal = new List<string>();
        var hidden = world.CreateObject("hidden");
        hidden.SetActive(false);
        var mover = world.CreateObject("mover");
        AddProbe(mover, journal, "m");
        // The mover's own flag never changes. Its state follows the new parent, and disable and
        // enable run inside SetParent without a step.
        mover.Transform.SetParent(hidden.Transform);
        Assert.False(mover.IsActiveInHierarchy);
        mover.Transform.SetParent(null);
        Assert.True(mover.IsActiveInHierarchy);
        Assert.Equal(["m:disable", "m:enable"], journal);
        // A transform can't be its own parent, since that would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => hidden.Transform.SetParent(hidden.Transform));
    }
}
