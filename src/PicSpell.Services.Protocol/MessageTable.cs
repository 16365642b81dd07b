using System.Collections.Frozen;

namespace PicSpell.Services.Protocol;

/// <summary>
/// Every message of the protocol, one row each: the byte that starts it on the wire and its record.
/// The bytes are part of the wire: never renumber or reuse one. A new message is its record (fields,
/// read, write, direction), a row here, and a handler on the side that takes it.
/// </summary>
public static class MessageTable
{
    public static IReadOnlyList<MessageKind> Kinds { get; } =
    [
        // Client to server.
        MessageKind.Of<SignUp>(1),
        MessageKind.Of<SignIn>(2),
        MessageKind.Of<SignOut>(3),
        MessageKind.Of<ReportScore>(4),
        MessageKind.Of<GetLeaderboard>(5),
        MessageKind.Of<ListPlayers>(6),
        MessageKind.Of<Invite>(7),
        MessageKind.Of<DeclineInvitation>(8),
        MessageKind.Of<QuickMatch>(9),
        MessageKind.Of<AcceptInvitation>(10),
        MessageKind.Of<LeaveRoom>(11),
        MessageKind.Of<SendRoomMessage>(12),
        MessageKind.Of<FindPlayers>(13),

        // Server to client.
        MessageKind.Of<SignedIn>(64),
        MessageKind.Of<Failed>(65),
        MessageKind.Of<Done>(66),
        MessageKind.Of<LeaderboardPage>(67),
        MessageKind.Of<PlayerList>(68),
        MessageKind.Of<InvitationReceived>(69),
        MessageKind.Of<RoomProgress>(70),
        MessageKind.Of<RoomConnected>(71),
        MessageKind.Of<PeersDisconnected>(72),
        MessageKind.Of<RoomMessage>(73),
        MessageKind.Of<PeersConnected>(74),
        MessageKind.Of<InvitationWithdrawn>(75),
        MessageKind.Of<InvitationDeclined>(76),
        MessageKind.Of<FoundPlayers>(77),
    ];

    private static readonly MessageKind?[] ByCode = IndexByCode();
    private static readonly FrozenDictionary<Type, MessageKind> ByType = Kinds.ToFrozenDictionary(k => k.Type);

    /// <summary>The kind a message starting with <paramref name="code"/> is; null when no message starts so.</summary>
    public static MessageKind? Find(byte code) => ByCode[code];

    /// <summary>The row of a message record.</summary>
    public static MessageKind Of(Type type) =>
        ByType.TryGetValue(type, out var kind) ? kind : throw new ArgumentException($"{type.Name} has no row in the message table.", nameof(type));

    public static byte CodeOf<T>() where T : IMessage => Of(typeof(T)).Code;

    private static MessageKind?[] IndexByCode()
    {
        var index = new MessageKind?[256];
        foreach (var kind in Kinds) index[kind.Code] = kind;
        return index;
    }
}

/// <summary>One row of <see cref="MessageTable"/>: a kind byte and the record it stands for.</summary>
public sealed class MessageKind
{
    private readonly Reader read;

    private MessageKind(byte code, Type type, Reader read)
    {
        Code = code;
        Type = type;
        this.read = read;
    }

    private delegate IMessage? Reader(ref PacketReader r);

    public byte Code { get; }
    public Type Type { get; }
    public string Name => Type.Name;

    internal static MessageKind Of<T>(byte code) where T : class, IMessage<T> => new(code, typeof(T), (ref PacketReader r) => T.Read(ref r));

    /// <summary>Reads the fields after the kind byte (see <see cref="IMessage{TSelf}.Read"/>).</summary>
    internal IMessage? Read(ref PacketReader r) => read(ref r);

    public override string ToString() => $"{Name} ({Code})";
}
