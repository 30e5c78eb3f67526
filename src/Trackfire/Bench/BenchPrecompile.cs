using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trackfire;

/// <summary>
/// Compiles the game's and the engine's methods before the bench plays. The game runs without
/// tiered compilation, so each method is compiled, fully optimised, the first time it runs;
/// code that first runs inside the measured frames (the chest, shoot mode) would otherwise be
/// timed compiling rather than playing.
/// </summary>
internal static class BenchPrecompile
{
    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>How many methods were compiled ahead.</summary>
    public static int Run(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                // Open generic code is compiled per instantiation, when it is first used.
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(ALL))
                {
                    compiled += Prepare(method);
                }

                foreach (var constructor in type.GetConstructors(ALL))
                {
                    compiled += Prepare(constructor);
                }
            }
        }

        return compiled;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
        {
            return 0;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            // A method the runtime will not compile ahead is compiled when it first runs, as before.
            return 0;
        }
    }
}
