namespace Trackfire.Engine;

/// <summary>Feeds the world's pointer input to the event system on the same object; without it the event system hears nothing.</summary>
public sealed class StandaloneInputModule : Component
{
}
