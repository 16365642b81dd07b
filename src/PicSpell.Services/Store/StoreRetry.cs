using PicSpell.Services.Timing;

namespace PicSpell.Services.Store;

/// <summary>
/// Runs a database call, trying it again after a growing pause while it fails for a passing reason
/// (after a PostgreSQL restart every pooled connection is dead, and the first use of each fails), up to
/// <see cref="Bound"/>. A call it gives up on is logged with its real cause and thrown as a
/// <see cref="StoreException"/>, which crosses silos.
/// </summary>
internal sealed class StoreRetry(ServerLog log, ServerClock clock, ServerEvents events)
{
    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(1);

    /// <summary>How long a call keeps being tried; shorter than a grain call's timeout, so its caller hears why.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);

    public async Task<T> Run<T>(string operation, Func<Task<T>> call, CancellationToken cancel)
    {
        var deadline = clock.Now + Bound;
        var backoff = new Backoff(FirstPause, LongestPause);
        int tries = 0;
        while (true)
        {
            tries++;
            try
            {
                return await call();
            }
            catch (Exception e) when (DatabaseErrors.IsDatabaseError(e) && !cancel.IsCancellationRequested)
            {
                var cause = DatabaseErrors.Describe(e);
                bool transient = DatabaseErrors.IsTransient(e);
                if (transient && clock.Now + backoff.Pause < deadline)
                {
                    events.Raise(new DatabaseRetried(operation, cause));
                    await backoff.Wait(clock, cancel);
                    continue;
                }
                var tried = tries > 1 ? $" (tried {tries} times)" : "";
                log.Error($"Database error in {operation}{tried}: {cause}");
                events.Raise(new DatabaseFailed(operation, cause, transient));
                throw new StoreException($"The database failed in {operation}{tried}: {cause}", transient);
            }
        }
    }
}
