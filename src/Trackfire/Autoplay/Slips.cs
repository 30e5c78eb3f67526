namespace Trackfire;

/// <summary>
/// The built-in player's mistakes at a skill below 1, drawn from the seed and a key (an object,
/// a gate row, a stretch of time) rather than in sequence, so a choice once made about a thing
/// stays made while the player looks at it again every frame, and a run replays exactly.
/// At skill 1 there are none.
/// </summary>
public sealed class Slips
{
    /// <summary>At skill 0, the delay between what the player sees and what its finger does.</summary>
    public const float MOST_REACTION_SECONDS = 0.4f;

    /// <summary>At skill 0, the most the runner is off the lane it means to hold, in world units.</summary>
    public const float MOST_STEER_ERROR = 0.8f;

    /// <summary>How long one steering error lasts before the player corrects into another.</summary>
    public const float STEER_ERROR_SECONDS = 1.5f;

    /// <summary>At skill 0, the chance of taking the worse gate of a row.</summary>
    public const float MOST_WRONG_GATE = 0.5f;

    /// <summary>At skill 0, the chance of passing a figure, a target or a magazine by.</summary>
    public const float MOST_MISSED = 0.6f;

    private const ulong GATE_SALT = 0x9E3779B97F4A7C15UL;
    private const ulong MISS_SALT = 0xC2B2AE3D27D4EB4FUL;
    private const ulong STEER_SALT = 0x165667B19E3779F9UL;

    private readonly ulong mSeed;
    private readonly float mClumsiness;

    public Slips(float skill, int seed)
    {
        if (skill is < 0f or > 1f || float.IsNaN(skill))
        {
            throw new ArgumentOutOfRangeException(nameof(skill), skill, "The skill runs from 0 to 1.");
        }

        Skill = skill;
        mClumsiness = 1f - skill;
        mSeed = (ulong)(uint)seed;
    }

    public float Skill { get; }

    /// <summary>True when the player makes no mistakes at all.</summary>
    public bool IsFlawless => mClumsiness <= 0f;

    /// <summary>Frames between seeing and acting.</summary>
    public int ReactionFrames(float frameSeconds) =>
        frameSeconds <= 0f ? 0 : (int)MathF.Round(mClumsiness * MOST_REACTION_SECONDS / frameSeconds);

    /// <summary>Whether the gate row at <paramref name="rowZ"/> is misjudged (the worse gate taken).</summary>
    public bool TakesWrongGate(float rowZ) =>
        !IsFlawless && Draw(GATE_SALT, (ulong)BitConverter.SingleToUInt32Bits(MathF.Round(rowZ, 1))) < mClumsiness * MOST_WRONG_GATE;

    /// <summary>Whether the thing with this id (a figure, a target, a magazine) is passed by.</summary>
    public bool Misses(int instanceId) =>
        !IsFlawless && Draw(MISS_SALT, (ulong)(uint)instanceId) < mClumsiness * MOST_MISSED;

    /// <summary>How far off its lane the runner is held at <paramref name="time"/> seconds, in world units.</summary>
    public float SteerError(double time)
    {
        if (IsFlawless)
        {
            return 0f;
        }

        var stretch = (ulong)(long)Math.Floor(time / STEER_ERROR_SECONDS);
        return (float)((Draw(STEER_SALT, stretch) * 2.0) - 1.0) * mClumsiness * MOST_STEER_ERROR;
    }

    /// <summary>A number in [0, 1) that depends only on the seed, the kind of slip and the key.</summary>
    private double Draw(ulong salt, ulong key)
    {
        var x = mSeed ^ salt ^ (key * 0xBF58476D1CE4E5B9UL);
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (x >> 11) * (1.0 / (1UL << 53));
    }
}
