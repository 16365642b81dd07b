using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace PicSpell.Desktop.Services;

/// <summary>
/// Starts the services server that ships beside the game, in a process of its own that outlives the
/// window: in a session of its own, its input and output on nothing, so neither closing the terminal
/// nor ending the game ends it. It stops by itself once no game has used it for a while.
/// </summary>
internal static class EmbeddedServer
{
    public static string ServerFile => Path.Combine(AppContext.BaseDirectory, "services", "PicSpell.Services.dll");

    /// <summary>Starts the server on <paramref name="port"/> of loopback; false when it is not shipped. Throws when the process cannot start.</summary>
    public static bool Start(int port)
    {
        if (!File.Exists(ServerFile)) return false;
        var dotnet = DotnetHost();
        var args = new[] { ServerFile, "--port", port.ToString(CultureInfo.InvariantCulture), "--embedded" };
        ProcessStartInfo start;
        if (!OperatingSystem.IsWindows() && File.Exists("/bin/sh"))
        {
            // exec keeps one process; setsid (where there is one) takes it out of the game's session.
            start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("if command -v setsid >/dev/null 2>&1; then exec setsid \"$@\" </dev/null >/dev/null 2>&1; else exec \"$@\" </dev/null >/dev/null 2>&1; fi");
            start.ArgumentList.Add("picspell-services");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start = new ProcessStartInfo(dotnet) { UseShellExecute = false, CreateNoWindow = true };
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        return true;
    }

    // The muxer of the runtime this game runs on, so the server runs on the same one.
    private static string DotnetHost()
    {
        var name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (Environment.ProcessPath is { } self && Path.GetFileName(self) == name) return self;
        var runtime = RuntimeEnvironment.GetRuntimeDirectory();
        var root = Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
        var candidate = Path.Combine(root, name);
        return File.Exists(candidate) ? candidate : name;
    }
}
