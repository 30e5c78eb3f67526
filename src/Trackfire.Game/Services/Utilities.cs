using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Small helpers the panels share: short numbers, opening and closing canvas groups, a scale pulse.</summary>
public static class Utilities
{
    private const float PULSE_SCALE = 1.2f;
    private const float PULSE_SECONDS = 0.15f;

    /// <summary>1500 reads 1.5K and 2000000 reads 2M; below 1000 the plain number.</summary>
    public static string ShortenNumber(int num)
    {
        if (num >= 1_000_000)
        {
            return (num / 1_000_000f).ToString("0.#", CultureInfo.InvariantCulture) + "M";
        }

        if (num >= 1000)
        {
            return (num / 1000f).ToString("0.#", CultureInfo.InvariantCulture) + "K";
        }

        return num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>As for whole numbers, but below 1000 always with one decimal (12.0).</summary>
    public static string ShortenNumber(float num)
    {
        if (num >= 1_000_000f)
        {
            return (num / 1_000_000f).ToString("0.#", CultureInfo.InvariantCulture) + "M";
        }

        if (num >= 1000f)
        {
            return (num / 1000f).ToString("0.#", CultureInfo.InvariantCulture) + "K";
        }

        return num.ToString("0.0", CultureInfo.InvariantCulture);
    }

    /// <summary>Visible, and catching and handling the pointer.</summary>
    public static void Open(CanvasGroup canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Alpha = 1f;
        canvas.BlocksPointer = true;
        canvas.Interactable = true;
    }

    /// <summary>Invisible, and letting the pointer through to whatever lies below.</summary>
    public static void Close(CanvasGroup canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Alpha = 0f;
        canvas.BlocksPointer = false;
        canvas.Interactable = false;
    }

    /// <summary>A pulse to 1.2 and back, restarted from scale 1 when one is already running.</summary>
    public static void ScaleUpDownAnimation(Transform obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.KillTweens();
        obj.LocalScale = Vector3.One;
        obj.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo);
    }
}
