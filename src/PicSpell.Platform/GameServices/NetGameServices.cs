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
/// the room's callbacks say so; a later sign-in connects again. Given several front doors, it connects
/// through the first that answers, and when that door goes away it signs in again through the next.
/// </summary>
public sealed partial class NetGameServices : IGameServicesPlatform, IPolledService, IDisposable
{
    private readonly GameContext context;
    private readonly GameServicesSettings settings;
    private ServicesConnection? link;
    private readonly TokenFile tokens;
    private readonly Dictionary<int, Action<IReply?>> pending = [];
    private readonly List<(Action Ready, Action Failed)> waitingForLink = [];
    private int nextRequest;
    // The door in use (or being tried), and how many have not answered since one last did.
    private int door;
    private int unansweredDoors;
    private bool triedStart;
    // What the player hears while the server at the address refuses this game; null otherwise.
    private string? refusal;
    // What the player hears when the server this game started could not be started, or stopped at once.
    private string? startFailure;
    private bool startFailureTold;
    private bool disposed;
    private readonly HashSet<Type> loggedKinds = [];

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
            link = new ServicesConnection(settings.DisconnectTimeout);
            link.Connected += OnLinkUp;
            link.Lost += OnLinkLost;
            link.Refused += OnLinkRefused;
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

    private ServerAddress Door => settings.Servers[door];

    private void OpenDoor(int attempts) => Connection.Open(Door, attempts);

    /// <summary>Moves on to the next door of the list; true while some door of this round is still untried.</summary>
    private bool NextDoor()
    {
        if (settings.Servers.Count < 2 || ++unansweredDoors >= settings.Servers.Count)
        {
            unansweredDoors = 0;
            return false;
        }
        door = (door + 1) % settings.Servers.Count;
        return true;
    }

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
            screen.Show(reply as LeaderboardPage, reply is null ? Unanswered($"The game services at {settings.Address} cannot be reached.") : "The leaderboard is not available."));
    }

    /// <summary>Sends a request once the link is up; <paramref name="reply"/> gets the answer, or null when the link fails first.</summary>
    private void Request(Func<int, IRequest> build, Action<IReply?> reply)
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
        if (Connection.State == ServicesConnection.LinkState.Closed) OpenDoor(settings.ProbeAttempts);
    }

    private void OnLinkUp()
    {
        // A server that answered once and then went away may be started again at the next sign-in.
        triedStart = false;
        loggedKinds.Clear();
        (startFailure, startFailureTold) = (null, false);
        unansweredDoors = 0;
        refusal = null;
        Log.Write($"Game services: connected to {Door}");
        var waiters = waitingForLink.ToList();
        waitingForLink.Clear();
        foreach (var w in waiters) w.Ready();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The exit's Result is read in a continuation that runs only once it ran to completion: nothing waits.")]
    private void OnLinkLost(bool wasConnected, string reason)
    {
        if (!wasConnected)
        {
            var silent = Door;
            if (NextDoor())
            {
                Log.Write($"Game services: no server answers at {silent} ({reason}); trying {Door}", LogLevel.Warning);
                OpenDoor(settings.ProbeAttempts);
                return;
            }
        }
        if (!wasConnected && !triedStart && settings.StartServer is { } start)
        {
            // Nobody answers at the configured address: start a server there, then try for longer.
            triedStart = true;
            Log.Write($"Game services: no server at {settings.Address}; starting one");
            Task.Run(() =>
            {
                StartedServer? started = null;
                string? failure = null;
                try
                {
                    started = start();
                    if (started is null) failure = "this game has no server to start";
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    failure = e.Message;
                }
                context.Post(() =>
                {
                    if (failure is not null) StartFailed($"the server could not be started: {failure}", "The game services could not be started.");
                    OpenDoor(started is not null ? settings.AttemptsAfterStart : settings.ProbeAttempts);
                });
                started?.Exited.ContinueWith(exit => context.Post(() => OnStartedServerExited(exit.Result, started.LogFile)),
                    CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            });
            return;
        }
        Log.Write(wasConnected ? $"Game services: the connection to {Door} was lost ({reason})"
            : $"Game services: no server answers at {Door} ({reason})", LogLevel.Warning);
        refusal = null;
        if (!wasConnected && startFailure is { } failed && !startFailureTold)
        {
            // Said once, even to a silent sign-in: otherwise the player would wait for a sign-in that cannot come.
            startFailureTold = true;
            Tell(failed);
        }
        // The door went away, not the services: the next door takes the same token, before anyone asks again.
        bool moveOn = wasConnected && settings.Servers.Count > 1;
        bool wasSignedIn = IsAuthenticated;
        if (moveOn) door = (door + 1) % settings.Servers.Count;
        LinkDown(wasConnected);
        if (moveOn && wasSignedIn) Authenticate(_ => { }, silent: true);
    }

    /// <summary>
    /// The server this game started ended. While the game still waits for it, it stopped as it started:
    /// another game's server may have taken the port meanwhile, so the address is tried once more, briefly.
    /// </summary>
    private void OnStartedServerExited(int code, string? logFile)
    {
        if (disposed || Connection.State != ServicesConnection.LinkState.Connecting) return;
        StartFailed($"the server it started stopped at once (exit code {code})",
            logFile is null ? "The game services could not be started." : $"The game services could not be started; {logFile} says why.");
        Connection.Close();
        OpenDoor(settings.ProbeAttempts);
    }

    private void StartFailed(string logged, string told)
    {
        Log.Write($"Game services: {logged}", LogLevel.Warning);
        startFailure = told;
    }

    // A server answers there, so none is started: it speaks another version of the protocol, or did not say why it refused.
    // Another door of the list may still take the game.
    private void OnLinkRefused(int? serverVersion, string? reason)
    {
        var at = Door;
        if (serverVersion == Wire.Version && reason is not null)
        {
            Log.Write($"Game services: the server at {at} turned this game away: {reason}", LogLevel.Warning);
            refusal = $"The game services at {at} turned this game away: {reason}.";
        }
        else if (serverVersion is { } version)
        {
            Log.Write($"Game services: the server at {at} refused this game: it speaks version {version} of the services, this game version {Wire.Version}", LogLevel.Warning);
            refusal = $"The game services at {at} speak version {version}, this game version {Wire.Version}.";
        }
        else
        {
            Log.Write($"Game services: the server at {at} refused this game", LogLevel.Warning);
            refusal = $"The game services at {at} refused this game.";
        }
        if (NextDoor())
        {
            OpenDoor(settings.ProbeAttempts);
            return;
        }
        LinkDown(wasConnected: false);
    }

    /// <summary>What the player hears when a request had no answer: why the server refused this game, else <paramref name="unreachable"/>.</summary>
    private string Unanswered(string unreachable) => refusal ?? startFailure ?? unreachable;

    private void LinkDown(bool wasConnected)
    {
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

    private void OnMessage(IServerMessage message)
    {
        // The kind only (a message may carry the sign-in token), and once a connection: an opponent's room messages never end.
        if (DebugLogging && loggedKinds.Add(message.GetType()))
            Log.Write($"Game services: received {message.GetType().Name}", LogLevel.Debug);
        switch (message)
        {
            case IReply reply:
                if (pending.Remove(reply.Request, out var handler)) handler(reply);
                break;
            case InvitationReceived i: OnInvitation(i); break;
            case InvitationWithdrawn w: OnInvitationWithdrawn(w); break;
            case InvitationDeclined d: Tell(d.PlayerName + DeclinedNotice); break;
            default: OnRoomMessage(message); break;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        link?.Dispose();
    }
}
