/*
 * Holds scene tags as constants, compiled into callers, which need rebuilding after a change.
 */
namespace Trackfire.Game;

/// <summary>Scene tag names.</summary>
public static class TAGS
{
    public const string PLAYER = "Player";
    public const string INTERACTABLE = "Interactable";
}
