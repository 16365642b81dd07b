using Orleans.Core.Internal;
using Microsoft.Extensions.Time.Testing;
using PicSpell.Services.Store;
using PicSpell.Services.Timing;

namespace PicSpell.Services.Tests;

/// <summary>
/// A real server on a free loopback port with its own database in a temporary folder. Its log is kept
/// and its events recorded for the tests to read; a server started with a fake clock sees time pass
/// only when the test advances it.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly StringWriter logText = new();
    private readonly TextWriter logWriter;
    private Action<ISiloBuilder>? siloSetUp;

    private TestServer(string folder, FakeTimeProvider? clock)
    {
        Folder = folder;
        Clock = clock;
        // The synchronised writer locks itself: reads take the same lock.
        logWriter = TextWriter.Synchronized(logText);
    }

    public ServicesServer Server { get; private set; } = null!;
    public string Folder { get; }
    public string DatabasePath => Path.Combine(Folder, "services.db");
    public int Port => Server.Port;
    public ServerOptions Options { get; private set; } = null!;
    public ServerEventLog Events { get; } = new();
    /// <summary>The server's clock when the test holds it; null when it runs on the system's.</summary>
    public FakeTimeProvider? Clock { get; }

    public string LogText
    {
        get
        {
            lock (logWriter) return logText.ToString();
        }
    }

    /// <summary>Every test client comes from this machine: the per-address limits apply only where a test clears this.</summary>
    public static readonly IReadOnlyList<System.Net.IPNetwork> Loopback = [System.Net.IPNetwork.Parse("127.0.0.0/8"), System.Net.IPNetwork.Parse("::1/128")];

    /// <summary>A server with <paramref name="adjust"/>ed options; <paramref name="heldClock"/> gives it a fake clock the test advances.</summary>
    public static async Task<TestServer> Start(Func<ServerOptions, ServerOptions>? adjust = null, string? folder = null, bool heldClock = false,
        Action<ISiloBuilder>? silo = null)
    {
        var dir = folder ?? Directory.CreateTempSubdirectory("picspell-services-").FullName;
        var t = new TestServer(dir, heldClock ? new FakeTimeProvider() : null) { siloSetUp = silo };
        // A port that a restart finds free again (a test may also start a server on the port of one it stopped).
        var port = FreePorts.Kept();
        // One quick-match shard: two players who ask one after the other meet at once. Tests of the shards' handover ask for more.
        t.Options = (adjust ?? (o => o))(new ServerOptions
        {
            Port = port, Database = DatabaseSetting.Sqlite(t.DatabasePath), DisconnectTimeout = TimeSpan.FromSeconds(2), Trusted = Loopback, MatchShards = 1,
        });
        await t.Run(portOfOurs: t.Options.Port == port);
        return t;
    }

    /// <summary>Starts the server; <paramref name="again"/> on the port of the one before, <paramref name="portOfOurs"/> on a port another may be picked for.</summary>
    private async Task Run(bool again = false, bool portOfOurs = false)
    {
        var events = new ServerEvents();
        events.Raised += Events.Record;
        var until = DateTime.UtcNow + ServerEventLog.Wait;
        while (true)
        {
            try
            {
                Server = await ServicesServer.StartAsync(Options, new ServerLog(logWriter), Clock is null ? null : new ServerClock(Clock), events, setUp: siloSetUp);
                return;
            }
            catch (ServerStartException e) when (PortTaken(e) && again && DateTime.UtcNow < until)
            {
                // The port was this server's a moment ago: another test may have picked it meanwhile, for now.
                await Task.Delay(100);
            }
            catch (ServerStartException e) when (PortTaken(e) && portOfOurs && DateTime.UtcNow < until)
            {
                // Another test picked the same port at the same moment.
                Options = Options with { Port = FreePorts.Kept() };
            }
        }
    }

    private static bool PortTaken(ServerStartException e) => e.Message.StartsWith("Cannot listen on ", StringComparison.Ordinal);

    /// <summary>Stops this server and starts another on the same database (and port, when it is still free).</summary>
    public async Task<TestServer> Restart()
    {
        await Server.DisposeAsync();
        var again = new TestServer(Folder, Clock) { Options = Options with { Port = Port }, siloSetUp = siloSetUp };
        await again.Run(again: true);
        return again;
    }

    /// <summary>Ends <paramref name="grain"/>'s activation, as the loss of its silo would; the next call starts it again, empty.</summary>
    public static ValueTask Lose(IAddressable grain) => grain.AsReference<IGrainManagementExtension>().DeactivateOnIdle();

    /// <summary>Moves the held clock on by <paramref name="by"/>; the server's timers due by then fire.</summary>
    public void Advance(TimeSpan by) => Held.Advance(by);

    /// <summary>
    /// Moves the held clock on a <paramref name="step"/> at a time until the door's presence renewal that
    /// started after now has reached the presence buckets: the second one heard from now (the first may have been under way).
    /// </summary>
    public async Task RenewedSinceNow(TimeSpan step)
    {
        for (int i = 0; i < 2; i++) await AdvanceUntil(Events.Next<PresenceTold>(p => p.Reached), step);
    }

    /// <summary>The held clock's <see cref="HeldClock.AdvanceUntil"/>.</summary>
    public Task<T> AdvanceUntil<T>(Task<T> happened, TimeSpan step) => Held.AdvanceUntil(happened, step);

    private FakeTimeProvider Held => Clock ?? throw new InvalidOperationException("This server runs on the system's clock.");

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>One server shared by the tests that need nothing special of it; each test uses names of its own.</summary>
public sealed class SharedServer : IAsyncLifetime
{
    public TestServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await TestServer.Start();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

[CollectionDefinition(Name)]
public sealed class SharedServerCollection : ICollectionFixture<SharedServer>
{
    public const string Name = "shared server";
}
