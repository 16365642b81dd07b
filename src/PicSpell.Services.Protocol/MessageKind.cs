namespace PicSpell.Services.Protocol;

/// <summary>The first byte of every message. Values are part of the wire: never renumber.</summary>
public enum MessageKind : byte
{
    // Client to server.
    SignUp = 1,
    SignIn = 2,
    SignOut = 3,
    ReportScore = 4,
    GetLeaderboard = 5,
    ListPlayers = 6,
    Invite = 7,
    DeclineInvitation = 8,
    QuickMatch = 9,
    AcceptInvitation = 10,
    LeaveRoom = 11,
    SendRoomMessage = 12,

    // Server to client.
    SignedIn = 64,
    Failed = 65,
    Done = 66,
    LeaderboardPage = 67,
    PlayerList = 68,
    InvitationReceived = 69,
    RoomProgress = 70,
    RoomConnected = 71,
    PeersDisconnected = 72,
    RoomMessage = 73,
    PeersConnected = 74,
}

/// <summary>Why a request failed; the client turns it into words.</summary>
public enum FailureCode : byte
{
    BadName = 1,
    NameTaken = 2,
    BadToken = 3,
    NotSignedIn = 4,
    UnknownBoard = 5,
    ScoreOutOfRange = 6,
    UnknownPlayer = 7,
    UnknownInvitation = 8,
    AlreadyInRoom = 9,
    ServerError = 10,
    /// <summary>This connection has made as many accounts as one may.</summary>
    TooManyAccounts = 11,
}
