namespace PicSpell.Services.Protocol;

/// <summary>
/// Asks for an account named <paramref name="Name"/> whose token carries <paramref name="Secret"/>, made
/// and kept by the game first: asked again with the same secret, it completes the same sign-up.
/// </summary>
public sealed record SignUp(int Request, string Name, string Secret) : IRequest, IMessage<SignUp>
{
    /// <summary>A sign-up with a new secret.</summary>
    public SignUp(int request, string name) : this(request, name, Tokens.SecretText(Tokens.NewSecret())) { }

    public static SignUp Read(ref PacketReader r) => new(r.Int32(), r.Text(PlayerNames.MaxLength), r.Text(Wire.MaxTokenChars));
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(Name); w.Text(Secret); }
    // The secret is as good as a token: a logged or printed message never shows it.
    public override string ToString() => $"SignUp {{ Request = {Request}, Name = {Name} }}";
}

public sealed record SignIn(int Request, string Token) : IRequest, IMessage<SignIn>
{
    public static SignIn Read(ref PacketReader r) => new(r.Int32(), r.Text(Wire.MaxTokenChars));
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(Token); }
    // The token is a secret: a logged or printed message never shows it.
    public override string ToString() => $"SignIn {{ Request = {Request} }}";
}

public sealed record SignOut : IClientMessage, IMessage<SignOut>
{
    public static SignOut Read(ref PacketReader r) => new();
    public void WriteBody(PacketWriter w) { }
}

public sealed record ReportScore(int Request, string BoardId, long Score) : IRequest, IMessage<ReportScore>
{
    public static ReportScore Read(ref PacketReader r) => new(r.Int32(), r.Text(Wire.MaxBoardIdChars), r.Int64());
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(BoardId); w.Int64(Score); }
}

public sealed record GetLeaderboard(int Request, string BoardId) : IRequest, IMessage<GetLeaderboard>
{
    public static GetLeaderboard Read(ref PacketReader r) => new(r.Int32(), r.Text(Wire.MaxBoardIdChars));
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(BoardId); }
}

public sealed record ListPlayers(int Request) : IRequest, IMessage<ListPlayers>
{
    public static ListPlayers Read(ref PacketReader r) => new(r.Int32());
    public void WriteBody(PacketWriter w) => w.Int32(Request);
}

/// <summary>Online players whose name starts with <see cref="Prefix"/>, in any case: the first page of them.</summary>
public sealed record FindPlayers(int Request, string Prefix) : IRequest, IMessage<FindPlayers>
{
    public static FindPlayers Read(ref PacketReader r) => new(r.Int32(), r.Text(PlayerNames.MaxLength));
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(Prefix); }
}

public sealed record Invite(int Request, long PlayerId) : IRequest, IMessage<Invite>
{
    public static Invite Read(ref PacketReader r) => new(r.Int32(), r.Int64());
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Int64(PlayerId); }
}

public sealed record DeclineInvitation(string InvitationId) : IClientMessage, IMessage<DeclineInvitation>
{
    public static DeclineInvitation Read(ref PacketReader r) => new(r.Text(Wire.MaxIdChars));
    public void WriteBody(PacketWriter w) => w.Text(InvitationId);
}

public sealed record QuickMatch(int Request) : IRequest, IMessage<QuickMatch>
{
    public static QuickMatch Read(ref PacketReader r) => new(r.Int32());
    public void WriteBody(PacketWriter w) => w.Int32(Request);
}

public sealed record AcceptInvitation(int Request, string InvitationId) : IRequest, IMessage<AcceptInvitation>
{
    public static AcceptInvitation Read(ref PacketReader r) => new(r.Int32(), r.Text(Wire.MaxIdChars));
    public void WriteBody(PacketWriter w) { w.Int32(Request); w.Text(InvitationId); }
}

public sealed record LeaveRoom : IClientMessage, IMessage<LeaveRoom>
{
    public static LeaveRoom Read(ref PacketReader r) => new();
    public void WriteBody(PacketWriter w) { }
}

public sealed record SendRoomMessage(byte[] Data) : IClientMessage, IMessage<SendRoomMessage>
{
    public static SendRoomMessage Read(ref PacketReader r) => new(r.Bytes(Wire.MaxRoomMessageBytes));
    public void WriteBody(PacketWriter w) => w.Bytes(Data);
}
