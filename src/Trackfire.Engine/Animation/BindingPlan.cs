using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// What a set of frozen clips does to a hierarchy of one shape: for each clip, the curves and
/// the binding each drives, which bindings hold a position, a turn or a size, and the turns of
/// the curves that hold one value all through. It depends on the clips and on which paths were
/// found, not on the transforms, so every copy of a figure shares one plan and a frame of a
/// crowd reads it from one place.
/// </summary>
internal sealed class BindingPlan
{
    private BindingPlan(AnimationClip[] clips, int[][] curveTargets, AnimatedProperty[] properties)
    {
        Clips = clips;
        CurveTargets = curveTargets;
        Properties = properties;
        Curves = new AnimationCurve[clips.Length][];
        IsConstant = new bool[clips.Length][];
        ConstantRotations = new Quaternion[clips.Length][];
        ConstantKept = new Quaternion[clips.Length][];
        ConstantValues = new Vector3[clips.Length][];
        for (var c = 0; c < clips.Length; c++)
        {
            var curves = clips[c].Curves;
            var array = new AnimationCurve[curves.Count];
            var isConstant = new bool[curves.Count];
            var rotations = new Quaternion[curves.Count];
            var kept = new Quaternion[curves.Count];
            var values = new Vector3[curves.Count];
            for (var k = 0; k < curves.Count; k++)
            {
                array[k] = curves[k];
                isConstant[k] = curves[k].KeyCount == 1;
                values[k] = curves[k].GetKey(0).Value;
                rotations[k] = isConstant[k] ? Rotations.Euler(values[k]) : Quaternion.Identity;
                kept[k] = Quaternion.Normalize(rotations[k]);
            }

            Curves[c] = array;
            IsConstant[c] = isConstant;
            ConstantRotations[c] = rotations;
            ConstantKept[c] = kept;
            ConstantValues[c] = values;
        }
    }

    public AnimationClip[] Clips { get; }

    /// <summary>Per clip, per curve: the binding it drives, or -1 for a path that led nowhere.</summary>
    public int[][] CurveTargets { get; }

    public AnimatedProperty[] Properties { get; }

    public AnimationCurve[][] Curves { get; }

    public bool[][] IsConstant { get; }

    public Quaternion[][] ConstantRotations { get; }

    public Vector3[][] ConstantValues { get; }

    /// <summary>The constant turns as a transform keeps them (made unit), to see that one already holds it.</summary>
    public Quaternion[][] ConstantKept { get; }

    public int BindingCount => Properties.Length;

    /// <summary>The world's plan equal to this one, made and kept the first time.</summary>
    public static BindingPlan Find(List<BindingPlan> known, AnimationClip[] clips, int[][] curveTargets, AnimatedProperty[] properties)
    {
        for (var i = 0; i < known.Count; i++)
        {
            if (known[i].Matches(clips, curveTargets, properties))
            {
                return known[i];
            }
        }

        var plan = new BindingPlan(clips, curveTargets, properties);
        known.Add(plan);
        return plan;
    }

    private bool Matches(AnimationClip[] clips, int[][] curveTargets, AnimatedProperty[] properties)
    {
        if (clips.Length != Clips.Length || !properties.AsSpan().SequenceEqual(Properties))
        {
            return false;
        }

        for (var c = 0; c < clips.Length; c++)
        {
            if (!ReferenceEquals(clips[c], Clips[c]) || !curveTargets[c].AsSpan().SequenceEqual(CurveTargets[c]))
            {
                return false;
            }
        }

        return true;
    }
}
