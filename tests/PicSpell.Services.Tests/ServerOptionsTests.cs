/*
 * Checks how the command line becomes server options. Parse gives back a pair: options and no
 * error, or an error and no options; it starts no server, so the tests only compare values. They
 * cover the defaults, each group of options when given, and the refusal of bad ones with the
 * option named in the error.
 */
using System.Net;
using PicSpell.Services.Store;

namespace PicSpell.Services.Tests;

public class ServerOptionsTests
{
    [Fact]
    public void The_defaults_listen_on_loopback_at_9050()
    {
        var (o, error) = ServerOptions.Parse([]);
        Assert.Null(error);
        Assert.Equal(IPAddress.Loopback, o!.Bind);
        Assert.Equal(9050, o.Port);
        // Null means no idle limit is set; a server started by hand does not stop by itself.
        Assert.Null(o.IdleExit);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // An option such as --board may be repeated, and its values are kept in the order given.
        var (o, error) = ServerOptions.Parse(["--port", "9100", "--bind", "0.0.0.0", "--db", "/tmp/x.db", "--idle-exit", "300",
            "--flood", "50", "--timeout", "2", "--board", "a", "--board", "b", "--max-score", "10", "--log", "/tmp/x.log"]);
        Assert.Null(error);
        // Compared as one tuple, so a failure shows all the values together. Times are given in
        // seconds: "300" is read as five minutes.
        Assert.Equal((9100, IPAddress.Any, DatabaseSetting.Sqlite("/tmp/x.db"), TimeSpan.FromSeconds(300), 50, TimeSpan.FromSeconds(2), 10L, "/tmp/x.log"),
            (o!.Port, o.Bind, o.Database, o.IdleExit!.Value, o.FloodLimit, o.DisconnectTimeout, o.MaxScore, o.LogFile));
        Assert.Equal(["a", "b"], o.Boards);
    }

    [Fact]
    public void Every_limit_is_read_and_trusted_addresses_may_be_networks()
    {
        var (o, error) = ServerOptions.Parse(["--connections-per-address", "4", "--accounts-per-hour", "3", "--sign-in-failures", "7",
            "--invitations-per-minute", "9", "--scores-per-second", "2", "--trust", "10.0.0.0/8", "--trust", "192.168.1.5", "--trust", "::1"]);
        Assert.Null(error);
        Assert.Equal((4, 3, 7, 9, 2), (o!.MaxConnectionsPerAddress, o.AccountsPerAddressPerHour, o.SignInFailuresPerMinute, o.InvitationsPerMinute, o.ScoreReportsPerSecond));
        // A single address becomes a network of its full length, /32 for IPv4 and /128 for IPv6,
        // so one kind of check serves both.
        Assert.Equal(["10.0.0.0/8", "192.168.1.5/32", "::1/128"], o.Trusted.Select(n => n.ToString()));
        Assert.True(o.Trusted[0].Contains(IPAddress.Parse("10.200.3.4")));
        Assert.False(o.Trusted[1].Contains(IPAddress.Parse("192.168.1.6")));
    }

    [Theory]
    [InlineData("127.0.0.1:9051", "127.0.0.1:9051")]
    [InlineData("0.0.0.0:9051", "0.0.0.0:9051")]
    public void The_http_port_is_an_address_with_a_port(string given, string read) =>
        Assert.Equal(read, ServerOptions.Parse(["--http", given]).Options!.Http!.ToString());

    [Fact]
    public void The_database_and_cluster_options_are_read()
    {
        // A cluster id may hold hyphens, dots and digits; a space or an empty id is refused, as
        // the table of bad values shows.
        var (o, error) = ServerOptions.Parse(["--db-pool", "7", "--db-wait", "90", "--cluster-id", "games-eu.2", "--dead-silo-expiry", "30"]);
        Assert.Null(error);
        Assert.Equal((7, TimeSpan.FromSeconds(90), "games-eu.2", TimeSpan.FromSeconds(30)), (o!.DatabasePool, o.DatabaseWait, o.ClusterId, o.DeadSiloExpiry));
        var (d, _) = ServerOptions.Parse([]);
        Assert.Equal((ServerOptions.DefaultDatabasePool, ServerOptions.DefaultClusterId), (d!.DatabasePool, d.ClusterId));
    }

    [Fact]
    public void The_quick_match_shards_and_the_invitations_a_player_holds_are_read()
    {
        var (o, error) = ServerOptions.Parse(["--match-shards", "8", "--invitations-held", "3"]);
        Assert.Null(error);
        Assert.Equal((8, 3), (o!.MatchShards, o.InvitationsHeld));
        var (d, _) = ServerOptions.Parse([]);
        // Written as plain numbers, so changing either default fails here and has to be done
        // knowingly.
        Assert.Equal((4, 16), (d!.MatchShards, d.InvitationsHeld));
    }

    [Fact]
    public void By_default_every_address_is_limited()
    {
        var (o, _) = ServerOptions.Parse([]);
        Assert.Empty(o!.Trusted);
        // These defaults are what an address not named by --trust gets, and with no option given
        // none is trusted.
        Assert.Equal((16, 10, 10, 20, 5), (o.MaxConnectionsPerAddress, o.AccountsPerAddressPerHour, o.SignInFailuresPerMinute, o.InvitationsPerMinute, o.ScoreReportsPerSecond));
    }

    [Fact]
    public void A_server_a_game_started_logs_beside_its_database_and_stops_when_idle()
    {
        // The log's path comes from the database's: same folder, same name, with .db replaced by
        // .log.
        var (o, _) = ServerOptions.Parse(["--embedded", "--db", "/tmp/picspell-x/services.db"]);
        Assert.Equal((ServerOptions.EmbeddedIdleExit, "/tmp/picspell-x/services.log"), (o!.IdleExit!.Value, o.LogFile));
        // The explicit time stands although --embedded comes after it, so that option only fills
        // in an idle time that was not given.
        var (given, _) = ServerOptions.Parse(["--idle-exit", "5", "--embedded"]);
        Assert.Equal(TimeSpan.FromSeconds(5), given!.IdleExit);
    }

    /// <summary>
    /// Several rows sit just past a limit: a /33 where IPv4 ends at /32, 1025 shards, zero for
    /// counts and times. --http wants a numeric IPv4 address with a port other than 0, so a bare
    /// port, a host name and [::1] are all refused.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--bind", "localhost:9")]
    [InlineData("--idle-exit", "0")]
    [InlineData("--flood", "0")]
    [InlineData("--timeout", "0.5")]
    [InlineData("--frobnicate", "1")]
    [InlineData("--connections-per-address", "0")]
    [InlineData("--accounts-per-hour", "many")]
    [InlineData("--scores-per-second", "-3")]
    [InlineData("--trust", "10.0.0.0/33")]
    [InlineData("--trust", "router")]
    [InlineData("--http", "9051")]
    [InlineData("--http", "127.0.0.1")]
    [InlineData("--http", "localhost:9051")]
    [InlineData("--http", "127.0.0.1:0")]
    [InlineData("--http", "[::1]:9051")]
    [InlineData("--db", "")]
    [InlineData("--db-file", "")]
    [InlineData("--db-pool", "0")]
    [InlineData("--db-wait", "0")]
    [InlineData("--cluster-id", "two words")]
    [InlineData("--cluster-id", "")]
    [InlineData("--dead-silo-expiry", "never")]
    [InlineData("--match-shards", "0")]
    [InlineData("--match-shards", "1025")]
    [InlineData("--invitations-held", "0")]
    public void Bad_values_are_named(string name, string value)
    {
        var (o, error) = ServerOptions.Parse([name, value]);
        Assert.Null(o);
        // The error must name the option, so that someone starting the server with many of them
        // knows which to correct.
        Assert.Contains(name, error);
    }

    /// <summary>
    /// Both lack a value, but an unknown name is reported as unknown, not as missing its value.
    /// </summary>
    [Theory]
    [InlineData("--db", "--db needs a value")]
    [InlineData("--frobnicate", "Unknown option --frobnicate")]
    public void An_option_alone_at_the_end_is_named_for_what_is_wrong(string option, string said) =>
        Assert.Contains(said, ServerOptions.Parse([option]).Error);
}
