using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace PicSpell.Platform.Logging;

/// <summary>
/// One line per entry, kept in memory for tests and written to a log file in the data folder. Only
/// warnings and errors also go to the console: the game's routine lines (a scene opened, a silent
/// sign-in that failed) come every few seconds and would bury what a player needs to see. Any thread
/// may write; each line reaches memory, console and file whole and in one order. Both are bounded,
/// however long the game runs and whatever an opponent sends: memory keeps the newest lines, and a
/// file that reaches its cap becomes ".1" (replacing the one before) while a new one starts.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>The most a log file grows to before it is set aside as ".1".</summary>
    public const long DefaultMaxFileBytes = 8L * 1024 * 1024;

    /// <summary>The most lines kept in memory; older ones are only in the file.</summary>
    public const int DefaultKeptLines = 20_000;

    // However long the lines kept are, they take no more than this.
    private const long MaxKeptChars = 4L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly KeptLines kept;
    private readonly TextWriter? console;
    private readonly string? filePath;
    private readonly long maxFileBytes;
    private StreamWriter? file;
    private long fileBytes;

    public GameLog(TextWriter? console, string? filePath, long maxFileBytes = DefaultMaxFileBytes, int keptLines = DefaultKeptLines)
    {
        this.console = console;
        this.maxFileBytes = maxFileBytes;
        kept = new KeptLines(keptLines, MaxKeptChars);
        if (filePath is null) return;
        this.filePath = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(this.filePath)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console?.WriteLine($"Log file unavailable ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>The log file a full one becomes.</summary>
    public static string PreviousPath(string path) => path + ".1";

    /// <summary>
    /// The newest lines written so far (all of them in a short run), without time stamps, oldest first:
    /// a view that later lines leave as it is, taken without copying the lines.
    /// </summary>
    public IReadOnlyList<string> Lines => LinesSince(0);

    /// <summary>How many lines were written so far; a mark for <see cref="LinesSince"/>.</summary>
    public long Written
    {
        get { lock (gate) return kept.Added; }
    }

    /// <summary>The lines written after the mark <paramref name="written"/> (<see cref="Written"/>) that are still kept, as <see cref="Lines"/>.</summary>
    public IReadOnlyList<string> LinesSince(long written)
    {
        lock (gate) return kept.View(written);
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The log file's time stamps are wall-clock time.")]
    public void Write(string line, LogLevel level = LogLevel.Info)
    {
        lock (gate)
        {
            kept.Add(line);
            if (level >= LogLevel.Warning) console?.WriteLine(line);
            if (file is null) return;
            var entry = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {line}";
            long bytes = Encoding.UTF8.GetByteCount(entry) + file.NewLine.Length;
            try
            {
                if (fileBytes > 0 && fileBytes + bytes > maxFileBytes) Rotate();
                file?.WriteLine(entry);
                fileBytes += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; the console and memory still have the line.
                Drop();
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

    private void Open()
    {
        // Opening a FIFO for writing waits for a reader: the game would never start.
        if (Storage.Posix.KindOf(filePath!) == Storage.FileKind.Other) throw new IOException($"{filePath} is not a regular file");
        var stream = new FileStream(filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fileBytes = stream.Length;
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    private void Drop()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What it could not flush is lost with the file; the lines are in memory.
        }
        file = null;
    }

    private void Rotate()
    {
        Drop();
        File.Move(filePath!, PreviousPath(filePath!), overwrite: true);
        Open();
    }
}
