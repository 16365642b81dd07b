/*
 * Holds MessageTable, which ties each protocol record to its byte, against the records found by
 * reflection and against a fixed list of released bytes. Together the tests require one row for
 * each record, one byte for each row and one direction for each message. A new message therefore
 * needs a row in the table before these pass.
 */
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

public class MessageTableTests
{
    /// <summary>
    /// Looks in the protocol's assembly only, so the Unlisted record below, which lives in the
    /// tests, is not counted as missing a row.
    /// </summary>
    private static readonly IReadOnlyList<Type> MessageRecords = typeof(IMessage).Assembly.GetTypes()
        .Where(t => typeof(IMessage).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false }).ToList();

    [Fact]
    public void Every_message_record_of_the_protocol_has_a_row()
    {
        Assert.Empty(MessageRecords.Except(MessageTable.Kinds.Select(k => k.Type)).Select(t => t.Name));
        // The first check finds records without a row; equal counts also rule out a surplus or
        // doubled row.
        Assert.Equal(MessageRecords.Count, MessageTable.Kinds.Count);
    }

    [Fact]
    public void No_two_kinds_share_a_byte_or_a_record()
    {
        Assert.Equal(MessageTable.Kinds.Count, MessageTable.Kinds.Select(k => k.Code).Distinct().Count());
        Assert.Equal(MessageTable.Kinds.Count, MessageTable.Kinds.Select(k => k.Type).Distinct().Count());
    }

    [Fact]
    public void Each_byte_finds_its_own_kind_or_none()
    {
        // The counter is an int because a byte would wrap from 255 to 0 and never end the loop. An
        // unused byte must give null on both sides.
        for (int code = 0; code < 256; code++)
        {
            var kind = MessageTable.Find((byte)code);
            Assert.Equal(MessageTable.Kinds.SingleOrDefault(k => k.Code == code), kind);
        }
    }

    [Fact]
    public void Every_message_goes_one_way_only()
    {
        // The exclusive or fails a message marked for both directions as well as one marked for
        // neither.
        foreach (var kind in MessageTable.Kinds)
            Assert.True(typeof(IClientMessage).IsAssignableFrom(kind.Type) ^ typeof(IServerMessage).IsAssignableFrom(kind.Type), kind.Name);
    }

    // Games and servers already out there speak these bytes.
    public static TheoryData<string, byte> ReleasedKinds() => new()
    {
        { nameof(SignUp), 1 }, { nameof(SignIn), 2 }, { nameof(SignOut), 3 }, { nameof(ReportScore), 4 },
        { nameof(GetLeaderboard), 5 }, { nameof(ListPlayers), 6 }, { nameof(Invite), 7 }, { nameof(DeclineInvitation), 8 },
        { nameof(QuickMatch), 9 }, { nameof(AcceptInvitation), 10 }, { nameof(LeaveRoom), 11 }, { nameof(SendRoomMessage), 12 },
        { nameof(SignedIn), 64 }, { nameof(Failed), 65 }, { nameof(Done), 66 }, { nameof(LeaderboardPage), 67 },
        { nameof(PlayerList), 68 }, { nameof(InvitationReceived), 69 }, { nameof(RoomProgress), 70 }, { nameof(RoomConnected), 71 },
        { nameof(PeersDisconnected), 72 }, { nameof(RoomMessage), 73 }, { nameof(PeersConnected), 74 }, { nameof(InvitationWithdrawn), 75 },
        { nameof(InvitationDeclined), 76 }, { nameof(FindPlayers), 13 }, { nameof(FoundPlayers), 77 },
    };

    /// <summary>
    /// Find gives null for a byte without a kind, so a removed row fails here just as a moved one
    /// does.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReleasedKinds))]
    public void A_released_kind_keeps_its_byte(string name, byte code) =>
        Assert.Equal(name, MessageTable.Find(code)?.Name);

    private sealed record Unlisted : IMessage
    {
        public void WriteBody(PacketWriter writer) { }
    }

    [Fact]
    public void A_record_without_a_row_is_not_sent_under_some_other_byte() =>
        Assert.Throws<ArgumentException>(() => Codec.Encode(new Unlisted()));
}
