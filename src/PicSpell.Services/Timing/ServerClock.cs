using System.Diagnostics.CodeAnalysis;

namespace PicSpell.Services.Timing;

/// <summary>
/// The services' own time: leases, floods, retries, renewals and idle limits all read it, so a test
/// that holds a fake one decides when time passes. It is not registered as a <see cref="TimeProvider"/>
/// in the silo's container: Orleans would take it for membership and timers, and a held clock would
/// stop the cluster.
/// </summary>
public sealed class ServerClock
{
    private readonly long start;

    public ServerClock(TimeProvider time)
    {
        Time = time;
        start = time.GetTimestamp();
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The one place the services take the system's time.")]
    public static ServerClock System() => new(TimeProvider.System);

    public TimeProvider Time { get; }

    /// <summary>Time since this clock was made; only differences of it mean anything.</summary>
    public TimeSpan Now => Time.GetElapsedTime(start);

    public Task Delay(TimeSpan delay, CancellationToken cancel = default) => Task.Delay(delay, Time, cancel);

    /// <summary>A token that is cancelled once <paramref name="delay"/> has passed on this clock.</summary>
    public CancellationTokenSource After(TimeSpan delay) => new(delay, Time);

    /// <summary>
    /// Waits for <paramref name="work"/> at most <paramref name="bound"/> of real time, whatever this
    /// clock says: a stopping server must end even while a test holds its clock.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Shutdown bounds are real time by design.")]
    public static Task Within(Task work, TimeSpan bound) => Task.WhenAny(work, Task.Delay(bound, TimeProvider.System));
}
