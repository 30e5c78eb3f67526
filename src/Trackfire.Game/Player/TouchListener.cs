using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A behaviour that hears the touches the input manager forwards, from when it is enabled to
/// when it is disabled. It finds the game manager, the current player and the input manager
/// each time it is enabled, since a level may be built before or after them.
/// </summary>
public abstract class TouchListener : Behaviour
{
    [NonCopied] public GameManager? GameManager;

    private Player? mPlayer;
    private InputManager? mInput;
    private Action<Vector3>? mOnTouchStart;
    private Action<Vector3>? mOnTouchMove;
    private Action<Vector3>? mOnTouchEnd;

    /// <summary>The character of the game this listener found when it was enabled.</summary>
    protected Player? CurrentPlayer => mPlayer;

    /// <summary>The input manager it listens to; none while disabled.</summary>
    protected InputManager? Input => mInput;

    public abstract void OnTouchStart(Vector3 pose);

    public abstract void OnTouchMove(Vector3 pose);

    public abstract void OnTouchEnd(Vector3 pose);

    protected override void OnEnable()
    {
        GameManager = World.FindObjectOfType<GameManager>(includeInactive: true);
        if (GameManager is null)
        {
            return;
        }

        mPlayer = GameManager.PlayerManager?.CurrentPlayer;
        mInput = GameManager.InputManager;
        if (mInput is null)
        {
            return;
        }

        mOnTouchStart ??= OnTouchStart;
        mOnTouchMove ??= OnTouchMove;
        mOnTouchEnd ??= OnTouchEnd;
        mInput.OnTouchStart.Add(mOnTouchStart);
        mInput.OnTouchMove.Add(mOnTouchMove);
        mInput.OnTouchEnd.Add(mOnTouchEnd);
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(mInput))
        {
            mInput!.OnTouchStart.Remove(mOnTouchStart!);
            mInput.OnTouchMove.Remove(mOnTouchMove!);
            mInput.OnTouchEnd.Remove(mOnTouchEnd!);
        }

        OnStopListening();
        mInput = null;
    }

    /// <summary>Runs when the listener is disabled, while <see cref="Input"/> is still set.</summary>
    protected virtual void OnStopListening()
    {
    }
}
