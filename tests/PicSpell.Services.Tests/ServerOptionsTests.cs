/*
 * Pins the command line rules without starting a server. ServerOptions.Parse returns a pair: good
 * input gives options and a null error, bad input gives null options and a message that names the
 * option. The last two tests cover the database setting, which ServiceStore takes as either a file
 * path or a PostgreSQL connection string.
 */
using System.Net;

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
        // Null means that no idle limit applies unless an option sets one.
        Assert.Null(o.IdleExit);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (o, error) = ServerOptions.Parse(["--port", "9100", "--bind", "0.0.0.0", "--db", "/tmp/x.db", "--idle-exit", "300",
            "--flood", "50", "--timeout", "2", "--board", "a", "--board", "b", "--max-score", "10", "--log", "/tmp/x.log"]);
        Assert.Null(error);
        Assert.Equal((9100, IPAddress.Any, "/tmp/x.db", TimeSpan.FromSeconds(300), 50, TimeSpan.FromSeconds(2), 10L, "/tmp/x.log"),
            (o!.Port, o.Bind, o.Database, o.IdleExit!.Value, o.FloodLimit, o.DisconnectTimeout, o.MaxScore, o.LogFile));
        // A repeated --board adds to the list in the order given, and the default board is not
        // kept beside the given ones.
        Assert.Equal(["a", "b"], o.Boards);
    }

    [Fact]
    public void A_server_a_game_started_logs_beside_its_database_and_stops_when_idle()
    {
        // The log path is the database path with .log in place of .db.
        var (o, _) = ServerOptions.Parse(["--embedded", "--db", "/tmp/picspell-x/services.db"]);
        Assert.Equal((ServerOptions.EmbeddedIdleExit, "/tmp/picspell-x/services.log"), (o!.IdleExit!.Value, o.LogFile));
        // A given --idle-exit wins over the embedded default even when it stands before
        // --embedded.
        var (given, _) = ServerOptions.Parse(["--idle-exit", "5", "--embedded"]);
        Assert.Equal(TimeSpan.FromSeconds(5), given!.IdleExit);
    }

    /// <summary>
    /// 70000 lies above the highest port, 65535. A timeout of 0.5 is refused where 2 passes above,
    /// and zero is no way to switch off the idle exit or the flood limit.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--bind", "localhost:9")]
    [InlineData("--idle-exit", "0")]
    [InlineData("--flood", "0")]
    [InlineData("--timeout", "0.5")]
    [InlineData("--frobnicate", "1")]
    public void Bad_values_are_named(string name, string value)
    {
        var (o, error) = ServerOptions.Parse([name, value]);
        Assert.Null(o);
        Assert.Contains(name, error);
    }

    /// <summary>
    /// An unknown option is reported as unknown, even though it lacks a value too.
    /// </summary>
    [Theory]
    [InlineData("--db", "--db needs a value")]
    [InlineData("--frobnicate", "Unknown option --frobnicate")]
    public void An_option_alone_at_the_end_is_named_for_what_is_wrong(string option, string said) =>
        Assert.Contains(said, ServerOptions.Parse([option]).Error);

    [Theory]
    [InlineData("Host=127.0.0.1;Port=5432;Username=picspell;Database=picspell", true)]
    [InlineData("/var/lib/picspell/services.db", false)]
    [InlineData("services.db", false)]
    public void A_database_setting_is_a_file_or_a_connection_string(string setting, bool postgres) =>
        Assert.Equal(postgres, Store.ServiceStore.IsPostgres(setting));

    [Fact]
    public void A_connection_string_is_described_without_its_password()
    {
        // The comparison is exact, so the user name must stay out of the text as well.
        var shown = Store.ServiceStore.Describe("Host=db.lan;Port=5433;Username=picspell;Password=hunter2;Database=games");
        Assert.Equal("PostgreSQL db.lan:5433/games", shown);
    }
}
