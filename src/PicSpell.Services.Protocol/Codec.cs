/*
 * Maps each message to a packet of one kind byte followed by its body. Encode lets the message
 * write its own body, while Decode switches on the kind byte and reads the fields back through a
 * single PacketReader. The reads here must therefore keep the order and types that the message's
 * WriteBody uses. Both directions apply the same limit, Wire.MaxPacketBytes.
 */
namespace PicSpell.Services.Protocol;

/// <summary>Turns messages into bytes and back; bytes that are not exactly one known message decode to null.</summary>
public static class Codec
{
    public static byte[] Encode(IMessage message) => Encode(message, new PacketWriter()).ToArray();

    /// <summary>
    /// Reuses the caller's writer: the reset discards what it held, so take the bytes out before
    /// encoding the next message with it.
    /// </summary>
    public static PacketWriter Encode(IMessage message, PacketWriter writer)
    {
        writer.Reset();
        writer.Byte((byte)message.Kind);
        message.WriteBody(writer);
        // Checked once the body is written, so after a throw the writer still holds the oversized
        // message until its next reset. A packet of exactly the limit passes, as it does in
        // Decode.
        if (writer.Length > Wire.MaxPacketBytes) throw new ArgumentException($"{message.Kind} is longer than a message may be.", nameof(message));
        return writer;
    }

    public static IMessage? Decode(ReadOnlySpan<byte> data)
    {
        // The empty check must come before data[0] and the slice below, which would throw on no
        // bytes.
        if (data.IsEmpty || data.Length > Wire.MaxPacketBytes) return null;
        var r = new PacketReader(data[1..]);
        // C# evaluates arguments from left to right, so the order of the reads in each arm is the
        // order of the fields on the wire. A new kind needs an arm here, or it decodes to null.
        IMessage? message = (MessageKind)data[0] switch
        {
            MessageKind.SignUp => new SignUp(r.Int32(), r.Text(PlayerNames.MaxLength)),
            MessageKind.SignIn => new SignIn(r.Int32(), r.Text(Wire.MaxTokenChars)),
            MessageKind.SignOut => new SignOut(),
            MessageKind.ReportScore => new ReportScore(r.Int32(), r.Text(Wire.MaxBoardIdChars), r.Int64()),
            MessageKind.GetLeaderboard => new GetLeaderboard(r.Int32(), r.Text(Wire.MaxBoardIdChars)),
            MessageKind.ListPlayers => new ListPlayers(r.Int32()),
            MessageKind.Invite => new Invite(r.Int32(), r.Int64()),
            MessageKind.DeclineInvitation => new DeclineInvitation(r.Text(Wire.MaxIdChars)),
            MessageKind.QuickMatch => new QuickMatch(r.Int32()),
            MessageKind.AcceptInvitation => new AcceptInvitation(r.Int32(), r.Text(Wire.MaxIdChars)),
            MessageKind.LeaveRoom => new LeaveRoom(),
            MessageKind.SendRoomMessage => new SendRoomMessage(r.Bytes(Wire.MaxRoomMessageBytes)),
            MessageKind.SignedIn => new SignedIn(r.Int32(), r.Int64(), r.Text(PlayerNames.MaxLength), r.Text(Wire.MaxTokenChars)),
            MessageKind.Failed => ReadFailed(ref r),
            MessageKind.Done => new Done(r.Int32()),
            MessageKind.LeaderboardPage => ReadLeaderboard(ref r),
            MessageKind.PlayerList => ReadPlayers(ref r),
            MessageKind.InvitationReceived => new InvitationReceived(r.Text(Wire.MaxIdChars), r.Text(PlayerNames.MaxLength)),
            MessageKind.RoomProgress => new RoomProgress(r.Single()),
            MessageKind.RoomConnected => ReadRoomConnected(ref r),
            MessageKind.PeersConnected => new PeersConnected(ReadIds(ref r)),
            MessageKind.PeersDisconnected => new PeersDisconnected(ReadIds(ref r)),
            MessageKind.RoomMessage => new RoomMessage(r.Text(Wire.MaxIdChars), r.Bytes(Wire.MaxRoomMessageBytes)),
            _ => null,
        };
        // The message is built first and judged here: unless the reader reports Complete, it is
        // dropped, however many fields were read.
        return r.Complete ? message : null;
    }

    /// <summary>
    /// A code byte that FailureCode does not define rejects the whole message. The reader is passed
    /// by ref, here and in the helpers below, so that Decode's check of Complete sees the reads
    /// made in them.
    /// </summary>
    private static Failed? ReadFailed(ref PacketReader r)
    {
        var request = r.Int32();
        var code = (FailureCode)r.Byte();
        return Enum.IsDefined(code) ? new Failed(request, code) : null;
    }

    private static LeaderboardPage ReadLeaderboard(ref PacketReader r)
    {
        var request = r.Int32();
        var n = r.Count(Wire.MaxListEntries);
        var top = new List<LeaderboardEntry>(n);
        for (int i = 0; i < n; i++) top.Add(new LeaderboardEntry(r.Int32(), r.Text(PlayerNames.MaxLength), r.Int64()));
        // The last two fields follow the entries on the wire, so they can only be read after the
        // loop.
        return new LeaderboardPage(request, top, r.Int32(), r.Int64());
    }

    private static PlayerList ReadPlayers(ref PacketReader r)
    {
        var request = r.Int32();
        var n = r.Count(Wire.MaxListEntries);
        var players = new List<PlayerEntry>(n);
        for (int i = 0; i < n; i++) players.Add(new PlayerEntry(r.Int64(), r.Text(PlayerNames.MaxLength)));
        return new PlayerList(request, players);
    }

    private static RoomConnected ReadRoomConnected(ref PacketReader r)
    {
        var ok = r.Bool();
        var self = r.Text(Wire.MaxIdChars);
        // The count comes before the entries and is read against Wire.MaxListEntries, before it
        // sizes the list.
        var n = r.Count(Wire.MaxListEntries);
        var list = new List<Participant>(n);
        for (int i = 0; i < n; i++) list.Add(new Participant(r.Text(Wire.MaxIdChars), r.Text(PlayerNames.MaxLength)));
        return new RoomConnected(ok, self, list);
    }

    /// <summary>
    /// Shared by PeersConnected and PeersDisconnected, whose bodies have the same layout: a count,
    /// then that many ids.
    /// </summary>
    private static List<string> ReadIds(ref PacketReader r)
    {
        var n = r.Count(Wire.MaxListEntries);
        var ids = new List<string>(n);
        for (int i = 0; i < n; i++) ids.Add(r.Text(Wire.MaxIdChars));
        return ids;
    }
}
