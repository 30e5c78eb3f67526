namespace Trackfire.Engine;

/// <summary>
/// Frame-rate-independent damping: the value approaches a goal exponentially and is 99% of the
/// way there after the damping time. The goal is taken to move in a straight line through the
/// frame, which is solved exactly, so a steadily moving goal gives the same path at any frame rate.
/// </summary>
internal static class Damping
{
    /// <summary>ln(100): the share left after the damping time is 1%.</summary>
    public const float SETTLE = 4.6051702f;

    public static float Step(float current, float lastGoal, float goal, float damping, float deltaTime)
    {
        if (!(damping > 0f))
        {
            return goal;
        }

        if (!(deltaTime > 0f) || float.IsPositiveInfinity(damping))
        {
            return current;
        }

        var tau = damping / SETTLE;
        var slope = (goal - lastGoal) / deltaTime;
        var lag = slope * tau;
        return goal - lag + ((current - lastGoal + lag) * MathF.Exp(-deltaTime / tau));
    }

    /// <summary>The same for angles in degrees, taking the short way round.</summary>
    public static float StepAngle(float current, float lastGoal, float goal, float damping, float deltaTime)
    {
        var unwrappedLast = goal - DeltaAngle(lastGoal, goal);
        var unwrappedCurrent = goal - DeltaAngle(current, goal);
        return Step(unwrappedCurrent, unwrappedLast, goal, damping, deltaTime);
    }

    /// <summary>The signed turn in degrees, -180 to 180, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return delta;
    }
}
