using System.Runtime.InteropServices;

namespace PicSpell.Services;

/// <summary>
/// The server as a program: its own executable runs it, and so does the game's ("PicSpell services
/// ..."), so a player's build carries a server that runs wherever the game does.
/// </summary>
public static class ServerProgram
{
    /// <summary>Runs the server until SIGINT or SIGTERM (or its idle limit); the process's exit code.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args)
    {
        var (options, error) = ServerOptions.Parse(args);
        if (options is null)
        {
            bool help = args.Contains("--help") || args.Contains("-h");
            (help ? Console.Out : Console.Error).WriteLine(error);
            return help ? 0 : 1;
        }

        ServerLog log;
        try
        {
            log = options.LogFile is { } file ? ServerLog.ToFile(file) : new ServerLog(Console.Out);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the log {options.LogFile}: {e.Message}");
            return 1;
        }
        using var _log = log;

        // Taken before the start: the door serves games while the start still runs, and a signal then
        // must not end the process as the default action would.
        var stop = new TaskCompletionSource();
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.TrySetResult(); });
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
        // logrotate moves the file away and sends SIGHUP: the lines after it go to a new file at the path.
        using var sighup = options.LogFile is not null && !OperatingSystem.IsWindows()
            ? PosixSignalRegistration.Create(PosixSignal.SIGHUP, c =>
            {
                c.Cancel = true;
                log.Reopen();
            })
            : null;

        ServicesServer server;
        try
        {
            server = await ServicesServer.StartAsync(options, log);
        }
        catch (ServerStartException e)
        {
            log.Error(e.Message);
            if (options.LogFile is not null) Console.Error.WriteLine(e.Message);
            return 2;
        }

        await Task.WhenAny(stop.Task, server.Stopped);
        await server.DisposeAsync();
        return server.ExitCode;
    }
}
