using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace PicSpell.Desktop.Window;

/// <summary>
/// Compiles methods on worker threads while the window opens, so that the first frame finds them
/// compiled (the window uses it for the engine and its own code, which every frame runs). Only
/// compiles: no type's static constructor runs, so nothing of the game happens here. Assemblies
/// compiled ahead of time (a ReadyToRun release) are left alone: there it would only take processor
/// time from the window.
/// </summary>
internal static class CodeWarmer
{
    private const int Workers = 2;

    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        Parallel.ForEach(assemblies.Distinct().Where(a => !IsPrecompiled(a)).SelectMany(Methods), new ParallelOptions { MaxDegreeOfParallelism = Workers }, Prepare);
    });

    /// <summary>True when the assembly's file carries native code (ReadyToRun), or cannot be read.</summary>
    public static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            using var reader = new PEReader(File.OpenRead(assembly.Location));
            return reader.PEHeaders.CorHeader is not { } header || header.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or BadImageFormatException)
        {
            return true;
        }
    }

    private static IEnumerable<MethodBase> Methods(Assembly assembly)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters) yield return method;
            foreach (var constructor in type.GetConstructors(declared))
                if (!constructor.IsStatic) yield return constructor;
        }
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // A method the runtime cannot compile ahead is compiled when first called, as usual.
        }
    }
}
