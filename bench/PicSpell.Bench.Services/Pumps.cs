/*
 * Runs the clients' network work and timed sends on background threads that start in the
 * constructor, so clients can connect and exchange messages before Sending is switched on.
 */
using System.Diagnostics;

namespace PicSpell.Bench.Services;

/// <summary>A few threads that drive every client's manager, and its sends while <see cref="Sending"/> is on.</summary>
internal sealed class Pumps : IDisposable
{
    private readonly List<Thread> threads = [];
    private volatile bool running = true;

    public Pumps(IReadOnlyList<LoadClient> clients, int threadCount, double rate)
    {
        long interval = (long)(Stopwatch.Frequency / rate);
        for (int t = 0; t < threadCount; t++)
        {
            // Deals clients out by index, so each belongs to exactly one thread and its counters
            // have a single writer.
            var mine = clients.Where((_, i) => i % threadCount == t).ToList();
            var random = new Random(t);
            var thread = new Thread(() =>
            {
                long last = Stopwatch.GetTimestamp();
                while (running)
                {
                    long now = Stopwatch.GetTimestamp();
                    // Uses the measured time, because the sleep below can last longer than asked
                    // and ManualUpdate needs the real milliseconds.
                    float elapsed = (float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                    last = now;
                    foreach (var c in mine)
                    {
                        if (Sending) c.Tick(now, interval, random);
                        c.Pump(elapsed);
                    }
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
