/*
 * Defines the messages the two ends exchange, as records that write themselves to a PacketWriter.
 * A message is its Kind byte followed by what WriteBody writes, with no field names or tags, so
 * the order and width of the writes are the layout and the reading side must take the fields in
 * the same order. A request's number comes first in its body, and the reply carries it back in the
 * same place. A list is preceded by its count in a single byte, so it may not exceed 255 entries.
 */
namespace PicSpell.Services.Protocol;

/// <summary>One message of the protocol. Requests carry a number the reply repeats.</summary>
public interface IMessage
{
    /// <summary>
    /// WriteBody does not write this byte. Door takes only kinds below SignedIn (64) from a client,
    /// so a new client message needs a value under 64.
    /// </summary>
    MessageKind Kind { get; }

    /// <summary>Writes the fields after the kind byte.</summary>
    void WriteBody(PacketWriter writer);
}

// Client to server.
public sealed record SignUp(int Request, string Name) : IMessage
{
    public MessageKind Kind => MessageKind.SignUp;
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(Name); }
}

public sealed record SignIn(int Request, string Token) : IMessage
{
    public MessageKind Kind => MessageKind.SignIn;
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(Token); }
    // The token is a secret: a logged or printed message never shows it.
    public override string ToString() => $"SignIn {{ Request = {Request} }}";
}

public sealed record SignOut : IMessage
{
    public MessageKind Kind => MessageKind.SignOut;
    public void WriteBody(PacketWriter w) { }
}

public sealed record ReportScore(int Request, string BoardId, long Score) : IMessage
{
    public MessageKind Kind => MessageKind.ReportScore;
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(BoardId); w.Int64(Score); }
}

public sealed record GetLeaderboard(int Request, string BoardId) : IMessage
{
    public MessageKind Kind => MessageKind.GetLeaderboard;
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(BoardId); }
}

public sealed record ListPlayers(int Request) : IMessage
{
    public MessageKind Kind => MessageKind.ListPlayers;
    public void WriteBody(PacketWriter w) => w.Int32(Request);
}

public sealed record Invite(int Request, long PlayerId) : IMessage
{
    public MessageKind Kind => MessageKind.Invite;
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Int64(PlayerId); }
}

/// <summary>
/// Carries no request number, and Session.Decline sends no reply: it takes the invitation from the
/// lobby and fails the room behind it, or does nothing more when none is found.
/// </summary>
public sealed record DeclineInvitation(string InvitationId) : IMessage
{
    public MessageKind Kind => MessageKind.DeclineInvitation;
    public void WriteBody(PacketWriter w) => w.Text(InvitationId);
}

public sealed record QuickMatch(int Request) : IMessage
{
    public MessageKind Kind => MessageKind.QuickMatch;
    public void WriteBody(PacketWriter w) => w.Int32(Request);
}

public sealed record AcceptInvitation(int Request, string InvitationId) : IMessage
{
    public MessageKind Kind => MessageKind.AcceptInvitation;
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(InvitationId); }
}

public sealed record LeaveRoom : IMessage
{
    public MessageKind Kind => MessageKind.LeaveRoom;
    public void WriteBody(PacketWriter w) { }
}

/// <summary>
/// Record equality compares Data by reference, so two messages holding equal bytes in different
/// arrays are not equal.
/// </summary>
public sealed record SendRoomMessage(byte[] Data) : IMessage
{
    public MessageKind Kind => MessageKind.SendRoomMessage;
    public void WriteBody(PacketWriter w) => w.Bytes(Data);
}

// Server to client.
/// <summary>Signed in. <paramref name="Token"/> is set only when the account was just made (the client keeps it); empty otherwise.</summary>
public sealed record SignedIn(int Request, long PlayerId, string Name, string Token) : IMessage
{
    public MessageKind Kind => MessageKind.SignedIn;
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Int64(PlayerId); w.Text(Name); w.Text(Token); }
    /// <summary>
    /// Leaves Token out, which the text a record generates for itself would print.
    /// </summary>
    public override string ToString() => $"SignedIn {{ Request = {Request}, PlayerId = {PlayerId}, Name = {Name} }}";
}

public sealed record Failed(int Request, FailureCode Code) : IMessage
{
    public MessageKind Kind => MessageKind.Failed;
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Byte((byte)Code); }
}

/// <summary>
/// For Invite, QuickMatch and AcceptInvitation this says only that the request was taken. The
/// room's outcome follows as RoomConnected, and a failure from then on is told there, not by
/// Failed.
/// </summary>
public sealed record Done(int Request) : IMessage
{
    public MessageKind Kind => MessageKind.Done;
    public void WriteBody(PacketWriter w) => w.Int32(Request);
}

public sealed record LeaderboardEntry(int Rank, string Name, long Score);

/// <summary>The top scores, best first, and the asking player's rank and score (rank 0: not on the board).</summary>
public sealed record LeaderboardPage(int Request, IReadOnlyList<LeaderboardEntry> Top, int MyRank, long MyScore) : IMessage
{
    public MessageKind Kind => MessageKind.LeaderboardPage;
    /// <summary>
    /// An entry named "Ann" takes 4 + 2 + 3 + 8 = 17 bytes, so a page with only that entry is 4 + 1
    /// + 17 + 4 + 8 = 34. The count tells the reader where the entries end and the player's own
    /// rank begins.
    /// </summary>
    public void WriteBody(PacketWriter w)
    {
        w.Int32(Request);
        w.Byte((byte)Top.Count);
        foreach (var e in Top) { w.Int32(e.Rank); w.Text(e.Name); w.Int64(e.Score); }
        w.Int32(MyRank);
        w.Int64(MyScore);
    }
}

public sealed record PlayerEntry(long PlayerId, string Name);

public sealed record PlayerList(int Request, IReadOnlyList<PlayerEntry> Players) : IMessage
{
    public MessageKind Kind => MessageKind.PlayerList;
    public void WriteBody(PacketWriter w)
    {
        w.Int32(Request);
        w.Byte((byte)Players.Count);
        foreach (var p in Players) { w.Int64(p.PlayerId); w.Text(p.Name); }
    }
}

public sealed record InvitationReceived(string InvitationId, string InviterName) : IMessage
{
    public MessageKind Kind => MessageKind.InvitationReceived;
    public void WriteBody(PacketWriter w) { w.Text(InvitationId); w.Text(InviterName); }
}

/// <summary>
/// Percent must be finite: PacketReader.Single fails the message on NaN or infinity.
/// </summary>
public sealed record RoomProgress(float Percent) : IMessage
{
    public MessageKind Kind => MessageKind.RoomProgress;
    public void WriteBody(PacketWriter w) => w.Single(Percent);
}

public sealed record Participant(string ParticipantId, string DisplayName);

/// <summary>The room is set up (or could not be). Participants are in the room's one order, the same for everyone in it.</summary>
public sealed record RoomConnected(bool Success, string SelfId, IReadOnlyList<Participant> Participants) : IMessage
{
    public MessageKind Kind => MessageKind.RoomConnected;
    /// <summary>
    /// For a room that could not be set up, Session sends false, an empty id and no participants: 1
    /// + 2 + 1 = 4 bytes. On success Session.NoteRoomOutcome drops the entry whose id equals SelfId
    /// and keeps the rest as the peers.
    /// </summary>
    public void WriteBody(PacketWriter w)
    {
        w.Bool(Success);
        w.Text(SelfId);
        w.Byte((byte)Participants.Count);
        foreach (var p in Participants) { w.Text(p.ParticipantId); w.Text(p.DisplayName); }
    }
}

public sealed record PeersConnected(IReadOnlyList<string> ParticipantIds) : IMessage
{
    public MessageKind Kind => MessageKind.PeersConnected;
    public void WriteBody(PacketWriter w) => Ids.Write(w, ParticipantIds);
}

/// <summary>
/// Session also sends this itself when a room's grain was lost with its silo, naming the peers it
/// last noted.
/// </summary>
public sealed record PeersDisconnected(IReadOnlyList<string> ParticipantIds) : IMessage
{
    public MessageKind Kind => MessageKind.PeersDisconnected;
    public void WriteBody(PacketWriter w) => Ids.Write(w, ParticipantIds);
}

/// <summary>A relayed room message; the sender id is the server's, never the sender's say.</summary>
public sealed record RoomMessage(string SenderId, byte[] Data) : IMessage
{
    public MessageKind Kind => MessageKind.RoomMessage;
    public void WriteBody(PacketWriter w) { w.Text(SenderId); w.Bytes(Data); }
}

/// <summary>
/// Gives PeersConnected and PeersDisconnected one layout. The ids "a" and "bc" take 1 + (2 + 1) +
/// (2 + 2) = 8 bytes.
/// </summary>
internal static class Ids
{
    public static void Write(PacketWriter w, IReadOnlyList<string> ids)
    {
        w.Byte((byte)ids.Count);
        foreach (var id in ids) w.Text(id);
    }
}
