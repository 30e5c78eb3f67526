using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Turns the pointer events that the full-screen panels forward, and the held pointer sampled
/// every frame, into the game's touch events. Positions are reference pixels of the game view
/// (1080 x 1920, origin bottom left) with z 0. Whether a press starts game input follows the
/// lifecycle events through <see cref="Interactable"/>; which events come depends on the mechanic.
/// </summary>
public class InputManager : CustomBehaviour
{
    public readonly GameEvent<Vector3> OnTouchStart = new();
    public readonly GameEvent<Vector3> OnTouchMove = new();
    public readonly GameEvent<Vector3> OnTouchEnd = new();
    public readonly GameEvent OnSwiped = new();

    /// <summary>Keys or a gamepad steer: the reference pixels a finger would have dragged across this frame.</summary>
    public readonly GameEvent<float> OnKeySteer = new();

    /// <summary>
    /// How far a held steering key drags, in reference pixels a frame: a steady finger, so the
    /// character crosses the track in about half a second at run speed (the drag's own scaling
    /// by the frame time keeps that the same at any frame rate).
    /// </summary>
    public const float KEY_DRAG_PIXELS = 12f;

    /// <summary>Least press-to-release distance of a swipe, in viewport units (0 to 1 across the screen).</summary>
    public float MinimumSwipeDistanceInViewportPoint = 0.1f;

    /// <summary>Touches may start game input.</summary>
    public bool Interactable;

    /// <summary>The held touch carries a dragged object: it steers nothing and its release is no swipe.</summary>
    public bool isTouchCaptured;

    private readonly List<UiHit> mHits = [];
    private Vector2 mPointerDownLocation;
    private Vector2 mPointerUpLocation;
    private bool mHasAnyTouch;
    private long mTouchFrame = -1;

    /// <summary>A press is held.</summary>
    public bool HasAnyTouch => mHasAnyTouch;

    /// <summary>
    /// A press is held, or one began this frame: a press and release between two frames is a
    /// tap, though it is over by the time the frame's behaviours look.
    /// </summary>
    public bool HasTouchThisFrame => mHasAnyTouch || mTouchFrame == World.Clock.FrameCount;

    /// <summary>Viewport position of the last press.</summary>
    public Vector2 PointerDownLocation => mPointerDownLocation;

    /// <summary>Viewport position of the last release.</summary>
    public Vector2 PointerUpLocation => mPointerUpLocation;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame.Add(OnStartGame);
        gameManager.OnRestartGame.Add(OnRestartGame);
        gameManager.OnResumeGame.Add(OnResumeGame);
        gameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        gameManager.OnCountdownFinished.Add(OnCountdownFinished);
    }

    /// <summary>A panel's pointer down.</summary>
    public void Touched(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var input = World.Input;

        // A touch screen counts only a touch that begins now (even one that also ended now);
        // the mouse always counts.
        if (!input.IsTouch || input.PointerPressed)
        {
            Touched(ScreenPoint(input.PointerPosition));
            mHasAnyTouch = true;
            mTouchFrame = World.Clock.FrameCount;
        }

        mPointerDownLocation = InputState.ToViewport(eventData.PressPosition);
    }

    /// <summary>A panel's pointer up; the swipe test runs on every release.</summary>
    public void TouchEnd(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var input = World.Input;
        if (!input.IsTouch || input.PointerReleased)
        {
            TouchEnd(ScreenPoint(input.PointerPosition));
            mHasAnyTouch = false;
        }

        mPointerUpLocation = InputState.ToViewport(eventData.Position);
        ControlSwipe(Vector2.Distance(mPointerDownLocation, mPointerUpLocation));
    }

    /// <summary>Game input starts only under the Tap mechanic while touches are interactable.</summary>
    public void Touched(Vector3 position)
    {
        if (GameManager.GameOptions.GameMechanic == GameMechanics.Tap && Interactable)
        {
            OnTouchStart.Invoke(position);
        }
    }

    public void TouchMove(Vector3 position) => OnTouchMove.Invoke(position);

    public void TouchEnd(Vector3 position) => OnTouchEnd.Invoke(position);

    /// <summary>
    /// A swipe needs the Swipe mechanic and at least the minimum distance (equal counts).
    /// Interactable is not asked, so the main menu can be swiped to start the game.
    /// </summary>
    public void ControlSwipe(float distance)
    {
        if (GameManager.GameOptions.GameMechanic == GameMechanics.Swipe && distance >= MinimumSwipeDistanceInViewportPoint && !isTouchCaptured)
        {
            OnSwiped.Invoke();
        }
    }

    /// <summary>Whether the pointer is over any UI element that catches it; for callers that must ignore touches on buttons.</summary>
    public bool IsPointerOverUIObject()
    {
        var eventSystem = EventSystem.Current(World);
        if (eventSystem is null)
        {
            return false;
        }

        eventSystem.RaycastAll(World.Input.PointerPosition, mHits);
        var isOver = mHits.Count > 0;
        mHits.Clear();
        return isOver;
    }

    /// <summary>Offered for a level that lets input go on after it is passed; nothing subscribes it.</summary>
    public void OnLevelPassed() => Interactable = true;

    /// <summary>The held pointer moves every frame, whatever the state of play; steering keys and the stick drag while input is live.</summary>
    protected override void Update()
    {
        SteerByKeys();
        if (!mHasAnyTouch)
        {
            return;
        }

        var input = World.Input;
        if (input.IsTouch && !input.IsPointerDown)
        {
            return;
        }

        TouchMove(ScreenPoint(input.PointerPosition));
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.OnStartGame.Remove(OnStartGame);
        GameManager.OnRestartGame.Remove(OnRestartGame);
        GameManager.OnResumeGame.Remove(OnResumeGame);
        GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        GameManager.OnCountdownFinished.Remove(OnCountdownFinished);
    }

    /// <summary>Left and A drag left, right and D drag right, the stick in between; none while the debug console has the keyboard.</summary>
    private void SteerByKeys()
    {
        if (!Interactable || !HasGameManager || GameManager.Services.DebugConsole.IsOpen)
        {
            return;
        }

        var input = World.Input;
        var keys = (input.IsKeyDown(InputKey.Right) || input.IsKeyDown(InputKey.D) ? 1f : 0f)
            - (input.IsKeyDown(InputKey.Left) || input.IsKeyDown(InputKey.A) ? 1f : 0f);
        var axis = Math.Clamp(keys + input.GamepadLeftX, -1f, 1f);
        if (axis != 0f)
        {
            OnKeySteer.Invoke(axis * KEY_DRAG_PIXELS);
        }
    }

    private static Vector3 ScreenPoint(Vector2 position) => new(position.X, position.Y, 0f);

    /// <summary>With a countdown, input waits for it to finish.</summary>
    private void OnStartGame()
    {
        if (!GameManager.GameOptions.UseCountdown)
        {
            Interactable = true;
        }
    }

    private void OnCountdownFinished() => Interactable = true;

    private void OnRestartGame() => Interactable = true;

    private void OnResumeGame() => Interactable = true;

    private void OnResetToMainMenu() => Interactable = false;
}
