namespace Trackfire.Engine;

/// <summary>Plays sound clips from a scene object.</summary>
public sealed class AudioSource : Component
{
}
