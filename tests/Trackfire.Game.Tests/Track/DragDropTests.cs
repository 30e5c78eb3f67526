using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>
/// Picking up, carrying and dropping under a camera looking straight down, with the touch
/// input fed by a full-screen surface as the menu feeds it. The card and the slot stand
/// mirrored about the camera, so a finger moved onto the slot carries the card exactly over it.
/// </summary>
public sealed class DragDropTests
{
    private const float MINIMUM = 0.1f;
    private static readonly Vector3 CAMERA = new(0f, 12f, 4f);
    private static readonly Vector3 CARD_HOME = new(1.5f, 0.5f, 4f);
    private static readonly Vector3 SLOT_PLACE = new(-1.5f, 0f, 4f);

    private readonly UiRig mRig = new();
    private readonly InputManager mInput;
    private readonly Camera mCamera;
    private readonly DragObject mCard;
    private readonly DragSlotController mSlot;
    private readonly List<string> mEvents = [];

    public DragDropTests()
    {
        var game = mRig.GameManager;
        game.GameOptions = mRig.World.CreateObject("GameOptions").AddComponent<GameOptions>();
        game.GameOptions.GameMechanic = GameMechanics.Swipe;
        mInput = mRig.World.CreateObject("InputManager").AddComponent<InputManager>();
        mInput.MinimumSwipeDistanceInViewportPoint = MINIMUM;
        mInput.Initialize(game);
        game.InputManager = mInput;
        var surface = mRig.Screen("Surface");
        surface.AddComponent<Image>().Color = Color.Clear;
        surface.AddComponent<Forwarder>().Input = mInput;
        mInput.OnSwiped.Add(() => mEvents.Add("swipe"));

        var eye = Place("Camera", CAMERA);
        eye.Transform.LookAt(CAMERA - Vector3.UnitY, Vector3.UnitZ);
        mCamera = eye.AddComponent<Camera>();
        mCamera.IsMain = true;

        var card = Place("Card", CARD_HOME);
        card.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 1f);
        mCard = card.AddComponent<DragObject>();
        mCard.OnMoveComplete.Add(() => mEvents.Add("settled"));

        var slot = Place("Slot", SLOT_PLACE);
        slot.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.2f, 1.6f);
        mSlot = slot.AddComponent<DragSlotController>();
        mSlot.OnObjectSetted.Add(() => mEvents.Add("slot set"));

        mRig.World.CreateObject("DragDrop").AddComponent<DragDropController>();
    }

    /// <summary>At the release the slot takes the card (before it has arrived); the card lands on the slot half a second later.</summary>
    [Fact]
    public void ADropOnASlotSetsTheSlotAtOnceAndTheCardSettlesOnItHalfASecondLater()
    {
        Carry(CARD_HOME, SLOT_PLACE with { Y = CARD_HOME.Y });
        mRig.Finger.Release(Screen(SLOT_PLACE with { Y = CARD_HOME.Y }));

        Assert.Equal(["slot set"], mEvents);
        Assert.Same(mCard, mSlot.CurrentObject);
        Frames(28);
        Assert.Equal(["slot set"], mEvents);
        Frames(2);
        Assert.Equal(["slot set", "settled"], mEvents);
        Assert.Equal(SLOT_PLACE, mCard.Transform.Position);
        Assert.True(mCard.SceneObject.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void ADropOnEmptyGroundFliesBackToWhereTheDragBeganWithNoSlotEvent()
    {
        var ground = new Vector3(0f, CARD_HOME.Y, 5.5f);
        Carry(CARD_HOME, ground);
        mRig.Finger.Release(Screen(ground));
        Frames(31);

        Assert.Equal(["settled"], mEvents);
        Assert.Null(mSlot.CurrentObject);
        Assert.Equal(CARD_HOME, mCard.Transform.Position);
    }

    /// <summary>While carried the card keeps its height and its collider is off; the finger's swipe is no swipe, and a plain one still is.</summary>
    [Fact]
    public void TheCarriedCardKeepsItsHeightAndItsTouchIsNoSwipe()
    {
        var far = new Vector3(-1.5f, CARD_HOME.Y, 6f);
        var heights = Carry(CARD_HOME, far);
        Assert.All(heights, static y => Assert.Equal(CARD_HOME.Y, y));
        Assert.False(mCard.SceneObject.GetComponent<Collider>()!.Enabled);
        Assert.True(mInput.isTouchCaptured);
        mRig.Finger.Release(Screen(far));
        Frames(2);
        Assert.False(mInput.isTouchCaptured);

        mRig.Finger.Swipe(new Vector2(100f, 300f), new Vector2(900f, 300f));
        Frames(30);

        Assert.Equal(["swipe"], mEvents.Where(static e => e == "swipe"));
        Assert.Equal(1, mEvents.Count(static e => e == "settled"));
    }

    [Fact]
    public void ATouchThatStartsOnNothingCarriesNothingEvenOverACard()
    {
        var empty = Screen(new Vector3(0f, 0.5f, 7f));
        mRig.Finger.Press(empty);
        mRig.Finger.MoveTo(Screen(CARD_HOME));
        mRig.Finger.MoveTo(Screen(SLOT_PLACE));
        mRig.Finger.Release(Screen(SLOT_PLACE));
        Frames(40);

        Assert.Equal(CARD_HOME, mCard.Transform.Position);
        Assert.DoesNotContain("slot set", mEvents);
        Assert.DoesNotContain("settled", mEvents);
    }

    /// <summary>A second card dropped on a taken slot (the first one lying on it) replaces the reference and leaves the first card where it lies.</summary>
    [Fact]
    public void ASecondDropReplacesTheSlotsObjectAndLeavesTheFirstWhereItIs()
    {
        Carry(CARD_HOME, SLOT_PLACE with { Y = CARD_HOME.Y });
        mRig.Finger.Release(Screen(SLOT_PLACE with { Y = CARD_HOME.Y }));
        Frames(40);
        var second = Place("Second", CARD_HOME);
        second.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 1f);
        var other = second.AddComponent<DragObject>();

        Carry(CARD_HOME, SLOT_PLACE with { Y = CARD_HOME.Y });
        mRig.Finger.Release(Screen(SLOT_PLACE with { Y = CARD_HOME.Y }));
        Frames(40);

        Assert.Same(other, mSlot.CurrentObject);
        Assert.Equal(SLOT_PLACE, mCard.Transform.Position);
        Assert.Equal(2, mEvents.Count(static e => e == "slot set"));
    }

    /// <summary>Press on <paramref name="from"/> and slide the finger to <paramref name="to"/> in ten frames; the heights of the card on the way.</summary>
    private List<float> Carry(Vector3 from, Vector3 to)
    {
        var heights = new List<float>();
        mRig.Finger.Press(Screen(from));
        for (var i = 1; i <= 10; i++)
        {
            mRig.Finger.MoveTo(Vector2.Lerp(Screen(from), Screen(to), i / 10f));
            heights.Add(mCard.Transform.Position.Y);
        }

        return heights;
    }

    private SceneObject Place(string name, Vector3 position)
    {
        var placed = mRig.World.CreateObject(name);
        placed.Transform.Position = position;
        return placed;
    }

    private Vector2 Screen(Vector3 world)
    {
        var viewport = mCamera.WorldToViewportPoint(world);
        return new Vector2(viewport.X * InputState.REFERENCE_WIDTH, viewport.Y * InputState.REFERENCE_HEIGHT);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            mRig.Finger.Hold();
        }
    }

    private sealed class Forwarder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public InputManager Input { get; set; } = null!;

        public void OnPointerDown(PointerEventData eventData) => Input.Touched(eventData);

        public void OnPointerUp(PointerEventData eventData) => Input.TouchEnd(eventData);
    }
}
