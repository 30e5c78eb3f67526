using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// The transforms a set of clips drives under one animated object, found once by path. Each
/// distinct transform and property is one binding, so a crossfade can start from the pose the
/// bindings hold at that moment. What the clips do is a <see cref="BindingPlan"/> shared by
/// every object of the same shape; each object keeps only its own transforms, side by side,
/// so posing a crowd touches little memory per figure. A value the transform already holds,
/// bit for bit, is not written again (its transform is not marked moved).
/// </summary>
internal sealed class AnimationBindings
{
    private readonly BindingPlan mPlan;
    private readonly Transform?[] mTargets;

    // Where each binding stood when a crossfade began (only read while one blends).
    private readonly Vector3[] mFromVectors;
    private readonly Quaternion[] mFromRotations;

    private AnimationBindings(BindingPlan plan, Transform?[] targets)
    {
        mPlan = plan;
        mTargets = targets;

        mFromVectors = new Vector3[targets.Length];
        mFromRotations = new Quaternion[targets.Length];
    }

    /// <summary>Resolves every curve of <paramref name="clips"/> under <paramref name="root"/>; paths that lead nowhere are logged once and skipped.</summary>
    public static AnimationBindings Bind(Transform root, IReadOnlyList<AnimationClip> clips, string owner)
    {
        var targets = new List<Transform?>();
        var properties = new List<AnimatedProperty>();
        var clipArray = new AnimationClip[clips.Count];
        var curveTargets = new int[clips.Count][];
        for (var c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            clip.Freeze();
            clipArray[c] = clip;
            var map = new int[clip.Curves.Count];
            for (var k = 0; k < map.Length; k++)
            {
                var curve = clip.Curves[k];
                var target = curve.Path.Length == 0 ? root : root.Find(curve.Path);
                if (target is null)
                {
                    root.World.Log.Warning($"{owner} on '{root.Name}': clip '{clip.Name}' animates '{curve.Path}', which is not under it; that curve is skipped.");
                    map[k] = -1;
                    continue;
                }

                var index = -1;
                for (var b = 0; b < targets.Count; b++)
                {
                    if (targets[b] == target && properties[b] == curve.Property)
                    {
                        index = b;
                        break;
                    }
                }

                if (index < 0)
                {
                    index = targets.Count;
                    targets.Add(target);
                    properties.Add(curve.Property);
                }

                map[k] = index;
            }

            curveTargets[c] = map;
        }

        var known = clipArray.Length > 0 ? clipArray[0].Plans : [];
        var plan = BindingPlan.Find(known, clipArray, curveTargets, [.. properties]);
        return new AnimationBindings(plan, [.. targets]);
    }

    public int IndexOf(AnimationClip clip) => Array.IndexOf(mPlan.Clips, clip);

    /// <summary>Remembers where every binding stands, as the start of a crossfade.</summary>
    public void Snapshot()
    {
        var properties = mPlan.Properties;
        for (var b = 0; b < mTargets.Length; b++)
        {
            var target = mTargets[b];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            switch (properties[b])
            {
                case AnimatedProperty.LocalPosition:
                    mFromVectors[b] = target.LocalPosition;
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    mFromRotations[b] = target.LocalRotation;
                    break;
                default:
                    mFromVectors[b] = target.LocalScale;
                    break;
            }
        }
    }

    /// <summary>Poses the transforms at <paramref name="time"/> of clip <paramref name="clipIndex"/>, blended from the snapshot by <paramref name="weight"/> below 1.</summary>
    public void Apply(int clipIndex, float time, float weight)
    {
        if (clipIndex < 0)
        {
            return;
        }

        var plan = mPlan;
        var map = plan.CurveTargets[clipIndex];
        var curves = plan.Curves[clipIndex];
        var isConstant = plan.IsConstant[clipIndex];
        var constantRotations = plan.ConstantRotations[clipIndex];
        var constantKept = plan.ConstantKept[clipIndex];
        var constantValues = plan.ConstantValues[clipIndex];
        var properties = plan.Properties;
        var targets = mTargets;
        var isBlending = weight < 1f;
        for (var k = 0; k < map.Length; k++)
        {
            var b = map[k];
            if (b < 0)
            {
                continue;
            }

            var target = targets[b];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            switch (properties[b])
            {
                case AnimatedProperty.LocalPosition:
                {
                    var value = isConstant[k] ? constantValues[k] : curves[k].Evaluate(time);
                    value = isBlending ? Vector3.Lerp(mFromVectors[b], value, weight) : value;
                    if (!SameBits(target.LocalPosition, value))
                    {
                        target.LocalPosition = value;
                    }

                    break;
                }

                case AnimatedProperty.LocalEulerAngles:
                {
                    // The turn to write, and what the transform keeps of it (made unit).
                    Quaternion rotation;
                    Quaternion kept;
                    if (isBlending)
                    {
                        rotation = Quaternion.Slerp(mFromRotations[b], isConstant[k] ? constantRotations[k] : curves[k].EvaluateRotation(time), weight);
                        kept = Quaternion.Normalize(rotation);
                    }
                    else if (isConstant[k])
                    {
                        rotation = constantRotations[k];
                        kept = constantKept[k];
                    }
                    else
                    {
                        rotation = curves[k].EvaluateRotation(time, out kept);
                    }

                    if (!SameBits(target.LocalRotation, kept))
                    {
                        target.LocalRotation = rotation;
                    }

                    break;
                }

                default:
                {
                    var value = isConstant[k] ? constantValues[k] : curves[k].Evaluate(time);
                    value = isBlending ? Vector3.Lerp(mFromVectors[b], value, weight) : value;
                    if (!SameBits(target.LocalScale, value))
                    {
                        target.LocalScale = value;
                    }

                    break;
                }
            }
        }
    }

    // Bit for bit, so that writing would change nothing at all (0 and -0 differ here).
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// A quaternion and its negation are the same rotation but count as different here, which costs
    /// at most one extra write.
    /// </summary>
    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
