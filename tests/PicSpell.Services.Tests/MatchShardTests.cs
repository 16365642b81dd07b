using PicSpell.Services.Grains;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

/// <summary>
/// Quick match spread over queue shards: a shard pairs the players who ask at it, and a player left waiting
/// alone at another shard is handed to shard 0 at its first look at its room, where two such waiters meet.
/// The clock is held: the looks come as the test moves it on.
/// </summary>
public class MatchShardTests
{
    private static readonly TimeSpan Check = TimeSpan.FromMilliseconds(300);

    /// <summary>Signs up players one after another (ids count up from 1) and keeps those of the ids asked for.</summary>
    private static async Task<(RawClient Client, SignedIn Player)[]> PlayersWithIds(TestServer server, string prefix, params long[] ids)
    {
        var kept = new (RawClient, SignedIn)[ids.Length];
        for (int made = 0; made < ids.Length;)
        {
            var (client, player) = await RawClient.SignedUp(server.Port, $"{prefix} {made} {Guid.NewGuid().ToString("N")[..4]}");
            int at = Array.IndexOf(ids, player.PlayerId);
            if (at < 0) client.Dispose();
            else
            {
                kept[at] = (client, player);
                made++;
            }
        }
        return kept;
    }

    [Theory]
    // Neither asks at shard 0.
    [InlineData(4, 1, 2)]
    // The first waits at shard 0 already.
    [InlineData(4, 4, 3)]
    // The second asks at shard 0.
    [InlineData(2, 1, 2)]
    public async Task Two_lone_waiters_in_different_shards_meet_at_their_first_looks_at_their_rooms(int shards, long first, long second)
    {
        await using var server = await TestServer.Start(o => o with { RoomCheckPeriod = Check, MatchShards = shards }, heldClock: true);
        var players = await PlayersWithIds(server, "Lone", first, second);
        var (a, madeA) = players[0];
        var (b, madeB) = players[1];
        using var _a = a;
        using var _b = b;
        Assert.NotEqual(MatchShards.Of(madeA.PlayerId, shards), MatchShards.Of(madeB.PlayerId, shards));

        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
        b.Ask<Done>(id => new QuickMatch(id));
        // Each waits alone in its own shard.
        Assert.Equal(50, b.Expect<RoomProgress>().Percent);
        Assert.True(a.StaysQuiet(TimeSpan.FromMilliseconds(200)));

        // The bound: by the time each has looked at its room once, they are in one room.
        var looked = Task.WhenAll(server.Events.Next<RoomChecked>(e => e.PlayerId == madeA.PlayerId), server.Events.Next<RoomChecked>(e => e.PlayerId == madeB.PlayerId));
        await server.AdvanceUntil(looked, Check);
        var roomA = a.ExpectEventually<RoomConnected>();
        var roomB = b.ExpectEventually<RoomConnected>();
        Assert.True(roomA.Success && roomB.Success);
        Assert.Equal(roomA.Participants, roomB.Participants);
        Assert.Equal(2, roomA.Participants.Count);
    }

    [Fact]
    public async Task Players_of_one_shard_meet_at_once_and_a_waiter_at_another_is_left_for_its_look()
    {
        await using var server = await TestServer.Start(o => o with { RoomCheckPeriod = Check, MatchShards = 2 }, heldClock: true);
        // Ids 1 and 3 ask at shard 1, id 2 at shard 0.
        var players = await PlayersWithIds(server, "Same", 1, 2, 3);
        var (a, _) = players[0];
        var (other, _) = players[1];
        var (c, _) = players[2];
        using var _a = a;
        using var _o = other;
        using var _c = c;
        a.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, a.Expect<RoomProgress>().Percent);
        other.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(50, other.Expect<RoomProgress>().Percent);
        c.Ask<Done>(id => new QuickMatch(id));
        Assert.Equal(100, c.Expect<RoomProgress>().Percent);
        Assert.True(c.Expect<RoomConnected>().Success);
        Assert.True(a.ExpectEventually<RoomConnected>().Success);
        Assert.True(other.StaysQuiet(TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public async Task A_waiter_whose_door_silo_is_dead_is_no_partner_at_the_shard_it_was_handed_to()
    {
        await using var server = await TestServer.Start(o => o with { MatchShards = 4 });
        var grains = server.Server.Grains;
        // Handed over from shard 1, its door's silo since declared dead.
        var deadRoom = Guid.NewGuid();
        Assert.Null((await grains.GetGrain<IMatchQueueGrain>(1).KeepWaiting(900_000_011, deadRoom, OtherDoor.DeadSilo)).Join);
        var liveRoom = Guid.NewGuid();
        var answer = await grains.GetGrain<IMatchQueueGrain>(2).KeepWaiting(900_000_012, liveRoom, OtherDoor.LiveSilo);
        Assert.Equal((0, null), (answer.Shard, answer.Join));
        // The live one waits at shard 0 now, and the next player there meets it.
        Assert.Equal(liveRoom, await grains.GetGrain<IMatchQueueGrain>(0).QuickMatch(900_000_013, OtherDoor.LiveSilo));
    }
}
