namespace PicSpell.Services.Tests;

/// <summary>A real server on a free loopback port with its own database in a temporary folder; the log is kept for the tests to read.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly StringWriter logText = new();

    private TestServer(string folder) => Folder = folder;

    public ServicesServer Server { get; private set; } = null!;
    public string Folder { get; }
    public string DatabasePath => Path.Combine(Folder, "services.db");
    public int Port => Server.Port;
    public ServerOptions Options { get; private set; } = null!;

    public string LogText
    {
        get
        {
            lock (logText) return logText.ToString();
        }
    }

    public static async Task<TestServer> Start(Func<ServerOptions, ServerOptions>? adjust = null, string? folder = null)
    {
        var dir = folder ?? Directory.CreateTempSubdirectory("picspell-services-").FullName;
        var t = new TestServer(dir);
        t.Options = (adjust ?? (o => o))(new ServerOptions { Port = 0, Database = t.DatabasePath, DisconnectTimeout = TimeSpan.FromSeconds(2) });
        t.Server = await ServicesServer.StartAsync(t.Options, new ServerLog(TextWriter.Synchronized(t.logText)));
        return t;
    }

    /// <summary>Stops this server and starts another on the same database (and port, when it is still free).</summary>
    public async Task<TestServer> Restart()
    {
        var options = Options;
        await Server.DisposeAsync();
        var again = new TestServer(Folder) { Options = options with { Port = Port } };
        again.Server = await ServicesServer.StartAsync(again.Options, new ServerLog(TextWriter.Synchronized(again.logText)));
        return again;
    }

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
