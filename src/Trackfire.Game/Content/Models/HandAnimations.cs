using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The boss hand's animator: the weapon held still, and a kick of the weapon each time the
/// trigger "Fire" is set, whose event plays the muzzle flash through the hand's
/// <see cref="HandFireController"/>. The clips move only the grip, since the opening sequence
/// moves and turns the hand itself.
/// </summary>
internal static class HandAnimations
{
    public const string GRIP = "Grip";
    public const string IDLE = "Idle";
    public const float FIRE_SECONDS = 0.25f;

    public static readonly Vector3 GRIP_REST = new(0f, 1.6f, -0.1f);

    /// <summary>Half a turn: the weapon points back down the track, at the runner.</summary>
    public static readonly Vector3 GRIP_EULER = new(0f, 180f, 0f);

    private const string PATH = "Hand/" + GRIP;

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("GateHand").AddFloat(GateHand.WEAPON_TYPE).AddTrigger(GateHand.FIRE);
        controller.AddState(IDLE, Idle());
        controller.AddState(GateHand.FIRE, Fire(), nextState: IDLE);
        controller.AddTransition(GateHand.FIRE, GateHand.FIRE, 0f, canTransitionToSelf: true);
        return controller;
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip("HandIdle", 1f, isLooping: true);
        clip.AddCurve(PATH, AnimatedProperty.LocalEulerAngles, CurveInterpolation.Linear, new Keyframe(0f, GRIP_EULER));
        return clip;
    }

    private static AnimationClip Fire()
    {
        var clip = new AnimationClip("HandFire", FIRE_SECONDS);
        var kick = GRIP_EULER + new Vector3(-28f, 0f, 0f);
        clip.AddCurve(PATH, AnimatedProperty.LocalEulerAngles, CurveInterpolation.Smooth, new Keyframe(0f, GRIP_EULER), new Keyframe(0.06f, kick), new Keyframe(FIRE_SECONDS, GRIP_EULER));
        clip.AddEvent(0.01f, nameof(HandFireController.Fire));
        return clip;
    }
}
