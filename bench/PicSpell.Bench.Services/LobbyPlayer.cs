using System.Diagnostics;
using PicSpell.Services.Protocol;

namespace PicSpell.Bench.Services;

/// <summary>
/// One simulated player of the lobby load, driven on one pump thread: it signs up, then (while the load
/// runs) reports scores, lists pages, reads the leaderboard, quick-matches, invites players it saw on
/// its list, accepts the invitations it gets while free, and signs in again now and then, timing each
/// request from its send to its answer. A quick match is timed for the player who found someone waiting
/// (its request to its connected room); a room stays up for a few seconds of play.
/// </summary>
internal sealed class LobbyPlayer
{
    public const string SignUpOp = "sign_up";
    public const string SignInOp = "sign_in";
    public const string ListOp = "list_page";
    public const string SearchOp = "name_search";
    public const string PairingOp = "quick_match_pairing";
    public const string InviteOp = "invite";
    public const string AcceptOp = "accept";
    public const string ReportOp = "score_report";
    public const string BoardOp = "leaderboard_read";
    /// <summary>The floor of the rest: a request the door answers by itself (a board it does not keep), through the same clients and door.</summary>
    public const string DoorOp = "door_round_trip";
    private const string QuickMatchOp = "quick_match_request";
    private const string NoSuchBoard = "no_such_board";

    private enum Seat { None, QuickAsked, Inviting, InviteWaiting, Accepting, Playing }

    private readonly LoadClient client;
    private readonly string name;
    private readonly LobbyRates rates;
    private readonly Dictionary<int, (string Op, long At)> pending = [];
    private readonly List<long> seen = [];
    private int lastRequest;
    private string? token;
    private long playerId;
    private bool signingIn;
    private bool askedSignUp;
    private Seat seat;
    private long seatSince;
    private bool waitedForPartner;
    private long score;
    private long nextList, nextSearch, nextMatch, nextInvite, nextSignIn, nextBoard, nextReport, nextDoor;
    private bool scheduled;
    private readonly int players;

    public LobbyPlayer(int index, int door, string board, LobbyRates rates, int players)
    {
        Door = door;
        Board = board;
        this.rates = rates;
        this.players = players;
        name = NameOf(index);
        client = new LoadClient(index, raw: false) { Heard = Hear };
        ReportTicks = rates.ReportsPerSecond > 0 ? (long)(Stopwatch.Frequency * players / rates.ReportsPerSecond) : 0;
    }

    private static string NameOf(int index) => $"Lobby {index:00000}";

    public int Door { get; }
    public string Board { get; }
    private long ReportTicks { get; }
    public Samples Samples { get; } = new();
    public bool SignedUp => token is not null;
    public bool Gone => client.Disconnected;
    public bool Started { get; private set; }
    /// <summary>Requests sent and not answered yet; read from other threads while draining.</summary>
    public int Outstanding => Volatile.Read(ref outstanding);
    private int outstanding;

    public void Start()
    {
        Started = true;
        client.Connect(Door, Wire.ConnectionKey);
    }

    /// <summary>
    /// One pass of the pump: whatever is due while <paramref name="loading"/>, then the network, which sends
    /// it at once (a request left for the next pass would wait a whole pass over every player of this thread).
    /// </summary>
    public void Step(long now, float elapsedMs, Random random, bool loading)
    {
        Act(now, random, loading);
        unpumped += elapsedMs;
        // A player waiting for nothing is looked at every few passes, about once a frame of a game: the
        // simulated players share the machine's cores with the servers they measure.
        bool idle = Outstanding == 0 && SignedUp && !signingIn && seat is Seat.None or Seat.Playing;
        if (idle && ++idlePasses % IdlePassesPerPump != 0) return;
        client.Pump(unpumped);
        unpumped = 0;
    }

    private const int IdlePassesPerPump = 4;
    private float unpumped;
    private int idlePasses;

    private void Act(long now, Random random, bool loading)
    {
        if (client.Connected && !askedSignUp)
        {
            askedSignUp = true;
            Ask(SignUpOp, r => new SignUp(r, name));
        }
        if (!loading || token is null || signingIn) return;
        if (!scheduled)
        {
            scheduled = true;
            nextList = Phase(now, rates.ListEvery, random);
            nextSearch = Phase(now, rates.SearchEvery, random);
            nextMatch = Phase(now, rates.MatchEvery, random);
            nextInvite = Phase(now, rates.InviteEvery, random);
            nextSignIn = Phase(now, rates.SignInEvery, random);
            nextBoard = Phase(now, rates.BoardEvery, random);
            nextDoor = Phase(now, rates.DoorEvery, random);
            nextReport = ReportTicks == 0 ? long.MaxValue : now + random.NextInt64(ReportTicks);
        }
        if (Due(ref nextReport, ReportTicks, now)) Ask(ReportOp, r => new ReportScore(r, Board, ++score));
        if (Due(ref nextList, LobbyRates.Ticks(rates.ListEvery), now)) Ask(ListOp, r => new ListPlayers(r));
        if (Due(ref nextSearch, LobbyRates.Ticks(rates.SearchEvery), now))
        {
            // The start of another player's name, as far as a player types before the list is short enough.
            var prefix = NameOf(random.Next(players))[..random.Next(7, 11)];
            Ask(SearchOp, r => new FindPlayers(r, prefix));
        }
        if (Due(ref nextBoard, LobbyRates.Ticks(rates.BoardEvery), now)) Ask(BoardOp, r => new GetLeaderboard(r, Board));
        if (Due(ref nextDoor, LobbyRates.Ticks(rates.DoorEvery), now)) Ask(DoorOp, r => new GetLeaderboard(r, NoSuchBoard));
        KeepSeat(now);
        if (seat != Seat.None) return;
        if (Due(ref nextSignIn, LobbyRates.Ticks(rates.SignInEvery), now))
        {
            client.Send(new SignOut());
            signingIn = true;
            Ask(SignInOp, r => new SignIn(r, token));
        }
        else if (Due(ref nextMatch, LobbyRates.Ticks(rates.MatchEvery), now))
        {
            Sit(Seat.QuickAsked, now);
            waitedForPartner = false;
            Ask(QuickMatchOp, r => new QuickMatch(r));
        }
        else if (seen.Count > 0 && Due(ref nextInvite, LobbyRates.Ticks(rates.InviteEvery), now))
        {
            long target = seen[random.Next(seen.Count)];
            Sit(Seat.Inviting, now);
            Ask(InviteOp, r => new Invite(r, target));
        }
    }

    /// <summary>What is still unanswered counts as failed.</summary>
    public void GiveUp()
    {
        foreach (var (op, _) in pending.Values) Samples.Fail(op, "unanswered");
        pending.Clear();
    }

    public void Stop() => client.Stop();

    // A room that stays half-empty is left; a game's room is left after its play.
    private void KeepSeat(long now)
    {
        if (seat == Seat.Playing && now - seatSince > LobbyRates.PlayTicks) Leave();
        else if (seat is not (Seat.None or Seat.Playing) && now - seatSince > LobbyRates.WaitTicks)
        {
            Samples.Fail(seat == Seat.QuickAsked ? PairingOp : "room_never_filled", "no partner within the wait");
            Leave();
        }
    }

    private void Leave()
    {
        client.Send(new LeaveRoom());
        seat = Seat.None;
    }

    private void Sit(Seat s, long now) => (seat, seatSince) = (s, now);

    private static long Phase(long now, double every, Random random) => every <= 0 ? long.MaxValue : now + random.NextInt64(LobbyRates.Ticks(every));

    private static bool Due(ref long next, long every, long now)
    {
        if (every == 0 || now < next) return false;
        next = Math.Max(next + every, now);
        return true;
    }

    private void Ask(string op, Func<int, IMessage> build)
    {
        int r = ++lastRequest;
        // Timed from here, not from the start of the pass (which reaches this player only later).
        pending[r] = (op, Stopwatch.GetTimestamp());
        Interlocked.Increment(ref outstanding);
        client.Send(build(r));
    }

    // On the pump's thread, from the client's poll.
    private void Hear(IMessage message)
    {
        long now = Stopwatch.GetTimestamp();
        switch (message)
        {
            case IReply reply when pending.Remove(reply.Request, out var asked):
                Interlocked.Decrement(ref outstanding);
                Answered(asked.Op, reply, now);
                if (message is Failed f && !(asked.Op == DoorOp && f.Code == FailureCode.UnknownBoard)) Samples.Fail(asked.Op, f.Code.ToString());
                else Samples.Add(asked.Op, Stopwatch.GetElapsedTime(asked.At, now).TotalMilliseconds);
                break;
            case RoomProgress p when seat == Seat.QuickAsked && p.Percent < 100:
                waitedForPartner = true;
                break;
            case RoomConnected c when c.Success:
                if (seat == Seat.QuickAsked && !waitedForPartner) Samples.Add(PairingOp, Stopwatch.GetElapsedTime(seatSince, now).TotalMilliseconds);
                Sit(Seat.Playing, now);
                break;
            case RoomConnected:
                if (seat != Seat.None) seat = Seat.None;
                break;
            case PeersDisconnected when seat == Seat.Playing:
                Leave();
                break;
            case InvitationReceived i when seat == Seat.None && !signingIn && token is not null:
                Sit(Seat.Accepting, now);
                Ask(AcceptOp, r => new AcceptInvitation(r, i.InvitationId));
                break;
            case InvitationReceived i:
                client.Send(new DeclineInvitation(i.InvitationId));
                break;
        }
    }

    private void Answered(string op, IReply reply, long now)
    {
        switch (reply)
        {
            case SignedIn s:
                if (s.Token.Length > 0) token = s.Token;
                playerId = s.PlayerId;
                signingIn = false;
                break;
            case PlayerList list:
                seen.Clear();
                seen.AddRange(list.Players.Select(p => p.PlayerId).Where(id => id != playerId));
                break;
            case Done when op == InviteOp:
                Sit(Seat.InviteWaiting, now);
                break;
            case Failed when op == SignInOp:
                signingIn = false;
                break;
            case Failed when op is InviteOp or AcceptOp or QuickMatchOp:
                seat = Seat.None;
                break;
        }
    }
}
