using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Tap-on-time control: places the object the player has to tap at the right moment.</summary>
public sealed class TapOnTime : GameMechanic
{
    public TapOnTimeTypes Type;
    public Target? Target3D;
    public Vector3 TargetPosition;
    public TapOnTime2DAlignments Alignment;

    /// <summary>Bar templates indexed by <see cref="TapOnTime2DAlignments"/>.</summary>
    public List<TapOnTimeController> TapOnTimeControllerList = [];

    [NonCopied] private Target? mCurrentTarget;
    [NonCopied] private TapOnTimeController? mCurrentTapOnTimeController;

    public Target? CurrentTarget => mCurrentTarget;

    public TapOnTimeController? CurrentTapOnTimeController => mCurrentTapOnTimeController;

    public override void Initialize(GameOptions gameOptions)
    {
        base.Initialize(gameOptions);
        InitializeCustomOptions();
    }

    public override void InitializeCustomOptions()
    {
        base.InitializeCustomOptions();
        Deactivate();

        // The created object is not initialised here; it expects the game manager from its own owner.
        if (Type == TapOnTimeTypes.Type2D)
        {
            var hud = GameManager.UIManager.GetPanel(Panels.Hud);
            mCurrentTapOnTimeController = World.Instantiate(GetTapOnTime(), hud.Transform);
        }
        else
        {
            var template = Target3D ?? throw new InvalidOperationException("TapOnTime.Target3D is not set.");
            mCurrentTarget = World.Instantiate(template, TargetPosition, Quaternion.Identity);
        }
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
}
