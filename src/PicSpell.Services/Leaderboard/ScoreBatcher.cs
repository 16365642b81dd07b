using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Leaderboard;

/// <summary>
/// The score reports of this silo's front door, written in batches: each report waits for the batch
/// that holds it to be in the database, so a report answered is never lost. A batch is written as soon
/// as a writer is free (and <paramref name="window"/> after its first report, when that is set), a few
/// writers at once: the more reports come, the more each batch takes, and no grain holds the board
/// meanwhile. A stop writes what is still waiting at once.
/// </summary>
internal sealed class ScoreBatcher(ServiceStore store, ServerClock clock, ServerEvents events, TimeSpan window, BoardReader reader) : IDisposable
{
    // PostgreSQL commits concurrent transactions with one flush of its log; SQLite takes them one at a time anyway.
    private const int Writers = 4;

    private readonly Lock gate = new();
    private readonly CancellationTokenSource stopping = new();
    private Dictionary<(string Board, long Player), long> waiting = [];
    private TaskCompletionSource written = Signal();
    private TimeSpan firstAt;
    private int writers;
    private TaskCompletionSource idle = Signal();
    private bool stopped;

    /// <summary>Completes once <paramref name="score"/> (or a better one of the same player) is stored; throws what the store threw.</summary>
    public Task Report(string board, long playerId, long score)
    {
        Task done;
        int count;
        lock (gate)
        {
            if (stopped) return Task.FromException(new StoreException("the server is stopping", transient: true));
            if (waiting.Count == 0) firstAt = clock.Now;
            var key = (board, playerId);
            if (!waiting.TryGetValue(key, out var best) || score > best) waiting[key] = score;
            count = waiting.Count;
            done = written.Task;
            if (writers < Writers)
            {
                if (writers++ == 0) idle = Signal();
                _ = Task.Run(WriteWhileWaiting);
            }
        }
        events.Raise(new ScoreQueued(board, playerId, count));
        return done;
    }

    private async Task WriteWhileWaiting()
    {
        while (true)
        {
            TimeSpan wait;
            lock (gate) wait = firstAt + window - clock.Now;
            if (wait > TimeSpan.Zero && !stopping.IsCancellationRequested)
            {
                try
                {
                    await clock.Delay(wait, stopping.Token);
                }
                catch (OperationCanceledException) { }
            }
            Dictionary<(string Board, long Player), long> batch;
            TaskCompletionSource done;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    if (--writers == 0) idle.TrySetResult();
                    return;
                }
                (batch, waiting) = (waiting, []);
                (done, written) = (written, Signal());
            }
            try
            {
                var rows = batch.Select(b => new BestScore(b.Key.Board, b.Key.Player, b.Value)).ToList();
                await store.SaveBests(rows);
                reader.Written(rows);
                events.Raise(new ScoresWritten(rows.Count));
                done.TrySetResult();
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        }
    }

    /// <summary>Takes no more reports and writes those still waiting, without their window.</summary>
    public async Task StopAsync()
    {
        Task last;
        lock (gate)
        {
            stopped = true;
            last = writers == 0 ? Task.CompletedTask : idle.Task;
        }
        await stopping.CancelAsync();
        await last;
    }

    public void Dispose() => stopping.Dispose();

    private static TaskCompletionSource Signal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
