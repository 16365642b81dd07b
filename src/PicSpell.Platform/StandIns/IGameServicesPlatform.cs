namespace PicSpell.Platform.StandIns;

/// <summary>A player in a room or an invitation, as the platform names it.</summary>
public sealed record Participant(string ParticipantId, string DisplayName);

/// <summary>A match invitation: its id and who sent it (the inviter may be unknown).</summary>
public sealed record Invitation(string InvitationId, Participant? Inviter);

/// <summary>
/// The callbacks of one real-time room, in the platform's order. Each reaches the game on the main thread.
/// </summary>
public interface IRoomListener
{
    void OnRoomSetupProgress(float percent);
    void OnRoomConnected(bool success);
    void OnLeftRoom();
    void OnParticipantLeft(Participant participant);
    void OnPeersConnected(IReadOnlyList<string> participantIds);
    void OnPeersDisconnected(IReadOnlyList<string> participantIds);
    void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data);
}

/// <summary>
/// The game-services platform: sign-in, invitations, two-player rooms and their messages, one
/// leaderboard, and the platform's own screens. Every callback reaches the game on the main thread.
/// </summary>
public interface IGameServicesPlatform
{
    bool IsInitialised { get; }

    /// <summary>Initialises the platform with its default client configuration.</summary>
    void Initialise();

    void EnableDebugLogging(bool enabled);

    /// <summary>Signs the player in; <paramref name="silent"/> means without the platform's sign-in screen. The callback runs once with the outcome.</summary>
    void Authenticate(Action<bool> callback, bool silent);

    bool IsAuthenticated { get; }

    void SignOut();

    /// <summary>Sends a score to a leaderboard; the callback gets true when the platform took it.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    /// <summary>Opens the platform's leaderboard screen.</summary>
    void ShowLeaderboard(string leaderboardId);

    /// <summary>The handler of incoming invitations, called with the record and whether to accept it without asking.</summary>
    void RegisterInvitationHandler(Action<Invitation, bool> handler);

    /// <summary>The handler told the id of an invitation that its inviter withdrew before the player answered it.</summary>
    void RegisterInvitationWithdrawnHandler(Action<string> handler);

    void DeclineInvitation(string invitationId);

    /// <summary>Matches the player with waiting opponents; the room's life reaches <paramref name="listener"/>.</summary>
    void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener);

    /// <summary>Opens the platform's screen for choosing a player to invite, then sets up the room with them.</summary>
    void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener);

    /// <summary>Opens the platform's screen of received invitations; the room is the one the player accepts there.</summary>
    void AcceptFromInbox(IRoomListener listener);

    void AcceptInvitation(string invitationId, IRoomListener listener);

    /// <summary>The platform's own screen while a room is set up.</summary>
    void ShowWaitingRoom();

    Participant? GetSelf();

    /// <summary>The participants connected to the room, in one order that is the same for everyone in it.</summary>
    IReadOnlyList<Participant> GetConnectedParticipants();

    Participant? GetParticipant(string participantId);

    /// <summary>Sends <paramref name="data"/> to the other participants of the room, unchanged and in order.</summary>
    void SendMessageToAll(bool reliable, byte[] data);

    void LeaveRoom();

    bool IsRoomConnected();
}
