/*
 * Creates the controller that drives a stick figure through standing, walking and dying. Build
 * registers one clip per state and the transitions into walking and dying; no transition leads
 * back to standing. Each clip is made by its own method, which passes time and value pairs to
 * Curve, where they become keyframes. The looping clips end on the values they start with, so they
 * repeat without a jump.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The stick figure's animator controller: standing (pumping its money), walking (legs swing at
/// the pace of the float "MoveSpeed") and the fall on its back when it dies. Every clip keys
/// every part, so no pose is left over from the state before.
/// </summary>
public static class StickmanAnimations
{
    public const string IDLE = "Idle";
    /// <summary>
    /// The limb names serve as curve paths, so they have to match the names of the figure's parts.
    /// </summary>
    public const string LEG_LEFT = "LegL";
    public const string LEG_RIGHT = "LegR";
    public const string ARM_LEFT = "ArmL";
    public const string ARM_RIGHT = "ArmR";

    /// <summary>Arms forward, holding the bundle in front of the chest.</summary>
    public const float ARM_HOLD_PITCH = -70f;
    public const float FALL_SECONDS = 0.45f;

    private const float CROSSFADE = 0.1f;
    private const float IDLE_SECONDS = 0.9f;
    private const float WALK_SECONDS = 1.2f;

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("Stickman");
        // The walk state reads this float as its speed, so it is declared with 1, the clip's own
        // pace, as its starting value.
        controller.AddFloat(Stickman.MOVE_SPEED, 1f);
        controller.AddState(IDLE, Idle());
        controller.AddState(Stickman.MOVE_TRIGGER, Walk(), speedParameter: Stickman.MOVE_SPEED);
        // Has no next state, unlike a clip that hands over when it ends, so the figure stays in
        // its fallen pose.
        controller.AddState(Stickman.DIE_TRIGGER, Fall());
        controller.AddTransition(Stickman.MOVE_TRIGGER, Stickman.MOVE_TRIGGER, CROSSFADE);
        controller.AddTransition(Stickman.DIE_TRIGGER, Stickman.DIE_TRIGGER, CROSSFADE);
        return controller;
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("StickIdle", IDLE_SECONDS, isLooping: true);
        var half = IDLE_SECONDS * 0.5f;
        Curve(clip, string.Empty, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (half, new Vector3(0f, 0.04f, 0f)), (IDLE_SECONDS, Vector3.Zero));
        // A single key at zero holds the rotation still, which clears any tilt another clip left
        // behind; the legs below are held the same way.
        Curve(clip, string.Empty, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero));
        // Both arms move together from -70 to -84 degrees and back within 0.9 seconds, which gives
        // the pumping.
        Curve(clip, ARM_LEFT, AnimatedProperty.LocalEulerAngles, (0f, P(ARM_HOLD_PITCH)), (half, P(ARM_HOLD_PITCH - 14f)), (IDLE_SECONDS, P(ARM_HOLD_PITCH)));
        Curve(clip, ARM_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, P(ARM_HOLD_PITCH)), (half, P(ARM_HOLD_PITCH - 14f)), (IDLE_SECONDS, P(ARM_HOLD_PITCH)));
        Curve(clip, LEG_LEFT, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero));
        Curve(clip, LEG_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero));
        return clip;
    }

    private static AnimationClip Walk()
    {
        var clip = new AnimationClip("StickWalk", WALK_SECONDS, isLooping: true);
        // A quarter of the cycle, 0.3 seconds: the legs pass upright at 0, 2q and 4q and are
        // spread widest at q and 3q.
        var q = WALK_SECONDS / 4f;
        // Rises twice per cycle, at the same moments the legs are spread widest, so each step has
        // its own bob.
        Curve(clip, string.Empty, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (q, new Vector3(0f, 0.05f, 0f)), (2 * q, Vector3.Zero), (3 * q, new Vector3(0f, 0.05f, 0f)), (WALK_SECONDS, Vector3.Zero));
        Curve(clip, string.Empty, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero));
        Curve(clip, ARM_LEFT, AnimatedProperty.LocalEulerAngles, (0f, P(ARM_HOLD_PITCH)));
        Curve(clip, ARM_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, P(ARM_HOLD_PITCH)));
        Curve(clip, LEG_LEFT, AnimatedProperty.LocalEulerAngles, (0f, P(0f)), (q, P(32f)), (2 * q, P(0f)), (3 * q, P(-32f)), (WALK_SECONDS, P(0f)));
        // The left leg's angles with the sign turned, so one leg swings forward while the other
        // swings back.
        Curve(clip, LEG_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, P(0f)), (q, P(-32f)), (2 * q, P(0f)), (3 * q, P(32f)), (WALK_SECONDS, P(0f)));
        return clip;
    }

    /// <summary>Topples onto its back about the feet, arms flung up, and stays down.</summary>
    private static AnimationClip Fall()
    {
        var clip = new AnimationClip("StickDie", FALL_SECONDS);
        Curve(clip, string.Empty, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (FALL_SECONDS, P(-90f)));
        // Lifts by 0.12 over the same time as the tilt, so both arrive together at 0.45 seconds.
        Curve(clip, string.Empty, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (FALL_SECONDS, new Vector3(0f, 0.12f, 0f)));
        // Starts from the holding pitch that standing and walking also use, so the fall begins
        // near the pose it takes over; the z angles of left and right limbs are opposite, which
        // spreads them evenly.
        Curve(clip, ARM_LEFT, AnimatedProperty.LocalEulerAngles, (0f, P(ARM_HOLD_PITCH)), (FALL_SECONDS, new Vector3(-160f, 0f, -25f)));
        Curve(clip, ARM_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, P(ARM_HOLD_PITCH)), (FALL_SECONDS, new Vector3(-160f, 0f, 25f)));
        Curve(clip, LEG_LEFT, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (FALL_SECONDS, new Vector3(-20f, 0f, -12f)));
        Curve(clip, LEG_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (FALL_SECONDS, new Vector3(-20f, 0f, 12f)));
        return clip;
    }

    /// <summary>
    /// An angle in degrees about x alone, the axis on which limbs swing forward and back.
    /// </summary>
    private static Vector3 P(float pitch) => new(pitch, 0f, 0f);

    /// <summary>
    /// Keys must be given in rising time order, since they are copied as they come.
    /// </summary>
    private static void Curve(AnimationClip clip, string path, AnimatedProperty property, params (float Time, Vector3 Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        }

        // Three or more keys are eased, as in the swings and bobs; one or two stay linear, so the
        // fall turns at a constant rate from 0 to -90 degrees.
        clip.AddCurve(path, property, keys.Length > 2 ? CurveInterpolation.Smooth : CurveInterpolation.Linear, frames);
    }
}
