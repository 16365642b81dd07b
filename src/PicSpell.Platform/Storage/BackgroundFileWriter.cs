using System.Diagnostics;

namespace PicSpell.Platform.Storage;

/// <summary>How the last finished write of a <see cref="BackgroundFileWriter"/> went.</summary>
/// <param name="Sequence">Counts finished writes, so a reader sees whether anything happened since it last looked.</param>
/// <param name="Error">Null when the file was replaced.</param>
public sealed record WriteOutcome(long Sequence, Exception? Error);

/// <summary>
/// Replaces one file with <see cref="AtomicFile"/> on a thread of its own, so a frame never waits for a
/// disk. Writes happen in the order queued; a queued write that has not started yet is dropped for a
/// newer one, which holds all of it. A write starts at least a pause after the one before (unless
/// someone waits for it), so a burst of changes, a letter typed every frame, costs the disk one write a
/// pause and not one a frame. <see cref="Flush"/> waits for everything queued so far.
/// </summary>
public sealed class BackgroundFileWriter : IDisposable
{
    // Every writer alive in this process, so a read of a file first lets the queued writes to it land.
    // A locked list: the reads at start-up then need no generic code compiled at run time.
    private static readonly List<BackgroundFileWriter> Live = [];

    /// <summary>The least time between the end of a write and the start of the next.</summary>
    public static readonly TimeSpan DefaultPause = TimeSpan.FromMilliseconds(1000);

    private readonly object gate = new();
    private readonly Thread thread;
    private readonly TimeSpan pause;
    private readonly ReplaceFaults? faults;
    private Job? pending;
    private long queued, finished;
    private int flushing;
    private bool stopping, idle;
    // Read once a frame without the lock: the main thread never waits for the (lower priority) writer thread.
    private volatile WriteOutcome? outcome;

    /// <param name="pause">the least time between two writes; <see cref="DefaultPause"/> when null.</param>
    /// <param name="faults">the host's test seam in each replacement, if any.</param>
    public BackgroundFileWriter(string path, TimeSpan? pause = null, ReplaceFaults? faults = null)
    {
        this.pause = pause ?? DefaultPause;
        this.faults = faults;
        Path = System.IO.Path.GetFullPath(path);
        thread = new Thread(Run) { IsBackground = true, Name = "Save " + System.IO.Path.GetFileName(Path) };
        thread.Start();
        lock (Live) Live.Add(this);
    }

    public string Path { get; }

    /// <summary>The last finished write, or null before the first. Safe to read from any thread.</summary>
    public WriteOutcome? LastOutcome => outcome;

    /// <summary>
    /// Queues <paramref name="bytes"/> as the file's next content. They must stay unchanged until
    /// <paramref name="release"/> runs (on the writer's thread, or here when a newer write replaces them).
    /// An error in <paramref name="release"/> on the writer's thread counts as that write's failure.
    /// </summary>
    public void Write(ReadOnlyMemory<byte> bytes, Action? release = null) => Write(() => bytes, release);

    /// <summary>
    /// Queues a next content that <paramref name="content"/> makes on the writer's thread, just before
    /// the write, so that a large file costs the caller nothing but the queueing. The bytes it returns
    /// must stay unchanged until <paramref name="release"/> runs; a content dropped for a newer one is
    /// never made. An error in <paramref name="content"/> counts as that write's failure.
    /// </summary>
    public void Write(Func<ReadOnlyMemory<byte>> content, Action? release = null)
    {
        Job? dropped;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            dropped = pending;
            pending = new Job(content, release, ++queued);
            // A writer in its pause is not woken at every change: it comes for the newest when the pause ends.
            if (idle) Monitor.PulseAll(gate);
        }
        dropped?.Release?.Invoke();
    }

    /// <summary>Waits until every write queued before this call has finished (replaced the file or failed).</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = queued;
            if (finished >= target) return;
            // The writer does not wait out its pause for a write someone waits for.
            flushing++;
            Monitor.PulseAll(gate);
            while (finished < target) Monitor.Wait(gate);
            flushing--;
        }
    }

    /// <summary>Lets the queued writes of every live writer in this process that replaces <paramref name="path"/> (or its backup) land.</summary>
    public static void WaitForWritesTo(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        BackgroundFileWriter[] writers;
        lock (Live) writers = [.. Live];
        foreach (var writer in writers)
            if (full == writer.Path || full == AtomicFile.BackupPath(writer.Path)) writer.Flush();
    }

    /// <summary>Finishes the queued writes, then stops the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        lock (Live) Live.Remove(this);
    }

    private void Run()
    {
        BackgroundPriority.LowerCurrentThread();
        var lastEnd = long.MinValue;
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (true)
                {
                    idle = pending is null;
                    if (idle && stopping) return;
                    var rest = lastEnd == long.MinValue ? TimeSpan.Zero : pause - Stopwatch.GetElapsedTime(lastEnd);
                    if (!idle && (rest <= TimeSpan.Zero || stopping || flushing > 0)) break;
                    if (idle) Monitor.Wait(gate);
                    else Monitor.Wait(gate, rest);
                }
                job = pending!;
                pending = null;
            }
            var error = Attempt(() => AtomicFile.Write(Path, job.Content().Span, faults: faults));
            // An error escaping this thread would end the process and leave Flush waiting for ever.
            var releaseError = job.Release is { } release ? Attempt(release) : null;
            error ??= releaseError;
            lastEnd = Stopwatch.GetTimestamp();
            lock (gate)
            {
                finished = job.Sequence;
                outcome = new WriteOutcome(job.Sequence, error);
                Monitor.PulseAll(gate);
            }
        }
    }

    // Whatever went wrong, the game goes on with its values in memory; the owner reports it.
    private static Exception? Attempt(Action step)
    {
        try
        {
            step();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private sealed record Job(Func<ReadOnlyMemory<byte>> Content, Action? Release, long Sequence);
}
