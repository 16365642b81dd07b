/*
 * Follows rooms from the game's side: matching, messages, leaving, losing the server and starting
 * one when none answers. Each GameClient is a whole game, and a RecordingRoom passed to the
 * service notes the callbacks as text in the order they came, which the tests compare. Work is
 * handed to a game with Do, and Until waits for what the server or the other game causes. Every
 * test has its own server, because two of them stop or replace it.
 */
using PicSpell.Platform.GameServices;

namespace PicSpell.Services.Tests;

public class ClientRoomTests
{
    [Fact]
    public async Task Two_games_quick_match_into_one_room_exchange_messages_in_order_and_see_each_other_leave()
    {
        await using var server = await TestServer.Start();
        using var a = GameClient.AtMainMenu(server.Port);
        a.SignUpThroughScreen("Room Ada");
        using var b = GameClient.AtMainMenu(server.Port);
        b.SignUpThroughScreen("Room Bob");

        var roomA = new RecordingRoom();
        var roomB = new RecordingRoom();
        a.Do(() => a.Services.CreateQuickGame(1, 1, 0, roomA));
        // The first game is left waiting alone before the second joins, so there is an unfinished
        // room for the waiting room screen to show.
        a.Until(() => roomA.Calls.Contains("progress"));
        a.Do(a.Services.ShowWaitingRoom);
        a.WaitFor("Waiting Room/Cancel");
        // Asked again (at the next progress report), it stays the one screen.
        a.Do(a.Services.ShowWaitingRoom);
        // Counts the overlay's children by name, because a lookup by name would not reveal a
        // second screen on top of the first.
        int open = 0;
        a.Do(() => open = PicSpell.Platform.Ui.Kit.Overlay.For(a.Host.Context).Children.Count(c => c.Name == "Waiting Room"));
        Assert.Equal(1, open);
        b.Do(() => b.Services.CreateQuickGame(1, 1, 0, roomB));
        a.Until(() => roomA.Calls.Contains("peers connected 1"));
        b.Until(() => roomB.Calls.Contains("peers connected 1"));
        // The full lists are compared, so a callback that is repeated, missing or out of order
        // fails the test.
        Assert.Equal(["progress", "connected True", "peers connected 1"], roomA.Calls);
        Assert.Equal(["progress", "connected True", "peers connected 1"], roomB.Calls);
        // The waiting room closes by itself once the room is connected.
        a.Host.Advance(0.6);
        Assert.Null(a.Host.Find("Waiting Room"));

        var listA = a.Services.GetConnectedParticipants();
        // Compared in order: both games must list the participants in the same sequence, not
        // merely hold the same ones.
        Assert.Equal(listA.Select(p => p.ParticipantId), b.Services.GetConnectedParticipants().Select(p => p.ParticipantId));
        Assert.Equal(["Room Ada", "Room Bob"], listA.Select(p => p.DisplayName));
        Assert.Equal(listA[0], a.Services.GetSelf());
        Assert.Equal(listA[1].ParticipantId, b.Services.GetSelf()!.ParticipantId);
        Assert.True(a.Services.IsRoomConnected());

        // Messages of different lengths and contents, so that a lost, merged or reordered one
        // shows in the comparison.
        byte[][] sent = [[0x53, 1, 1, 3, 7], [0x55, 1], [0x55, 0], [0x46]];
        a.Do(() =>
        {
            foreach (var m in sent) a.Services.SendMessageToAll(true, m);
            // Over the room limit: never sent.
            a.Services.SendMessageToAll(true, new byte[65]);
        });
        // Waits for at least the expected number, so an extra message fails the comparison below
        // and does not leave the wait hanging.
        b.Until(() => roomB.Messages.Count >= sent.Length);
        Assert.Equal(sent, roomB.Messages.Select(m => m.Data));
        Assert.All(roomB.Messages, m => Assert.Equal(listA[0].ParticipantId, m.Sender));

        a.Do(a.Services.LeaveRoom);
        // The game that leaves is told at once, within Do, so no wait is needed; the other game
        // learns of it through the server.
        Assert.Equal("left", roomA.Calls[^1]);
        b.Until(() => roomB.Calls.Contains("peers disconnected 1"));
        Assert.Contains("participant left Room Ada", roomB.Calls);
        // Gives a late message time to arrive, so the count also shows that the oversized one
        // never came.
        b.Host.Advance(0.3);
        Assert.Equal(sent.Length, roomB.Messages.Count);
    }

    /// <summary>
    /// With true, the other player leaves while the server is still up, and the game has already
    /// heard of it when the link ends; with false, the end of the link is the first it hears.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task When_the_server_goes_away_the_games_see_the_room_and_the_sign_in_end_and_sign_in_again_once_it_is_back(bool peerLeftFirst)
    {
        var server = await TestServer.Start();
        using var a = GameClient.AtMainMenu(server.Port);
        a.SignUpThroughScreen("Gone Ada");
        using var b = GameClient.AtMainMenu(server.Port);
        b.SignUpThroughScreen("Gone Bob");
        var roomA = new RecordingRoom();
        a.Do(() => a.Services.CreateQuickGame(1, 1, 0, roomA));
        b.Do(() => b.Services.CreateQuickGame(1, 1, 0, new RecordingRoom()));
        a.Until(() => roomA.Calls.Contains("peers connected 1"));
        if (peerLeftFirst)
        {
            b.Do(b.Services.LeaveRoom);
            a.Until(() => roomA.Calls.Contains("peers disconnected 1"));
        }

        server = await server.Restart();
        // A variable declared with await using cannot be assigned again, so the cleanup is
        // attached only now, to the restarted server.
        await using var _ = server;
        a.Until(() => roomA.Calls.Contains("left"));
        // Whether the server said Bob left before it went, or the link's end says it: once, in this order.
        Assert.Equal(["participant left Gone Bob", "peers disconnected 1", "left"], roomA.Calls[^3..]);
        // When Bob left first, this callback was already noted before the restart; a second one at
        // the link's end would be a repeat.
        Assert.Single(roomA.Calls, c => c.StartsWith("peers disconnected", StringComparison.Ordinal));
        Assert.False(a.Services.IsAuthenticated);
        Assert.False(a.Services.IsRoomConnected());

        // Null until the callback has run, which keeps "no answer yet" apart from a refusal.
        bool? again = null;
        a.Do(() => a.Services.Authenticate(ok => again = ok, silent: true));
        a.Until(() => again is not null);
        Assert.True(again);
        // The silent sign-in brings back the same player, so both the kept token and the account
        // outlived the restart.
        Assert.Equal("Gone Ada", a.Services.Player?.Name);
    }

    [Fact]
    public async Task With_no_server_at_its_address_the_game_starts_one_once_and_signs_in_there()
    {
        var folder = Directory.CreateTempSubdirectory("picspell-embedded-").FullName;
        int port;
        // The probe server is started only to learn a port and is gone before the game starts, so
        // nothing answers at that address.
        await using (var probe = await TestServer.Start(folder: folder)) port = probe.Port;
        TestServer? started = null;
        int starts = 0;
        using (var game = GameClient.AtMainMenu(port, startServer: () =>
        {
            // Runs on another thread than the test's, so the count is raised with Interlocked and
            // read with Volatile.
            Interlocked.Increment(ref starts);
            // The callback has to return a result, not a task, so it blocks until the server is
            // up; the game can then connect as soon as it returns.
            started = TestServer.Start(o => o with { Port = port }, folder).GetAwaiter().GetResult();
            return StartedServer.Running();
        }))
        {
            // The main menu's first use opened the link, found nobody and started a server, off the main thread.
            game.Until(() => Volatile.Read(ref starts) == 1);
            game.SignUpThroughScreen("Embedded Ada");
            // Still one after a whole sign-up, so later uses of the link found the running server
            // and did not start another.
            Assert.Equal(1, starts);
            Assert.Contains(game.Log, l => l.Contains("no server at", StringComparison.Ordinal));
        }
        // Stopped after the block above has closed the game, so the game does not lose its server
        // while still running.
        await started!.DisposeAsync();
    }
}
