/*
 * Follows a trigger contact through its whole life: which pairs may touch, who is told, in what
 * order, and when the contact ends. Tests place overlapping objects in a fresh world, attach
 * recorders, and step frames with changes made between them or inside an enter handler. The world
 * compares each step with the contacts it already holds, so a lasting overlap stays silent and a
 * lost one gives an exit. Changes made in a handler affect contacts still waiting in that step,
 * while new colliders wait for the next one.
 */
using System.Numerics;
using static Trackfire.Engine.Tests.Physics.PhysicsScene;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>
/// Recorded events read "enter NAME" or "exit NAME", where the name is that of the object on the
/// other side.
/// </summary>
public class TriggerContactTests
{
    [Fact]
    public void AContactIsDeliveredOnceToEveryEnabledBehaviourOfBothSidesAndEndsWhenTheyPart()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, new Vector3(2f, 2f, 0.2f));
        var bullet = Sphere(world, "bullet", new Vector3(0f, 0f, -2f), 0.1f);
        var gateRecorder = Record(gate);
        var gateSecond = Record(gate);
        var gateDisabled = Record(gate);
        // Disabled before the first step, so this recorder must stay empty although its object and
        // collider take part in the contact.
        gateDisabled.Enabled = false;
        var bulletRecorder = Record(bullet);
        Frame(world);
        Assert.Empty(gateRecorder.Events);

        bullet.Transform.Position = new Vector3(0f, 0f, 0.05f);
        Frame(world);
        Assert.Equal(["enter bullet"], gateRecorder.Events);
        Assert.Equal(["enter bullet"], gateSecond.Events);
        Assert.Empty(gateDisabled.Events);
        Assert.Equal(["enter gate"], bulletRecorder.Events);
        Assert.True(world.Physics.IsTouching(gate.GetComponent<Collider>()!, bullet.GetComponent<Collider>()!));

        // Still overlapping, even moving inside the gate: nothing new.
        Frames(world, 5);
        bullet.Transform.Position = new Vector3(0.5f, 0f, -0.05f);
        Frames(world, 5);
        Assert.Equal(["enter bullet"], gateRecorder.Events);

        // Leaving through the gate's far side: the step's path still crossed it.
        bullet.Transform.Position = new Vector3(0f, 0f, 2f);
        // The path from z = -0.05 to 2 begins inside the gate, so this step still counts as
        // touching and gives no exit.
        Frame(world);
        Assert.Equal(["enter bullet"], gateRecorder.Events);
        // Now the bullet has stood clear for a whole step with no path through the gate, which
        // ends the contact on both sides.
        Frame(world);
        Assert.Equal(["enter bullet", "exit bullet"], gateRecorder.Events);
        Assert.Equal(["enter gate", "exit gate"], bulletRecorder.Events);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    /// <summary>
    /// One trigger on either side is enough. Two solid colliders overlap just as deeply here, yet
    /// they give no event.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void AContactNeedsAtLeastOneTrigger(bool firstIsTrigger, bool secondIsTrigger, bool expectContact)
    {
        var world = new World();
        var first = Box(world, "first", Vector3.Zero, Vector3.One, firstIsTrigger);
        var second = Sphere(world, "second", new Vector3(0.2f, 0f, 0f), 0.5f, secondIsTrigger);
        var recorder = Record(first);
        Frame(world);
        Assert.Equal(expectContact ? 1 : 0, recorder.EnterCount("second"));
        // A pair without a trigger is left out of the world's contact count as well, not just kept
        // from the handlers.
        Assert.Equal(expectContact ? 1 : 0, world.Physics.ContactCount);
        _ = second;
    }

    [Fact]
    public void CollidersOfTheSameObjectDoNotTouchEachOther()
    {
        var world = new World();
        var both = Box(world, "both", Vector3.Zero, Vector3.One);
        // Both colliders are triggers and overlap fully, so nothing but their shared object can
        // explain the silence.
        both.AddComponent<SphereCollider>().IsTrigger = true;
        var recorder = Record(both);
        Frame(world);
        Assert.Empty(recorder.Events);
    }

    /// <summary>
    /// With sameFrame the collider goes off and on between two steps, so no step ever sees it
    /// disabled. The old contact must still end, and a new one begin, in the single step that
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisablingEndsTheContactAndEnablingInsideStartsANewOne(bool sameFrame)
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One);
        var bullet = Sphere(world, "bullet", Vector3.Zero, 0.1f);
        var recorder = Record(gate);
        var collider = bullet.GetComponent<SphereCollider>()!;
        Frame(world);
        Assert.Equal(["enter bullet"], recorder.Events);

        collider.Enabled = false;
        if (!sameFrame)
        {
            Frame(world);
            Assert.Equal(["enter bullet", "exit bullet"], recorder.Events);
            // By now the step has taken the disabled collider out of the world, not merely skipped
            // its contacts.
            Assert.False(collider.IsInWorld);
        }

        collider.Enabled = true;
        Frame(world);
        // The exit comes before the new enter even when both fall in the same step, so a listener
        // that pairs them stays balanced.
        Assert.Equal(["enter bullet", "exit bullet", "enter bullet"], recorder.Events);
        Frames(world, 3);
        Assert.Equal(3, recorder.Events.Count);
    }

    [Fact]
    public void DeactivatingAnObjectOrItsParentEndsItsContactsAndReactivatingInsideStartsNewOnes()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One);
        var holder = world.CreateObject("holder");
        var bullet = Sphere(world, "bullet", Vector3.Zero, 0.1f);
        // The bullet becomes a child of the holder, so the holder's switch reaches its collider
        // without the bullet's own active state being touched.
        bullet.Transform.SetParent(holder.Transform);
        var gateRecorder = Record(gate);
        var bulletRecorder = Record(bullet);
        Frame(world);

        holder.SetActive(false);
        Frame(world);
        Assert.Equal(["enter bullet", "exit bullet"], gateRecorder.Events);
        // The bullet is inactive when the contact ends, so its own recorder hears no exit; only
        // the gate's side does.
        Assert.Equal(["enter gate"], bulletRecorder.Events);
        Frames(world, 3);
        Assert.Equal(2, gateRecorder.Events.Count);

        holder.SetActive(true);
        Frame(world);
        Assert.Equal(["enter bullet", "exit bullet", "enter bullet"], gateRecorder.Events);
        // Two enters with no exit between them: a behaviour that counts contacts has to reset its
        // count itself when its object is switched off.
        Assert.Equal(["enter gate", "enter gate"], bulletRecorder.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedObjectsAndCollidersStopTakingPart(bool destroyOnlyTheCollider)
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One);
        var bullet = Sphere(world, "bullet", Vector3.Zero, 0.1f);
        var recorder = Record(gate);
        Frame(world);
        Assert.Equal(2, world.Physics.ColliderCount);

        // Destroying the collider alone leaves the bullet object alive, but the gate must see the
        // same result as when the whole object goes.
        world.Destroy(destroyOnlyTheCollider ? bullet.GetComponent<SphereCollider>()! : bullet);
        // Two frames are run because destruction is carried out at the end of a frame, so the exit
        // can be relied on only after the following step.
        Frame(world);
        Frame(world);
        Assert.Equal(["enter bullet", "exit bullet"], recorder.Events);
        Assert.Equal(1, world.Physics.ColliderCount);

        // Moving the destroyed bullet through the gate again touches nothing.
        bullet.Transform.Position = new Vector3(0f, 0f, 3f);
        Frame(world);
        bullet.Transform.Position = Vector3.Zero;
        Frame(world);
        Assert.Equal(2, recorder.Events.Count);
    }

    [Fact]
    public void AnObjectAskedToBeDestroyedStillTouchesUntilTheFrameEnds()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One);
        var recorder = Record(gate);
        var bullet = Sphere(world, "bullet", new Vector3(0f, 0f, -3f), 0.1f);
        var killer = bullet.AddComponent<ContactRecorder>();
        // Destroys the bullet from inside its own enter handler, while the step is still
        // delivering contacts.
        killer.OnEnter = _ => world.Destroy(bullet);
        Frame(world);
        bullet.Transform.Position = Vector3.Zero;
        Frame(world);
        Assert.Equal(["enter bullet"], recorder.Events);
        // The request made in the handler has been carried out by the time Frame returns, but the
        // gate has not yet been told that the contact ended.
        Assert.True(bullet.IsDestroyed);
        // The exit comes from the next step, which finds the bullet's collider gone.
        Frame(world);
        Assert.Equal(["enter bullet", "exit bullet"], recorder.Events);
    }

    [Fact]
    public void ACopiedObjectsColliderWorksOnItsOwn()
    {
        var world = new World();
        var template = world.CreateTemplate("gate");
        template.AddComponent<BoxCollider>().IsTrigger = true;
        template.AddComponent<ContactRecorder>();

        // The copies stand 10 apart with unit boxes, so the bullet at -5 can touch only the left
        // one, and a contact on the right or on the template would reveal shared state.
        var left = world.Instantiate(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        var right = world.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var bullet = Sphere(world, "bullet", new Vector3(-5f, 0f, 0f), 0.1f);
        Frame(world);
        Assert.Equal(1, left.GetComponent<ContactRecorder>()!.EnterCount("bullet"));
        Assert.Empty(right.GetComponent<ContactRecorder>()!.Events);
        Assert.Empty(template.GetComponent<ContactRecorder>()!.Events);
        Assert.NotSame(left.GetComponent<BoxCollider>(), right.GetComponent<BoxCollider>());

        // Switching the left copy's collider off leaves the right copy's alone.
        left.GetComponent<BoxCollider>()!.Enabled = false;
        bullet.Transform.Position = new Vector3(5f, 0f, 0f);
        Frame(world);
        Assert.Equal(1, right.GetComponent<ContactRecorder>()!.EnterCount("bullet"));
        Assert.True(right.GetComponent<BoxCollider>()!.Enabled);

        // A copy of a live object in contact starts its own contact.
        var copy = world.Instantiate(right);
        // Starts from an empty list, so the count below can come only from the step that follows.
        copy.GetComponent<ContactRecorder>()!.Events.Clear();
        Frame(world);
        Assert.Equal(1, copy.GetComponent<ContactRecorder>()!.EnterCount("bullet"));
        // The existing contact of the copied object carries on undisturbed: its count stays at 1
        // while the copy, standing in the same place, gets an enter of its own.
        Assert.Equal(1, right.GetComponent<ContactRecorder>()!.EnterCount("bullet"));
        // The three are the bullet, the right gate and its copy. The left gate's disabled collider
        // and the template's are not counted.
        Assert.Equal(3, world.Physics.ColliderCount);
    }

    [Fact]
    public void TemplatesTakeNoPart()
    {
        var world = new World();
        var template = world.CreateTemplate("gate");
        template.AddComponent<BoxCollider>().IsTrigger = true;
        var recorder = template.AddComponent<ContactRecorder>();
        Sphere(world, "bullet", Vector3.Zero, 0.5f);
        Frame(world);
        Assert.Empty(recorder.Events);
        // Only the bullet is counted, although the template's box is enabled and a trigger.
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    /// <summary>
    /// The rows swap the order of a blocked pair, show that blocking 3 with 5 leaves 3 with 3 and 5
    /// with 6 open, and block a layer against itself without closing it to others.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, 5, false)]
    [InlineData(3, 5, 5, 3, false)]
    [InlineData(3, 5, 3, 3, true)]
    [InlineData(3, 5, 5, 6, true)]
    [InlineData(7, 7, 7, 7, false)]
    [InlineData(7, 7, 7, 0, true)]
    public void TheLayerMatrixSaysWhoCanTouchWhom(int blockedA, int blockedB, int layerOfGate, int layerOfBullet, bool expectContact)
    {
        var world = new World();
        world.Physics.SetLayersCollide(blockedA, blockedB, false);
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One, layer: layerOfGate);
        Sphere(world, "bullet", Vector3.Zero, 0.1f, layer: layerOfBullet);
        var recorder = Record(gate);
        Frame(world);
        Assert.Equal(expectContact ? 1 : 0, recorder.EnterCount("bullet"));
        // Asks with the bullet's layer first, the reverse of the gate-first order used elsewhere,
        // since the matrix has to give the same answer both ways.
        Assert.Equal(!expectContact, !world.Physics.GetLayersCollide(layerOfBullet, layerOfGate));

        // Allowing the pair again while they overlap starts the contact.
        world.Physics.SetLayersCollide(blockedA, blockedB, true);
        Frame(world);
        // The total is 1 for all rows: a blocked pair starts its contact now, while an open pair
        // has been touching since the first frame and must not enter again.
        Assert.Equal(1, recorder.EnterCount("bullet"));
    }

    [Fact]
    public void BlockingTwoLayersWhileTouchingEndsTheContact()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One, layer: 2);
        Sphere(world, "bullet", Vector3.Zero, 0.1f, layer: 4);
        var recorder = Record(gate);
        Frame(world);
        // Names the layers in the opposite order to the objects' creation. Nothing moves, so the
        // exit can come only from the changed matrix.
        world.Physics.SetLayersCollide(4, 2, false);
        Frame(world);
        Assert.Equal(["enter bullet", "exit bullet"], recorder.Events);
    }

    /// <summary>
    /// Layers run from 0 to 31. One value below and one above are tried, in the first and the
    /// second argument respectively.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void LayersOutsideTheMatrixAreRefused(int layerA, int layerB)
    {
        var world = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.SetLayersCollide(layerA, layerB, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.GetLayersCollide(layerA, layerB));
        // Picks the row's invalid value, -1 or 32, to show that an object's layer obeys the same
        // limits as the matrix.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.CreateObject("x").Layer = layerA == -1 ? -1 : 32);
    }

    [Fact]
    public void ContactsOfOneStepAreDeliveredInTheOrderTheyHappenedAlongTheWay()
    {
        var world = new World();

        // The far gate is made first; the bullet still meets the near one first.
        var far = Box(world, "far", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.2f));
        var near = Box(world, "near", new Vector3(0f, 0f, 1f), new Vector3(2f, 2f, 0.2f));
        var bullet = Sphere(world, "bullet", Vector3.Zero, 0.05f);
        var recorder = Record(bullet);
        Frame(world);
        // The bullet, of radius 0.05, meets the near gate's face at z = 0.85 and the far one's at
        // 1.85, about 0.28 and 0.62 of the way. Delivery follows those points, not the order in
        // which the gates were made.
        bullet.Transform.Position = new Vector3(0f, 0f, 3f);
        Frame(world);
        Assert.Equal(["enter near", "enter far"], recorder.Events);
        _ = far;
        _ = near;
    }

    [Fact]
    public void ABulletThatSwitchesItselfOffOnItsFirstHitTouchesNothingMoreThatStep()
    {
        var world = new World();
        var far = Box(world, "far", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.2f));
        var near = Box(world, "near", new Vector3(0f, 0f, 1f), new Vector3(2f, 2f, 0.2f));
        var farRecorder = Record(far);
        var nearRecorder = Record(near);
        var bullet = Sphere(world, "bullet", Vector3.Zero, 0.05f);
        var bulletRecorder = Record(bullet);
        // Runs while the far gate's contact, found by the same sweep, is still waiting, so the
        // world has to look at the collider again before delivering it.
        bulletRecorder.OnEnter = _ => bullet.GetComponent<Collider>()!.Enabled = false;
        Frame(world);
        bullet.Transform.Position = new Vector3(0f, 0f, 3f);
        Frame(world);
        Assert.Equal(["enter near"], bulletRecorder.Events);
        // The near gate still hears the contact whose handler switched the bullet off; only
        // contacts after it are dropped.
        Assert.Equal(["enter bullet"], nearRecorder.Events);
        Assert.Empty(farRecorder.Events);

        // The near contact was delivered, so its end is too; the far one never began.
        Frame(world);
        Assert.Equal(["enter bullet", "exit bullet"], nearRecorder.Events);
        Assert.Empty(farRecorder.Events);
        // An exit is owed only for a contact whose enter was delivered, so the far gate must not
        // appear here either.
        Assert.DoesNotContain("exit far", bulletRecorder.Events);
    }

    [Fact]
    public void AColliderSwitchedOffAndOnInsideAHandlerStartsItsOtherContactsAfresh()
    {
        var world = new World();
        var far = Box(world, "far", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.2f));
        Box(world, "near", new Vector3(0f, 0f, 1f), new Vector3(2f, 2f, 0.2f));
        var farRecorder = Record(far);
        var bullet = Sphere(world, "bullet", Vector3.Zero, 0.05f);
        var collider = bullet.GetComponent<Collider>()!;
        Record(bullet).OnEnter = other =>
        {
            if (other.Name == "near")
            {
                collider.Enabled = false;
                // The collider is enabled again before the far contact's turn comes, so checking
                // the flag alone would deliver it. The world must also notice that the collider
                // was off in between.
                collider.Enabled = true;
            }
        };
        Frame(world);

        // It ends the step inside the far gate: that contact is skipped now and begins at the next step.
        bullet.Transform.Position = new Vector3(0f, 0f, 2f);
        Frame(world);
        Assert.Empty(farRecorder.Events);
        Frame(world);
        Assert.Equal(["enter bullet"], farRecorder.Events);
    }

    [Fact]
    public void ContactsLeftUndeliveredByAThrowingHandlerAreDeliveredAtTheNextStep()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One);
        var recorder = Record(gate);
        // The recorder stores an event before it calls this handler, which is why "enter first" is
        // in the list even though the handler throws.
        recorder.OnEnter = other =>
        {
            if (other.Name == "first")
            {
                throw new InvalidOperationException("handler fault");
            }
        };
        Sphere(world, "first", Vector3.Zero, 0.1f);
        Sphere(world, "second", Vector3.Zero, 0.1f);

        // The exception leaves through Frame and cuts the delivery short, with the second sphere's
        // contact found but not yet announced.
        Assert.Throws<InvalidOperationException>(() => Frame(world));
        Assert.Equal(["enter first"], recorder.Events);
        Frame(world);
        // The next step delivers what was left over and does not repeat the contact whose handler
        // threw, so a handler that fails gets no second try.
        Assert.Equal(["enter first", "enter second"], recorder.Events);
        Frames(world, 3);
        Assert.Equal(2, recorder.Events.Count);
    }

    [Fact]
    public void WithinAPairTheEarlierMadeCollidersObjectHearsFirst()
    {
        var world = new World();
        var order = new List<string>();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One);
        var bullet = Sphere(world, "bullet", Vector3.Zero, 0.1f);
        // The bullet's recorder is attached first on purpose, to show that the order comes from
        // when the colliders were made and not from when the listeners were added.
        Record(bullet).OnEnter = _ => order.Add("bullet");
        Record(gate).OnEnter = _ => order.Add("gate");
        Frame(world);
        Assert.Equal(["gate", "bullet"], order);
    }

    [Fact]
    public void AHandlerThatSwitchesItsOwnColliderOffStillLetsTheOtherSideHearTheContact()
    {
        var world = new World();
        var step = Box(world, "step", Vector3.Zero, Vector3.One);
        var player = Sphere(world, "player", Vector3.Zero, 0.3f);
        // The step was made first, so it hears first and is already disabled when the player's
        // turn comes. A contact whose delivery has begun must still reach both sides.
        Record(step).OnEnter = _ => step.GetComponent<Collider>()!.Enabled = false;
        var playerRecorder = Record(player);
        Frame(world);
        Assert.Equal(["enter step"], playerRecorder.Events);
        Frame(world);
        // The disabled collider's contact ends at the following step, so the player's enter is
        // matched by an exit.
        Assert.Equal(["enter step", "exit step"], playerRecorder.Events);
    }

    [Fact]
    public void ObjectsSpawnedOrSwitchedOnInsideAHandlerJoinAtTheNextStep()
    {
        var world = new World();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One);
        var bullet = Sphere(world, "bullet", Vector3.Zero, 0.1f);
        var gateRecorder = Record(gate);
        SceneObject? spawned = null;
        // The assignment happens once only. The bullet also overlaps the spawned sphere and hears
        // of it in the second frame, and without this guard it would then spawn another.
        Record(bullet).OnEnter = _ => spawned ??= Sphere(world, "spawned", Vector3.Zero, 0.1f);
        Frame(world);
        // The spawned sphere already overlaps the gate, but it was made after this step had
        // gathered its contacts, so the gate hears of it one frame later.
        Assert.Equal(["enter bullet"], gateRecorder.Events);
        Frame(world);
        Assert.Equal(["enter bullet", "enter spawned"], gateRecorder.Events);
        Assert.NotNull(spawned);
    }
}
