/*
 * Checks the wire codec from both sides: what Encode writes must come back through Decode, and
 * bytes that are not exactly one message must give null instead of an exception. EveryMessage
 * feeds both the round-trip and the truncation tests, and a further test holds it against
 * MessageTable.Kinds, so a new kind without a sample row fails here. Garbage holds hand-built
 * bytes that each break one rule, and seeded random bytes cover the rest.
 */
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class CodecTests
{
    /// <summary>
    /// One sample for each message type; adding a second row of a type already listed fails the
    /// distinct check below.
    /// </summary>
    public static TheoryData<IMessage> EveryMessage() =>
    [
        new SignUp(7, "Ada Lovelace"),
        new SignIn(8, "12.abcDEF-_"),
        new SignOut(),
        new ReportScore(9, "picspell_solved", 42),
        new GetLeaderboard(10, "picspell_solved"),
        new ListPlayers(11),
        new Invite(12, 5),
        new DeclineInvitation("A1B2"),
        new QuickMatch(13),
        new AcceptInvitation(14, "A1B2"),
        new LeaveRoom(),
        new SendRoomMessage([0x53, 1, 1, 3, 7]),
        new FindPlayers(20, "Cy"),
        new SignedIn(15, 3, "Bob", "3.secret"),
        new Failed(16, FailureCode.NameTaken),
        new Done(17),
        new LeaderboardPage(18, [new LeaderboardEntry(1, "Ada", 9), new LeaderboardEntry(1, "Bob", 9)], 2, 9),
        new PlayerList(19, [new PlayerEntry(4, "Cyd")]),
        new FoundPlayers(21, [new PlayerEntry(4, "Cyd"), new PlayerEntry(5, "cyan")]),
        new InvitationReceived("A1B2", "Ada"),
        new InvitationWithdrawn("A1B2"),
        new InvitationDeclined("Decline Guest"),
        new RoomProgress(50),
        new RoomConnected(true, "p1", [new Participant("p1", "Ada"), new Participant("p2", "Bob")]),
        new PeersConnected(["p2"]),
        new PeersDisconnected(["p2"]),
        new RoomMessage("p1", [0x46]),
    ];

    [Theory]
    [MemberData(nameof(EveryMessage))]
    public void Every_message_comes_back_as_it_was_sent(IMessage message)
    {
        var bytes = Codec.Encode(message);
        var back = Codec.Decode(bytes);
        Assert.NotNull(back);
        // Records with lists compare by reference: compare their encodings instead.
        Assert.Equal(bytes, Codec.Encode(back));
        // Equal bytes already imply the same kind byte; this also pins the type that Decode builds
        // from it.
        Assert.Equal(message.GetType(), back.GetType());
    }

    [Fact]
    public void Every_kind_of_the_table_has_a_row_above()
    {
        var rows = ((IEnumerable<object[]>)EveryMessage()).Select(row => row[0].GetType()).ToList();
        Assert.Equal(rows.Count, rows.Distinct().Count());
        // Kinds without a sample are left over by Except, and their names show up in the failure.
        Assert.Empty(MessageTable.Kinds.Select(k => k.Type).Except(rows).Select(t => t.Name));
    }

    [Theory]
    [MemberData(nameof(EveryMessage))]
    public void A_message_cut_short_or_with_bytes_after_it_is_garbage(IMessage message)
    {
        var bytes = Codec.Encode(message);
        // Every proper prefix is tried, from no bytes at all to all but the last one.
        for (int n = 0; n < bytes.Length; n++) Assert.Null(Codec.Decode(bytes.AsSpan(0, n)));
        Assert.Null(Codec.Decode([.. bytes, 0]));
    }

    /// <summary>
    /// Built by hand because Encode starts from valid messages. A SignUp row reads as kind, four
    /// bytes of request id, two bytes of text length with the low byte first, then the UTF-8 text:
    /// 17, 0 announces seventeen letters, one more than a name may have. The list row announces two
    /// entries and brings one.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage() => new()
    {
        { "empty", [] },
        { "unknown kind", [200, 0, 0, 0, 0] },
        { "kind zero", [0] },
        { "room message over 64 bytes", [MessageTable.CodeOf<SendRoomMessage>(), 65, 0, .. new byte[65]] },
        // The game reads what a peer sent through the server only within the same bound.
        { "relayed room message over 64 bytes", [MessageTable.CodeOf<RoomMessage>(), 1, 0, 0x41, 65, 0, .. new byte[65]] },
        { "name longer than a name", [MessageTable.CodeOf<SignUp>(), 1, 0, 0, 0, 17, 0, .. "ABCDEFGHIJKLMNOPQ"u8.ToArray()] },
        { "invalid UTF-8", [MessageTable.CodeOf<SignUp>(), 1, 0, 0, 0, 3, 0, 0xC3, 0x28, 0x41] },
        { "control character in a text", [MessageTable.CodeOf<SignUp>(), 1, 0, 0, 0, 3, 0, 0x41, 0x0A, 0x41] },
        { "a bool that is neither", [MessageTable.CodeOf<RoomConnected>(), 2, 0, 0, 0] },
        { "a list longer than it says", [MessageTable.CodeOf<PeersDisconnected>(), 2, 1, 0, 0x41] },
        { "a list over the bound", [MessageTable.CodeOf<PeersConnected>(), 51, .. new byte[51 * 2]] },
        { "an unknown failure code", [MessageTable.CodeOf<Failed>(), 1, 0, 0, 0, 99] },
        { "a progress that is not a number", [MessageTable.CodeOf<RoomProgress>(), 0, 0, 0xC0, 0x7F] },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Bytes_that_are_not_one_message_decode_to_nothing(string why, byte[] bytes) =>
        Assert.True(Codec.Decode(bytes) is null, why);

    [Fact]
    public void Random_bytes_never_throw()
    {
        // A fixed seed repeats the same arrays on each run, so a failure can be reproduced.
        var random = new Random(12345);
        for (int i = 0; i < 20_000; i++)
        {
            var bytes = new byte[random.Next(0, 80)];
            random.NextBytes(bytes);
            // The first byte is the kind. Drawing it again below 80 turns fewer arrays away at
            // once as an unknown kind, so more of them reach the code that reads fields.
            if (bytes.Length > 0) bytes[0] = (byte)random.Next(0, 80);
            _ = Codec.Decode(bytes);
        }
    }

    [Fact]
    public void A_sign_in_prints_without_its_token()
    {
        // The printed form is what would end up in a log line, so each of the three records that
        // carry a secret is checked.
        Assert.DoesNotContain("secret", new SignIn(1, "3.secret").ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("secret", new SignUp(1, "Bob", "secret").ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("secret", new SignedIn(1, 3, "Bob", "3.secret").ToString(), StringComparison.Ordinal);
    }
}
