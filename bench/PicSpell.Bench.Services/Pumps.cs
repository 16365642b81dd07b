using System.Diagnostics;

namespace PicSpell.Bench.Services;

/// <summary>
/// A few threads that drive many simulated clients, each on one thread only, so a client's own state
/// needs no lock: the relay's clients send their timed messages while <see cref="Sending"/> is on.
/// </summary>
internal sealed class Pumps : IDisposable
{
    private readonly List<Thread> threads = [];
    private volatile bool running = true;

    public Pumps(IReadOnlyList<LoadClient> clients, int threadCount, double rate)
        : this(clients.Count, threadCount, (i, now, elapsed, random, sending) =>
        {
            if (sending) clients[i].Tick(now, (long)(Stopwatch.Frequency / rate), random);
            clients[i].Pump(elapsed);
        })
    {
    }

    /// <summary>Calls <paramref name="step"/> (client index, stopwatch now, milliseconds since the last pass, this thread's random, sending) for each client in turn.</summary>
    public Pumps(int count, int threadCount, Action<int, long, float, Random, bool> step)
    {
        for (int t = 0; t < threadCount; t++)
        {
            var mine = Enumerable.Range(0, count).Where(i => i % threadCount == t).ToArray();
            var random = new Random(t);
            var thread = new Thread(() =>
            {
                long last = Stopwatch.GetTimestamp();
                while (running)
                {
                    long now = Stopwatch.GetTimestamp();
                    float elapsed = (float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                    last = now;
                    bool sending = Sending;
                    foreach (var i in mine) step(i, now, elapsed, random, sending);
                    Thread.Sleep(1);
                }
            }) { IsBackground = true, Name = $"Load pump {t}" };
            thread.Start();
            threads.Add(thread);
        }
    }

    public volatile bool Sending;

    public void Dispose()
    {
        // Once the joins return, no client is pumped any more and its results can be read.
        running = false;
        foreach (var t in threads) t.Join();
    }
}
