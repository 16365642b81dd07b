/*
 * Plays a room whose partners are connected at different doors, with one real server and an
 * OtherDoor that joins the cluster's side as a ghost player. Seat builds the room: a RawClient
 * waits in the quick match, the ghost joins, and both sides learn of each other before a test
 * sends anything. The tests then push numbered messages both ways, straight or through the room's
 * grain, and check order, duplicates, metrics and what happens once the ghost is gone.
 * RoomNewsHold delays the room's own news, so that messages can be made to overtake it.
 */
using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

// Two players of one room at two doors: each door hands its player's messages straight to the other's
// connection, numbered, and the receiving door puts them in order behind the room's own news.
public class CrossDoorRelayTests
{
    private const string Relayed = "picspell_room_messages_relayed_total";
    private const string RelayedAcross = "picspell_room_messages_relayed_across_total";
    private const string RelayedHere = "picspell_room_messages_relayed_here_total";

    /// <summary>
    /// Owns the client and the ghost's door, so one using in a test closes both. Self and Ghost are
    /// the participant ids inside the room, and are empty when Seat was given a hold.
    /// </summary>
    private sealed record Seated(RawClient Player, string Self, OtherDoor Door, Guid Room, string Ghost) : IDisposable
    {
        public void Dispose()
        {
            Player.Dispose();
            Door.Dispose();
        }
    }

    // A player of this door waits; the ghost of the other door sits down beside it.
    private static async Task<Seated> Seat(TestServer server, string name, SiloAddress? ghostSilo = null, RoomNewsHold? hold = null)
    {
        // The player must be waiting alone first: progress 50 shows it sits in a room before the
        // ghost asks for a match.
        var (a, made) = await RawClient.SignedUp(server.Port, name);
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
        var door = await OtherDoor.Publish(server);
        // Listening starts before the ghost joins, since the event may come at any moment after
        // that.
        var known = server.Events.Next<PartnersKnown>(e => e.PlayerId == made.PlayerId);
        // Closed before the ghost joins, so the news of the full room is already held back; the
        // ghost's own connection is let through.
        hold?.Close(door.ConnectionId);
        var room = await door.QuickMatch(ghostSilo);
        await door.Until(d => d.Partners is not null);
        // With the news held the player has heard nothing yet, and expecting RoomConnected here
        // would wait in vain.
        if (hold is not null) return new Seated(a, "", door, room, "");
        var connected = a.Expect<RoomConnected>();
        a.Expect<PeersConnected>();
        // Once this server knows the partners, the player's messages can take the straight way
        // from the first one on.
        await known;
        var ghost = Assert.Single(connected.Participants, p => p.DisplayName == OtherDoor.Ghost.Name).ParticipantId;
        return new Seated(a, connected.SelfId, door, room, ghost);
    }

    /// <summary>
    /// A metric without a sample yet counts as zero.
    /// </summary>
    private static async Task<double> Metric(System.Net.IPEndPoint at, string name, string labels = "") =>
        HealthTests.Sample((await HealthTests.Get(at, "/metrics")).Body, name, labels) ?? 0;

    /// <summary>
    /// The second byte carries the message's number, so order and repeats can be read from the
    /// data.
    /// </summary>
    private static byte[] Data(int i) => [0x55, (byte)i];

    [Fact]
    public async Task Partners_at_two_doors_get_each_others_messages_in_order_straight_door_to_door()
    {
        var at = FreePorts.Tcp();
        await using var server = await TestServer.Start(o => o with { Http = at });
        using var s = await Seat(server, "Across A");

        const int Count = 50;
        for (int i = 1; i <= Count; i++)
        {
            s.Player.Send(new SendRoomMessage(Data(i)));
            // The number is the sender's own count and starts at 1; the receiving door orders by
            // it.
            await s.Door.SendRoomMessage(s.Ghost, i, Data(i));
        }
        for (int i = 1; i <= Count; i++)
        {
            var m = s.Player.Expect<RoomMessage>();
            Assert.Equal(s.Ghost, m.SenderId);
            Assert.Equal(Data(i), m.Data);
        }
        await s.Door.Until(d => d.Relayed.Count == Count);
        // The player's messages arrive at the other door with the room's id and numbers running
        // from 1 to 50 without a gap.
        Assert.Equal(Enumerable.Range(1, Count).Select(i => (s.Room, i)), s.Door.Relayed);
        Assert.All(s.Door.Received.OfType<RoomMessage>(), m => Assert.Equal(s.Self, m.SenderId));
        Assert.Equal(Enumerable.Range(1, Count).Select(Data), s.Door.Received.OfType<RoomMessage>().Select(m => m.Data));

        // A hundred messages were sent, but the server counts the fifty its own player sent, not
        // the fifty that came in from the ghost.
        Assert.Equal(Count, await Metric(at, Relayed));
        Assert.Equal(Count, await Metric(at, RelayedAcross));
        Assert.Equal(0, await Metric(at, RelayedHere));
    }

    // How the partner's messages arrive: "g" through the room's grain, "s" straight, each with its number.
    [Theory]
    [InlineData("g1 s2 s3")]
    [InlineData("s2 g1 s3")]
    [InlineData("s3 s2 s1")]
    [InlineData("s1 g1 s2 s2 g3")]
    public async Task Messages_through_the_room_and_straight_reach_the_player_in_the_senders_order(string arrivals)
    {
        await using var server = await TestServer.Start();
        using var s = await Seat(server, "Crossing");
        var steps = arrivals.Split(' ').Select(a => (ThroughRoom: a[0] == 'g', Number: int.Parse(a[1..]))).ToList();
        foreach (var (throughRoom, number) in steps) await s.Door.SendRoomMessage(s.Ghost, number, Data(number), throughRoom);
        // For "s1 g1 s2 s2 g3" the last number is 3, so message 4 is sent as a marker. The player
        // must then read 1, 2, 3, 4; a repeated 1 or 2 would show up in place of a later one.
        int last = steps.Max(x => x.Number);
        // One more after them: nothing came twice before it.
        await s.Door.SendRoomMessage(s.Ghost, last + 1, Data(last + 1));
        for (int i = 1; i <= last + 1; i++) Assert.Equal(Data(i), s.Player.Expect<RoomMessage>().Data);
    }

    [Fact]
    public async Task A_message_sent_straight_before_the_player_heard_the_room_is_connected_waits_for_that()
    {
        var hold = new RoomNewsHold();
        await using var server = await TestServer.Start(silo: b => b.AddOutgoingGrainCallFilter(hold));
        using var s = await Seat(server, "Told Late", hold: hold);
        await s.Door.Until(d => d.Received.OfType<RoomConnected>().Any());
        // Seat returned no ids because the player was not told yet, so the ghost's id is taken
        // from its own RoomConnected.
        var ghost = s.Door.Received.OfType<RoomConnected>().Single().SelfId;

        // One listener for each number, set up before the sends so that none is missed.
        var waiting = Enumerable.Range(1, 3).Select(i => server.Events.Next<RoomMessageWaiting>(e => e.Number == i)).ToList();
        for (int i = 1; i <= 3; i++) await s.Door.SendRoomMessage(ghost, i, Data(i));
        // All three must be waiting at the player's door before the news is let go; otherwise they
        // might simply arrive after it and prove nothing.
        await Task.WhenAll(waiting);

        hold.Open();
        Assert.True(s.Player.Expect<RoomConnected>().Success);
        s.Player.Expect<PeersConnected>();
        for (int i = 1; i <= 3; i++)
        {
            var m = s.Player.Expect<RoomMessage>();
            Assert.Equal(ghost, m.SenderId);
            Assert.Equal(Data(i), m.Data);
        }
    }

    [Fact]
    public async Task A_partner_that_left_mid_stream_reaches_the_player_no_more_and_is_sent_nothing_more()
    {
        var at = FreePorts.Tcp();
        await using var server = await TestServer.Start(o => o with { Http = at });
        using var s = await Seat(server, "Left Mid Stream");
        for (int i = 1; i <= 5; i++)
        {
            s.Player.Send(new SendRoomMessage(Data(i)));
            await s.Door.SendRoomMessage(s.Ghost, i, Data(i));
        }
        for (int i = 1; i <= 5; i++) Assert.Equal(Data(i), s.Player.Expect<RoomMessage>().Data);
        await s.Door.Until(d => d.Relayed.Count == 5);

        // The ghost leaves by a direct call to the grain, so its door can go on sending as if it
        // had not heard.
        await server.Server.Grains.GetGrain<IRoomGrain>(s.Room).Leave(OtherDoor.Ghost.Id);
        Assert.Equal([s.Ghost], s.Player.Expect<PeersDisconnected>().ParticipantIds);
        await NothingMoreEitherWay(s, at, sentStraight: 5);
    }

    [Fact]
    public async Task A_partner_whose_door_is_gone_is_said_gone_and_then_reaches_the_player_no_more_and_is_sent_nothing_more()
    {
        var at = FreePorts.Tcp();
        await using var server = await TestServer.Start(o => o with { Http = at });
        using var s = await Seat(server, "Door Gone", ghostSilo: OtherDoor.DeadSilo);
        // The ghost's silo is dead, so the room cannot reach it and tells the player that the
        // partner has gone.
        Assert.Equal([s.Ghost], s.Player.ExpectEventually<PeersDisconnected>().ParticipantIds);
        await NothingMoreEitherWay(s, at, sentStraight: 0);
    }

    // The partner's door missed the news and sends on; the player's messages go nowhere now.
    private static async Task NothingMoreEitherWay(Seated s, System.Net.IPEndPoint at, int sentStraight)
    {
        // Numbers go on after those already delivered, for example 6, 7 and 8 after five. Starting
        // again at 1 would let them be dropped as repeats, and the test would pass for the wrong
        // reason.
        for (int i = 1; i <= 3; i++) await s.Door.SendRoomMessage(s.Ghost, sentStraight + i, Data(sentStraight + i));
        // Taken just before the player sends, so the check below looks at the difference its three
        // messages make.
        double dropped = await Metric(at, "picspell_packets_dropped_total", "reason=\"outside_room\"");
        for (int i = 1; i <= 3; i++) s.Player.Send(new SendRoomMessage(Data(i)));
        // Handled in order: once this is answered, the messages before it went wherever they went.
        s.Player.Ask<Done>(id => new ReportScore(id, ServerOptions.DefaultBoard, 1));
        Assert.Equal(dropped + 3, await Metric(at, "picspell_packets_dropped_total", "reason=\"outside_room\""));
        Assert.Equal(sentStraight, await Metric(at, RelayedAcross));
        // Silence can only be watched for a while: had one of the ghost's messages got through, it
        // would show up here.
        Assert.True(s.Player.StaysQuiet(TimeSpan.FromMilliseconds(300)));
        Assert.Equal(sentStraight, s.Door.Received.OfType<RoomMessage>().Count());
    }

    /// <summary>While closed, holds what the rooms send to every connection but one, in the order they sent it: news on its way.</summary>
    private sealed class RoomNewsHold : IOutgoingGrainCallFilter
    {
        /// <summary>
        /// Asynchronous continuations keep the held calls from running inside Open, on the test's
        /// thread.
        /// </summary>
        private readonly TaskCompletionSource open = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private volatile bool closed;
        private GrainId passes;
        private Task tail = Task.CompletedTask;

        public void Close(GrainId except)
        {
            // Set before the volatile flag, so a call that sees the hold closed also sees which
            // connection passes.
            passes = except;
            closed = true;
        }

        public void Open() => open.TrySetResult();

        public async Task Invoke(IOutgoingGrainCallContext context)
        {
            // Passes straight on while the hold is not closed, when the caller is not a room, or
            // when the call goes to the excepted connection.
            if (!closed || context.SourceContext?.GrainInstance is not IRoomGrain || context.TargetId == passes)
            {
                await context.Invoke();
                return;
            }
            // Each held call takes the task of the one before it and leaves its own as the new
            // tail, before its first await. Three calls thus form a chain: the second waits for
            // the first and the third for the second.
            var before = tail;
            var mine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            tail = mine.Task;
            // Waiting for the predecessor as well as for Open keeps the order: Open alone would
            // release all held calls at once.
            await Task.WhenAll(before, open.Task);
            try
            {
                await context.Invoke();
            }
            finally
            {
                // Completed even when the call fails, or the calls behind it would wait forever.
                mine.SetResult();
            }
        }
    }
}
