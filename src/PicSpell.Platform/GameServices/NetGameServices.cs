using PicSpell.Platform.GameServices.Screens;
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Logging;
using PicSpell.Platform.StandIns;
using PicSpell.Services.Protocol;

namespace PicSpell.Platform.GameServices;

/// <summary>
/// The game-services platform over the PicSpell services: sign-in with a player name and a kept
/// token, invitations, two-player rooms, the leaderboard and the platform's own screens. The
/// connection opens on first use, off the main thread; everything it delivers reaches the game in
/// <see cref="Poll"/>, on the main thread. When the server goes away the player is signed out and
/// the room's callbacks say so; a later sign-in connects again.
/// </summary>
public sealed partial class NetGameServices : IGameServicesPlatform, IPolledService, IDisposable
{
    private readonly GameContext context;
    private readonly GameServicesSettings settings;
    private ServicesConnection? link;
    private readonly TokenFile tokens;
    private readonly Dictionary<int, Action<IMessage?>> pending = [];
    private readonly List<(Action Ready, Action Failed)> waitingForLink = [];
    private int nextRequest;
    private bool triedStart;
    private bool disposed;

    public NetGameServices(GameContext context, GameServicesSettings settings)
    {
        this.context = context;
        this.settings = settings;
        tokens = new TokenFile(context.DataFolder);
    }

    // Made on first use, so a game that never signs in never loads the network library.
    private ServicesConnection Connection
    {
        get
        {
            if (link is not null) return link;
            link = new ServicesConnection(settings.Host, settings.Port, settings.DisconnectTimeout);
            link.Connected += OnLinkUp;
            link.Lost += OnLinkLost;
            link.Received += OnMessage;
            return link;
        }
    }

    public bool IsInitialised { get; private set; }
    public bool IsAuthenticated => Player is not null;
    /// <summary>The signed-in player's name and id, or null.</summary>
    public (long Id, string Name)? Player { get; private set; }
    public bool DebugLogging { get; private set; }

    private GameLog Log => context.Log;

    public void Initialise()
    {
        IsInitialised = true;
        // Opening early means the first sign-in finds the link (or the started server) ready.
        Link(() => { }, () => { });
    }

    public void EnableDebugLogging(bool enabled) => DebugLogging = enabled;

    public void Poll() => link?.Poll();

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        if (!IsAuthenticated)
        {
            callback(false);
            return;
        }
        Request(id => new ReportScore(id, leaderboardId, score), reply => callback(reply is Done));
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        ScreenParts.CloseAll(context, LeaderboardScreen.Name);
        var screen = LeaderboardScreen.Open(context);
        if (!IsAuthenticated)
        {
            screen.Show(null, "Sign in to see the leaderboard.");
            return;
        }
        Request(id => new GetLeaderboard(id, leaderboardId), reply =>
            screen.Show(reply as LeaderboardPage, reply is null ? $"The game services at {settings.Address} cannot be reached." : "The leaderboard is not available."));
    }

    /// <summary>Sends a request once the link is up; <paramref name="reply"/> gets the answer, or null when the link fails first.</summary>
    private void Request(Func<int, IMessage> build, Action<IMessage?> reply)
    {
        Link(() =>
        {
            int id = ++nextRequest;
            pending[id] = reply;
            Connection.Send(build(id));
        }, () => reply(null));
    }

    private void Link(Action ready, Action failed)
    {
        if (disposed)
        {
            failed();
            return;
        }
        if (Connection.State == ServicesConnection.LinkState.Connected)
        {
            ready();
            return;
        }
        waitingForLink.Add((ready, failed));
        if (Connection.State == ServicesConnection.LinkState.Closed) Connection.Open(settings.ProbeAttempts);
    }

    private void OnLinkUp()
    {
        // A server that answered once and then went away may be started again at the next sign-in.
        triedStart = false;
        Log.Write($"Game services: connected to {settings.Address}");
        var waiters = waitingForLink.ToList();
        waitingForLink.Clear();
        foreach (var w in waiters) w.Ready();
    }

    private void OnLinkLost(bool wasConnected, string reason)
    {
        if (!wasConnected && !triedStart && settings.StartServer is { } start)
        {
            // Nobody answers at the configured address: start a server there, then try for longer.
            triedStart = true;
            Log.Write($"Game services: no server at {settings.Address}; starting one");
            Task.Run(() =>
            {
                bool started;
                try
                {
                    started = start();
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    context.Post(() => Log.Write($"Game services: the server could not be started: {e.Message}", LogLevel.Warning));
                    started = false;
                }
                context.Post(() => Connection.Open(started ? settings.AttemptsAfterStart : settings.ProbeAttempts));
            });
            return;
        }
        Log.Write(wasConnected ? $"Game services: the connection to {settings.Address} was lost ({reason})"
            : reason == "ConnectionRejected" ? $"Game services: the server at {settings.Address} refused this game (another version of the services?)"
            : $"Game services: no server answers at {settings.Address} ({reason})", LogLevel.Warning);
        bool wasSignedIn = IsAuthenticated;
        Player = null;
        var failedRequests = pending.Values.ToList();
        pending.Clear();
        var waiters = waitingForLink.ToList();
        waitingForLink.Clear();
        foreach (var r in failedRequests) r(null);
        foreach (var w in waiters) w.Failed();
        if (wasConnected) OnRoomLinkLost();
        if (wasSignedIn) Log.Write("Game services: signed out (connection lost)");
    }

    private void OnMessage(IMessage message)
    {
        // The kind only: a message may carry the sign-in token.
        if (DebugLogging) Log.Write($"Game services: received {message.Kind}", LogLevel.Debug);
        switch (message)
        {
            case SignedIn s: Answer(s.Request, s); break;
            case Failed f: Answer(f.Request, f); break;
            case Done d: Answer(d.Request, d); break;
            case LeaderboardPage p: Answer(p.Request, p); break;
            case PlayerList p: Answer(p.Request, p); break;
            case InvitationReceived i: OnInvitation(i); break;
            default: OnRoomMessage(message); break;
        }
    }

    private void Answer(int request, IMessage reply)
    {
        if (pending.Remove(request, out var handler)) handler(reply);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        link?.Dispose();
    }
}
