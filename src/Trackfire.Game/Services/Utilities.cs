using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Small helpers the panels share: short numbers, opening and closing canvas groups, a scale pulse.</summary>
public static class Utilities
{
    private const float PULSE_SCALE = 1.2f;
    private const float PULSE_SECONDS = 0.15f;

    private static readonly RandomSource FALLBACK_DRAWS = new(0);

    /// <summary>1500 reads 1.5K and 2000000 reads 2M; below 1000 the plain number.</summary>
    public static string ShortenNumber(int num)
    {
        if (num >= 1_000_000)
        {
            return ShortText.Of(num / 1_000_000f, 'M');
        }

        if (num >= 1000)
        {
            return ShortText.Of(num / 1000f, 'K');
        }

        // The coin counters change with every bill: small numbers come from the texts made at start.
        return NumberText.Of(num);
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

    /// <summary>Keeps the image's colour and sets its alpha; a missing image is ignored.</summary>
    public static void SetTransparecy(Image? image, float transparency)
    {
        if (image is null)
        {
            return;
        }

        image.Color = image.Color.WithAlpha(transparency);
    }

    public static Color SetAlpha(Color color, float value) => color.WithAlpha(value);

    /// <summary>A random point on a circle of <paramref name="radius"/> about the origin (<paramref name="position"/> is not added).</summary>
    public static Vector2 RandomPointOnCircle(Vector2 position, float radius)
    {
        var angle = Draws.Value * (2f * MathF.PI);
        return new Vector2(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
    }

    /// <summary>
    /// One random point in each of <paramref name="waveCount"/> equal sectors of a circle about
    /// the origin, kept 10 degrees clear of the sector edges (<paramref name="position"/> is not added).
    /// </summary>
    public static List<Vector2> RandomPointOnRange(Vector2 position, float radius, int waveCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(waveCount);
        var step = 360 / waveCount;
        var points = new List<Vector2>(waveCount);
        for (var i = 0; i < waveCount; i++)
        {
            var degrees = RandomBetween(10f + (step * i), (step * (i + 1)) - 10f);
            var angle = degrees * Rotations.DEG_TO_RAD;
            points.Add(new Vector2(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius));
        }

        return points;
    }

    /// <summary>One element of <paramref name="enumerable"/>, chosen uniformly.</summary>
    public static T Random<T>(IEnumerable<T> enumerable)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        var items = enumerable as IReadOnlyList<T> ?? [.. enumerable];
        if (items.Count == 0)
        {
            throw new ArgumentException("There is nothing to choose from.", nameof(enumerable));
        }

        return items[Draws.Range(0, items.Count)];
    }

    /// <summary>
    /// Both lists absent, or the same length with every element of <paramref name="list"/> found
    /// in <paramref name="targetList"/> (repetitions are not counted).
    /// </summary>
    public static bool SameWith<T>(List<T>? list, List<T>? targetList)
    {
        if (list is null || targetList is null)
        {
            return list is null && targetList is null;
        }

        if (list.Count != targetList.Count)
        {
            return false;
        }

        var set = new HashSet<T>(targetList);
        foreach (var item in list)
        {
            if (!set.Contains(item))
            {
                return false;
            }
        }

        return true;
    }

    private static float RandomBetween(float min, float max) => Draws.Range(min, max);

    /// <summary>
    /// Every draw comes from the running game's seeded generator, so a replay draws the same;
    /// with no game running (a tool, a test), from a fixed-seed generator kept here.
    /// </summary>
    private static RandomSource Draws => ProjectHelper.GameManager is { } game && EngineObject.IsAlive(game) ? game.World.Random : FALLBACK_DRAWS;
}
