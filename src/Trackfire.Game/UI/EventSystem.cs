using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Marks the scene's UI input event system; start-up makes one when the scene has none.</summary>
public sealed class EventSystem : Behaviour
{
}
