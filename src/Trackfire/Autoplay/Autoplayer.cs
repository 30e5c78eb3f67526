using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The built-in player. It acts only through the input a person gives (pointer presses, moves
/// and releases at screen positions, written into the world's input before each frame, so the
/// event system delivers them to the panels and the input manager as it would a finger's).
/// </summary>
public sealed class Autoplayer
{
    private readonly GameSession mSession;
    private readonly bool mIsWindow;

    public Autoplayer(GameSession session, bool isWindow)
    {
        mSession = session ?? throw new ArgumentNullException(nameof(session));
        mIsWindow = isWindow;
    }

    /// <summary>Looks at the screen and moves the finger for the coming frame.</summary>
    public void BeforeFrame()
    {
        _ = mSession;
        _ = mIsWindow;
    }
}
