using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using PicSpell.Services.FrontDoor;
using PicSpell.Services.Observability;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services;

/// <summary>
/// One running server: the store, a silo with the grains, and the front door. Started by the program
/// and by tests (port 0 picks a free one); <see cref="Stopped"/> completes when an idle limit ends it.
/// </summary>
public sealed class ServicesServer : IAsyncDisposable
{
    private readonly IHost silo;
    private readonly Door door;
    private readonly ServiceStore store;
    private readonly ServerMetrics metrics;
    private readonly CancellationTokenSource idleWatch = new();
    private HealthEndpoint? http;
    private volatile bool stopping;
    private bool disposed;

    private ServicesServer(IHost silo, Door door, ServiceStore store, ServerMetrics metrics, ServerLog log, ServerClock clock, ServerEvents events)
    {
        this.silo = silo;
        this.door = door;
        this.store = store;
        this.metrics = metrics;
        Log = log;
        Clock = clock;
        Events = events;
    }

    public int Port => door.Port;
    /// <summary>The silo's grains, for tests that play a part no client can (a door on another silo).</summary>
    internal IGrainFactory Grains => silo.Services.GetRequiredService<IGrainFactory>();
    public ServerLog Log { get; }
    public ServerClock Clock { get; }
    public ServerEvents Events { get; }
    public Task Stopped { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Starts everything; throws <see cref="ServerStartException"/> with a message for the operator when it cannot.
    /// The clock defaults to the system's; <paramref name="events"/> are told what happens (tests watch them).
    /// </summary>
    public static async Task<ServicesServer> StartAsync(ServerOptions options, ServerLog log, ServerClock? clock = null, ServerEvents? events = null,
        CancellationToken cancel = default)
    {
        clock ??= ServerClock.System();
        events ??= new ServerEvents();
        ServiceStore store;
        try
        {
            store = await ServiceStore.Open(options.Database, cancel);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ServerStartException($"Cannot open the database {ServiceStore.Describe(options.Database)}: {e.Message}", e);
        }
        var metrics = new ServerMetrics(log);
        var builder = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new OrleansLog(log)).SetMinimumLevel(OrleansLog.Least);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(log);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton(events);
        builder.Services.AddSingleton(metrics);
        builder.UseOrleans(s => Clustering(s, options));
        var silo = builder.Build();
        await silo.StartAsync(cancel);

        var door = new Door(options, silo.Services.GetRequiredService<IGrainFactory>(), silo.Services.GetRequiredService<IClusterMembershipService>(),
            silo.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress, store, log, clock, events, metrics);
        var server = new ServicesServer(silo, door, store, metrics, log, clock, events);
        if (!door.Start())
        {
            await server.DisposeAsync();
            throw new ServerStartException($"Cannot listen on {options.Bind}:{options.Port}: the port is taken (is another server running?).");
        }
        if (options.Http is { } at)
        {
            try
            {
                server.http = HealthEndpoint.Start(at, metrics, server.Unready, log);
            }
            catch (ServerStartException)
            {
                await server.DisposeAsync();
                throw;
            }
            log.Info($"Health and metrics on http://{at}/ (healthz, readyz, metrics)");
        }
        log.Info($"PicSpell services listening on {options.Bind}:{door.Port} (UDP), {store.Kind} store" + (options.Cluster is { } c ? $", in the cluster at {c}" : ""));
        if (options.IdleExit is { } idle) server.Stopped = server.WatchIdle(idle);
        return server;
    }

    /// <summary>What keeps this server from serving players now: its silo not active in the cluster, its door not listening, its database not answering.</summary>
    private async Task<IReadOnlyList<string>> Unready(CancellationToken cancel)
    {
        List<string> problems = [];
        if (stopping) problems.Add("stopping");
        var self = silo.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress;
        var status = silo.Services.GetRequiredService<IClusterMembershipService>().CurrentSnapshot.GetSiloStatus(self);
        if (status != SiloStatus.Active) problems.Add($"silo: {status.ToString().ToLowerInvariant()}");
        if (!door.Serving) problems.Add("front door: not listening");
        // Any read answers whether the database does: no player has id 0.
        var read = store.GetPlayer(0, cancel);
        await ServerClock.Within(read, DatabaseCheck);
        if (!read.IsCompleted)
        {
            problems.Add($"database: no answer within {DatabaseCheck.TotalSeconds:0} s");
            _ = read.ContinueWith(t => t.Exception, TaskScheduler.Default);
        }
        else if (read.Exception is { } failed) problems.Add($"database: {OrleansLog.Describe(failed.GetBaseException())}");
        return problems;
    }

    private static readonly TimeSpan DatabaseCheck = TimeSpan.FromSeconds(2);

    private async Task WatchIdle(TimeSpan idle)
    {
        try
        {
            // Woken when the idle time would be up: a game that came and went meanwhile moves that on.
            for (var left = idle; left > TimeSpan.Zero; left = idle - door.Idle)
                await Clock.Delay(left, idleWatch.Token);
            Log.Info($"No game has used the server for {idle.TotalSeconds:0} s; stopping");
        }
        catch (OperationCanceledException) { }
    }

    private static void Clustering(ISiloBuilder silo, ServerOptions options)
    {
        int siloPort = options.SiloPort > 0 ? options.SiloPort : FreeTcpPort();
        int gatewayPort = options.GatewayPort > 0 ? options.GatewayPort : FreeTcpPort();
        if (options.Cluster is not { } redis)
        {
            silo.UseLocalhostClustering(siloPort, gatewayPort, serviceId: "picspell", clusterId: "picspell-local");
            return;
        }
        silo.Configure<Orleans.Configuration.ClusterOptions>(o =>
        {
            o.ClusterId = "picspell";
            o.ServiceId = "picspell";
        });
        silo.UseRedisClustering(o => o.ConfigurationOptions = StackExchange.Redis.ConfigurationOptions.Parse(redis));
        // A killed silo is declared dead some 5-6 s after it stops answering probes (each probe waits 2 s
        // at first, 3 missed make a suspicion), so its players are served by another silo about when
        // their games notice the lost connection (5 s); a silo has to be silent for over 6 s, longer
        // than a stall of a busy machine, to be thrown out. Two votes declare a silo dead; a cluster
        // of two silos has only one silo to vote, and that one suffices there (measured). A vote older
        // than 20 s no longer counts, so stray suspicions far apart do not add up.
        silo.Configure<Orleans.Configuration.ClusterMembershipOptions>(o =>
        {
            o.ProbeTimeout = TimeSpan.FromSeconds(2);
            o.NumMissedProbesLimit = 3;
            o.NumVotesForDeathDeclaration = 2;
            o.DeathVoteExpirationTimeout = TimeSpan.FromSeconds(20);
        });
        silo.Configure<Orleans.Configuration.SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(10));
        // The other silos reach this one on the address its front door listens on; listening on every
        // address, on the machine's own LAN address (loopback when it has none).
        var advertised = options.Bind.Equals(IPAddress.Any) || options.Bind.Equals(IPAddress.IPv6Any) ? LanAddress() : options.Bind;
        silo.ConfigureEndpoints(advertised, siloPort, gatewayPort, listenOnAnyHostAddress: !advertised.Equals(options.Bind));
    }

    private static IPAddress LanAddress()
    {
        try
        {
            return Dns.GetHostAddresses(Dns.GetHostName()).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
                ?? IPAddress.Loopback;
        }
        catch (SocketException)
        {
            return IPAddress.Loopback;
        }
    }

    private static int FreeTcpPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        if (disposed) return;
        disposed = true;
        // A load balancer asking now hears that this server is going.
        stopping = true;
        await idleWatch.CancelAsync();
        await door.StopAsync();
        door.Dispose();
        await silo.StopAsync(CancellationToken.None);
        silo.Dispose();
        await store.DisposeAsync();
        if (http is not null) await http.DisposeAsync();
        metrics.Dispose();
        idleWatch.Dispose();
        Log.Info("PicSpell services stopped");
    }
}

public sealed class ServerStartException(string message, Exception? inner = null) : Exception(message, inner);
