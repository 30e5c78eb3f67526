using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The templates of the timing mechanic (its HUD bars and its 3D target) and of the booster station a finger drags cards on.</summary>
public sealed partial class TemplateLibrary
{
    public const string TAP_BAR_VERTICAL = "TapBarVertical";
    public const string TAP_BAR_HORIZONTAL = "TapBarHorizontal";
    public const string BOOSTER_STATION = "BoosterStation";

    /// <summary>The cards a station shows when no level gives amounts: one of each stat, as a +20 gate.</summary>
    public const int DEFAULT_BOOST = 20;

    /// <summary>A HUD bar of that layout, as a UI template (it lives on the canvas, not on the track).</summary>
    public TapOnTimeController CreateTapBar(TapOnTime2DAlignments alignment) =>
        TapOnTimeBarModel.Build(mWorld.CreateTemplate(alignment == TapOnTime2DAlignments.Vertical ? TAP_BAR_VERTICAL : TAP_BAR_HORIZONTAL), alignment);

    private SceneObject CreateTapTarget() => TapTargetModel.Build(mWorld.CreateTemplate(TAP_TARGET), Materials).SceneObject;

    private SceneObject CreateBoosterStation() =>
        BoosterStationModel.Build(mWorld.CreateTemplate(BOOSTER_STATION), Materials, [(BoosterTypes.FireRate, DEFAULT_BOOST), (BoosterTypes.Range, DEFAULT_BOOST)]).SceneObject;
}
