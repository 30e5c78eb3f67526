namespace Trackfire.Game;

/// <summary>Which confetti a completed level shows, if any.</summary>
public sealed record ConfettiContent(bool UseConfetti, ConfettiTypes ConfettiType, ConfettiColors ConfettiColor);
