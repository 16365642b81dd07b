using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace PicSpell.Services;

public enum ServerLogLevel { Info, Warning, Error }

/// <summary>
/// The server's one log: its own lines (one per connection, room and error) and Orleans' warnings and
/// errors, each a single line stamped in UTC, to the console or a file. A file is opened again at
/// <see cref="Reopen"/>, so that a rotation that moved it away (logrotate, then SIGHUP) is followed.
/// </summary>
public sealed class ServerLog : IDisposable
{
    private readonly Lock gate = new();
    private readonly string? path;
    private TextWriter output;
    private long errors;

    public ServerLog(TextWriter output) => this.output = output;

    private ServerLog(string path)
    {
        this.path = path;
        output = Open(path);
    }

    /// <summary>A log appended to <paramref name="path"/>; throws IOException (or UnauthorizedAccessException, ArgumentException, NotSupportedException) when it cannot be written.</summary>
    public static ServerLog ToFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new ServerLog(path);
    }

    /// <summary>Lines logged at error level since the start, Orleans' among them.</summary>
    public long Errors => Interlocked.Read(ref errors);

    public void Info(string line) => Write(ServerLogLevel.Info, line);

    public void Warning(string line) => Write(ServerLogLevel.Warning, line);

    public void Error(string line) => Write(ServerLogLevel.Error, line);

    [SuppressMessage("ApiDesign", "RS0030", Justification = "Log lines are stamped with the wall-clock time an operator reads them by.")]
    public void Write(ServerLogLevel level, string line)
    {
        if (level == ServerLogLevel.Error) Interlocked.Increment(ref errors);
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var text = $"{stamp} {Name(level)} {OneLine(line)}";
        lock (gate)
        {
            try
            {
                output.WriteLine(text);
                output.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk must not stop the server; the line is lost, and said so where someone may see it.
                Console.Error.WriteLine($"Cannot write the log: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Opens the file again at its path (a rotation moved the old one away); the lines before go to the
    /// old file, the ones after to the new. A log on the console has nothing to reopen. False, with the
    /// old file kept, when the new one cannot be opened.
    /// </summary>
    public bool Reopen()
    {
        if (path is null) return true;
        TextWriter fresh;
        try
        {
            fresh = Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Cannot open the log {path} again: {e.Message}; writing on to the file it was");
            return false;
        }
        TextWriter old;
        lock (gate)
        {
            old = output;
            output = fresh;
        }
        old.Dispose();
        Info("Log opened again");
        return true;
    }

    /// <summary>A line of text on one line: what follows a line break is kept, after " | ".</summary>
    public static string OneLine(string text) =>
        text.Contains('\n') || text.Contains('\r')
            ? string.Join(" | ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            : text;

    private static string Name(ServerLogLevel level) => level switch
    {
        ServerLogLevel.Warning => "warning",
        ServerLogLevel.Error => "error",
        _ => "info",
    };

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    public void Dispose()
    {
        if (path is null) return;
        lock (gate) output.Dispose();
    }
}
