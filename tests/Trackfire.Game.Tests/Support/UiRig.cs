using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A canvas with the real event system in a world of its own, and a UI manager that widgets can be given.</summary>
public sealed class UiRig
{
    public UiRig()
    {
        GameManager = Games.Inert(World);
        var events = World.CreateObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        UI = World.CreateObject("UIManager").AddComponent<UIManager>();
        UI.Initialize(GameManager);
        Finger = new Finger(World);
    }

    public World World { get; } = new();

    public GameManager GameManager { get; }

    public SceneObject Canvas { get; }

    public UIManager UI { get; }

    public Finger Finger { get; }

    /// <summary>A 200 x 200 element centred at <paramref name="centre"/> whose image catches the pointer.</summary>
    public T Widget<T>(string name, Vector2 centre, SceneObject? parent = null)
        where T : Component, new()
    {
        var element = (parent ?? Canvas).CreateChild(name);
        var rect = element.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = new Vector2(200f, 200f);
        element.AddComponent<Image>();
        return element.AddComponent<T>();
    }

    /// <summary>A full-screen element (under <paramref name="parent"/>, or the canvas).</summary>
    public SceneObject Screen(string name, SceneObject? parent = null)
    {
        var element = (parent ?? Canvas).CreateChild(name);
        element.AddComponent<RectTransform>().Stretch();
        return element;
    }
}
