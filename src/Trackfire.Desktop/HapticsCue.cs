using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using RColor = Raylib_cs.Color;

namespace Trackfire.Desktop;

/// <summary>
/// The desktop's stand-in for a phone's buzz: for a quarter of a second after each haptic request
/// a small phone icon with a widening ring shows at the bottom of the view, tinted by the kind.
/// </summary>
internal static class HapticsCue
{
    public const float SECONDS = 0.25f;

    /// <summary>How far through its cue the latest request is (0 to 1), or null when no cue shows.</summary>
    public static float? Progress(HapticRequest? last, double now)
    {
        if (last is not { } request)
        {
            return null;
        }

        var age = now - request.UnscaledTime;
        return age is >= 0 and < SECONDS ? (float)(age / SECONDS) : null;
    }

    public static RColor Tint(HapticKind kind) => kind switch
    {
        HapticKind.Failure => new RColor(255, 59, 48, 255),
        HapticKind.Warning => new RColor(255, 149, 0, 255),
        HapticKind.Success => new RColor(52, 199, 89, 255),
        HapticKind.HeavyImpact => new RColor(255, 214, 10, 255),
        _ => new RColor(255, 255, 255, 255),
    };

    public static void Draw(Haptics haptics, double now, int width, int height)
    {
        var last = haptics.Last;
        if (Progress(last, now) is not { } t || last is not { } request)
        {
            return;
        }

        var unit = height / 960f;
        var center = new Vector2(width * 0.5f, height - (64f * unit));
        var fade = 1f - t;
        var tint = Tint(request.Kind);
        Raylib.DrawCircleV(center, 26f * unit, new RColor((byte)20, (byte)22, (byte)28, (byte)(150 * fade)));
        var ring = (26f + (22f * t)) * unit;
        Raylib.DrawRing(center, ring - (3f * unit), ring, 0f, 360f, 40, ColorConvert.WithAlpha(tint, fade));
        var icon = 34f * unit;
        IconPainter.Draw(ImageShape.Vibration, new Rectangle(center.X - (icon * 0.5f), center.Y - (icon * 0.5f), icon, icon), ColorConvert.WithAlpha(tint, 0.5f + (0.5f * fade)));
    }
}
