/*
 * Turns the command line into settings, a log and a running server, then waits for a signal or the
 * server's own stop, disposes it and returns its exit code.
 */
using System.Runtime.InteropServices;
using PicSpell.Services;

var (options, error) = ServerOptions.Parse(args);
if (options is null)
{
    // Parse also returns null options for help, with the usage text as the error, so only this
    // check separates exit code 0 from 1.
    bool help = args.Contains("--help") || args.Contains("-h");
    (help ? Console.Out : Console.Error).WriteLine(error);
    return help ? 0 : 1;
}

TextWriter output = Console.Out;
if (options.LogFile is { } logFile)
{
    try
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(logFile))!);
        output = new StreamWriter(new FileStream(logFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"Cannot write the log {logFile}: {e.Message}");
        return 1;
    }
}
var log = new ServerLog(output);

ServicesServer server;
try
{
    server = await ServicesServer.StartAsync(options, log);
}
catch (ServerStartException e)
{
    log.Error(e.Message);
    // With a log file the console would otherwise show nothing of the failed start.
    if (options.LogFile is not null) Console.Error.WriteLine(e.Message);
    return 2;
}

var stop = new TaskCompletionSource();
// Cancel suppresses the signal's default termination, so DisposeAsync below still runs;
// TrySetResult tolerates repeated signals.
using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.TrySetResult(); });
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
await Task.WhenAny(stop.Task, server.Stopped);
await server.DisposeAsync();
return server.ExitCode;
