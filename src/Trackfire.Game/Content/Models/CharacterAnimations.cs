/*
 * Builds three separate animator controllers that move one character: one for the legs, torso and
 * whole figure, one for the right hand and one for the left. Each public factory makes a new
 * controller, fills its states with clips from the private builders and then adds the transitions;
 * the builders write their keys through one shared helper. The three use the same names for their
 * common states, so one state name means the matching pose in each of them. Firing is driven by
 * animation: events in the right hand's looping clips name the WeaponHandler methods, and a float
 * parameter sets how fast those clips play.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The character's animator controllers: the body (idle, run with a leg swing, a cheering
/// jump, falls), the right hand with the firing clips whose events fire the weapon, and the
/// left hand (swing, hold, slap). Every clip keys every part its controller moves, so no pose
/// is left over from the state before.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>One pass of the firing clip: at fire rate 1 the weapon fires 2.5 times a second.</summary>
    public const float FIRE_CLIP_SECONDS = 0.4f;
    /// <summary>
    /// Both the key where the recoil peaks and the event that fires, so the kick and the shot stay
    /// together when this value changes.
    /// </summary>
    public const float FIRE_EVENT_TIME = 0.05f;
    /// <summary>
    /// Falls after the grip is back at rest (0.2 s) and before the clip ends (0.4 s). A time past
    /// the clip's end would lie outside the pass.
    /// </summary>
    public const float RESET_EVENT_TIME = 0.25f;

    /// <summary>
    /// Events carry method names as strings; nameof keeps them in step when a WeaponHandler method
    /// is renamed.
    /// </summary>
    public const string FIRE_EVENT = nameof(WeaponHandler.Fire);
    public const string RESET_EVENT = nameof(WeaponHandler.ResetWeapon);
    public const string SHOOT_EVENT = nameof(WeaponHandler.Shoot);

    /// <summary>
    /// These names are the paths the curves address, so the parts of the figure must carry the same
    /// names for the clips to move them.
    /// </summary>
    public const string LEG_LEFT = "LegL";
    public const string LEG_RIGHT = "LegR";
    public const string BODY = "Body";
    public const string HEAD = "Head";
    public const string ARM = "Arm";
    public const string GRIP = "Grip";
    public const string SWING = "Swing";

    /// <summary>
    /// Position keys hold whole local positions, not offsets, so the clips put a part here wherever
    /// it was built. Moving a part in the figure means changing its rest value too.
    /// </summary>
    public static readonly Vector3 BODY_REST = new(0f, 1.0f, 0f);
    public static readonly Vector3 HEAD_REST = new(0f, 1.5f, 0f);
    public static readonly Vector3 GRIP_REST = new(0f, -0.1f, 0.45f);

    private const float CROSSFADE = 0.12f;
    private const float FALL_SECONDS = 0.6f;
    private const float SLAP_SECONDS = 0.3f;

    /// <summary>
    /// The states that all three controllers have. A name added here gets a transition in each of
    /// them, so each must also add a state of that name. The shooting and slapping states are not
    /// in all three and get their transitions separately.
    /// </summary>
    private static readonly string[] STATES = [StateMachines.IDLE, StateMachines.RUN, StateMachines.DIE, StateMachines.WIN, StateMachines.FAIL];

    /// <summary>Legs, body, head and the figure as a whole.</summary>
    public static AnimatorController Body()
    {
        var controller = new AnimatorController("CharacterBody");
        controller.AddState(StateMachines.IDLE, BodyClip("BodyIdle", 2f, true, idle: true));
        controller.AddState(StateMachines.RUN, BodyClip("BodyRun", 0.5f, true, run: true));
        // The two endings fall opposite ways: -90 degrees lays the figure on its back, 90 on its
        // face.
        controller.AddState(StateMachines.DIE, Fall("BodyDie", -90f));
        controller.AddState(StateMachines.WIN, Cheer());
        controller.AddState(StateMachines.FAIL, Fall("BodyFail", 90f));
        foreach (var state in STATES)
        {
            controller.AddTransition(state, state, CROSSFADE);
        }

        return controller;
    }

    /// <summary>
    /// The right hand. Its run state plays the firing clip at the rate of the float "Speed":
    /// the shot at 0.05 s, the weapon back in the hand at 0.25 s of each 0.4 s pass.
    /// </summary>
    public static AnimatorController RightHand()
    {
        var controller = new AnimatorController("CharacterRightHand");
        // Starts at 1 so the firing clips run at their authored speed until another rate is set.
        controller.AddFloat(Constants.FIRE_RATE, 1f);
        controller.AddFloat(Constants.WEAPON_TYPE);
        controller.AddState(StateMachines.IDLE, Hand("HandIdle", GRIP_REST, Vector3.Zero));
        // The parameter scales the whole clip, events included: at rate 2 a pass takes 0.2 s
        // instead of 0.4 s, the shot comes 0.025 s into it, and the weapon fires 5 times a second.
        controller.AddState(StateMachines.RUN, Firing("HandFire", FIRE_EVENT, withReset: true), speedParameter: Constants.FIRE_RATE);
        controller.AddState(StateMachines.DIE, Hand("HandDown", GRIP_REST + new Vector3(0f, -0.15f, -0.1f), new Vector3(45f, 0f, 0f)));
        controller.AddState(StateMachines.WIN, Hand("HandUp", GRIP_REST + new Vector3(0f, 0.35f, -0.2f), new Vector3(-70f, 0f, 0f)));
        controller.AddState(StateMachines.FAIL, Hand("HandDownFail", GRIP_REST + new Vector3(0f, -0.15f, -0.1f), new Vector3(45f, 0f, 0f)));
        // Same recoil and rate as the run state, but it raises the Shoot event and no reset event.
        controller.AddState(StateMachines.SHOOT, Firing("HandShoot", SHOOT_EVENT, withReset: false), speedParameter: Constants.FIRE_RATE);
        foreach (var state in STATES)
        {
            controller.AddTransition(state, state, CROSSFADE);
        }

        controller.AddTransition(StateMachines.SHOOT, StateMachines.SHOOT, CROSSFADE);
        return controller;
    }

    /// <summary>The left hand: it swings while running, holds a two-handed weapon, and slaps.</summary>
    public static AnimatorController LeftHand()
    {
        var controller = new AnimatorController("CharacterLeftHand");
        controller.AddFloat(Constants.WEAPON_TYPE);
        controller.AddState(StateMachines.RUN, Swing("LeftSwing"));
        controller.AddState(StateMachines.IDLE, Arm("LeftIdle", Vector3.Zero));
        controller.AddState(StateMachines.DIE, Arm("LeftDown", Vector3.Zero));
        controller.AddState(StateMachines.WIN, Arm("LeftUp", new Vector3(-160f, 0f, -10f)));
        controller.AddState(StateMachines.FAIL, Arm("LeftDownFail", Vector3.Zero));
        controller.AddState(StateMachines.SHOOT, Arm("LeftHold", new Vector3(-75f, 0f, 0f)));
        // The slap is a single pass that hands over to the run state, whose swing starts at angle
        // 0, where the slap ends.
        controller.AddState(Player.SLAP_TRIGGER, Slap(), nextState: StateMachines.RUN, nextStateFade: CROSSFADE);
        // Run is added first here, so the starting state is named outright.
        controller.DefaultState = StateMachines.IDLE;
        foreach (var state in STATES)
        {
            controller.AddTransition(state, state, CROSSFADE);
        }

        controller.AddTransition(StateMachines.SHOOT, StateMachines.SHOOT, CROSSFADE);
        // A new slap may interrupt one still playing and start it again. The fade is shorter than
        // the usual 0.12 s because the slap already reaches its peak at 0.12 s, and a longer blend
        // would swallow it.
        controller.AddTransition(Player.SLAP_TRIGGER, Player.SLAP_TRIGGER, 0.05f, canTransitionToSelf: true);
        return controller;
    }

    /// <summary>
    /// Builds the run clip when run is set, ignoring idle; otherwise a standing clip, which
    /// breathes only if idle is set.
    /// </summary>
    private static AnimationClip BodyClip(string name, float length, bool loop, bool idle = false, bool run = false)
    {
        var clip = new AnimationClip(name, length, loop);
        if (run)
        {
            // A quarter of the stride, 0.125 s for the 0.5 s run. The legs are furthest apart at
            // one and three quarters, with opposite signs, and the figure rises 0.06 at both, so
            // it bobs twice per stride.
            var q = length / 4f;
            Curve(clip, LEG_LEFT, AnimatedProperty.LocalEulerAngles, (0f, V(0f)), (q, V(38f)), (2 * q, V(0f)), (3 * q, V(-38f)), (length, V(0f)));
            Curve(clip, LEG_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, V(0f)), (q, V(-38f)), (2 * q, V(0f)), (3 * q, V(38f)), (length, V(0f)));
            Curve(clip, string.Empty, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (q, new Vector3(0f, 0.06f, 0f)), (2 * q, Vector3.Zero), (3 * q, new Vector3(0f, 0.06f, 0f)), (length, Vector3.Zero));
            // A single key holds its value for the whole clip: here a steady 6 degree lean. The
            // body and head keys below do the same, clearing any breathing offset left from idle.
            Curve(clip, string.Empty, AnimatedProperty.LocalEulerAngles, (0f, V(6f)));
            Curve(clip, BODY, AnimatedProperty.LocalPosition, (0f, BODY_REST));
            Curve(clip, HEAD, AnimatedProperty.LocalPosition, (0f, HEAD_REST));
            return clip;
        }

        var breath = idle ? 0.015f : 0f;
        Curve(clip, LEG_LEFT, AnimatedProperty.LocalEulerAngles, (0f, V(0f)));
        Curve(clip, LEG_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, V(0f)));
        Curve(clip, string.Empty, AnimatedProperty.LocalPosition, (0f, Vector3.Zero));
        Curve(clip, string.Empty, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero));
        Curve(clip, BODY, AnimatedProperty.LocalPosition, (0f, BODY_REST), (length * 0.5f, BODY_REST + new Vector3(0f, breath, 0f)), (length, BODY_REST));
        Curve(clip, HEAD, AnimatedProperty.LocalPosition, (0f, HEAD_REST), (length * 0.5f, HEAD_REST + new Vector3(0f, breath, 0f)), (length, HEAD_REST));
        return clip;
    }

    /// <summary>Hops with the legs tucked, turning once round per hop.</summary>
    private static AnimationClip Cheer()
    {
        const float LENGTH = 0.8f;
        var clip = new AnimationClip("BodyWin", LENGTH, isLooping: true);
        Curve(clip, string.Empty, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (LENGTH * 0.5f, new Vector3(0f, 0.5f, 0f)), (LENGTH, Vector3.Zero));
        // Two keys make this curve linear, so the turn keeps an even pace, and 360 degrees is the
        // same pose as 0, so the loop restarts without a jump.
        Curve(clip, string.Empty, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (LENGTH, new Vector3(0f, 360f, 0f)));
        Curve(clip, LEG_LEFT, AnimatedProperty.LocalEulerAngles, (0f, V(0f)), (LENGTH * 0.5f, V(-35f)), (LENGTH, V(0f)));
        Curve(clip, LEG_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, V(0f)), (LENGTH * 0.5f, V(-35f)), (LENGTH, V(0f)));
        Curve(clip, BODY, AnimatedProperty.LocalPosition, (0f, BODY_REST));
        Curve(clip, HEAD, AnimatedProperty.LocalPosition, (0f, HEAD_REST));
        return clip;
    }

    /// <summary>Topples about the feet (negative: backwards) and stays down.</summary>
    private static AnimationClip Fall(string name, float pitch)
    {
        var clip = new AnimationClip(name, FALL_SECONDS);
        Curve(clip, string.Empty, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (FALL_SECONDS, V(pitch)));
        // The figure pivots at its feet, so the lift of 0.2 keeps the thickness of the lying body
        // from sinking below that level.
        Curve(clip, string.Empty, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (FALL_SECONDS, new Vector3(0f, 0.2f, 0f)));
        Curve(clip, LEG_LEFT, AnimatedProperty.LocalEulerAngles, (0f, V(0f)), (FALL_SECONDS, V(-10f)));
        Curve(clip, LEG_RIGHT, AnimatedProperty.LocalEulerAngles, (0f, V(0f)), (FALL_SECONDS, V(10f)));
        Curve(clip, BODY, AnimatedProperty.LocalPosition, (0f, BODY_REST));
        Curve(clip, HEAD, AnimatedProperty.LocalPosition, (0f, HEAD_REST));
        return clip;
    }

    /// <summary>A loop that kicks the grip back at the shot and carries the firing events.</summary>
    private static AnimationClip Firing(string name, string shotEvent, bool withReset)
    {
        var clip = new AnimationClip(name, FIRE_CLIP_SECONDS, isLooping: true);
        // An absolute position, up and back from rest: (0, -0.07, 0.37). The grip is home again at
        // 0.2 s and rests for the second half of the clip, so the loop closes smoothly.
        var kick = GRIP_REST + new Vector3(0f, 0.03f, -0.08f);
        Curve(clip, GRIP, AnimatedProperty.LocalPosition, (0f, GRIP_REST), (FIRE_EVENT_TIME, kick), (0.2f, GRIP_REST), (FIRE_CLIP_SECONDS, GRIP_REST));
        Curve(clip, GRIP, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (FIRE_EVENT_TIME, V(-12f)), (0.2f, Vector3.Zero), (FIRE_CLIP_SECONDS, Vector3.Zero));
        Curve(clip, ARM, AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (FIRE_EVENT_TIME, V(-4f)), (0.2f, Vector3.Zero), (FIRE_CLIP_SECONDS, Vector3.Zero));
        clip.AddEvent(FIRE_EVENT_TIME, shotEvent);
        if (withReset)
        {
            clip.AddEvent(RESET_EVENT_TIME, RESET_EVENT);
        }

        return clip;
    }

    /// <summary>
    /// A still pose, looped. It keys the same three curves as the firing clips, so no recoil
    /// remains after leaving them. The arm takes half of the grip's tilt: 45 degrees at the grip
    /// gives 22.5 at the arm.
    /// </summary>
    private static AnimationClip Hand(string name, Vector3 grip, Vector3 gripEuler)
    {
        var clip = new AnimationClip(name, 1f, isLooping: true);
        Curve(clip, GRIP, AnimatedProperty.LocalPosition, (0f, grip));
        Curve(clip, GRIP, AnimatedProperty.LocalEulerAngles, (0f, gripEuler));
        Curve(clip, ARM, AnimatedProperty.LocalEulerAngles, (0f, gripEuler * 0.5f));
        return clip;
    }

    /// <summary>
    /// Lasts 0.5 s like the run clip, and at each quarter the arm's angle has the opposite sign to
    /// the left leg's (-30 against 38), giving a natural counter-swing when both start together.
    /// </summary>
    private static AnimationClip Swing(string name)
    {
        const float LENGTH = 0.5f;
        var clip = new AnimationClip(name, LENGTH, isLooping: true);
        var q = LENGTH / 4f;
        Curve(clip, SWING, AnimatedProperty.LocalEulerAngles, (0f, V(0f)), (q, V(-30f)), (2 * q, V(0f)), (3 * q, V(30f)), (LENGTH, V(0f)));
        return clip;
    }

    /// <summary>
    /// A fixed arm pose. The swing part's rotation is the only thing the left hand's clips move, so
    /// one key is enough to replace the pose before it.
    /// </summary>
    private static AnimationClip Arm(string name, Vector3 euler)
    {
        var clip = new AnimationClip(name, 1f, isLooping: true);
        Curve(clip, SWING, AnimatedProperty.LocalEulerAngles, (0f, euler));
        return clip;
    }

    /// <summary>A quick swing forward and back.</summary>
    private static AnimationClip Slap()
    {
        var clip = new AnimationClip("LeftSlap", SLAP_SECONDS);
        // Starts already raised at -40 degrees, peaks at 40% of the clip (0.12 s) and takes the
        // remaining 0.18 s to return.
        Curve(clip, SWING, AnimatedProperty.LocalEulerAngles, (0f, V(-40f)), (SLAP_SECONDS * 0.4f, new Vector3(-100f, 0f, 30f)), (SLAP_SECONDS, V(0f)));
        return clip;
    }

    /// <summary>
    /// A rotation about the x axis only, in degrees.
    /// </summary>
    private static Vector3 V(float pitch) => new(pitch, 0f, 0f);

    /// <summary>
    /// Callers list keys by rising time, and their number picks the interpolation: three or more
    /// are smoothed, one or two are linear. Adding a middle key to a two-key curve, such as the
    /// cheer's turn, therefore also changes its easing.
    /// </summary>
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
