namespace PicSpell.Services.Timing;

/// <summary>Pauses between tries of something that failed for a passing reason: each twice the one before, up to <paramref name="longest"/>.</summary>
internal sealed class Backoff(TimeSpan first, TimeSpan longest)
{
    public TimeSpan Pause { get; private set; } = first;

    /// <summary>Waits the pause on <paramref name="clock"/>; the next one is longer.</summary>
    public async Task Wait(ServerClock clock, CancellationToken cancel)
    {
        await clock.Delay(Pause, cancel);
        Pause = TimeSpan.FromTicks(Math.Min(Pause.Ticks * 2, longest.Ticks));
    }
}
