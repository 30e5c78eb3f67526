namespace Trackfire.Engine;

/// <summary>An element under the pointer, with its drawing order (higher is on top).</summary>
public readonly record struct UiHit(SceneObject Element, int Order);
