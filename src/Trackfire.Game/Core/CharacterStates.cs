namespace Trackfire.Game;

/// <summary>Index into the character's state list.</summary>
public enum CharacterStates
{
    Idle = 0,
    Run = 1,
    Die = 2,
    Win = 3,
    Fail = 4,
    General = 5,
}
