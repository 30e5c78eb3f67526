using System.Numerics;

namespace Trackfire.Game;

/// <summary>
/// Gives the tap-on-time mechanic its two bar layouts and its 3D target. The game options
/// choose the mechanic itself ("GameMechanic": "TapOnTime"); it shows as a bar along the bottom of the HUD.
/// </summary>
internal static class TapOnTimeBuilder
{
    /// <summary>The 3D target stands beside the track ahead of the start, in view of the runner's camera.</summary>
    public static readonly Vector3 TARGET_POSITION = new(2.6f, 0f, 12f);

    public static void Dress(TapOnTime tapOnTime, TemplateLibrary library)
    {
        tapOnTime.Type = TapOnTimeTypes.Type2D;
        tapOnTime.Alignment = TapOnTime2DAlignments.Horizontal;
        tapOnTime.TargetPosition = TARGET_POSITION;
        tapOnTime.Target3D = library.Create(TemplateLibrary.TAP_TARGET).GetComponent<Target>();
        tapOnTime.TapOnTimeControllerList = [library.CreateTapBar(TapOnTime2DAlignments.Vertical), library.CreateTapBar(TapOnTime2DAlignments.Horizontal)];
    }
}
