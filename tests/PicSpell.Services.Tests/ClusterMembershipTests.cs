using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Microsoft.Extensions.Time.Testing;
using Orleans.Configuration;
using PicSpell.Services.Cluster;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Tests;

public class ClusterMembershipTests
{
    [Fact]
    public async Task A_silo_looks_for_its_row_each_period_rides_out_a_table_it_cannot_read_and_stops_when_the_row_is_gone()
    {
        var time = new FakeTimeProvider();
        var log = new StringWriter();
        // Present, unreadable twice (Redis restarting), present again, then gone (Redis came back empty).
        var answers = new Queue<bool?>([true, null, null, true, false]);
        var asked = new List<TimeSpan>();
        var clock = new ServerClock(time);
        var lost = MembershipWatch.RowLost(_ =>
        {
            asked.Add(clock.Now);
            return answers.Dequeue() is { } present ? Task.FromResult(present) : throw new TimeoutException("no answer from Redis");
        }, clock, new ServerLog(TextWriter.Synchronized(log)), CancellationToken.None);

        var until = DateTime.UtcNow + ServerEventLog.Wait;
        while (!lost.IsCompleted && DateTime.UtcNow < until)
        {
            time.Advance(MembershipWatch.Period);
            await Task.WhenAny(lost, Task.Delay(5));
        }
        await lost;

        Assert.Equal(Enumerable.Range(1, 5).Select(i => MembershipWatch.Period * i), asked);
        var lines = log.ToString();
        Assert.Single(lines.Split('\n'), l => l.Contains("warning Cannot read the cluster's membership table: TimeoutException", StringComparison.Ordinal));
        Assert.Contains("answers again", lines, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_cluster_is_named_by_its_option()
    {
        await using var server = await TestServer.Start(o => o with { ClusterId = "games-eu" });
        Assert.Equal("games-eu", server.Server.SiloServices.GetRequiredService<IOptions<ClusterOptions>>().Value.ServiceId);
    }
}
