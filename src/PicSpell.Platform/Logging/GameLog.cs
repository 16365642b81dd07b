using System.Diagnostics.CodeAnalysis;

namespace PicSpell.Platform.Logging;

/// <summary>
/// One line per entry, kept in memory for tests and written to the console and to a log file in the
/// data folder. Debug lines go only to the file and memory, so a player's console stays readable.
/// </summary>
public sealed class GameLog : IDisposable
{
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
        get { lock (lines) return lines.ToArray(); }
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The log file's time stamps are wall-clock time.")]
    public void Write(string line, LogLevel level = LogLevel.Info)
    {
        lock (lines) lines.Add(line);
        if (level >= LogLevel.Info) console?.WriteLine(line);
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

    public bool Contains(string line) => Lines.Contains(line);

    public void Dispose() => file?.Dispose();
}
