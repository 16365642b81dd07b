using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using PicSpell.Services.Cluster;
using PicSpell.Services.FrontDoor;
using PicSpell.Services.Observability;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services;

/// <summary>
/// One running server: the store, a silo with the grains, and the front door. Started by the program
/// and by tests (port 0 picks a free one); <see cref="Stopped"/> completes when it ends by itself.
/// </summary>
public sealed class ServicesServer : IAsyncDisposable
{
    private readonly IHost silo;
    private readonly Door door;
    private readonly ServiceStore store;
    private readonly ServerMetrics metrics;
    private HealthEndpoint? http;
    private volatile bool stopping;
    // Ends the idle and membership watches when the server stops.
    private readonly CancellationTokenSource watches = new();
    private readonly TaskCompletionSource stoppedBySelf = new(TaskCreationOptions.RunContinuationsAsynchronously);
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
    /// <summary>The silo's services, for tests that reach behind it (its membership table, its serializer).</summary>
    internal IServiceProvider SiloServices => silo.Services;
    public ServerLog Log { get; }
    public ServerClock Clock { get; }
    public ServerEvents Events { get; }
    /// <summary>Completes when the server ends by itself: its idle limit, or its silo lost from the cluster (<see cref="ExitCode"/> says which).</summary>
    public Task Stopped => stoppedBySelf.Task;

    /// <summary>What the process should exit with: 0, or <see cref="LostFromCluster"/> once this silo's row left the cluster's table.</summary>
    public int ExitCode { get; private set; }

    public const int LostFromCluster = 3;

    private static readonly TimeSpan LostSiloStop = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Starts everything; throws <see cref="ServerStartException"/> with a message for the operator when it cannot.
    /// The clock defaults to the system's; <paramref name="events"/> are told what happens (tests watch them);
    /// <paramref name="setUp"/> adds to the silo's set-up (tests hold grain calls with it).
    /// </summary>
    public static async Task<ServicesServer> StartAsync(ServerOptions options, ServerLog log, ServerClock? clock = null, ServerEvents? events = null,
        CancellationToken cancel = default, Action<ISiloBuilder>? setUp = null)
    {
        clock ??= ServerClock.System();
        events ??= new ServerEvents();
        ServiceStore store;
        try
        {
            store = await ServiceStore.Open(options, log, clock, events, cancel);
        }
        catch (Exception e) when (e is StoreException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ServerStartException($"Cannot open the database {options.Database}: {e.Message}", e);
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
        builder.UseOrleans(s =>
        {
            Clustering(s, options, log);
            setUp?.Invoke(s);
        });
        var silo = builder.Build();
        try
        {
            await silo.StartAsync(cancel);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Redis not answering, a silo port taken: said in one line, as any other start failure.
            silo.Dispose();
            await store.DisposeAsync();
            metrics.Dispose();
            var where = options.Cluster is { } redis ? $" in the cluster at Redis {RedisSetting.Shown(redis)}" : "";
            throw new ServerStartException($"Cannot start the silo{where}: {OrleansLog.Describe(e)}", e);
        }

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
        log.Info($"PicSpell services listening on {options.Bind}:{door.Port} (UDP), {store.Kind} store" + (options.Cluster is { } c ? $", in the cluster at Redis {RedisSetting.Shown(c)}" : ""));
        if (options.IdleExit is { } idle) _ = server.WatchIdle(idle);
        if (options.Cluster is not null) _ = server.WatchMembership();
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
                await Clock.Delay(left, watches.Token);
            Log.Info($"No game has used the server for {idle.TotalSeconds:0} s; stopping");
            stoppedBySelf.TrySetResult();
        }
        catch (OperationCanceledException) { }
    }

    private async Task WatchMembership()
    {
        try
        {
            await MembershipWatch.RowLost(silo.Services, Clock, Log, watches.Token);
            Log.Error("This silo's row is gone from the cluster's membership table (did Redis restart empty?); stopping, to be started again into the cluster");
            ExitCode = LostFromCluster;
            stoppedBySelf.TrySetResult();
        }
        catch (OperationCanceledException) { }
    }

    private static void Clustering(ISiloBuilder silo, ServerOptions options, ServerLog log)
    {
        int siloPort = options.SiloPort > 0 ? options.SiloPort : FreeTcpPort();
        int gatewayPort = options.GatewayPort > 0 ? options.GatewayPort : FreeTcpPort();
        if (options.Cluster is not { } redis)
        {
            log.Info($"Silo alone on 127.0.0.1, silo port {siloPort}, gateway port {gatewayPort}");
            silo.UseLocalhostClustering(siloPort, gatewayPort, serviceId: options.ClusterId, clusterId: options.ClusterId + "-local");
            return;
        }
        // One name for both: two clusters on one Redis stay apart by it.
        silo.Configure<Orleans.Configuration.ClusterOptions>(o =>
        {
            o.ClusterId = options.ClusterId;
            o.ServiceId = options.ClusterId;
        });
        var redisOptions = StackExchange.Redis.ConfigurationOptions.Parse(redis);
        silo.UseRedisClustering(o => o.ConfigurationOptions = redisOptions);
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
            // The cluster itself removes a dead silo's row once it has not been heard of for this long.
            o.DefunctSiloExpiration = options.DeadSiloExpiry;
            o.DefunctSiloMinimumRetention = TimeSpan.FromTicks(Math.Min(o.DefunctSiloMinimumRetention.Ticks, options.DeadSiloExpiry.Ticks));
            o.DefunctSiloCleanupPeriod = TimeSpan.FromTicks(Math.Min((o.DefunctSiloCleanupPeriod ?? options.DeadSiloExpiry).Ticks, options.DeadSiloExpiry.Ticks));
        });
        silo.Configure<Orleans.Configuration.SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(10));
        // The other silos reach this one on the address its front door listens on; listening on every
        // address, on the machine's own LAN address (loopback when it has none).
        var advertised = options.Bind.Equals(IPAddress.Any) || options.Bind.Equals(IPAddress.IPv6Any) ? LanAddress() : options.Bind;
        silo.ConfigureEndpoints(advertised, siloPort, gatewayPort, listenOnAnyHostAddress: !advertised.Equals(options.Bind));
        // The endpoints only: the rest of a Redis setting may hold its password.
        log.Info($"Silo at {advertised}, silo port {siloPort}, gateway port {gatewayPort}, cluster {options.ClusterId} at Redis {string.Join(",", redisOptions.EndPoints)}");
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
        await watches.CancelAsync();
        await door.StopAsync();
        door.Dispose();
        if (ExitCode == LostFromCluster)
        {
            // A silo the cluster no longer lists has nobody to hand its grains to, and its graceful steps
            // write to a table that lost it, retrying for minutes: the process ends without them.
            var siloStop = silo.StopAsync(new CancellationToken(canceled: true));
            await ServerClock.Within(siloStop, LostSiloStop);
            if (siloStop.IsCompleted) silo.Dispose();
        }
        else
        {
            await silo.StopAsync(CancellationToken.None);
            silo.Dispose();
        }
        await store.DisposeAsync();
        if (http is not null) await http.DisposeAsync();
        metrics.Dispose();
        watches.Dispose();
        Log.Info("PicSpell services stopped");
    }
}

public sealed class ServerStartException(string message, Exception? inner = null) : Exception(message, inner);
