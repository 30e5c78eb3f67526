namespace Trackfire.Game;

/// <summary>One event sent to analytics: its name and the level number it was sent with.</summary>
public readonly record struct AnalyticsEvent(string Name, int Level);
