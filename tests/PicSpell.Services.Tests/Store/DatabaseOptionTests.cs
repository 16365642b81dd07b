/*
 * Checks how ServerOptions.Parse turns a database setting into a backend and a target, where it
 * looks for the setting, and what its errors and printed forms show. Parse takes the arguments and
 * a function that looks up environment variables, so the tests hand in their own and never touch
 * the real environment. It returns options or an error, and the refusal tests check that the
 * options are then null.
 */
using PicSpell.Services.Store;

namespace PicSpell.Services.Tests.Store;

public class DatabaseOptionTests
{
    /// <summary>
    /// A constant, since attribute arguments such as the InlineData below can only be joined from
    /// constants.
    /// </summary>
    private const string Password = "hunter2";
    /// <summary>
    /// Keeps a variable set on the machine running the tests from changing the result.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    /// <summary>
    /// The kind before the colon is read in any case and the space after it dropped: "SQLite:
    /// /tmp/a b.db" gives "/tmp/a b.db". With no kind, a path means SQLite and a text naming its
    /// Host means PostgreSQL. Server will do in place of Host only after the prefix.
    /// </summary>
    [Theory]
    [InlineData("sqlite:/var/lib/picspell/services.db", StoreBackend.Sqlite, "/var/lib/picspell/services.db")]
    [InlineData("SQLite: /tmp/a b.db", StoreBackend.Sqlite, "/tmp/a b.db")]
    [InlineData("/var/lib/picspell/services.db", StoreBackend.Sqlite, "/var/lib/picspell/services.db")]
    [InlineData("postgres:Host=db.lan;Username=picspell;Database=games", StoreBackend.Postgres, "Host=db.lan;Username=picspell;Database=games")]
    [InlineData("postgresql:Server=db.lan;Database=games", StoreBackend.Postgres, "Server=db.lan;Database=games")]
    [InlineData("Host=db.lan;Port=5433;Database=games", StoreBackend.Postgres, "Host=db.lan;Port=5433;Database=games")]
    public void A_database_is_named_by_its_kind_or_by_an_older_form_that_reads_one_way(string value, StoreBackend backend, string target)
    {
        var (o, error) = ServerOptions.Parse(["--db", value], NoEnvironment);
        Assert.Null(error);
        Assert.Equal((backend, target), (o!.Database.Backend, o.Database.Target));
    }

    [Fact]
    public void A_bare_file_name_is_a_file_in_the_current_folder() =>
        Assert.Equal(Path.GetFullPath("services.db"), ServerOptions.Parse(["--db", "services.db"], NoEnvironment).Options!.Database.Target);

    /// <summary>
    /// The first two rows name no kind and no Host, so they could belong to more than one database
    /// and are refused rather than guessed at. The rows with a password make sure that an error
    /// does not quote the value it refuses.
    /// </summary>
    [Theory]
    [InlineData("Server=db.lan;Database=games;Password=" + Password, "only when it names its Host")]
    [InlineData("Data Source=games.db;Password=" + Password, "only when it names its Host")]
    [InlineData("mysql:Server=db.lan;Password=" + Password, "'mysql' is not a kind of database")]
    [InlineData("sqlite:", "names no file")]
    [InlineData("postgres:Database=games;Password=" + Password, "names no Host")]
    [InlineData("postgres:Host=db.lan;Frobs=3;Password=" + Password, "does not read")]
    [InlineData("postgres://picspell:" + Password + "@db.lan/games", "does not read")]
    public void Anything_else_is_refused_with_a_reason_that_never_shows_the_password(string value, string reason)
    {
        var (o, error) = ServerOptions.Parse(["--db", value], NoEnvironment);
        Assert.Null(o);
        Assert.StartsWith("--db: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.DoesNotContain(Password, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_setting_comes_from_the_command_line_then_a_file_then_the_environment()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The line break at the end is what an editor would leave, and must not become part of
            // the setting.
            File.WriteAllText(file, "postgres:Host=from-file;Password=" + Password + "\n");
            Func<string, string?> environment = name => name == ServerOptions.DatabaseVariable ? "postgres:Host=from-env" : null;

            // With no port or database given, the text shows port 5432 and nothing after the
            // slash.
            Assert.Equal("PostgreSQL from-env:5432/", ServerOptions.Parse([], environment).Options!.Database.ToString());
            Assert.Equal("PostgreSQL from-file:5432/", ServerOptions.Parse(["--db-file", file], environment).Options!.Database.ToString());
            Assert.Equal(StoreBackend.Sqlite, ServerOptions.Parse(["--db", "/tmp/x.db"], environment).Options!.Database.Backend);
            // Two settings on the command line are an error; neither wins over the other.
            Assert.Contains("not both", ServerOptions.Parse(["--db", "/tmp/x.db", "--db-file", file], environment).Error, StringComparison.Ordinal);
            // With nothing set anywhere, the server falls back to SQLite.
            Assert.Equal(StoreBackend.Sqlite, ServerOptions.Parse([], NoEnvironment).Options!.Database.Backend);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_named()
    {
        var (o, error) = ServerOptions.Parse(["--db-file", "/nonexistent/picspell-db"], NoEnvironment);
        Assert.Null(o);
        Assert.Contains("--db-file: cannot read /nonexistent/picspell-db", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same kind of error starts with "--db: " when the value came from the command line; the
    /// prefix tells an operator which place to correct.
    /// </summary>
    [Fact]
    public void A_bad_value_in_the_environment_names_the_variable() =>
        Assert.StartsWith(ServerOptions.DatabaseVariable + ": ", ServerOptions.Parse([], _ => "Server=x").Error, StringComparison.Ordinal);

    [Fact]
    public void Options_shown_whole_show_the_database_without_its_password()
    {
        var (o, _) = ServerOptions.Parse(["--db", "postgres:Host=db.lan;Port=5433;Username=picspell;Password=" + Password + ";Database=games"], NoEnvironment);
        Assert.Equal("PostgreSQL db.lan:5433/games", o!.Database.ToString());
        // The options print their database as part of themselves, so the password has to be kept
        // out of that longer text too.
        Assert.DoesNotContain(Password, o.ToString(), StringComparison.Ordinal);
        Assert.Contains("PostgreSQL db.lan:5433/games", o.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A PostgreSQL target is a connection string and gives no folder to put a log in, so the
    /// default one is used.
    /// </summary>
    [Fact]
    public void A_server_a_game_started_on_postgres_logs_in_the_default_folder() =>
        Assert.Equal(Path.Combine(ServerOptions.DefaultFolder, "services.log"),
            ServerOptions.Parse(["--embedded", "--db", "postgres:Host=db.lan"], NoEnvironment).Options!.LogFile);
}
