/*
 * Names six confetti colour schemes, numbered 0 to 5.
 */
namespace Trackfire.Game;

/// <summary>Confetti colour scheme.</summary>
public enum ConfettiColors
{
    Green = 0,
    Halloween = 1,
    Magic = 2,
    Purple = 3,
    Rainbow = 4,
    Romantic = 5,
}
