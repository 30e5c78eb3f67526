using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Tap-on-time control: places the object the player has to tap at the right moment (a bar on
/// the HUD or a target in the world), gives it the game manager, and passes it every press
/// that reaches the touch input during play.
/// </summary>
public sealed class TapOnTime : GameMechanic
{
    public TapOnTimeTypes Type;
    public Target? Target3D;
    public Vector3 TargetPosition;
    public TapOnTime2DAlignments Alignment;

    /// <summary>Bar templates indexed by <see cref="TapOnTime2DAlignments"/>.</summary>
    public List<TapOnTimeController> TapOnTimeControllerList = [];

    private Target? mCurrentTarget;
    private TapOnTimeController? mCurrentTapOnTimeController;
    private bool mIsStarted;

    public Target? CurrentTarget => mCurrentTarget;

    public TapOnTimeController? CurrentTapOnTimeController => mCurrentTapOnTimeController;

    public override void Initialize(GameOptions gameOptions)
    {
        base.Initialize(gameOptions);
        InitializeCustomOptions();
    }

    /// <summary>
    /// The created bar or target is started with the game manager here: it listens for the
    /// start of play only after that, and without it no tap would ever count.
    /// </summary>
    public override void InitializeCustomOptions()
    {
        base.InitializeCustomOptions();
        Deactivate();

        if (Type == TapOnTimeTypes.Type2D)
        {
            var hud = GameManager.UIManager.GetPanel(Panels.Hud);
            mCurrentTapOnTimeController = World.Instantiate(GetTapOnTime(), hud.Transform);
            mCurrentTapOnTimeController.Initialize(GameManager);
        }
        else
        {
            var template = Target3D ?? throw new InvalidOperationException("TapOnTime.Target3D is not set.");
            mCurrentTarget = World.Instantiate(template, TargetPosition, Quaternion.Identity);
            mCurrentTarget.Initialize(GameManager);
        }

        mIsStarted = true;
    }

    public TapOnTimeController GetTapOnTime()
    {
        var index = (int)Alignment;
        if (index < 0 || index >= TapOnTimeControllerList.Count)
        {
            throw new InvalidOperationException($"TapOnTime.TapOnTimeControllerList has no bar for {Alignment}.");
        }

        return TapOnTimeControllerList[index];
    }

    /// <summary>Forwards a tap to the bar or the 3D target.</summary>
    public void OnTouched()
    {
        if (Type == TapOnTimeTypes.Type2D)
        {
            mCurrentTapOnTimeController?.Clicked();
        }
        else
        {
            mCurrentTarget?.Clicked();
        }
    }

    public override void Deactivate() => base.Deactivate();

    /// <summary>
    /// A press that the touch input took this frame (the HUD passes presses on only while input
    /// is interactable) is a tap. Buttons over the HUD keep their presses to themselves.
    /// </summary>
    protected override void Update()
    {
        if (!mIsStarted)
        {
            return;
        }

        var input = GameManager.InputManager;
        if (World.Input.PointerPressed && input.Interactable && input.HasTouchThisFrame)
        {
            OnTouched();
        }
    }
}
