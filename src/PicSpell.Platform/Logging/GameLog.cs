using System.Diagnostics.CodeAnalysis;

namespace PicSpell.Platform.Logging;

/// <summary>
/// One line per entry, kept in memory for tests and written to a log file in the data folder. Only
/// warnings and errors also go to the console: the game's routine lines (a scene opened, a silent
/// sign-in that failed) come every few seconds and would bury what a player needs to see. Any thread
/// may write; each line reaches memory, console and file whole and in one order.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<string> lines = [];
    private readonly TextWriter? console;
    private StreamWriter? file;

    public GameLog(TextWriter? console, string? filePath)
    {
        this.console = console;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            // Opening a FIFO for writing waits for a reader: the game would never start.
            if (Storage.Posix.KindOf(filePath) == Storage.FileKind.Other) throw new IOException($"{filePath} is not a regular file");
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console?.WriteLine($"Log file unavailable ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>Every line written so far, without time stamps, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The log file's time stamps are wall-clock time.")]
    public void Write(string line, LogLevel level = LogLevel.Info)
    {
        lock (gate)
        {
            lines.Add(line);
            if (level >= LogLevel.Warning) console?.WriteLine(line);
            try
            {
                file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {line}");
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console and memory still have the line.
                file = null;
            }
        }
    }

    public bool Contains(string line) => Lines.Contains(line);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
