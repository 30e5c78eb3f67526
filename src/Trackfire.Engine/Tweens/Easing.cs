/*
 * Turns a tween's progress in time into progress in value. Evaluate first settles progress at or
 * beyond either end, so the formulas in its switch only see t strictly between 0 and 1. The InOut
 * cases play one half-size curve up to 0.5 and its mirror after it, meeting at 0.5. The three
 * bounce cases share OutBounce, flipped or rescaled as needed. No state is kept between calls.
 */
namespace Trackfire.Engine;

/// <summary>The easing curves: pure functions from progress in time to progress in value.</summary>
public static class Easing
{
    private const float BACK = 1.70158f;
    /// <summary>
    /// One more than BACK, so that InBack reaches BACK_CUBE - BACK = 1 at t = 1; change the two
    /// together.
    /// </summary>
    private const float BACK_CUBE = BACK + 1f;
    private const float BACK_IN_OUT = BACK * 1.525f;
    private const float BOUNCE = 7.5625f;
    private const float BOUNCE_STEP = 2.75f;
    private const float ELASTIC = 2f * MathF.PI / 3f;

    /// <summary>
    /// The value of <paramref name="ease"/> at <paramref name="t"/>, clamped to [0, 1]. Every
    /// curve gives exactly 0 at 0 and exactly 1 at 1, so tweens land on their end values;
    /// back and elastic curves leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negated test so that NaN also gives 0. Both end checks matter: InExpo alone
        // would give 2^-10, about 0.001, at t = 0. They also return before the switch, so an
        // unknown ease throws only for t between the ends.
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - (u * u * u);
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    // u runs from 1 down to 0 over the second half; t = 0.75 gives u = 0.5 and 1 -
                    // 0.0625 = 0.9375.
                    var u = 2f - (2f * t);
                    return 1f - (u * u * u * 0.5f);
                }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InExpo:
                return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? 0.5f * MathF.Pow(2f, (20f * t) - 10f)
                    : 1f - (0.5f * MathF.Pow(2f, 10f - (20f * t)));
            case Ease.InBack:
                // Negative until t is about 0.63, with a low of about -0.1 near t = 0.42.
                return t * t * ((BACK_CUBE * t) - BACK);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (u * u * ((BACK_CUBE * u) + BACK));
                }

            case Ease.InOutBack:
                {
                    if (t < 0.5f)
                    {
                        var a = 2f * t;
                        return 0.5f * a * a * (((BACK_IN_OUT + 1f) * a) - BACK_IN_OUT);
                    }

                    var b = (2f * t) - 2f;
                    return 0.5f * ((b * b * (((BACK_IN_OUT + 1f) * b) + BACK_IN_OUT)) + 2f);
                }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f
                    ? 0.5f * (1f - OutBounce(1f - (2f * t)))
                    : 0.5f * (1f + OutBounce((2f * t) - 1f));
            case Ease.OutElastic:
                // The sine repeats every 0.3 of t while the power of two shrinks the swing around
                // 1.
                return 1f + (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ELASTIC));
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        // Four parabolas of equal steepness. BOUNCE is BOUNCE_STEP squared, so each piece reaches
        // 1 where the next begins; changing one constant alone breaks the joins.
        if (t < 1f / BOUNCE_STEP)
        {
            return BOUNCE * t * t;
        }

        if (t < 2f / BOUNCE_STEP)
        {
            // Centres t on the lowest point of this bounce, which is 0.75; t = 0.5 becomes about
            // -0.045 and gives about 0.766.
            t -= 1.5f / BOUNCE_STEP;
            return (BOUNCE * t * t) + 0.75f;
        }

        if (t < 2.5f / BOUNCE_STEP)
        {
            t -= 2.25f / BOUNCE_STEP;
            return (BOUNCE * t * t) + 0.9375f;
        }

        t -= 2.625f / BOUNCE_STEP;
        return (BOUNCE * t * t) + 0.984375f;
    }
}
