using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Win32.SafeHandles;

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
            using var file = File.OpenHandle(assembly.Location);
            return ManagedNativeHeaderSize(file) is not 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return true;
        }
    }

    /// <summary>
    /// The size of the managed native (ReadyToRun) header named by the file's CLI header; null when the file
    /// is not a managed PE file. Read by hand: the metadata reader would be loaded, and partly compiled, at
    /// every start only for this.
    /// </summary>
    private static uint? ManagedNativeHeaderSize(SafeFileHandle file)
    {
        const int CliDirectory = 14, CliHeaderLength = 72, ManagedNativeHeaderSizeAt = 68;
        var head = new byte[4096];
        int length = RandomAccess.Read(file, head, 0);
        var h = head.AsSpan(0, length);
        if (length < 64 || U16(h, 0) != 0x5A4D) return null; // "MZ"
        int pe = (int)U32(h, 0x3C);
        if (pe < 0 || pe > length - 24 || U32(h, pe) != 0x00004550) return null; // "PE\0\0"
        int sections = U16(h, pe + 6), optional = pe + 24, sectionTable = optional + U16(h, pe + 20);
        int cli = optional + (U16(h, optional) == 0x20B ? 112 : 96) + 8 * CliDirectory;
        if (cli > length - 8) return null;
        uint cliAddress = U32(h, cli);
        for (int i = 0; i < sections; i++)
        {
            int section = sectionTable + 40 * i;
            if (section > length - 40) return null;
            uint start = U32(h, section + 12), size = Math.Max(U32(h, section + 8), U32(h, section + 16));
            if (cliAddress < start || cliAddress - start >= size) continue;
            var header = new byte[CliHeaderLength];
            long at = U32(h, section + 20) + (long)(cliAddress - start);
            return RandomAccess.Read(file, header, at) == CliHeaderLength ? U32(header, ManagedNativeHeaderSizeAt) : null;
        }
        return null;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);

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
