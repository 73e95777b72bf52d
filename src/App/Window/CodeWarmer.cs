using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Wreckyard.Engine.Core;

namespace Wreckyard.App.Window;

/// <summary>
/// Compiles the game's code on a background thread while the first screens show. The runtime compiles each
/// method fully optimised the first time it runs (tiered compilation is off, for the headless sim's sake), so the
/// first crash of a match used to stall its frame 30-40 ms while the collision, damage and dent code compiled.
/// Methods of generic types and generic methods are left to compile when first used. The native build has
/// nothing left to compile and starts no thread.
/// </summary>
public static class CodeWarmer
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts the background compile of these assemblies; the thread ends by itself and never holds the program open.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "only runs where code is compiled at run time, whose builds are never trimmed")]
    public static Thread? Start(IEnumerable<Assembly> assemblies, Log log)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return null;
        var list = assemblies.Distinct().ToArray();
        var thread = new Thread(() =>
        {
            var started = DateTime.UtcNow;
            // an unhandled exception here would end the program: this is only a head start, so it never may
            try
            {
                int compiled = Warm(list);
                log.Info($"Compiled {compiled} methods ahead of use in {(DateTime.UtcNow - started).TotalSeconds:F1} s");
            }
            catch (Exception e)
            {
                log.Warn($"Compiling ahead of use stopped: {e.Message}");
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warmer" };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method that can be compiled without knowing type arguments; returns how many.</summary>
    [RequiresUnreferencedCode("walks every type and method of the assemblies")]
    public static int Warm(IEnumerable<Assembly> assemblies)
    {
        int count = 0;
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var method in type.GetMethods(Declared)) if (Prepare(method)) count++;
                foreach (var ctor in type.GetConstructors(Declared)) if (Prepare(ctor)) count++;
            }
        return count;
    }

    static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException
            or BadImageFormatException or MissingMethodException or FileNotFoundException)
        {
            return false;
        }
    }

    [RequiresUnreferencedCode("lists every type of the assembly")]
    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
