namespace Trackfire.Engine;

/// <summary>Receives the events a <see cref="ClipCursor"/> crosses.</summary>
internal interface IClipEventSink
{
    /// <summary>Delivers one event; false when the player changed under it and the cursor must stop.</summary>
    bool OnClipEvent(in AnimationEvent clipEvent);
}
