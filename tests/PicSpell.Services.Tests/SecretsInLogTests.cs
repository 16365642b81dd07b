/*
 * Plants one known password in Redis and PostgreSQL settings and looks for it in everything an
 * operator may see: the masked setting, the error of a refused option, the message of a failed
 * start and the server's log. The first two tests only call the parsing and masking code. The last
 * two start a server against a port where nothing should answer, with record collecting its log
 * and events.
 */
using Microsoft.Extensions.Time.Testing;
using PicSpell.Services.Cluster;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Tests;

/// <summary>The Redis and database settings may hold passwords: neither reaches the log or an error line.</summary>
public sealed class SecretsInLogTests : IDisposable
{
    /// <summary>
    /// Searched for as a substring, so a leak inside a longer text is found too.
    /// </summary>
    private const string Secret = "Hunter2Secret";
    /// <summary>
    /// xunit makes a new instance of the class for each test, so the log read here holds only that
    /// test's lines.
    /// </summary>
    private readonly ServerRecord record = new();

    [Theory]
    [InlineData("127.0.0.1:6379,password=" + Secret, "127.0.0.1:6379")]
    [InlineData("redis.lan:6380,ssl=true,user=games,password=" + Secret, "redis.lan:6380")]
    [InlineData("a.lan:1,b.lan:2,password=" + Secret + ",connectTimeout=500", "a.lan:1,b.lan:2")]
    [InlineData("127.0.0.1:6379", "127.0.0.1:6379")]
    public void A_redis_setting_is_shown_with_its_servers_and_its_password_masked(string setting, string servers)
    {
        var shown = RedisSetting.Shown(setting);
        Assert.StartsWith(servers, shown, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, shown, StringComparison.Ordinal);
        // Compares two truths: a setting with a password must show the mask, and one without, as
        // in the last row, must not show it.
        Assert.Equal(setting.Contains("password", StringComparison.Ordinal), shown.Contains("password=*****", StringComparison.Ordinal));
    }

    /// <summary>
    /// One setting has no port, one an unknown key, and one an empty server with the password
    /// running on into a colon and a number.
    /// </summary>
    [Theory]
    [InlineData("redis.lan,password=" + Secret)]
    [InlineData("redis.lan:6379,frobs=3,password=" + Secret)]
    [InlineData(",password=" + Secret + ":1")]
    public void A_cluster_setting_that_does_not_read_is_refused_without_repeating_it(string setting)
    {
        var (o, error) = ServerOptions.Parse(["--cluster", setting]);
        Assert.Null(o);
        Assert.StartsWith("--cluster: not a Redis setting", error, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_silo_whose_redis_does_not_answer_says_so_in_one_line_with_the_password_masked()
    {
        var folder = Directory.CreateTempSubdirectory("picspell-secrets-").FullName;
        try
        {
            // The port is a free one, so connecting should fail; the timeout, in milliseconds,
            // keeps the attempt short.
            var redis = $"127.0.0.1:{FreePorts.Tcp().Port},password={Secret},connectTimeout=300";
            var (options, _) = ServerOptions.Parse(["--port", "0", "--db", Path.Combine(folder, "services.db"), "--cluster", redis]);

            var failed = await Assert.ThrowsAsync<ServerStartException>(() => ServicesServer.StartAsync(options!, record.Log, events: record.Events));

            Assert.StartsWith($"Cannot start the silo in the cluster at Redis {redis.Split(',')[0]},", failed.Message, StringComparison.Ordinal);
            Assert.Contains("password=*****", failed.Message, StringComparison.Ordinal);
            // The kind of failure and the server's address stay readable; only the password is
            // hidden.
            Assert.Contains("RedisConnectionException", failed.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(Secret, failed.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(Secret, record.LogText, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_database_setting_from_a_file_never_shows_in_the_log_while_the_server_waits_for_it()
    {
        var file = Path.GetTempFileName();
        try
        {
            var contents = $"postgres:Host=127.0.0.1;Port={FreePorts.Tcp().Port};Username=games;Password={Secret};Database=board;Timeout=1";
            // The line break at the end is like that of a file saved in an editor and must not
            // spoil the setting.
            File.WriteAllText(file, contents + "\n");
            var (options, _) = ServerOptions.Parse(["--port", "0", "--db-file", file, "--db-wait", "5"], _ => null);
            // The server's five seconds of waiting pass on this clock, moved in steps of 250 ms,
            // so the test need not sit through them.
            var time = new FakeTimeProvider();

            var starting = ServicesServer.StartAsync(options!, record.Log, new ServerClock(time), record.Events);
            // The clock stands still until one attempt has failed. The log then surely has
            // something about the database in it when it is searched.
            await record.Seen.Any<DatabaseUnavailable>();
            var failed = await Assert.ThrowsAsync<ServerStartException>(() => time.AdvanceUntil(starting, TimeSpan.FromMilliseconds(250)));

            // Shows that the log does name the database, so the checks for absence below are not
            // passing on an empty text.
            Assert.Contains("PostgreSQL 127.0.0.1:", record.LogText, StringComparison.Ordinal);
            foreach (var shown in new[] { failed.Message, record.LogText })
            {
                Assert.DoesNotContain(Secret, shown, StringComparison.Ordinal);
                Assert.DoesNotContain("Username=games", shown, StringComparison.Ordinal);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    public void Dispose() => record.Dispose();
}
