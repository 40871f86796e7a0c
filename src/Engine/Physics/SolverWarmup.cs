using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pursuit.Engine.Physics;

/// <summary>
/// The physics package's hand-tuned solver methods are always compiled by the JIT when first called
/// (a precompiled image cannot hold them): some 15 ms on the game thread at a level's first crash.
/// Once per process, a background thread compiles them as soon as physics exists.
/// </summary>
internal static class SolverWarmup
{
    private static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            new Thread(() => Run()) { IsBackground = true, Name = "Solver warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        }
    }

    /// <summary>Compiles every method of the physics package that asks to skip the quick tier; returns how many.</summary>
    internal static int Run()
    {
        var compiled = 0;
        try
        {
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var type in typeof(Jitter2.World).Assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(all))
                {
                    if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 &&
                        !method.ContainsGenericParameters && !method.IsAbstract)
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                }
            }
        }
        catch (Exception e) when (e is ReflectionTypeLoadException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // Only a head start: whatever was not compiled here is compiled when first called, as before.
        }
        return compiled;
    }
}
