using System.Globalization;
using System.Net;
using PicSpell.Services.Cluster;
using PicSpell.Services.Protocol;
using PicSpell.Services.Store;

namespace PicSpell.Services;

/// <summary>The server's settings, from its command line.</summary>
public sealed record ServerOptions
{
    public const string DefaultBoard = "picspell_solved";
    public const int DefaultDatabasePool = 20;
    public const string DefaultClusterId = "picspell";
    /// <summary>The environment variable a database setting may come from instead of the command line (where <c>ps</c> shows it).</summary>
    public const string DatabaseVariable = "PICSPELL_SERVICES_DB";
    /// <summary>The largest catalogue the game takes: 100 levels of 500 pictures.</summary>
    public const long DefaultMaxScore = 100 * 500;
    /// <summary>How long a server a game started waits for a game before it stops.</summary>
    public static readonly TimeSpan EmbeddedIdleExit = TimeSpan.FromMinutes(2);

    public IPAddress Bind { get; init; } = IPAddress.Loopback;
    /// <summary>0 takes any free port (tests).</summary>
    public int Port { get; init; } = Wire.DefaultPort;
    public DatabaseSetting Database { get; init; } = DatabaseSetting.Sqlite(Path.Combine(DefaultFolder, "services.db"));
    /// <summary>A file for the log lines instead of the console.</summary>
    public string? LogFile { get; init; }
    /// <summary>Stop after this long with no connection; null runs until stopped.</summary>
    public TimeSpan? IdleExit { get; init; }
    /// <summary>A connection sending more messages than this in one second is dropped.</summary>
    public int FloodLimit { get; init; } = 200;
    /// <summary>How long a silent connection lasts before it counts as gone.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(5);
    public IReadOnlyList<string> Boards { get; init; } = [DefaultBoard];
    public long MaxScore { get; init; } = DefaultMaxScore;
    /// <summary>A Redis address ("host:port") where the silos of a cluster find each other; null runs one silo alone.</summary>
    public string? Cluster { get; init; }
    /// <summary>
    /// How long the front door waits for a grain whose silo went away to come up on a live silo before
    /// it answers that the request failed; longer than the cluster takes to declare a silo dead.
    /// </summary>
    public TimeSpan SiloLossWait { get; init; } = TimeSpan.FromSeconds(15);
    /// <summary>How often a session idle in a room looks whether the room is still there (its grain may have been lost with its silo).</summary>
    public TimeSpan RoomCheckPeriod { get; init; } = TimeSpan.FromSeconds(2);
    /// <summary>How long a batch of score reports waits for more after its first; zero writes it as soon as the batch before it is written.</summary>
    public TimeSpan ScoreBatchWindow { get; init; } = TimeSpan.Zero;
    /// <summary>How long a front door serves a board's top rows as it last read them (a report written at that door reads them again at once).</summary>
    public TimeSpan BoardRefresh { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>How often a front door tells the presence buckets who is signed in there; after three periods without word, a bucket forgets them.</summary>
    public TimeSpan PresenceRenewal { get; init; } = TimeSpan.FromSeconds(3);
    /// <summary>How often a front door asks the presence buckets what changed in the online list (when shorter than <see cref="PresenceRenewal"/>): how far its list may lag behind other doors.</summary>
    public TimeSpan OnlineRefresh { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>Connections one address may hold open at once.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 16;
    /// <summary>Accounts one address may make in an hour.</summary>
    public int AccountsPerAddressPerHour { get; init; } = 10;
    /// <summary>Failed sign-ins one address may make in a minute before it may not sign in for a while.</summary>
    public int SignInFailuresPerMinute { get; init; } = 10;
    /// <summary>Invitations one player may send in a minute.</summary>
    public int InvitationsPerMinute { get; init; } = 20;
    /// <summary>Open invitations one player may hold at once; one more is refused until one of them is answered, withdrawn or out of date.</summary>
    public int InvitationsHeld { get; init; } = 16;
    /// <summary>Quick-match queue shards (grains) the players are spread over; every silo of a cluster must be given the same.</summary>
    public int MatchShards { get; init; } = 4;
    /// <summary>How often a front door tells each signed-in player's grain again that the player is there; after three periods without word, the grain forgets that door.</summary>
    public TimeSpan PlayerRenewal { get; init; } = TimeSpan.FromMinutes(1);
    /// <summary>Score reports one player may send in a second.</summary>
    public int ScoreReportsPerSecond { get; init; } = 5;
    /// <summary>Addresses (or networks) none of the per-address and per-player limits apply to.</summary>
    public IReadOnlyList<IPNetwork> Trusted { get; init; } = [];
    /// <summary>The silo's own ports, for the other silos of a cluster; 0 picks free ones.</summary>
    public int SiloPort { get; init; }
    public int GatewayPort { get; init; }
    /// <summary>Where /healthz, /readyz and /metrics are served over HTTP; null serves none.</summary>
    public IPEndPoint? Http { get; init; }
    /// <summary>Connections this silo's PostgreSQL pool opens at most; every silo's pool together must fit the server's max_connections.</summary>
    public int DatabasePool { get; init; } = DefaultDatabasePool;
    /// <summary>How long a start waits for a database that does not answer yet before it gives up.</summary>
    public TimeSpan DatabaseWait { get; init; } = TimeSpan.FromSeconds(60);
    /// <summary>The cluster's name in Redis: silos of one name form one cluster, so two clusters can share a Redis.</summary>
    public string ClusterId { get; init; } = DefaultClusterId;
    /// <summary>How long a dead silo's entry stays in the cluster's table before the cluster removes it.</summary>
    public TimeSpan DeadSiloExpiry { get; init; } = TimeSpan.FromHours(1);

    public static string DefaultFolder
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(root, "PicSpell.Services");
        }
    }

    public const string Usage = """
        usage: PicSpell.Services [--port N] [--bind ADDRESS] [--db sqlite:PATH|postgres:CONNECTION]
                                 [--db-file FILE] [--db-pool N] [--db-wait SECONDS] [--log FILE]
                                 [--idle-exit SECONDS] [--flood N] [--timeout SECONDS]
                                 [--board ID]... [--max-score N] [--embedded]
                                 [--connections-per-address N] [--accounts-per-hour N]
                                 [--sign-in-failures N] [--invitations-per-minute N]
                                 [--scores-per-second N] [--trust ADDRESS[/BITS]]...
                                 [--invitations-held N] [--match-shards N]
                                 [--cluster REDIS-HOST:PORT --silo-port N --gateway-port N]
                                 [--http ADDRESS:PORT]
                                 [--cluster-id NAME] [--dead-silo-expiry SECONDS]
          --port N          UDP port to listen on (default 9050)
          --bind ADDRESS    address to listen on (default 127.0.0.1; 0.0.0.0 for a LAN)
          --db sqlite:PATH  a SQLite file (default services.db in the user's data folder)
          --db postgres:CONNECTION
                            a PostgreSQL connection string ("Host=...;Username=...;Database=...");
                            a bare path, or a bare connection string naming Host, is read too.
                            Without --db, from the file of --db-file or the environment variable
                            PICSPELL_SERVICES_DB (which ps does not show)
          --log FILE        write the log there instead of the console
          --idle-exit S     stop after S seconds without any connection
          --flood N         drop a connection sending more than N messages a second (default 200)
          --timeout S       a silent connection is gone after S seconds (default 5)
          --board ID        a leaderboard id scores may be reported to (default picspell_solved)
          --max-score N     the highest score a report may carry (default 50000)
          --connections-per-address N
                            connections one address may hold at once (default 16)
          --accounts-per-hour N
                            accounts one address may make in an hour (default 10)
          --sign-in-failures N
                            failed sign-ins one address may make in a minute; past it the
                            address may not sign in for a minute, twice as long each time it
                            does so again (up to an hour) (default 10)
          --invitations-per-minute N
                            invitations one player may send in a minute (default 20)
          --scores-per-second N
                            score reports one player may send in a second (default 5)
          --trust ADDRESS   an address, or a network such as 10.0.0.0/8, that none of the five
                            limits above applies to (a router or load balancer many players
                            share); may be given more than once
          --invitations-held N
                            open invitations one player may hold at once, whoever sent them
                            (default 16)
          --match-shards N  quick-match queue shards the players are spread over (default 4);
                            give every silo of a cluster the same
          --cluster ADDRESS silos of one cluster meet through this Redis server (HOST:PORT, then
                            any of Redis' own settings after commas, e.g. ",password=..."; the
                            log shows the password masked); each silo keeps a front door of its
                            own (--port) and shares the database (--db, PostgreSQL for a cluster
                            on several machines)
          --silo-port N     the port the other silos reach this one on (default: a free one)
          --gateway-port N  the silo's gateway port (default: a free one)
          --http ADDRESS:PORT
                            serve /healthz, /readyz and /metrics (Prometheus) over HTTP there,
                            an IPv4 address, e.g. 127.0.0.1:9051 or 0.0.0.0:9051 (default: none)
          --embedded        as started by a game: log to services.log in the user's data folder
                            and stop 2 minutes after the last game left (unless --log or
                            --idle-exit say otherwise)
          --db-file FILE    read the --db value from FILE (readable by the server's user only)
          --db-pool N       PostgreSQL connections this silo opens at most (default 20); all
                            silos' pools together must fit the server's max_connections
          --db-wait S       at start, wait up to S seconds for a database that does not answer
                            yet (default 60)
          --cluster-id NAME the cluster's name in Redis (default picspell); silos of one name
                            form one cluster
          --dead-silo-expiry S
                            a dead silo's entry leaves the cluster's table S seconds after it
                            was last heard of (default 3600)
        """;

    private static readonly HashSet<string> ValueOptions = new(StringComparer.Ordinal)
    {
        "--port", "--bind", "--db", "--log", "--idle-exit", "--timeout", "--flood", "--max-score", "--board", "--cluster", "--silo-port", "--gateway-port", "--http",
        "--connections-per-address", "--accounts-per-hour", "--sign-in-failures", "--invitations-per-minute", "--scores-per-second", "--trust",
        "--invitations-held", "--match-shards",
        "--db-file", "--db-pool", "--db-wait", "--cluster-id", "--dead-silo-expiry",
    };

    /// <summary>The options, or a message naming what is wrong. <paramref name="environment"/> reads a variable (the process's own by default).</summary>
    public static (ServerOptions? Options, string? Error) Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var o = new ServerOptions();
        string? database = null;
        string? databaseFile = null;
        var boards = new List<string>();
        var trusted = new List<IPNetwork>();
        bool embedded = false;
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h") return (null, Usage);
            if (name == "--embedded")
            {
                embedded = true;
                continue;
            }
            if (!ValueOptions.Contains(name)) return (null, $"Unknown option {name}.\n{Usage}");
            if (i + 1 >= args.Count) return (null, $"{name} needs a value.\n{Usage}");
            var value = args[++i];
            switch (name)
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535:
                    o = o with { Port = port };
                    break;
                case "--bind" when IPAddress.TryParse(value, out var address):
                    o = o with { Bind = address };
                    break;
                case "--db":
                    database = value;
                    break;
                case "--log" when value.Length > 0:
                    o = o with { LogFile = value };
                    break;
                case "--idle-exit" when Seconds(value) is { } idle:
                    o = o with { IdleExit = idle };
                    break;
                case "--timeout" when Seconds(value) is { } timeout && timeout >= TimeSpan.FromSeconds(1):
                    o = o with { DisconnectTimeout = timeout };
                    break;
                case "--flood" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var flood) && flood > 0:
                    o = o with { FloodLimit = flood };
                    break;
                case "--max-score" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var max):
                    o = o with { MaxScore = max };
                    break;
                case "--cluster" when value.Contains(':', StringComparison.Ordinal) && RedisSetting.Read(value) is not null:
                    o = o with { Cluster = value };
                    break;
                case "--cluster":
                    // Not repeated: a Redis setting may hold its password.
                    return (null, "--cluster: not a Redis setting (HOST:PORT, then any of Redis' own settings after commas).");
                case "--silo-port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var silo) && silo is > 0 and <= 65535:
                    o = o with { SiloPort = silo };
                    break;
                case "--gateway-port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var gateway) && gateway is > 0 and <= 65535:
                    o = o with { GatewayPort = gateway };
                    break;
                // HttpListener on Linux takes no IPv6 address.
                case "--http" when IPEndPoint.TryParse(value, out var http) && http.Port > 0 && http.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork:
                    o = o with { Http = http };
                    break;
                case "--connections-per-address" when Count(value) is { } connections:
                    o = o with { MaxConnectionsPerAddress = connections };
                    break;
                case "--accounts-per-hour" when Count(value) is { } accounts:
                    o = o with { AccountsPerAddressPerHour = accounts };
                    break;
                case "--sign-in-failures" when Count(value) is { } failures:
                    o = o with { SignInFailuresPerMinute = failures };
                    break;
                case "--invitations-per-minute" when Count(value) is { } invitations:
                    o = o with { InvitationsPerMinute = invitations };
                    break;
                case "--invitations-held" when Count(value) is { } held:
                    o = o with { InvitationsHeld = held };
                    break;
                case "--match-shards" when Count(value) is { } shards && shards <= 1024:
                    o = o with { MatchShards = shards };
                    break;
                case "--scores-per-second" when Count(value) is { } scores:
                    o = o with { ScoreReportsPerSecond = scores };
                    break;
                case "--trust" when Network(value) is { } network:
                    trusted.Add(network);
                    break;
                case "--board" when value.Length is > 0 and <= Wire.MaxBoardIdChars:
                    boards.Add(value);
                    break;
                case "--db-file" when value.Length > 0:
                    databaseFile = value;
                    break;
                case "--db-pool" when Count(value) is { } pool:
                    o = o with { DatabasePool = pool };
                    break;
                case "--db-wait" when Seconds(value) is { } wait:
                    o = o with { DatabaseWait = wait };
                    break;
                case "--cluster-id" when value.Length is > 0 and <= 64 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'):
                    o = o with { ClusterId = value };
                    break;
                case "--dead-silo-expiry" when Seconds(value) is { } expiry:
                    o = o with { DeadSiloExpiry = expiry };
                    break;
                default:
                    return (null, $"{name}: '{value}' is not a valid value.");
            }
        }
        var (setting, wrong) = DatabaseFrom(database, databaseFile, environment ?? Environment.GetEnvironmentVariable);
        if (wrong is not null) return (null, wrong);
        if (setting is not null) o = o with { Database = setting };
        if (boards.Count > 0) o = o with { Boards = boards };
        if (trusted.Count > 0) o = o with { Trusted = trusted };
        if (embedded)
            o = o with { IdleExit = o.IdleExit ?? EmbeddedIdleExit, LogFile = o.LogFile ?? Path.Combine(DatabaseFolder(o.Database), "services.log") };
        return (o, null);
    }

    /// <summary>The database from --db, else from the file of --db-file, else from the environment; null leaves the default.</summary>
    private static (DatabaseSetting?, string?) DatabaseFrom(string? database, string? file, Func<string, string?> environment)
    {
        if (database is not null && file is not null) return (null, "Give --db or --db-file, not both.");
        string from, value;
        if (database is not null) (from, value) = ("--db", database);
        else if (file is not null)
        {
            try
            {
                (from, value) = ("--db-file", File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return (null, $"--db-file: cannot read {file}: {e.Message}");
            }
        }
        else if (environment(DatabaseVariable) is { Length: > 0 } variable) (from, value) = (DatabaseVariable, variable);
        else return (null, null);
        var (setting, error) = DatabaseSetting.Parse(value);
        return setting is null ? (null, $"{from}: {error}.") : (setting, null);
    }

    private static string DatabaseFolder(DatabaseSetting database) =>
        database.Backend == StoreBackend.Sqlite ? Path.GetDirectoryName(database.Target)! : DefaultFolder;

    private static int? Count(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    // An address alone is a network of that one address.
    private static IPNetwork? Network(string value) =>
        IPNetwork.TryParse(value, out var network) ? network
        : IPAddress.TryParse(value, out var address) ? new IPNetwork(address, address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128)
        : null;

    private static TimeSpan? Seconds(string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 86400 ? TimeSpan.FromSeconds(s) : null;
}
