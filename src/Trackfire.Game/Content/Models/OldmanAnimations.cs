using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The old man's animator: he sways a little while he stands, flinches back at each hit
/// ("Hit") and topples backwards about his feet at the end ("Dead"), staying down. Every clip
/// keys the pose and both arms, so no pose is left over from the state before; the head is
/// left free, since it follows the runner.
/// </summary>
internal static class OldmanAnimations
{
    public const string IDLE = "Idle";
    public const float HIT_SECONDS = 0.3f;
    public const float FALL_SECONDS = 0.6f;

    /// <summary>How far back he lies once fallen.</summary>
    public const float FALL_PITCH = -88f;

    private const string POSE = BossModel.POSE;
    private const string ARM_LEFT = BossModel.POSE + "/ArmL";
    private const string ARM_RIGHT = BossModel.POSE + "/ArmR";
    private const float CROSSFADE = 0.08f;

    private static readonly Vector3 ARM_REST = new(-25f, 0f, 12f);

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Oldman");
        controller.AddState(IDLE, Idle());
        controller.AddState(OldmanController.HIT, Hit(), nextState: IDLE, nextStateFade: CROSSFADE);
        controller.AddState(OldmanController.DEAD, Fall());
        controller.AddTransition(OldmanController.HIT, OldmanController.HIT, 0.04f, canTransitionToSelf: true);
        controller.AddTransition(OldmanController.DEAD, OldmanController.DEAD, 0.05f);
        return controller;
    }

    private static AnimationClip Idle()
    {
        const float LENGTH = 2.4f;
        var clip = new AnimationClip("OldmanIdle", LENGTH, isLooping: true);
        Curve(clip, POSE, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (LENGTH * 0.5f, new Vector3(-2f, 0f, 1.5f)), (LENGTH, Vector3.Zero));
        Arms(clip, (0f, ARM_REST), (LENGTH * 0.5f, ARM_REST + new Vector3(-6f, 0f, 0f)), (LENGTH, ARM_REST));
        return clip;
    }

    private static AnimationClip Hit()
    {
        var clip = new AnimationClip("OldmanHit", HIT_SECONDS);
        Curve(clip, POSE, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (HIT_SECONDS * 0.3f, new Vector3(-12f, 0f, 0f)), (HIT_SECONDS, Vector3.Zero));
        var flinch = new Vector3(-75f, 0f, 30f);
        Arms(clip, (0f, ARM_REST), (HIT_SECONDS * 0.3f, flinch), (HIT_SECONDS, ARM_REST));
        return clip;
    }

    private static AnimationClip Fall()
    {
        var clip = new AnimationClip("OldmanFall", FALL_SECONDS);
        Curve(clip, POSE, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (FALL_SECONDS, new Vector3(FALL_PITCH, 0f, 0f)));
        Arms(clip, (0f, ARM_REST), (FALL_SECONDS, new Vector3(-160f, 0f, 45f)));
        return clip;
    }

    /// <summary>Both arms, the right one mirrored across the body.</summary>
    private static void Arms(AnimationClip clip, params (float Time, Vector3 Euler)[] keys)
    {
        var mirrored = new (float, Vector3)[keys.Length];
        var left = new (float, Vector3)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            left[i] = (keys[i].Time, keys[i].Euler with { Z = -keys[i].Euler.Z });
            mirrored[i] = keys[i];
        }

        Curve(clip, ARM_LEFT, AnimatedProperty.LocalEulerAngles, left);
        Curve(clip, ARM_RIGHT, AnimatedProperty.LocalEulerAngles, mirrored);
    }

    private static void Curve(AnimationClip clip, string path, AnimatedProperty property, params (float Time, Vector3 Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        }

        clip.AddCurve(path, property, keys.Length > 2 ? CurveInterpolation.Smooth : CurveInterpolation.Linear, frames);
    }
}
