/*
 * Drives pointer input through small scenes and checks which objects hear which events, and in
 * what order. A test builds a UiFixture, lays out panels by x, y, width and height, and attaches
 * probes that append "label:event" entries to the shared Journal. It then presses, moves, releases
 * or taps and compares the Journal as a whole, so an extra or misplaced event fails as surely as a
 * missing one. The Journal keeps growing within a test, so later phases clear it first. The
 * raycast and allocation tests call the EventSystem directly instead of reading the Journal.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so this class and
/// LayoutTests, which both measure allocations, take turns.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class EventSystemTests
{
    [Theory]
    [InlineData("later sibling", "front")]
    [InlineData("child over parent", "child")]
    [InlineData("higher sort order", "overlay")]
    [InlineData("equal sort order, later canvas", "later")]
    public void TheTopmostElementGetsThePress(string scene, string expected)
    {
        var ui = new UiFixture();
        switch (scene)
        {
            case "later sibling":
                ui.Handler(ui.Panel("back", null, 0f, 0f, 500f, 500f));
                ui.Handler(ui.Panel("front", null, 100f, 100f, 500f, 500f));
                break;
            case "child over parent":
                var parent = ui.Panel("parent", null, 0f, 0f, 500f, 500f);
                ui.Handler(parent);
                ui.Handler(ui.Panel("child", parent, 100f, 100f, 100f, 100f));
                // Overlapping the press, this later sibling would beat the child; covering 400 to
                // 500 on both axes, it leaves (150, 150) to the child.
                ui.Handler(ui.Panel("after parent", null, 400f, 400f, 100f, 100f)); // later, but elsewhere
                break;
            case "higher sort order":
                // The overlay canvas comes first in the hierarchy but sorts above.
                var overlay = ui.AddCanvas("overlay canvas", 5);
                ui.World.CreateObject("spacer");
                ui.Handler(ui.Panel("overlay", overlay.SceneObject, 0f, 0f, 300f, 300f));
                ui.Handler(ui.Panel("main", null, 0f, 0f, 300f, 300f));
                break;
            case "equal sort order, later canvas":
                // Panels with a null parent go on the fixture's own canvas, which exists before
                // this one, so the added canvas is the later of the two.
                var later = ui.AddCanvas("later canvas", 0);
                ui.Handler(ui.Panel("earlier", null, 0f, 0f, 300f, 300f));
                ui.Handler(ui.Panel("later", later.SceneObject, 0f, 0f, 300f, 300f));
                break;
        }

        // The point lies inside both candidates in each scene (the child, for example, covers 100
        // to 200), so stacking alone decides. The journal must hold one entry: the covered element
        // hears nothing.
        ui.Press(150f, 150f);

        Assert.Equal([$"{expected}:down"], ui.Journal);
    }

    [Fact]
    public void RaycastAllListsEveryHitTopmostFirst()
    {
        // No panel here gets a handler, because the raycast reports elements that catch the
        // pointer whether or not anything listens on them.
        var ui = new UiFixture();
        var overlay = ui.AddCanvas("overlay canvas", 2);
        var back = ui.Panel("back", null, 0f, 0f, 1080f, 1920f);
        var child = ui.Panel("child", back, 10f, 10f, 200f, 200f);
        var front = ui.Panel("front", null, 0f, 0f, 400f, 400f);
        ui.Panel("elsewhere", null, 800f, 800f, 100f, 100f);
        ui.Panel("see-through", null, 0f, 0f, 400f, 400f, catches: false);
        var top = ui.Panel("top", overlay.SceneObject, 50f, 50f, 100f, 100f);
        // If RaycastAll appended instead of replacing, back would show up twice in the first
        // comparison.
        var hits = new List<UiHit> { new(back, 99) }; // whatever was in the list goes

        ui.EventSystem.RaycastAll(new Vector2(100f, 100f), hits);

        // The canvas with sort order 2 comes first, then the later sibling front, then child ahead
        // of the parent it is drawn over. The panel at 800 is missed and the see-through one does
        // not catch.
        Assert.Equal([top, front, child, back], hits.Select(h => h.Element));
        // Pairs each hit with its successor, three pairs for four hits. The strict comparison also
        // rules out two hits sharing an Order.
        Assert.True(hits.Zip(hits.Skip(1)).All(pair => pair.First.Order > pair.Second.Order));
        // At x = 1000 only back, 1080 wide, is reached: child ends at 210, front at 400 and
        // elsewhere at 900. The same list is reused, so the earlier four hits must be gone.
        ui.EventSystem.RaycastAll(new Vector2(1000f, 100f), hits);
        Assert.Equal([back], hits.Select(h => h.Element));
    }

    [Theory]
    [InlineData(true, "parent")]
    [InlineData(false, "grandparent")]
    public void APressBubblesToTheFirstParentThatHandlesIt(bool parentHandlerEnabled, string expected)
    {
        var ui = new UiFixture();
        var grandparent = ui.Panel("grandparent", null, 0f, 0f, 600f, 600f);
        ui.Handler(grandparent);
        var parent = ui.Panel("parent", grandparent, 0f, 0f, 400f, 400f);
        // Disabling only the handler leaves the parent's image in place, so the search passes
        // through the parent and goes on to the grandparent.
        ui.Handler(parent).Enabled = parentHandlerEnabled;
        ui.Panel("icon", parent, 0f, 0f, 100f, 100f); // an image without handlers

        // The icon is the topmost image at this point, so the search for a handler starts there
        // and climbs.
        ui.Press(50f, 50f);
        ui.Release(50f, 50f);

        Assert.Equal([$"{expected}:down", $"{expected}:up", $"{expected}:click"], ui.Journal);
    }

    [Fact]
    public void DownAndClickMayGoToDifferentObjects()
    {
        var ui = new UiFixture();
        var row = ui.Panel("row", null, 0f, 0f, 600f, 200f);
        // The row gets a probe that reports clicks only, unlike the knob's, which also reports
        // down and up. These probes are not made by ui.Handler, so Journal and Label are set by
        // hand.
        var clicks = row.AddComponent<ClickProbe>();
        clicks.Journal = ui.Journal;
        clicks.Label = "row";
        var knob = ui.Panel("knob", row, 0f, 0f, 100f, 100f);
        var downOnly = knob.AddComponent<PointerProbe>();
        downOnly.Journal = ui.Journal;
        downOnly.Label = "knob";

        ui.Press(50f, 50f);
        ui.Release(50f, 50f);

        // The knob takes down, up and click itself; the row hears nothing.
        Assert.Equal(["knob:down", "knob:up", "knob:click"], ui.Journal);

        ui.Journal.Clear();
        // The knob's image is still hit, but its handler no longer counts. Nothing up the chain
        // takes the down, while the search for a click handler reaches the row, so the journal
        // holds a click without a down or up.
        downOnly.Enabled = false;
        ui.Press(50f, 50f);
        ui.Release(50f, 50f);
        Assert.Equal(["row:click"], ui.Journal);
    }

    [Theory]
    [InlineData(50f, 50f, true)] // where it was pressed
    [InlineData(150f, 150f, true)] // over the button's own child
    [InlineData(700f, 50f, false)] // over another button
    [InlineData(1000f, 1800f, false)] // over nothing
    public void AClickNeedsTheReleaseOverTheSameTarget(float releaseX, float releaseY, bool clicks)
    {
        var ui = new UiFixture();
        var button = ui.Panel("button", null, 0f, 0f, 300f, 300f);
        ui.Handler(button);
        // The label has no handler, so a release at (150, 150) hits it first and resolves upwards
        // to the button. That is the target that was pressed, so the click counts.
        ui.Panel("label", button, 100f, 100f, 100f, 100f);
        ui.Handler(ui.Panel("other", null, 600f, 0f, 300f, 300f));

        ui.Press(50f, 50f);
        ui.Release(releaseX, releaseY);

        // The up always goes to the pressed button, never to the one released over.
        string[] expected = clicks ? ["button:down", "button:up", "button:click"] : ["button:down", "button:up"];
        Assert.Equal(expected, ui.Journal);
    }

    [Theory]
    [InlineData("catches nothing", "back")]
    [InlineData("disabled image", "back")]
    [InlineData("inactive", "back")]
    [InlineData("catching label", "front")]
    [InlineData("plain label", "back")]
    [InlineData("catching image", "front")]
    public void OnlyElementsThatCatchThePointerStopIt(string front, string expected)
    {
        var ui = new UiFixture();
        ui.Handler(ui.Panel("back", null, 0f, 0f, 500f, 500f));
        // Both panels share one rectangle and both have handlers, so the only thing that varies is
        // whether something on the front one catches the pointer.
        var top = ui.Panel("front", null, 0f, 0f, 500f, 500f);
        ui.Handler(top);
        var image = top.GetComponent<Image>()!;
        // "catching image" has no case on purpose of the table: the front panel stays as built and
        // must win, which shows that the other rows lose because of their change.
        switch (front)
        {
            case "catches nothing":
                image.CatchesPointer = false;
                break;
            case "disabled image":
                image.Enabled = false;
                break;
            case "inactive":
                top.SetActive(false);
                break;
            case "catching label":
                image.CatchesPointer = false;
                top.AddComponent<Text>().CatchesPointer = true;
                break;
            case "plain label":
                image.CatchesPointer = false;
                // The new Text keeps its default, and the expected "back" requires that default to
                // let the pointer through.
                top.AddComponent<Text>();
                break;
        }

        ui.Press(100f, 100f);

        Assert.Equal([$"{expected}:down"], ui.Journal);
    }

    [Theory]
    [InlineData(true, false, "panel button")]
    [InlineData(false, false, "back")] // a closed panel lets the press through, its buttons too
    [InlineData(false, true, "panel button")] // unless a group below it ignores its parents
    public void AClosedCanvasGroupLetsThePointerThrough(bool panelBlocks, bool buttonIgnoresParents, string expected)
    {
        var ui = new UiFixture();
        ui.Handler(ui.Panel("back", null, 0f, 0f, 1080f, 1920f));
        var panel = ui.Panel("panel", null, 0f, 0f, 1080f, 1920f);
        ui.Handler(panel);
        panel.AddComponent<CanvasGroup>().BlocksPointer = panelBlocks;
        var button = ui.Panel("panel button", panel, 100f, 100f, 200f, 200f);
        ui.Handler(button);
        // This group's BlocksPointer is left at its default. With IgnoreParentGroups set, only
        // that default counts and the button is hit; without it, the panel's false also applies to
        // the button and the press falls to back.
        var own = button.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = buttonIgnoresParents;

        ui.Press(150f, 150f);

        Assert.Equal([$"{expected}:down"], ui.Journal);
    }

    [Fact]
    public void InactiveObjectsAndDisabledCanvasesGetNothing()
    {
        var ui = new UiFixture();
        var button = ui.Panel("button", null, 0f, 0f, 300f, 300f);
        var probe = ui.Handler(button);

        // Deactivated between press and release: neither up nor click arrive.
        ui.Press(50f, 50f);
        button.SetActive(false);
        ui.Release(50f, 50f);
        Assert.Equal(["button:down"], ui.Journal);

        // The button is made active again before the canvas is switched off, so each phase has a
        // single reason for its silence.
        button.SetActive(true);
        ui.Journal.Clear();
        ui.Canvas.Enabled = false;
        ui.Press(50f, 50f);
        ui.Release(50f, 50f);
        Assert.Empty(ui.Journal);

        ui.Canvas.Enabled = true;
        // The Canvas component is enabled again here, so this phase tests the inactive object and
        // not the disabled component.
        ui.Canvas.SceneObject.SetActive(false);
        ui.Tap(50f, 50f);
        Assert.Empty(ui.Journal);

        // A disabled handler is skipped even though its image still stops the pointer.
        ui.Canvas.SceneObject.SetActive(true);
        // This probe is the only handler in the scene, so climbing from the button's image finds
        // nobody else to take the tap.
        probe.Enabled = false;
        ui.Tap(50f, 50f);
        Assert.Empty(ui.Journal);
    }

    [Fact]
    public void ATapWithinOneFrameIsAFullClick()
    {
        var ui = new UiFixture();
        ui.Handler(ui.Panel("button", null, 0f, 0f, 300f, 300f));

        ui.Tap(50f, 50f);

        // The same three events in the same order as for a press and a release made separately.
        Assert.Equal(["button:down", "button:up", "button:click"], ui.Journal);
    }

    [Theory]
    [InlineData(10f, 0f, false)] // exactly the threshold is not past it
    [InlineData(0f, -9.9f, false)]
    [InlineData(10.5f, 0f, true)]
    [InlineData(8f, 8f, true)] // 11.3 px on the diagonal
    public void ADragStartsOnlyPastTenPixels(float dx, float dy, bool drags)
    {
        // The second and third rows from the false group start late, not never: the last move adds
        // 5 to x, so (10, 0) becomes 15 away and (0, -9.9) about 11.1, both past ten. The handle
        // covers 0 to 500, so the release is over it and the click still follows the drag.
        var ui = new UiFixture();
        var probe = ui.Handler(ui.Panel("handle", null, 0f, 0f, 500f, 500f));

        ui.Press(100f, 100f);
        ui.MoveTo(100f + dx, 100f + dy);
        ui.MoveTo(100f + dx, 100f + dy); // not moving: no drag event
        ui.MoveTo(100f + dx + 5f, 100f + dy);
        ui.Release(100f + dx + 5f, 100f + dy);

        string[] expected = drags
            ? ["handle:down", "handle:begin-drag", "handle:drag", "handle:drag", "handle:up", "handle:end-drag", "handle:click"]
            : ["handle:down", "handle:begin-drag", "handle:drag", "handle:up", "handle:end-drag", "handle:click"];
        Assert.Equal(expected, ui.Journal);
        // A delta is the movement since the previous frame, not since the press, so distance
        // covered below the threshold is not made up later: those rows report only (5, 0). The
        // coordinates in the dragging rows are exact in a float, so no tolerance is needed.
        Assert.Equal(drags ? [new Vector2(dx, dy), new Vector2(5f, 0f)] : [new Vector2(5f, 0f)], probe.DragDeltas);
    }

    [Fact]
    public void TheEventCarriesWhereThePressBegan()
    {
        var ui = new UiFixture();
        var probe = ui.Handler(ui.Panel("panel", null, 0f, 0f, 1080f, 1920f));
        PointerEventData? seen = null;
        probe.OnDown = data => seen = data;

        ui.Press(300f, 400f);

        // The variable is set only inside the callback, so this also proves that OnDown ran.
        Assert.NotNull(seen);
        Assert.Equal(new Vector2(300f, 400f), seen.PressPosition);
        Assert.Equal(probe.SceneObject, seen.PointerPress);
        Assert.Equal(probe.SceneObject, seen.Hovered);
        // Holds only while no frame is stepped between the press and this line.
        Assert.Equal(ui.World.Clock.FrameCount, seen.PressFrame);
    }

    [Fact]
    public void OnlyTheCurrentEventSystemWithAnInputModuleDelivers()
    {
        var ui = new UiFixture();
        ui.Handler(ui.Panel("button", null, 0f, 0f, 300f, 300f));
        Assert.Same(ui.EventSystem, EventSystem.Current(ui.World));

        // A second one becomes current; the press is still delivered once.
        var second = ui.World.CreateObject("second events");
        second.AddComponent<StandaloneInputModule>();
        var secondSystem = second.AddComponent<EventSystem>();
        Assert.Same(secondSystem, EventSystem.Current(ui.World));
        // Two enabled event systems with input modules now exist; if both delivered, the journal
        // would hold six entries.
        ui.Tap(50f, 50f);
        Assert.Equal(["button:down", "button:up", "button:click"], ui.Journal);

        // Disabled: the first is current again; destroyed: none is.
        secondSystem.Enabled = false;
        Assert.Same(ui.EventSystem, EventSystem.Current(ui.World));
        ui.World.Destroy(ui.EventSystem.SceneObject);
        // Current is read only after a step, so the test does not say whether a destroyed system
        // stops being current at once. The second system still exists but is disabled, hence null.
        ui.World.Step(UiFixture.FRAME);
        Assert.Null(EventSystem.Current(ui.World));
        ui.Journal.Clear();
        ui.Tap(50f, 50f);
        Assert.Empty(ui.Journal);

        // Without an input module an event system hears nothing.
        var deaf = ui.World.CreateObject("deaf").AddComponent<EventSystem>();
        // Being current and having an input module are separate conditions: this system meets the
        // first only.
        Assert.Same(deaf, EventSystem.Current(ui.World));
        ui.Tap(50f, 50f);
        Assert.Empty(ui.Journal);
    }

    [Fact]
    public void AButtonClicksOnlyWhileInteractable()
    {
        var ui = new UiFixture();
        var target = ui.Panel("play", null, 0f, 0f, 300f, 300f);
        var button = target.AddComponent<Button>();
        button.TargetGraphic = target.GetComponent<Image>();
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        ui.Press(50f, 50f);
        Assert.True(button.IsPressed);
        // No step is made between the press and this check, so the tint must be complete by the
        // time Press returns.
        Assert.Equal(button.Colors.PressedColor, target.GetComponent<Image>()!.Color);
        ui.Release(50f, 50f);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        ui.Tap(50f, 50f);
        // The count stays at the one click from before; it is not reset between the phases.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void MovingThePointerDoesNotAllocate()
    {
        var ui = new UiFixture();
        var panel = ui.Panel("hud", null, 0f, 0f, 1080f, 1920f);
        var counter = panel.AddComponent<DragCounter>();
        for (var i = 0; i < 20; i++)
        {
            // The badges give the raycast more elements to examine. They sit at y = 1800, far from
            // the pointer's path near y = 500, so the hud remains the one hit.
            ui.Panel($"badge {i}", panel, i * 40f, 1800f, 30f, 30f);
        }

        ui.Press(500f, 500f);
        var input = ui.World.Input;
        for (var i = 0; i < 10; i++)
        {
            // Input and event system are run by hand, in this order, instead of through
            // World.Step, so the measurement leaves out the rest of the world's frame.
            input.BeginFrame();
            input.SetPointer(new Vector2(500f + i, 500f), true);
            ui.EventSystem.RunFrame();
        }

        // Counts across calls of the delegate, so the final comparison holds however often
        // SteadyBytes runs it.
        var moves = 0;
        var allocated = AllocationProbe.SteadyBytes(() =>
        {
            for (var i = 0; i < 200; i++, moves++)
            {
                input.BeginFrame();
                // The x coordinate runs from 520 to 919 and then wraps, so it differs from the
                // previous frame each time and no move is skipped as standing still. At 20 or more
                // from the press at 500, even the first one is past the drag threshold.
                input.SetPointer(new Vector2(520f + (moves % 400), 500f + (i % 7)), true);
                ui.EventSystem.RunFrame();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(moves, counter.Drags); // the warm-up stayed within ten pixels; every measured move dragged
    }
}
