using System.Diagnostics;
using System.Globalization;
using PicSpell.Platform.GameServices;

namespace PicSpell.Desktop.Services;

/// <summary>
/// Starts the game services server in a process of its own that outlives the window: the game's own
/// executable with the verb "services", so a published game, self-contained or not, needs nothing
/// more on the machine. In a session of its own, its input and output on nothing, so neither closing
/// the terminal nor ending the game ends it. It stops by itself once no game has used it for a while.
/// </summary>
internal static class EmbeddedServer
{
    public const string Verb = "services";

    /// <summary>Where a server the game starts logs (it says there why it stopped).</summary>
    public static string LogFile => Path.Combine(PicSpell.Services.ServerOptions.DefaultFolder, "services.log");

    /// <summary>Starts the server on <paramref name="port"/> of loopback; null when this program cannot name itself. Throws when the process cannot start.</summary>
    public static StartedServer? Start(int port)
    {
        if (Self() is not { } self) return null;
        string[] args = [.. self.Arguments, Verb, "--port", port.ToString(CultureInfo.InvariantCulture), "--embedded"];
        ProcessStartInfo start;
        if (!OperatingSystem.IsWindows() && File.Exists("/bin/sh"))
        {
            // exec keeps one process, the server's, for the game to see end; setsid (where there is one)
            // takes it out of the game's session.
            start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("if command -v setsid >/dev/null 2>&1; then exec setsid \"$@\" </dev/null >/dev/null 2>&1; else exec \"$@\" </dev/null >/dev/null 2>&1; fi");
            start.ArgumentList.Add("picspell-services");
            start.ArgumentList.Add(self.Program);
        }
        else
        {
            start = new ProcessStartInfo(self.Program) { UseShellExecute = false, CreateNoWindow = true };
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        return new StartedServer(ExitOf(process), LogFile);
    }

    private static async Task<int> ExitOf(Process process)
    {
        using (process)
        {
            await process.WaitForExitAsync();
            return process.ExitCode;
        }
    }

    /// <summary>
    /// This program as a command: its own executable (a published game, or the build's apphost), or the
    /// runtime's host with this program's file when it runs as "dotnet PicSpell.dll".
    /// </summary>
    private static (string Program, string[] Arguments)? Self()
    {
        if (Environment.ProcessPath is not { } self) return null;
        var host = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (!string.Equals(Path.GetFileName(self), host, StringComparison.OrdinalIgnoreCase)) return (self, []);
        var file = typeof(EmbeddedServer).Assembly.Location;
        return file.Length > 0 ? (self, [file]) : null;
    }
}
