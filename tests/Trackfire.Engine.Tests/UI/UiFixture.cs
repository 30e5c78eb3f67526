using System.Numerics;

namespace Trackfire.Engine.Tests.UI;

/// <summary>A world with a canvas and an event system, panels placed by canvas rectangles, and a finger.</summary>
public sealed class UiFixture
{
    public const float FRAME = 1f / 60f;

    public UiFixture()
    {
        World = new World();
        var events = World.CreateObject("events");
        events.AddComponent<StandaloneInputModule>();
        EventSystem = events.AddComponent<EventSystem>();
        Canvas = AddCanvas("canvas", 0);
    }

    public World World { get; }

    public EventSystem EventSystem { get; }

    public Canvas Canvas { get; }

    public List<string> Journal { get; } = [];

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A panel with an image that catches the pointer, covering (x, y, width, height) of its parent, origin bottom left.</summary>
    public SceneObject Panel(string name, SceneObject? parent, float x, float y, float width, float height, bool catches = true)
    {
        var panel = World.CreateObject(name, (parent ?? Canvas.SceneObject).Transform);
        var rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        panel.AddComponent<Image>().CatchesPointer = catches;
        return panel;
    }

    /// <summary>A panel that journals every pointer event under its own name.</summary>
    public PointerProbe Handler(SceneObject target)
    {
        var probe = target.AddComponent<PointerProbe>();
        probe.Journal = Journal;
        probe.Label = target.Name;
        return probe;
    }

    public void Press(float x, float y) => Frame(new Vector2(x, y), true);

    public void MoveTo(float x, float y) => Frame(new Vector2(x, y), true);

    public void Release(float x, float y) => Frame(new Vector2(x, y), false);

    /// <summary>A press and a release between two frames, as a quick tap at a low frame rate gives.</summary>
    public void Tap(float x, float y)
    {
        World.Input.BeginFrame();
        World.Input.SetPointer(new Vector2(x, y), true);
        World.Input.SetPointer(new Vector2(x, y), false);
        World.Step(FRAME);
    }

    public void Frame(Vector2 position, bool isDown)
    {
        World.Input.BeginFrame();
        World.Input.SetPointer(position, isDown);
        World.Step(FRAME);
    }
}
