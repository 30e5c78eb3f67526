namespace Trackfire.Game;

/// <summary>Animator trigger names of the character; they must match its animation controller exactly.</summary>
public static class StateMachines
{
    public const string IDLE = "Idle";
    public const string RUN = "Run";
    public const string DIE = "Die";
    public const string WIN = "Win";
    public const string FAIL = "Fail";
    public const string SHOOT = "Shoot";
}
