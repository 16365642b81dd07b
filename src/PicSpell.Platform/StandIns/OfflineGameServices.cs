namespace PicSpell.Platform.StandIns;

/// <summary>
/// Game services while no server is configured: every sign-in answers "not signed in" and no room sets
/// up. What would open one of the platform's screens tells the player instead, through
/// <paramref name="tell"/> (the toast), that the services are off.
/// </summary>
public sealed class OfflineGameServices(Action<string>? tell = null) : IGameServicesPlatform
{
    public const string ServicesOff = "Game services are off.";

    public bool IsInitialised { get; private set; }

    public bool DebugLogging { get; private set; }

    public bool IsAuthenticated => false;

    public void Initialise() => IsInitialised = true;

    public void EnableDebugLogging(bool enabled) => DebugLogging = enabled;

    public void Authenticate(Action<bool> callback, bool silent)
    {
        if (!silent) tell?.Invoke(ServicesOff);
        callback(false);
    }

    public void SignOut() { }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => callback(false);

    public void ShowLeaderboard(string leaderboardId) => tell?.Invoke(ServicesOff);

    public void RegisterInvitationHandler(Action<Invitation, bool> handler) { }

    public void RegisterInvitationWithdrawnHandler(Action<string> handler) { }

    public void DeclineInvitation(string invitationId) { }

    public void CreateQuickGame(int minOpponents, int maxOpponents, int variant, IRoomListener listener) => listener.OnRoomConnected(false);

    public void CreateWithInvitationScreen(int minOpponents, int maxOpponents, int variant, IRoomListener listener) => listener.OnRoomConnected(false);

    public void AcceptFromInbox(IRoomListener listener) => listener.OnRoomConnected(false);

    public void AcceptInvitation(string invitationId, IRoomListener listener) => listener.OnRoomConnected(false);

    public void ShowWaitingRoom() { }

    public Participant? GetSelf() => null;

    public IReadOnlyList<Participant> GetConnectedParticipants() => [];

    public Participant? GetParticipant(string participantId) => null;

    public void SendMessageToAll(bool reliable, byte[] data) { }

    public void LeaveRoom() { }

    public bool IsRoomConnected() => false;
}
