using Orleans.Runtime.Messaging;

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

    /// <summary>Calls until it works, a failure of another kind, or <paramref name="bound"/> has passed; then the last failure is thrown.</summary>
    public static async Task<T> Retry<T>(Func<Task<T>> call, TimeSpan bound, CancellationToken cancel = default)
    {
        var deadline = Environment.TickCount64 + (long)bound.TotalMilliseconds;
        var pause = FirstPause;
        while (true)
        {
            try
            {
                return await call();
            }
            catch (Exception e) when (IsSiloGone(e) && Environment.TickCount64 + pause.TotalMilliseconds < deadline)
            {
                await Task.Delay(pause, cancel);
                pause = TimeSpan.FromMilliseconds(Math.Min(pause.TotalMilliseconds * 2, LongestPause.TotalMilliseconds));
            }
        }
    }

    public static Task Retry(Func<Task> call, TimeSpan bound, CancellationToken cancel = default) =>
        Retry(async () =>
        {
            await call();
            return true;
        }, bound, cancel);
}
