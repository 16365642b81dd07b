using PicSpell.Platform.GameServices.Screens;
using PicSpell.Platform.Logging;
using PicSpell.Platform.StandIns;
using PicSpell.Services.Protocol;
using Participant = PicSpell.Platform.StandIns.Participant;
using WireParticipant = PicSpell.Services.Protocol.Participant;

namespace PicSpell.Platform.GameServices;

// Invitations and the two-player room: the server says who is who; this side only passes it on.
public sealed partial class NetGameServices
{
    /// <summary>Told after the invited player's name when it turns the invitation down.</summary>
    public const string DeclinedNotice = " declined your invitation.";

    private readonly List<Invitation> invitations = [];
    private Action<Invitation, bool>? invitationHandler;
    private Action<string>? withdrawnHandler;
    /// <summary>
    /// Set from the moment a room is asked for, not only once it is open: null means no room, set
    /// with roomConnected false means still being set up, and both together mean messages can flow.
    /// </summary>
    private IRoomListener? room;
    private Participant? self;
    private readonly List<Participant> connected = [];
    private bool roomConnected;

    /// <summary>The invitations received and not yet accepted or declined, oldest first, the latest of each inviter only.</summary>
    public IReadOnlyList<Invitation> ReceivedInvitations => invitations;

    public void RegisterInvitationHandler(Action<Invitation, bool> handler) => invitationHandler = handler;

    public void RegisterInvitationWithdrawnHandler(Action<string> handler) => withdrawnHandler = handler;

    private void OnInvitation(InvitationReceived i)
    {
        var invitation = new Invitation(i.InvitationId, new Participant("", i.InviterName));
        // A player invites again only once it has left the room of its last invitation, which is over
        // then: the newer one takes its place. Names are unique on a server.
        invitations.RemoveAll(old => old.Inviter?.DisplayName == i.InviterName);
        invitations.Add(invitation);
        // One entry is added per call, so removing one is enough to keep the limit; the oldest
        // goes.
        if (invitations.Count > Wire.MaxListEntries) invitations.RemoveAt(0);
        // Called after the list is updated, so a handler that opens the inbox already finds this
        // invitation there.
        invitationHandler?.Invoke(invitation, false);
    }

    private void OnInvitationWithdrawn(InvitationWithdrawn w)
    {
        invitations.RemoveAll(i => i.InvitationId == w.InvitationId);
        withdrawnHandler?.Invoke(w.InvitationId);
    }

    public void DeclineInvitation(string invitationId)
    {
        invitations.RemoveAll(i => i.InvitationId == invitationId);
        if (IsAuthenticated) Connection.Send(new DeclineInvitation(invitationId));
    }

    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener) =>
        RoomRequest(listener, id => new QuickMatch(id));

    public void AcceptInvitation(string invitationId, IRoomListener listener)
    {
        // Removed before the server answers, so a failed accept does not put the invitation back.
        invitations.RemoveAll(i => i.InvitationId == invitationId);
        RoomRequest(listener, id => new AcceptInvitation(id, invitationId));
    }

    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener)
    {
        BeginRoom(listener);
        if (!IsAuthenticated)
        {
            FailRoom(listener);
            return;
        }
        Request(id => new ListPlayers(id), reply =>
        {
            IReadOnlyList<(long Id, string Name)> firstPage = (reply as PlayerList)?.Players.Select(p => (p.PlayerId, p.Name)).ToList() ?? [];
            var shown = firstPage;
            ChoiceScreen.Choices Showing(IReadOnlyList<(long Id, string Name)>? players, string whenNone)
            {
                shown = players ?? [];
                return new(shown.Select(p => p.Name).ToList(), players is null ? Unanswered("The game services cannot be reached.") : whenNone);
            }
            ChoiceScreen.Choices FirstPage() => Showing(reply is null ? null : firstPage, "Nobody else is signed in right now.");
            ChoiceScreen.Open(context, ChoiceScreen.InviteName, "Invite a player",
                FirstPage(),
                picked =>
                {
                    if (picked is not { } index) FailRoom(listener);
                    else RoomRequest(listener, id => new Invite(id, shown[index].Id));
                },
                // The server is asked, not the page shown: a page is only the first of many names.
                (typed, answer) =>
                {
                    if (typed.Length == 0) answer(FirstPage());
                    else FindPlayers(typed, found => answer(Showing(found, $"Nobody signed in matches “{typed}”.")));
                });
        });
    }

    /// <summary>
    /// The first online players whose name starts with <paramref name="prefix"/> (in any case), by name, as
    /// many as one answer holds; null when signed out, refused or the services cannot be reached.
    /// </summary>
    public void FindPlayers(string prefix, Action<IReadOnlyList<(long Id, string Name)>?> found)
    {
        if (!IsAuthenticated)
        {
            found(null);
            return;
        }
        // No name is longer, and the server takes a longer prefix for garbage.
        if (prefix.Length > PlayerNames.MaxLength)
        {
            found([]);
            return;
        }
        Request(id => new FindPlayers(id, prefix), reply => found((reply as FoundPlayers)?.Players.Select(p => (p.PlayerId, p.Name)).ToList()));
    }

    public void AcceptFromInbox(IRoomListener listener)
    {
        BeginRoom(listener);
        // Newest first: the invitation the player has just been told of heads the list.
        var shown = invitations.AsEnumerable().Reverse().ToList();
        ChoiceScreen.Open(context, ChoiceScreen.InboxName, "Invitations",
            new(shown.Select(i => "From " + (i.Inviter?.DisplayName ?? "someone")).ToList(), "No invitations yet."),
            picked =>
            {
                if (picked is not { } index) FailRoom(listener);
                else AcceptInvitation(shown[index].InvitationId, listener);
            });
    }

    public void ShowWaitingRoom()
    {
        if (room is { } listener && !roomConnected) WaitingRoomScreen.Open(context, () =>
        {
            // A waiting screen opened for an earlier room must not leave the one that replaced it.
            if (room != listener) return;
            LeaveRoom();
        });
    }

    public Participant? GetSelf() => self;

    public IReadOnlyList<Participant> GetConnectedParticipants() => connected;

    public Participant? GetParticipant(string participantId) => connected.Find(p => p.ParticipantId == participantId);

    public void SendMessageToAll(bool reliable, byte[] data)
    {
        if (room is null || !roomConnected) return;
        // A message of exactly the limit still goes out; a longer one is dropped whole.
        if (data.Length > Wire.MaxRoomMessageBytes)
        {
            Log.Write($"Game services: a room message of {data.Length} bytes is over {Wire.MaxRoomMessageBytes} and was not sent", LogLevel.Warning);
            return;
        }
        Connection.Send(new SendRoomMessage(data));
    }

    public void LeaveRoom()
    {
        if (room is not { } listener) return;
        // The state is cleared before the callback, so the listener may ask for a new room from
        // OnLeftRoom without it being wiped afterwards.
        LeaveRoomQuietly();
        listener.OnLeftRoom();
    }

    public bool IsRoomConnected() => room is not null && roomConnected;

    private void RoomRequest(IRoomListener listener, Func<int, IRequest> build)
    {
        BeginRoom(listener);
        if (!IsAuthenticated)
        {
            FailRoom(listener);
            return;
        }
        Request(build, reply =>
        {
            if (reply is Done) return;
            if (reply is Failed { Code: FailureCode.Limited }) Tell("That is a lot of invitations at once; wait a minute, then invite again.");
            FailRoom(listener);
        });
    }

    // A new request replaces the room before it; the server is told to leave that one.
    private void BeginRoom(IRoomListener listener)
    {
        if (room is not null && IsAuthenticated) Connection.Send(new LeaveRoom());
        room = listener;
        roomConnected = false;
        self = null;
        connected.Clear();
    }

    /// <summary>
    /// When the link drops, unanswered requests get null first and end here, which clears room;
    /// OnRoomLinkLost then finds none, so the listener hears of the failure once.
    /// </summary>
    private void FailRoom(IRoomListener listener)
    {
        if (room != listener) return;
        room = null;
        WaitingRoomScreen.CloseAll(context);
        listener.OnRoomConnected(false);
    }

    /// <summary>
    /// Leaves without telling the listener. SignOut calls it before clearing Player, because the
    /// server is only told while IsAuthenticated holds.
    /// </summary>
    private void LeaveRoomQuietly()
    {
        if (room is null) return;
        if (IsAuthenticated) Connection.Send(new LeaveRoom());
        room = null;
        roomConnected = false;
        connected.Clear();
        WaitingRoomScreen.CloseAll(context);
    }

    private void OnRoomMessage(IServerMessage message)
    {
        if (room is not { } listener) return;
        switch (message)
        {
            case RoomProgress p:
                listener.OnRoomSetupProgress(p.Percent);
                break;
            case RoomConnected c:
                WaitingRoomScreen.CloseAll(context);
                if (!c.Success)
                {
                    room = null;
                    listener.OnRoomConnected(false);
                    break;
                }
                roomConnected = true;
                connected.Clear();
                connected.AddRange(c.Participants.Select(ToParticipant));
                self = connected.Find(p => p.ParticipantId == c.SelfId) ?? new Participant(c.SelfId, Player?.Name ?? "");
                listener.OnRoomConnected(true);
                break;
            case PeersConnected p:
                listener.OnPeersConnected(p.ParticipantIds);
                break;
            case PeersDisconnected d:
                foreach (var id in d.ParticipantIds)
                    if (GetParticipant(id) is { } gone)
                    {
                        connected.Remove(gone);
                        listener.OnParticipantLeft(gone);
                    }
                listener.OnPeersDisconnected(d.ParticipantIds);
                break;
            case RoomMessage m when roomConnected:
                listener.OnRealTimeMessageReceived(true, m.SenderId, m.Data);
                break;
        }
    }

    // The server went away: the room is gone for this side as well.
    private void OnRoomLinkLost()
    {
        if (room is not { } listener) return;
        // Copied with ToList before connected is cleared; a lazy query would come out empty below.
        var others = connected.Where(p => p.ParticipantId != self?.ParticipantId).ToList();
        bool wasConnected = roomConnected;
        room = null;
        roomConnected = false;
        connected.Clear();
        WaitingRoomScreen.CloseAll(context);
        // A room that was still being set up is reported as a failed connection, since the
        // listener was never told it had opened.
        if (!wasConnected)
        {
            listener.OnRoomConnected(false);
            return;
        }
        // Peers the server already reported gone are not reported twice.
        foreach (var p in others) listener.OnParticipantLeft(p);
        if (others.Count > 0) listener.OnPeersDisconnected(others.Select(p => p.ParticipantId).ToList());
        listener.OnLeftRoom();
    }

    private static Participant ToParticipant(WireParticipant p) => new(p.ParticipantId, p.DisplayName);
}
