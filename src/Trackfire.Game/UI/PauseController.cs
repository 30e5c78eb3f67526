using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The desktop pause: Space stops a running level (time stands still and a veil covers the
/// screen, so no touch reaches the game) and Space or a click on the veil resumes it, which
/// raises the game's resume event. A level can be paused only while its input is live, so
/// neither the main menu nor a countdown can be paused; a return to the menu ends a pause.
/// </summary>
public class PauseController : CustomBehaviour, IPointerClickHandler
{
    public const InputKey PAUSE_KEY = InputKey.Space;

    /// <summary>The veil shown while paused; it catches every touch.</summary>
    public SceneObject Overlay = null!;

    private float mResumeTimeScale = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>Stops time and shows the veil; false when there is no running level to pause.</summary>
    public bool Pause()
    {
        if (IsPaused || !GameManager.InputManager.Interactable)
        {
            return false;
        }

        var clock = World.Clock;
        mResumeTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        IsPaused = true;
        Overlay.SetActive(true);

        // A pause is a save point: a player who pauses and then closes the game keeps the run's coins.
        GameManager.JsonConverter.FlushPlayerData();
        return true;
    }

    /// <summary>Gives time back and raises the resume event; false when not paused.</summary>
    public bool Resume()
    {
        if (!EndPause())
        {
            return false;
        }

        GameManager.ResumeGame();
        return true;
    }

    public void OnPointerClick(PointerEventData eventData) => Resume();

    protected override void Update()
    {
        if (!HasGameManager)
        {
            return;
        }

        // A return to the menu (a debug option, say) takes the input away: the run it paused is over.
        if (IsPaused && !GameManager.InputManager.Interactable)
        {
            EndPause();
            return;
        }

        if (!World.Input.WasKeyPressed(PAUSE_KEY) || GameManager.Services.DebugConsole.IsOpen)
        {
            return;
        }

        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>A scene switched off while paused (a reload) must not leave time standing still.</summary>
    protected override void OnDisable() => EndPause();

    private bool EndPause()
    {
        if (!IsPaused)
        {
            return false;
        }

        IsPaused = false;
        World.Clock.TimeScale = mResumeTimeScale;
        if (EngineObject.IsAlive(Overlay))
        {
            Overlay.SetActive(false);
        }

        return true;
    }
}
