using Orleans.Runtime.Messaging;
using PicSpell.Services.Timing;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// A grain whose silo has just died cannot be reached until the cluster declares that silo dead and
/// the grain comes up on a live one (seconds). The front door waits that long for it, a bounded time,
/// instead of failing the player's request at the first refused connection.
/// </summary>
internal static class SiloLoss
{
    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(1);

    /// <summary>True when <paramref name="e"/> says the call never reached a live silo (or its silo went away before answering).</summary>
    public static bool IsSiloGone(Exception e) => e switch
    {
        SiloUnavailableException or OrleansMessageRejectionException or ConnectionFailedException => true,
        AggregateException { InnerExceptions: [var only] } => IsSiloGone(only),
        _ => e.InnerException is { } inner && IsSiloGone(inner),
    };

    /// <summary>Calls until it works, a failure of another kind, or <paramref name="bound"/> has passed on <paramref name="clock"/>; then the last failure is thrown.</summary>
    public static async Task<T> Retry<T>(Func<Task<T>> call, TimeSpan bound, ServerClock clock, CancellationToken cancel = default)
    {
        var deadline = clock.Now + bound;
        var backoff = new Backoff(FirstPause, LongestPause);
        while (true)
        {
            try
            {
                return await call();
            }
            catch (Exception e) when (IsSiloGone(e) && clock.Now + backoff.Pause < deadline)
            {
                await backoff.Wait(clock, cancel);
            }
        }
    }

    public static Task Retry(Func<Task> call, TimeSpan bound, ServerClock clock, CancellationToken cancel = default) =>
        Retry(async () =>
        {
            await call();
            return true;
        }, bound, clock, cancel);
}
