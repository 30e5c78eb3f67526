namespace Trackfire.Game;

/// <summary>How touches are read, as the content gives it.</summary>
public sealed class InputContent
{
    /// <summary>Least press-to-release distance of a swipe, in viewport units.</summary>
    public float MinimumSwipeDistanceInViewportPoint { get; init; }
}
