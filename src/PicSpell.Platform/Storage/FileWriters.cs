namespace PicSpell.Platform.Storage;

/// <summary>
/// The background writers of one running game. The host disposes them when it ends (window closed,
/// the game quit, a test done), which waits for the last write of each.
/// </summary>
public sealed class FileWriters : IDisposable
{
    private readonly List<BackgroundFileWriter> writers = [];

    /// <summary>The test seam in every replacement of this game's files: its writers' and the stand-ins' own.</summary>
    public ReplaceFaults Faults { get; } = new();

    public BackgroundFileWriter Open(string path)
    {
        var writer = new BackgroundFileWriter(path, faults: Faults);
        lock (writers) writers.Add(writer);
        return writer;
    }

    /// <summary>Waits for every write queued so far.</summary>
    public void Flush()
    {
        foreach (var writer in Snapshot()) writer.Flush();
    }

    public void Dispose()
    {
        foreach (var writer in Snapshot()) writer.Dispose();
    }

    private BackgroundFileWriter[] Snapshot()
    {
        lock (writers) return [.. writers];
    }
}
