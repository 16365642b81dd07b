using PicSpell.Game;
using PicSpell.Platform.GameServices;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.StandIns;

namespace PicSpell.Services.Tests;

/// <summary>The whole game in a headless host, with the real services client pointed at a test server.</summary>
public sealed class GameClient : IDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    private readonly bool ownsFolder;

    private GameClient(IReadOnlyList<ServerAddress> servers, string? dataFolder, Func<StartedServer?>? startServer)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("picspell-client-").FullName;
        Host = HeadlessHost.Create(ContentFolder, DataFolder);
        Services = new NetGameServices(Host.Context, new GameServicesSettings
        {
            Servers = servers,
            DisconnectTimeout = TimeSpan.FromSeconds(2),
            StartServer = startServer,
            // With every test project running at once, a loopback door's first answer can come after the
            // game's own two tries (a second), and the game would take the door for absent.
            ProbeAttempts = 6,
            AttemptsAfterStart = 20,
        });
        Host.Context.SetService<IGameServicesPlatform>(Services);
        Host.Boot(PicSpellGame.Register, PicSpellGame.FirstScene);
    }

    public HeadlessHost Host { get; }
    public NetGameServices Services { get; }
    public string DataFolder { get; }
    public string TokenPath => Path.Combine(DataFolder, "services-token.json");
    public IReadOnlyList<string> Log => Host.Log.Lines;

    /// <summary>A game past its splash, on the main menu, whose silent sign-in has had its answer.</summary>
    public static GameClient AtMainMenu(int port, string? dataFolder = null, Func<StartedServer?>? startServer = null) =>
        AtMainMenu([new ServerAddress("127.0.0.1", port)], dataFolder, startServer);

    /// <summary>A game given the front doors <paramref name="servers"/>, in order, past its splash on the main menu.</summary>
    public static GameClient AtMainMenu(IReadOnlyList<ServerAddress> servers, string? dataFolder = null, Func<StartedServer?>? startServer = null)
    {
        var game = new GameClient(servers, dataFolder, startServer);
        game.Host.Advance(5.1);
        Assert.Equal("Main", game.Host.SceneName);
        game.Until(() => game.Services.IsAuthenticated || game.Log.Any(l => l.Contains("Auto Authorize failed!", StringComparison.Ordinal)));
        return game;
    }

    /// <summary>A new player, signed up with <paramref name="name"/> through the match screen's sign-in, on that screen's menu.</summary>
    public static GameClient SignedInOnMatchScreen(int port, string name)
    {
        var game = AtMainMenu(port);
        game.Host.Click("Multiplayer");
        game.Host.Frame();
        Assert.NotNull(game.Host.Find("signOutPanel"));
        game.Host.Click("signIn");
        game.WaitFor("Sign In/OK");
        game.Host.Type(name);
        game.Host.Click("Sign In/OK");
        game.Until(() => game.Host.Find("menuPanel") is not null);
        // The screen takes one tap a second.
        game.Host.Advance(1);
        return game;
    }

    /// <summary>Frames of both games in turn, as two machines run side by side, until the condition holds.</summary>
    public static void Both(GameClient a, GameClient b, Func<bool> condition)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(started.Elapsed < Wait, "The two games did not get there in time.");
            a.Host.Frame();
            b.Host.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>The match screen's controller (on the match screen only).</summary>
    public PicSpell.Game.Match.MultiplayerSceneController MatchScreen =>
        Host.Find(PicSpell.Game.Match.MultiplayerListener.MatchScreenTag)!.GetComponent<PicSpell.Game.Match.MultiplayerSceneController>()!;

    /// <summary>Runs frames until <paramref name="condition"/> holds, bounded in real time.</summary>
    public void Until(Func<bool> condition) => Host.RunUntil(condition, Wait);

    /// <summary>Runs <paramref name="work"/> inside the host, as game code on the main thread would.</summary>
    public void Do(Action work)
    {
        using (Host.Context.Enter()) work();
    }

    /// <summary>Waits for <paramref name="path"/> to show, then for its dialog to finish opening, as a player would before clicking.</summary>
    public void WaitFor(string path)
    {
        Until(() => Host.Find(path) is not null);
        Host.Advance(PicSpell.Platform.Ui.Kit.OverlayDialog.FadeInSeconds + 0.1);
    }

    /// <summary>Opens the sign-in screen through the leaderboard button's path and signs up as <paramref name="name"/>.</summary>
    public void SignUpThroughScreen(string name)
    {
        Do(PicSpell.Game.Shell.LeaderboardController.Show);
        WaitFor("Sign In/OK");
        Host.Type(name);
        Host.Click("Sign In/OK");
        Until(() => Services.IsAuthenticated);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>A room listener that writes down every callback, in order.</summary>
public sealed class RecordingRoom : IRoomListener
{
    public List<string> Calls { get; } = [];
    public List<(string Sender, byte[] Data)> Messages { get; } = [];

    public void OnRoomSetupProgress(float percent) => Calls.Add("progress");
    public void OnRoomConnected(bool success) => Calls.Add($"connected {success}");
    public void OnLeftRoom() => Calls.Add("left");
    public void OnParticipantLeft(Participant participant) => Calls.Add($"participant left {participant.DisplayName}");
    public void OnPeersConnected(IReadOnlyList<string> participantIds) => Calls.Add($"peers connected {participantIds.Count}");
    public void OnPeersDisconnected(IReadOnlyList<string> participantIds) => Calls.Add($"peers disconnected {participantIds.Count}");

    public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data)
    {
        Calls.Add("message");
        Messages.Add((senderId, data));
    }
}
