/*
 * Runs the cluster's row watch on a fake clock with scripted answers, and starts a test server to
 * read a silo option back. The first test hands MembershipWatch.RowLost a delegate that notes the
 * time of each look and then answers or throws; the returned task completes once the row is gone.
 */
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
        using var record = new ServerRecord();
        // Present, unreadable twice (Redis restarting), present again, then gone (Redis came back empty).
        var answers = new Queue<bool?>([true, null, null, true, false]);
        var asked = new List<TimeSpan>();
        var clock = new ServerClock(time);
        var lost = MembershipWatch.RowLost(_ =>
        {
            asked.Add(clock.Now);
            return answers.Dequeue() is { } present ? Task.FromResult(present) : throw new TimeoutException("no answer from Redis");
        }, clock, record.Log, CancellationToken.None);

        // Nothing passes on a fake clock by itself, so the test moves it on until the watch ends.
        await time.AdvanceUntil(lost, MembershipWatch.Period);

        Assert.Equal(5, asked.Count);
        // Prepending zero makes the first look count too: it also comes a full period after the
        // start.
        Assert.All(asked.Zip(asked.Prepend(TimeSpan.Zero), (at, before) => at - before), gap => Assert.True(gap >= MembershipWatch.Period));
        var lines = record.LogText;
        // Two looks fail in a row, yet the warning is written once.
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
