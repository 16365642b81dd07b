namespace PicSpell.Services.Protocol;

/// <summary>Signed in. <paramref name="Token"/> is set only when the account was just made (the client keeps it); empty otherwise.</summary>
public sealed record SignedIn(int Request, long PlayerId, string Name, string Token) : IReply, IMessage<SignedIn>
{
    public static SignedIn Read(ref PacketReader r) => new(r.Int32(), r.Int64(), r.Text(PlayerNames.MaxLength), r.Text(Wire.MaxTokenChars));
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Int64(PlayerId); w.Text(Name); w.Text(Token); }
    public override string ToString() => $"SignedIn {{ Request = {Request}, PlayerId = {PlayerId}, Name = {Name} }}";
}

public sealed record Failed(int Request, FailureCode Code) : IReply, IMessage<Failed>
{
    public static Failed? Read(ref PacketReader r)
    {
        var request = r.Int32();
        var code = (FailureCode)r.Byte();
        return Enum.IsDefined(code) ? new Failed(request, code) : null;
    }

    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Byte((byte)Code); }
}

public sealed record Done(int Request) : IReply, IMessage<Done>
{
    public static Done Read(ref PacketReader r) => new(r.Int32());
    public void WriteBody(PacketWriter w) => w.Int32(Request);
}

public sealed record LeaderboardEntry(int Rank, string Name, long Score);

/// <summary>The top scores, best first, and the asking player's rank and score (rank 0: not on the board).</summary>
public sealed record LeaderboardPage(int Request, IReadOnlyList<LeaderboardEntry> Top, int MyRank, long MyScore) : IReply, IMessage<LeaderboardPage>
{
    public static LeaderboardPage Read(ref PacketReader r)
    {
        var request = r.Int32();
        var n = r.Count(Wire.MaxListEntries);
        var top = new List<LeaderboardEntry>(n);
        for (int i = 0; i < n; i++) top.Add(new LeaderboardEntry(r.Int32(), r.Text(PlayerNames.MaxLength), r.Int64()));
        return new LeaderboardPage(request, top, r.Int32(), r.Int64());
    }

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

public sealed record PlayerList(int Request, IReadOnlyList<PlayerEntry> Players) : IReply, IMessage<PlayerList>
{
    public static PlayerList Read(ref PacketReader r) => new(r.Int32(), PlayerEntries.Read(ref r));
    public void WriteBody(PacketWriter w) { w.Int32(Request); PlayerEntries.Write(w, Players); }
}

/// <summary>The answer to <see cref="FindPlayers"/>: the first matches by name, as many as fit.</summary>
public sealed record FoundPlayers(int Request, IReadOnlyList<PlayerEntry> Players) : IReply, IMessage<FoundPlayers>
{
    public static FoundPlayers Read(ref PacketReader r) => new(r.Int32(), PlayerEntries.Read(ref r));
    public void WriteBody(PacketWriter w) { w.Int32(Request); PlayerEntries.Write(w, Players); }
}

internal static class PlayerEntries
{
    public static List<PlayerEntry> Read(ref PacketReader r)
    {
        var n = r.Count(Wire.MaxListEntries);
        var players = new List<PlayerEntry>(n);
        for (int i = 0; i < n; i++) players.Add(new PlayerEntry(r.Int64(), r.Text(PlayerNames.MaxLength)));
        return players;
    }

    public static void Write(PacketWriter w, IReadOnlyList<PlayerEntry> players)
    {
        w.Byte((byte)players.Count);
        foreach (var p in players) { w.Int64(p.PlayerId); w.Text(p.Name); }
    }
}

public sealed record InvitationReceived(string InvitationId, string InviterName) : IServerMessage, IMessage<InvitationReceived>
{
    public static InvitationReceived Read(ref PacketReader r) => new(r.Text(Wire.MaxIdChars), r.Text(PlayerNames.MaxLength));
    public void WriteBody(PacketWriter w) { w.Text(InvitationId); w.Text(InviterName); }
}

/// <summary>An invitation this player has not answered is over: its inviter left the room of it (or went offline), invited again, or it grew too old.</summary>
public sealed record InvitationWithdrawn(string InvitationId) : IServerMessage, IMessage<InvitationWithdrawn>
{
    public static InvitationWithdrawn Read(ref PacketReader r) => new(r.Text(Wire.MaxIdChars));
    public void WriteBody(PacketWriter w) => w.Text(InvitationId);
}

/// <summary>Told to an inviter: the player it invited turned the invitation down (its room then ends as one that could not be set up).</summary>
public sealed record InvitationDeclined(string PlayerName) : IServerMessage, IMessage<InvitationDeclined>
{
    public static InvitationDeclined Read(ref PacketReader r) => new(r.Text(PlayerNames.MaxLength));
    public void WriteBody(PacketWriter w) => w.Text(PlayerName);
}

public sealed record RoomProgress(float Percent) : IServerMessage, IMessage<RoomProgress>
{
    public static RoomProgress Read(ref PacketReader r) => new(r.Single());
    public void WriteBody(PacketWriter w) => w.Single(Percent);
}

public sealed record Participant(string ParticipantId, string DisplayName);

/// <summary>The room is set up (or could not be). Participants are in the room's one order, the same for everyone in it.</summary>
public sealed record RoomConnected(bool Success, string SelfId, IReadOnlyList<Participant> Participants) : IServerMessage, IMessage<RoomConnected>
{
    public static RoomConnected Read(ref PacketReader r)
    {
        var ok = r.Bool();
        var self = r.Text(Wire.MaxIdChars);
        var n = r.Count(Wire.MaxListEntries);
        var list = new List<Participant>(n);
        for (int i = 0; i < n; i++) list.Add(new Participant(r.Text(Wire.MaxIdChars), r.Text(PlayerNames.MaxLength)));
        return new RoomConnected(ok, self, list);
    }

    public void WriteBody(PacketWriter w)
    {
        w.Bool(Success);
        w.Text(SelfId);
        w.Byte((byte)Participants.Count);
        foreach (var p in Participants) { w.Text(p.ParticipantId); w.Text(p.DisplayName); }
    }
}

public sealed record PeersConnected(IReadOnlyList<string> ParticipantIds) : IServerMessage, IMessage<PeersConnected>
{
    public static PeersConnected Read(ref PacketReader r) => new(Ids.Read(ref r));
    public void WriteBody(PacketWriter w) => Ids.Write(w, ParticipantIds);
}

public sealed record PeersDisconnected(IReadOnlyList<string> ParticipantIds) : IServerMessage, IMessage<PeersDisconnected>
{
    public static PeersDisconnected Read(ref PacketReader r) => new(Ids.Read(ref r));
    public void WriteBody(PacketWriter w) => Ids.Write(w, ParticipantIds);
}

/// <summary>A relayed room message; the sender id is the server's, never the sender's say.</summary>
public sealed record RoomMessage(string SenderId, byte[] Data) : IServerMessage, IMessage<RoomMessage>
{
    public static RoomMessage Read(ref PacketReader r) => new(r.Text(Wire.MaxIdChars), r.Bytes(Wire.MaxRoomMessageBytes));
    public void WriteBody(PacketWriter w) { w.Text(SenderId); w.Bytes(Data); }
}

internal static class Ids
{
    public static List<string> Read(ref PacketReader r)
    {
        var n = r.Count(Wire.MaxListEntries);
        var ids = new List<string>(n);
        for (int i = 0; i < n; i++) ids.Add(r.Text(Wire.MaxIdChars));
        return ids;
    }

    public static void Write(PacketWriter w, IReadOnlyList<string> ids)
    {
        w.Byte((byte)ids.Count);
        foreach (var id in ids) w.Text(id);
    }
}
