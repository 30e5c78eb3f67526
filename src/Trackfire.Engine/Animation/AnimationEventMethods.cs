using System.Reflection;

namespace Trackfire.Engine;

/// <summary>
/// Finds the methods animation events call, once per behaviour type, method name and argument
/// kind, and calls them on every behaviour of an object that has one. One per world.
/// </summary>
internal sealed class AnimationEventMethods
{
    private const BindingFlags METHOD_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<(Type, string, AnimationEventArgument), AnimationEventInvoker?> mInvokers = [];

    /// <summary>Calls the event's method on every live behaviour of <paramref name="target"/> that has it; others are skipped.</summary>
    public void Dispatch(SceneObject target, in AnimationEvent clipEvent)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && !behaviour.IsDestroyed)
            {
                Find(behaviour.GetType(), clipEvent)?.Invoke(behaviour, clipEvent);
            }
        }
    }

    /// <summary>Finds ahead the methods the events of <paramref name="clips"/> call on the behaviours <paramref name="target"/> has now.</summary>
    public void Prepare(SceneObject target, IReadOnlyList<AnimationClip> clips)
    {
        var components = target.Components;
        for (var c = 0; c < clips.Count; c++)
        {
            var events = clips[c].Events;
            for (var e = 0; e < events.Length; e++)
            {
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
                    {
                        continue;
                    }

                    try
                    {
                        Find(behaviour.GetType(), events[e]);
                    }
                    catch (AmbiguousMatchException)
                    {
                        // Left for the event itself, which meets it as before.
                        mInvokers.Remove((behaviour.GetType(), events[e].MethodName, events[e].Argument));
                    }
                }
            }
        }
    }

    private AnimationEventInvoker? Find(Type type, in AnimationEvent clipEvent)
    {
        var key = (type, clipEvent.MethodName, clipEvent.Argument);
        if (!mInvokers.TryGetValue(key, out var invoker))
        {
            var method = Lookup(type, clipEvent.MethodName, clipEvent.Argument);
            invoker = method is null ? null : AnimationEventInvoker.Create(type, method);
            mInvokers[key] = invoker;
        }

        return invoker;
    }

    /// <summary>
    /// The most derived void method of that name that takes the event's argument, or else
    /// takes nothing.
    /// </summary>
    private static MethodInfo? Lookup(Type type, string name, AnimationEventArgument argument)
    {
        var wanted = argument switch
        {
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.Int => typeof(int),
            AnimationEventArgument.String => typeof(string),
            _ => null,
        };

        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var withArgument = wanted is null ? null : t.GetMethod(name, METHOD_FLAGS, [wanted]);
            if (withArgument is not null && withArgument.ReturnType == typeof(void) && !withArgument.ContainsGenericParameters)
            {
                return withArgument;
            }

            var plain = t.GetMethod(name, METHOD_FLAGS, Type.EmptyTypes);
            if (plain is not null && plain.ReturnType == typeof(void) && !plain.ContainsGenericParameters)
            {
                return plain;
            }
        }

        return null;
    }
}
