using Microsoft.Extensions.DependencyInjection;
using Orleans.Clustering.Redis;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Cluster;

/// <summary>
/// Looks now and then whether this silo's row is still in the cluster's membership table. Orleans
/// never writes a lost row again: after Redis restarted empty, the old silos would run on outside the
/// table while a silo started later formed a cluster of its own, and players on the two sides could not
/// meet. A silo whose row is gone stops instead, and its supervisor starts it again into the one cluster.
/// </summary>
internal static class MembershipWatch
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(5);

    /// <summary>Completes when this silo's row is gone from the Redis table; cancelled with <paramref name="stop"/>.</summary>
    public static Task RowLost(IServiceProvider silo, ServerClock clock, ServerLog log, CancellationToken stop)
    {
        var table = silo.GetRequiredService<IMembershipTable>();
        var self = silo.GetRequiredService<ILocalSiloDetails>().SiloAddress;
        return RowLost(async cancel =>
        {
            try
            {
                var row = await table.ReadRowAsync(self, cancel);
                return row.Members.Any(m => m.Item1.SiloAddress.Equals(self));
            }
            catch (RedisClusteringException)
            {
                // The table's version is missing (or names another cluster): the table this silo joined is gone.
                return false;
            }
        }, clock, log, stop);
    }

    /// <summary>Asks <paramref name="rowPresent"/> every <see cref="Period"/> until it answers no; a table that cannot be read is asked again.</summary>
    public static async Task RowLost(Func<CancellationToken, Task<bool>> rowPresent, ServerClock clock, ServerLog log, CancellationToken stop)
    {
        bool unreachable = false;
        while (true)
        {
            await clock.Delay(Period, stop);
            try
            {
                if (!await rowPresent(stop)) return;
                if (unreachable) log.Info("The cluster's membership table answers again");
                unreachable = false;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Redis restarting: the row comes back with it when it keeps its data.
                if (!unreachable) log.Warning($"Cannot read the cluster's membership table: {e.GetType().Name}: {e.Message}");
                unreachable = true;
            }
        }
    }
}
