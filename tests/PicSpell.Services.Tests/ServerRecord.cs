namespace PicSpell.Services.Tests;

/// <summary>A log and events to hand a part of the server, kept for the test: the log's text, and every event raised.</summary>
public sealed class ServerRecord : IDisposable
{
    private readonly StringWriter text = new();
    private readonly TextWriter writer;

    public ServerRecord()
    {
        // The synchronised writer locks itself: reads take the same lock.
        writer = TextWriter.Synchronized(text);
        Log = new ServerLog(writer);
        Events.Raised += Seen.Record;
    }

    public ServerLog Log { get; }
    public ServerEvents Events { get; } = new();
    public ServerEventLog Seen { get; } = new();

    public string LogText
    {
        get
        {
            lock (writer) return text.ToString();
        }
    }

    public void Dispose() => writer.Dispose();
}
