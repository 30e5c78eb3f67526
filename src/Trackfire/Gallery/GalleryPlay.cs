using Trackfire.Desktop;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// Steps the gallery's game in fixed 1/60 s frames: with the built-in player or idle, without
/// drawing, until a moment worth a picture; the last frames before it are drawn.
/// </summary>
internal sealed class GalleryPlay
{
    private const float FRAME = 1f / 60f;

    // Drawn before a picture, so what the renderer carries from frame to frame is in place.
    private const int DRAWN_FRAMES = 2;

    private readonly GameSession mSession;
    private readonly DesktopBackend mBackend;
    private readonly Autoplayer mPlayer;
    private bool mIsRunning;
    private bool mIsEnded;
    private bool mIsOnMenu = true;
    private float mStartZ;

    public GalleryPlay(GameSession session, DesktopBackend backend, Autoplayer player)
    {
        mSession = session;
        mBackend = backend;
        mPlayer = player;
        var game = session.GameManager;
        game.OnStartGame.Add(() => (mIsRunning, mIsEnded, mIsOnMenu) = (true, false, false));
        game.OnLevelCompleted.Add(() => (mIsRunning, mIsEnded) = (false, true));
        game.OnLevelFailed.Add(() => (mIsRunning, mIsEnded) = (false, true));
        game.OnResetToMainMenu.Add(() => (mIsRunning, mIsOnMenu) = (false, true));
    }

    /// <summary>Frames with nobody at the controls.</summary>
    public void Idle(int frames) => Step(frames, withPlayer: false, static () => false);

    /// <summary>Frames with the built-in player at the controls.</summary>
    public void Play(int frames) => Step(frames, withPlayer: true, static () => false);

    /// <summary>The built-in player starts the level from the menu.</summary>
    public void Start()
    {
        Step(LevelLimit, withPlayer: true, () => mIsRunning);
        mStartZ = PlayerZ;
    }

    /// <summary>Plays until the character is <paramref name="part"/> of the way from its start to the level end.</summary>
    public void PlayUntilAlong(float part, int limit)
    {
        var end = mSession.GameManager.LevelManager.CurrentLevel?.LevelEnd?.Transform.Position.Z ?? mStartZ;
        var target = mStartZ + ((end - mStartZ) * part);
        Step(limit, withPlayer: true, () => mIsEnded || PlayerZ >= target);
    }

    public void PlayUntilEnded(int limit) => Step(limit, withPlayer: true, () => mIsEnded);

    public void PlayUntilMenu(int limit) => Step(limit, withPlayer: true, () => mIsOnMenu);

    private static int LevelLimit => 60 * 60;

    private float PlayerZ => mSession.GameManager.PlayerManager.CurrentPlayer.Transform.Position.Z;

    /// <summary>Steps until <paramref name="isDone"/> holds or <paramref name="frames"/> have run; the last frames are drawn.</summary>
    private void Step(int frames, bool withPlayer, Func<bool> isDone)
    {
        mBackend.IsDrawing = false;
        var drawnLeft = 0;
        for (var i = 0; i < frames + DRAWN_FRAMES; i++)
        {
            if (mBackend.IsCloseRequested)
            {
                throw new GalleryStoppedException();
            }

            if (drawnLeft == 0 && (i >= frames || isDone()))
            {
                drawnLeft = DRAWN_FRAMES;
                mBackend.IsDrawing = true;
            }

            if (withPlayer)
            {
                mPlayer.BeforeFrame();
            }

            mSession.Step(FRAME);
            if (drawnLeft > 0 && --drawnLeft == 0)
            {
                return;
            }
        }
    }
}
