namespace PicSpell.Services.Protocol;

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
    /// <summary>This address or player asked too often; it may ask again later.</summary>
    Limited = 12,
}
