/*
 * Binds the curves of a set of clips to transforms once, so that posing needs no path lookups.
 * Bind freezes the clips, finds the targets and fills tables indexed by binding, clip or curve;
 * IndexOf turns a clip into the index that Apply takes. Apply samples one clip and writes only
 * values that differ. With a weight below 1 it blends from the pose Snapshot stored, so Snapshot
 * has to run when a crossfade starts, before the first blended Apply.
 */
using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// The transforms a set of clips drives under one animated object, found once by path. Each
/// distinct transform and property is one binding, so a crossfade can start from the pose the
/// bindings hold at that moment.
/// </summary>
internal sealed class AnimationBindings
{
    private readonly AnimationClip[] mClips;
    /// <summary>
    /// Parallel to mProperties and the snapshot and rotation arrays: one index b means the same
    /// binding in each.
    /// </summary>
    private readonly Transform?[] mTargets;
    private readonly AnimatedProperty[] mProperties;
    /// <summary>
    /// Indexed by clip, then by curve; gives the binding index, or -1 for a curve whose path was
    /// not found.
    /// </summary>
    private readonly int[][] mCurveTargets;
    /// <summary>
    /// Holds positions and scales, while rotations go to mFromRotations; a binding uses just one of
    /// the two, chosen by its property.
    /// </summary>
    private readonly Vector3[] mFromVectors;
    private readonly Quaternion[] mFromRotations;

    // A curve of one key holds one value all through its clip: its rotation is made once.
    private readonly bool[][] mIsConstant;
    /// <summary>
    /// Meaningful only where mIsConstant is true; the other entries are identity fillers.
    /// </summary>
    private readonly Quaternion[][] mConstantRotations;

    // The last rotation each binding was given and what its transform kept of it, so an
    // unchanged pose is not written (and its transform not marked moved) again.
    private readonly Quaternion[] mGivenRotations;
    private readonly Quaternion[] mKeptRotations;
    /// <summary>
    /// Needed because the arrays start zeroed, and a zeroed entry must not pass for a rotation
    /// already written.
    /// </summary>
    private readonly bool[] mHasGivenRotation;

    private AnimationBindings(AnimationClip[] clips, Transform?[] targets, AnimatedProperty[] properties, int[][] curveTargets)
    {
        mClips = clips;
        mTargets = targets;
        mProperties = properties;
        mCurveTargets = curveTargets;
        mFromVectors = new Vector3[targets.Length];
        mFromRotations = new Quaternion[targets.Length];
        mGivenRotations = new Quaternion[targets.Length];
        mKeptRotations = new Quaternion[targets.Length];
        mHasGivenRotation = new bool[targets.Length];
        mIsConstant = new bool[clips.Length][];
        mConstantRotations = new Quaternion[clips.Length][];
        for (var c = 0; c < clips.Length; c++)
        {
            var curves = clips[c].Curves;
            var isConstant = new bool[curves.Count];
            var rotations = new Quaternion[curves.Count];
            for (var k = 0; k < curves.Count; k++)
            {
                // Reading the key once is enough, because a curve's keys are set in its
                // constructor and the clip is frozen by now.
                isConstant[k] = curves[k].KeyCount == 1;
                rotations[k] = isConstant[k] ? Rotations.Euler(curves[k].GetKey(0).Value) : Quaternion.Identity;
            }

            mIsConstant[c] = isConstant;
            mConstantRotations[c] = rotations;
        }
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
            // Freezing comes before the curves are counted, so the map below keeps one entry per
            // curve for as long as the clip is used.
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

                // Clips that drive the same property of the same transform share a binding. If
                // clip A moves and turns Arm, its map is [0, 1]; if clip B turns Arm and moves
                // Leg, its map is [1, 2], and three bindings exist in all.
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

        return new AnimationBindings(clipArray, [.. targets], [.. properties], curveTargets);
    }

    /// <summary>
    /// Compares by reference, as AnimationClip defines no equality of its own. A clip that was not
    /// bound gives -1, which Apply takes as nothing to do.
    /// </summary>
    public int IndexOf(AnimationClip clip) => Array.IndexOf(mClips, clip);

    /// <summary>Remembers where every binding stands, as the start of a crossfade.</summary>
    public void Snapshot()
    {
        for (var b = 0; b < mTargets.Length; b++)
        {
            var target = mTargets[b];
            // A destroyed target keeps its old snapshot entry, which does no harm since Apply
            // skips the same binding.
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            switch (mProperties[b])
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

        var clip = mClips[clipIndex];
        var map = mCurveTargets[clipIndex];
        var isConstant = mIsConstant[clipIndex];
        var constantRotations = mConstantRotations[clipIndex];
        var curves = clip.Curves;
        // At a weight of 1 or more the snapshot is ignored and the clip's own value is written,
        // with no rounding from a blend.
        var isBlending = weight < 1f;
        // Only this clip's curves are visited, so a transform that only another clip drives stays
        // where that clip left it.
        for (var k = 0; k < map.Length; k++)
        {
            var b = map[k];
            if (b < 0)
            {
                continue;
            }

            var target = mTargets[b];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            var curve = curves[k];
            switch (mProperties[b])
            {
                case AnimatedProperty.LocalPosition:
                {
                    var value = isConstant[k] ? curve.GetKey(0).Value : curve.Evaluate(time);
                    // With a snapshot x of 2, a clip x of 6 and a weight of 0.25, the result is 2
                    // + (6 - 2) * 0.25 = 3.
                    value = isBlending ? Vector3.Lerp(mFromVectors[b], value, weight) : value;
                    if (!SameBits(target.LocalPosition, value))
                    {
                        target.LocalPosition = value;
                    }

                    break;
                }

                case AnimatedProperty.LocalEulerAngles:
                {
                    // EvaluateRotation remembers the last time asked for, so objects sharing the
                    // clip in step convert the angles once.
                    var rotation = isConstant[k] ? constantRotations[k] : curve.EvaluateRotation(time);
                    rotation = isBlending ? Quaternion.Slerp(mFromRotations[b], rotation, weight) : rotation;
                    // Writes on the first pose, when the clip asks for a new rotation, or when
                    // other code has turned the transform since. The transform is compared with
                    // what it kept, not with what it was given, because the two may differ in
                    // their bits and would then force a write on each call.
                    if (!mHasGivenRotation[b] || !SameBits(mGivenRotations[b], rotation) || !SameBits(mKeptRotations[b], target.LocalRotation))
                    {
                        target.LocalRotation = rotation;
                        mGivenRotations[b] = rotation;
                        // Must be read back after the assignment above, or the next call would
                        // compare against the pose before it.
                        mKeptRotations[b] = target.LocalRotation;
                        mHasGivenRotation[b] = true;
                    }

                    break;
                }

                // Only LocalScale gets here, since the AnimationCurve constructor rejects
                // undefined properties.
                default:
                {
                    var value = isConstant[k] ? curve.GetKey(0).Value : curve.Evaluate(time);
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
