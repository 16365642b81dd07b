using System.Security.Cryptography;
using System.Threading.Channels;
using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// One client's connection: its messages are handled one at a time, in the order they came, so
/// replies and relayed room messages keep that order. Who the client is comes from its sign-in,
/// never from what a message says. Every request is answered: a grain lost with its silo is waited
/// for (a bounded time, see <see cref="SiloLoss"/>), and a request that still fails says so.
/// </summary>
internal sealed partial class Session : IClientObserver
{
    /// <summary>
    /// The player's own rank and score come beside these rows, so a player in 35th place still sees
    /// its standing.
    /// </summary>
    private const int LeaderboardRows = 20;
    /// <summary>Accounts one connection may make: a player needs one, a typo a second; more is a script.</summary>
    public const int MaxSignUps = 3;

    private readonly Door door;
    private readonly Channel<IMessage> inbox = Channel.CreateUnbounded<IMessage>(new UnboundedChannelOptions { SingleReader = true });
    private IClientObserver? reference;
    private PlayerCard? player;
    private int signUps;
    // Whether the per-address and per-player limits apply to this connection (its address is not trusted).
    private readonly bool limited;
    private CancellationTokenSource idle;
    // Held while this session's state may change: from a message's arrival until the inbox is empty again.
    private readonly Lock turn = new();
    private bool busy = true;
    private readonly RelayOrder heard;

    public Session(Door door, int peerId, string address, System.Net.IPAddress host)
    {
        this.door = door;
        PeerId = peerId;
        Address = address;
        Host = host;
        limited = door.Limits.AppliesTo(host);
        Gate = new FloodGate(door.Options.FloodLimit, door.Clock.Now);
        heard = new RelayOrder((sender, data) => door.Send(PeerId, Codec.Encode(new RoomMessage(sender, data))),
            (sender, count) => Log.Warning($"Room messages of {sender} to {Who} never came: {count} given up on"));
        idle = door.Clock.After(Timeout.InfiniteTimeSpan);
    }

    public int PeerId { get; }
    public string Address { get; }
    /// <summary>The address alone, as the per-address limits count it.</summary>
    public System.Net.IPAddress Host { get; }
    public FloodGate Gate { get; }
    public string Who => player is { } p ? $"{Address} ({p.Name}, player {p.Id})" : Address;

    private IGrainFactory Grains => door.Grains;
    private ServerLog Log => door.Log;

    /// <summary>
    /// Takes a message from the network thread. A room message, while this session has nothing else to
    /// do, goes straight to the partners at once, on this thread: nothing it could overtake is queued or
    /// under way, and the session's state does not change meanwhile.
    /// </summary>
    public bool Enqueue(IMessage message)
    {
        lock (turn)
        {
            if (!busy && message is SendRoomMessage m && RelayAtOnce(m)) return true;
            busy = true;
            return inbox.Writer.TryWrite(message);
        }
    }

    public Task Deliver(byte[] message)
    {
        NoteRoomOutcome(message);
        door.Send(PeerId, message);
        NoteDelivered(message);
        return Task.CompletedTask;
    }

    /// <summary>Handles messages until the connection closes, then signs the player out and leaves its room.</summary>
    public async Task Run()
    {
        reference = Grains.CreateObjectReference<IClientObserver>(this);
        try
        {
            while (await Next() is { } message)
            {
                try
                {
                    await Handle(message);
                }
                catch (Exception e)
                {
                    Log.Error($"Error handling {message.GetType().Name} from {Who}: {e.GetType().Name}: {e.Message}");
                    if (message is Protocol.IRequest request) Reply(new Failed(request.Request, FailureCode.ServerError));
                }
            }
            // Closed: from here on nothing is relayed on the network thread.
            lock (turn) busy = true;
            await LeaveRoom();
            await SignOut();
        }
        finally
        {
            Grains.DeleteObjectReference<IClientObserver>(reference);
            idle.Dispose();
            door.Events.Raise(new ConnectionEnded(Address));
        }
    }

    /// <summary>
    /// Messages already queued are still read; Next returns null only when the completed inbox is
    /// empty. A second call changes nothing.
    /// </summary>
    public void Close() => inbox.Writer.TryComplete();

    /// <summary>The next message, or null once the connection closed; while idle in a room, looks at the room now and then.</summary>
    private async Task<IMessage?> Next()
    {
        while (true)
        {
            lock (turn)
            {
                if (inbox.Reader.TryRead(out var message)) return message;
                busy = false;
            }
            if (room is null)
            {
                if (!await inbox.Reader.WaitToReadAsync()) return null;
                continue;
            }
            // One timer for the session, set again for each wait.
            if (!idle.TryReset())
            {
                idle.Dispose();
                idle = door.Clock.After(Timeout.InfiniteTimeSpan);
            }
            idle.CancelAfter(door.Options.RoomCheckPeriod);
            try
            {
                if (!await inbox.Reader.WaitToReadAsync(idle.Token)) return null;
            }
            catch (OperationCanceledException)
            {
                lock (turn) busy = true;
                await Guarded("a room check", CheckRoom);
                if (player is { } p) door.Events.Raise(new RoomChecked(p.Id));
            }
        }
    }

    /// <summary>
    /// Next is awaited outside Run's per-message catch, so an error let through here would end the
    /// session.
    /// </summary>
    private async Task Guarded(string what, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            Log.Error($"Error in {what} for {Who}: {e.GetType().Name}: {e.Message}");
        }
    }

    private Task Handle(IMessage message) => message switch
    {
        SignUp m => SignUpAs(m),
        SignIn m => SignInWith(m),
        Protocol.SignOut => SignOutAndLeave(),
        ReportScore m => Signed(m.Request, p => Report(p, m)),
        GetLeaderboard m => Signed(m.Request, p => Leaderboard(p, m)),
        ListPlayers m => Signed(m.Request, p => Players(p, m)),
        FindPlayers m => Signed(m.Request, p => Find(p, m)),
        Invite m => Signed(m.Request, p => InvitePlayer(p, m)),
        DeclineInvitation m => Signed(0, p => Decline(p, m)),
        QuickMatch m => Signed(m.Request, p => JoinQuickMatch(p, m)),
        AcceptInvitation m => Signed(m.Request, p => Accept(p, m)),
        Protocol.LeaveRoom => LeaveRoom(),
        SendRoomMessage m => Relay(m),
        _ => throw new NotSupportedException($"{message.GetType().Name} has no handler"),
    };

    private async Task SignUpAs(SignUp m)
    {
        var name = m.Name;
        if (PlayerNames.Problem(name) is not null)
        {
            Reply(new Failed(m.Request, FailureCode.BadName));
            return;
        }
        if (signUps >= MaxSignUps)
        {
            Reply(new Failed(m.Request, FailureCode.TooManyAccounts));
            return;
        }
        if (limited && door.Limits.Accounts.Full(Host))
        {
            Refused(m.Request, "Sign-ups refused", $"Sign-up refused for {Address}: {door.Limits.Accounts.Limit} accounts made from that address within the hour");
            return;
        }
        if (!Tokens.TryParseSecret(m.Secret, out var secret))
        {
            Reply(new Failed(m.Request, FailureCode.BadToken));
            return;
        }
        var hash = Tokens.Hash(secret);
        if (await door.Store.CreatePlayer(name, hash) is { } id)
        {
            signUps++;
            if (limited) door.Limits.Accounts.Add(Host);
            Log.Info($"Player {id} created: {name}");
        }
        else if (await door.Store.GetPlayerNamed(name) is { } made && CryptographicOperations.FixedTimeEquals(made.TokenHash, hash))
        {
            // Asked again with the secret it was made with: its first answer never reached the game.
            (id, name) = (made.Id, made.Name);
            Log.Info($"Player {id} signed up again with its own secret: {name}");
        }
        else
        {
            Reply(new Failed(m.Request, FailureCode.NameTaken));
            return;
        }
        await Become(new PlayerCard(id, name));
        Reply(new SignedIn(m.Request, id, name, Tokens.Format(id, secret)));
    }

    private async Task SignInWith(SignIn m)
    {
        if (limited && door.Limits.SignIns.Barred(Host))
        {
            Refused(m.Request, "Sign-ins refused", $"Sign-in refused for {Address}: too many failed sign-ins from that address lately");
            return;
        }
        PlayerCard? card = null;
        if (Tokens.TryParse(m.Token, out var id, out var secret))
            card = await Call(() => Grains.GetGrain<IPlayerGrain>(id).CheckSecret(secret));
        if (card is null)
        {
            if (limited && door.Limits.SignIns.Failed(Host))
                Log.Info($"Sign-ins from {Host} are refused for a while: {door.Options.SignInFailuresPerMinute} failed within a minute");
            door.Limits.Refusals.Refused("Unknown tokens", $"Sign-in refused for {Address}: unknown token");
            Reply(new Failed(m.Request, FailureCode.BadToken));
            return;
        }
        await Become(card);
        Reply(new SignedIn(m.Request, card.Id, card.Name, ""));
    }

    private async Task Become(PlayerCard card)
    {
        if (player is not null && player.Id != card.Id) await SignOutAndLeave();
        player = card;
        var mark = door.Presence.Add(this, card);
        // Before the answer: an invitation sent to this player right after finds it at this door.
        await Guarded("telling its grain of a sign-in", () => Call(() => Me(card).SignedIn(door.Presence.Card, mark)));
        Log.Info($"Signed in: {Who}");
    }

    private async Task SignOutAndLeave()
    {
        await LeaveRoom();
        await SignOut();
    }

    private async Task SignOut()
    {
        if (player is not { } p) return;
        // The same player signed in on another connection stays online there.
        if (door.Presence.Remove(this) is { } mark)
            await Guarded("telling its grain of a sign-out", () => Call(() => Me(p).SignedOut(door.Presence.Card, mark)));
        Log.Info($"Signed out: {Who}");
        door.Events.Raise(new SignedOut(player.Id, player.Name));
        player = null;
    }

    private async Task Report(PlayerCard p, ReportScore m)
    {
        if (!door.Options.Boards.Contains(m.BoardId))
            Reply(new Failed(m.Request, FailureCode.UnknownBoard));
        else if (m.Score < 0 || m.Score > door.Options.MaxScore)
            Reply(new Failed(m.Request, FailureCode.ScoreOutOfRange));
        else if (limited && !door.Limits.Scores.TryAdd(p.Id))
            Refused(m.Request, "Score reports refused", $"Score report refused for {Who}: more than {door.Options.ScoreReportsPerSecond} a second");
        else
        {
            await door.Scores.Report(m.BoardId, p.Id, m.Score);
            Reply(new Done(m.Request));
        }
    }

    private async Task Leaderboard(PlayerCard p, GetLeaderboard m)
    {
        if (!door.Options.Boards.Contains(m.BoardId))
        {
            Reply(new Failed(m.Request, FailureCode.UnknownBoard));
            return;
        }
        var view = await door.Boards.View(m.BoardId, p.Id, LeaderboardRows);
        Reply(new LeaderboardPage(m.Request, view.Top.Select(r => new LeaderboardEntry(r.Rank, r.Name, r.Score)).ToList(), view.MyRank, view.MyScore));
    }

    private Task Players(PlayerCard p, ListPlayers m)
    {
        Reply(new PlayerList(m.Request, Fitting(door.Presence.Online.Page(p.Id, Wire.MaxListEntries))));
        return Task.CompletedTask;
    }

    private Task Find(PlayerCard p, FindPlayers m)
    {
        Reply(new FoundPlayers(m.Request, Fitting(door.Presence.Online.Find(m.Prefix, p.Id, Wire.MaxListEntries))));
        return Task.CompletedTask;
    }

    // The list is one message: with long names fewer than the most it may hold fit in it, and the
    // first ones that fit are the page.
    private static List<PlayerEntry> Fitting(PlayerCard[] list)
    {
        const int Header = 1 + 4 + 1, EntryHeader = 8 + 2;
        int left = Wire.MaxPacketBytes - Header;
        var page = new List<PlayerEntry>(list.Length);
        foreach (var c in list)
        {
            left -= EntryHeader + System.Text.Encoding.UTF8.GetByteCount(c.Name);
            if (left < 0) break;
            page.Add(new PlayerEntry(c.Id, c.Name));
        }
        return page;
    }

    /// <summary>
    /// Request 0 marks a message that expects no answer, so it is dropped silently when nobody is
    /// signed in.
    /// </summary>
    private async Task Signed(int request, Func<PlayerCard, Task> work)
    {
        if (player is { } p) await work(p);
        else if (request != 0) Reply(new Failed(request, FailureCode.NotSignedIn));
    }

    private Task<T> Call<T>(Func<Task<T>> call) => SiloLoss.Retry(call, door.Options.SiloLossWait, door.Clock);

    private Task Call(Func<Task> call) => SiloLoss.Retry(call, door.Options.SiloLossWait, door.Clock);

    private void Reply(IMessage message) => door.Send(PeerId, Codec.Encode(message));

    /// <summary>Refuses a request for a limit: the refusal is logged once a minute per kind, with a count of the rest.</summary>
    private void Refused(int request, string kind, string line)
    {
        door.Limits.Refusals.Refused(kind, line);
        if (request != 0) Reply(new Failed(request, FailureCode.Limited));
    }
}
