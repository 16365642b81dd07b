namespace PicSpell.Services.Tests;

/// <summary>Every event a test server raised, from its start; tests wait on these, bounded in real time.</summary>
public sealed class ServerEventLog
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);

    private readonly Lock gate = new();
    private readonly List<ServerEvent> seen = [];
    private readonly List<(Func<ServerEvent, bool> Match, TaskCompletionSource<ServerEvent> Done)> waiters = [];

    public void Record(ServerEvent e)
    {
        List<TaskCompletionSource<ServerEvent>> done = [];
        lock (gate)
        {
            seen.Add(e);
            foreach (var w in waiters.Where(w => w.Match(e)).ToList())
            {
                waiters.Remove(w);
                done.Add(w.Done);
            }
        }
        foreach (var d in done) d.TrySetResult(e);
    }

    /// <summary>The first event of its kind matching <paramref name="match"/>, raised already or to come.</summary>
    public Task<T> Any<T>(Func<T, bool>? match = null) where T : ServerEvent => Await(match, past: true);

    /// <summary>The next event of its kind matching <paramref name="match"/> raised after this call.</summary>
    public Task<T> Next<T>(Func<T, bool>? match = null) where T : ServerEvent => Await(match, past: false);

    public IReadOnlyList<T> All<T>() where T : ServerEvent
    {
        lock (gate) return seen.OfType<T>().ToList();
    }

    private async Task<T> Await<T>(Func<T, bool>? match, bool past) where T : ServerEvent
    {
        bool Matches(ServerEvent e) => e is T t && (match is null || match(t));
        var done = new TaskCompletionSource<ServerEvent>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (past && seen.FirstOrDefault(Matches) is T already) return already;
            waiters.Add((Matches, done));
        }
        try
        {
            return (T)await done.Task.WaitAsync(Wait);
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} event within {Wait.TotalSeconds} s");
        }
    }
}
