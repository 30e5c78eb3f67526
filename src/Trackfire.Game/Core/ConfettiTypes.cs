namespace Trackfire.Game;

/// <summary>Confetti effect shape.</summary>
public enum ConfettiTypes
{
    Directional = 0,
    Explosion = 1,
    Fountain = 2,
}
