using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CurtainCall.Desktop.Diagnostics;

/// <summary>
/// Compiles the game's own code on a worker thread while the player looks at the first screens, so
/// the first frame of a level does not wait for the JIT (about 90 of its 100 ms when cold). The
/// published build is compiled ahead of time, so there is nothing to warm and the worker never starts.
/// </summary>
internal static class CodeWarmer
{
    /// <summary>Whether warming pays: only when code is compiled as it is first called.</summary>
    public static bool Pays => RuntimeFeature.IsDynamicCodeCompiled;

    /// <summary>Starts the worker; the task's result is how long it took, in milliseconds.</summary>
    // Reflection here only looks for methods to compile early; in a trimmed build it never runs, and
    // a method it cannot see is simply compiled when first called.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only under the JIT, never in a trimmed build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs only under the JIT, never in a trimmed build.")]
    public static Task<double> Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = Array.FindAll(e.Types, static t => t != null)!;
            }
            foreach (var type in types)
                Prepare(type);
        }
        return System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs only under the JIT, never in a trimmed build.")]
    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters)
            return;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
                continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception)
            {
                // A method that cannot be compiled ahead (a native import, say) is simply compiled when first called.
            }
        }
        foreach (var ctor in type.GetConstructors(all))
        {
            try
            {
                RuntimeHelpers.PrepareMethod(ctor.MethodHandle);
            }
            catch (Exception)
            {
            }
        }
    }
}
