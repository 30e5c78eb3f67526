/*
 * Wraps an event method in a delegate typed to the behaviour's class and the method's parameter.
 * Create uses reflection once to pick and build the matching nested class; after that, Invoke only
 * casts the target and passes on the event value that fits.
 */
using System.Reflection;

namespace Trackfire.Engine;

/// <summary>Calls one event method on a behaviour through a typed delegate, so a call allocates nothing.</summary>
internal abstract class AnimationEventInvoker
{
    public abstract void Invoke(Behaviour target, in AnimationEvent clipEvent);

    /// <summary>
    /// The choice follows the method's parameter, not the event's argument, so an event carrying
    /// 2.5 can call a method that takes nothing and the value is dropped. A method with a parameter
    /// other than float or int is treated as taking a string.
    /// </summary>
    public static AnimationEventInvoker Create(Type behaviourType, MethodInfo method)
    {
        var parameters = method.GetParameters();
        var kind = parameters.Length == 0 ? typeof(NoArgument<>)
            : parameters[0].ParameterType == typeof(float) ? typeof(FloatArgument<>)
            : parameters[0].ParameterType == typeof(int) ? typeof(IntArgument<>)
            : typeof(StringArgument<>);
        // For a class Door with a method taking an int, this builds IntArgument<Door>.
        return (AnimationEventInvoker)Activator.CreateInstance(kind.MakeGenericType(behaviourType), method)!;
    }

    private sealed class NoArgument<T>(MethodInfo method) : AnimationEventInvoker
        where T : Behaviour
    {
        /// <summary>
        /// The delegate is bound to no instance and takes it as its first argument, so one invoker
        /// serves all behaviours of type T.
        /// </summary>
        private readonly Action<T> mCall = method.CreateDelegate<Action<T>>();

        public override void Invoke(Behaviour target, in AnimationEvent clipEvent) => mCall((T)target);
    }

    private sealed class FloatArgument<T>(MethodInfo method) : AnimationEventInvoker
        where T : Behaviour
    {
        private readonly Action<T, float> mCall = method.CreateDelegate<Action<T, float>>();

        public override void Invoke(Behaviour target, in AnimationEvent clipEvent) => mCall((T)target, clipEvent.FloatValue);
    }

    private sealed class IntArgument<T>(MethodInfo method) : AnimationEventInvoker
        where T : Behaviour
    {
        private readonly Action<T, int> mCall = method.CreateDelegate<Action<T, int>>();

        public override void Invoke(Behaviour target, in AnimationEvent clipEvent) => mCall((T)target, clipEvent.IntValue);
    }

    private sealed class StringArgument<T>(MethodInfo method) : AnimationEventInvoker
        where T : Behaviour
    {
        private readonly Action<T, string?> mCall = method.CreateDelegate<Action<T, string?>>();

        public override void Invoke(Behaviour target, in AnimationEvent clipEvent) => mCall((T)target, clipEvent.StringValue);
    }
}
