using System.Diagnostics;
using System.Globalization;

namespace PicSpell.Bench.Services;

/// <summary>A services server of the bench's own build in a child process, and what the bench reads of it.</summary>
internal static class ServerProcess
{
    public static Process Start(string folder, string port, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "PicSpell.Services.dll"), "--port", port,
                "--db", Path.Combine(folder, "load.db"), "--log", Path.Combine(folder, "server.log") },
            UseShellExecute = false,
        };
        foreach (var arg in more) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    public static double RssMb(Process p)
    {
        foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        return double.NaN;
    }

    /// <summary>Processor time so far (in clock ticks of /proc) of each of the process's threads, by thread name and id.</summary>
    public static Dictionary<string, long> ThreadTicks(Process p)
    {
        var ticks = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var task in Directory.EnumerateDirectories($"/proc/{p.Id}/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The name is in brackets and may hold spaces; the fields after it count from its end.
                var name = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks[$"{name}#{Path.GetFileName(task)}"] = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return ticks;
    }
}
