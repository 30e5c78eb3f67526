using System.Numerics;

namespace Trackfire.Engine.Tests.Animation;

/// <summary>Small animated characters built from primitives, as the game builds them.</summary>
internal static class Rig
{
    public static readonly string[] STATES = ["Idle", "Run", "Die", "Win", "Fail", "Shoot"];

    /// <summary>A 0.4 s firing loop: the shot at 0.1 s, the weapon back in the hand at 0.3 s.</summary>
    public static AnimationClip FiringClip() =>
        new AnimationClip("fire", 0.4f, isLooping: true)
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Smooth, new Keyframe(0f, Vector3.Zero), new Keyframe(0.1f, new Vector3(0f, 0f, -0.2f)), new Keyframe(0.4f, Vector3.Zero))
            .AddEvent(0.1f, "Fire")
            .AddEvent(0.3f, "ResetWeapon");

    /// <summary>The character's controller: a state per trigger, "Run" fires at the rate of "Speed", "Die" ends in "Dead".</summary>
    public static AnimatorController CharacterController(AnimationClip? firing = null)
    {
        var controller = new AnimatorController("character");
        controller.AddFloat("Speed", 1f);
        controller.AddFloat("WeaponType");
        controller.AddTrigger("Slap");
        controller.AddState("Idle", Hold("idle", 0f));
        controller.AddState("Run", firing ?? FiringClip(), speedParameter: "Speed");
        controller.AddState("Die", new AnimationClip("die", 0.5f), nextState: "Dead");
        controller.AddState("Dead", Hold("dead", -1f));
        controller.AddState("Win", Hold("win", 1f));
        controller.AddState("Fail", Hold("fail", 2f));
        controller.AddState("Shoot", FiringClip(), speedParameter: "Speed");
        foreach (var state in STATES)
        {
            controller.AddTransition(state, state);
        }

        return controller;
    }

    /// <summary>A looping clip that holds the hand at a height.</summary>
    public static AnimationClip Hold(string name, float handHeight) =>
        new AnimationClip(name, 1f, isLooping: true)
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(0f, handHeight, 0f)));

    public static (SceneObject Body, Animator Animator, ShotCounter Counter) Character(World world, AnimatorController controller, string name = "player")
    {
        var body = world.CreateObject(name);
        body.CreateChild("Hand");
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        var counter = body.AddComponent<ShotCounter>();
        return (body, animator, counter);
    }

    /// <summary>Steps the world for <paramref name="seconds"/> at a steady frame rate.</summary>
    public static void Run(World world, float seconds, int framesPerSecond = 60)
    {
        var frames = (int)MathF.Round(seconds * framesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / framesPerSecond);
        }
    }
}
