/*
 * Checks the lists a player picks from: whom to invite, who is found by name, and which
 * invitations wait in the inbox. A GameClient runs a whole game whose screens are searched and
 * clicked, while RawClients stand for the other players by sending protocol messages directly.
 * Each test starts its own server, so only the players it signs up can appear. Calls into the game
 * go through Do, and Until or WaitFor then wait for the answer to arrive.
 */
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

// The platform's lists to pick from: every entry can be reached, whatever their number.
public class ClientListTests
{
    [Fact]
    public async Task The_invite_list_offers_every_signed_in_player_past_the_rows_in_view_and_scrolls_to_them()
    {
        await using var server = await TestServer.Start();
        using var game = GameClient.AtMainMenu(server.Port);
        game.SignUpThroughScreen("List Host");
        game.Host.Advance(0.6);
        // Signing up through the screen leaves the leaderboard open, so it is closed and given
        // time to go before the invite list is opened.
        game.Host.Click("Leaderboard/Close");
        game.Host.Advance(0.6);
        // Two more than the rows in view, so the last entry has to start outside the list.
        const int others = PicSpell.Platform.GameServices.Screens.ChoiceScreen.RowsInView + 2;
        var players = new List<RawClient>();
        try
        {
            // Signed up one after another, because the last row is expected to be the last player
            // to arrive.
            for (int i = 1; i <= others; i++) players.Add((await RawClient.SignedUp(server.Port, $"List {i}")).Client);

            game.Do(() => game.Services.CreateWithInvitationScreen(1, 1, 0, new RecordingRoom()));
            game.WaitFor($"Invite/Choice {others}");
            // Rectangles are in world space with Y upwards: Y is the lower edge and Top the upper
            // one. An entry whose Top lies under the list's Y is therefore wholly below the view.
            var list = game.Host.Find("Invite/List")!.Rect.World.Rect;
            var last = game.Host.Find($"Invite/Choice {others}")!;
            Assert.Equal($"List {others}", last.Find("Caption")!.GetComponent<Text>()!.Value);
            Assert.True(last.Rect.World.Rect.Top < list.Y, "the last player starts out of view, below the list");

            // The pointer must be over the list for the wheel to reach it; a positive amount moves
            // towards the end, and one frame carries the whole scroll.
            game.Host.Frame(new InputFrame { Pointer = list.Center, Wheel = others });
            Assert.True(last.Rect.World.Rect.Y >= list.Y, "scrolled into view");
            game.Host.Click($"Invite/Choice {others}");
            // The client of the last name gets the invitation, so the click hit the right row and
            // the row stood for the right player.
            var invitation = players[^1].ExpectEventually<InvitationReceived>();
            Assert.Equal("List Host", invitation.InviterName);
        }
        finally
        {
            // Also runs when a sign-up or check above fails, and closes the clients connected so
            // far.
            foreach (var p in players) p.Dispose();
        }
    }

    [Fact]
    public async Task The_game_finds_online_players_by_the_start_of_their_name_and_nothing_before_signing_in()
    {
        await using var server = await TestServer.Start();
        using var game = GameClient.AtMainMenu(server.Port);
        // Starts as an empty list because the answer awaited is null: null means not signed in,
        // while an empty list means that nobody matched.
        IReadOnlyList<(long Id, string Name)>? signedOut = [];
        game.Do(() => game.Services.FindPlayers("find", r => signedOut = r));
        game.Until(() => signedOut is null);

        game.SignUpThroughScreen("Finder");
        var (ann, madeAnn) = await RawClient.SignedUp(server.Port, "Find Ann");
        using var _a = ann;
        var (other, _) = await RawClient.SignedUp(server.Port, "Other");
        using var _o = other;
        IReadOnlyList<(long Id, string Name)>? found = null;
        // Capitals find "Find Ann", so case is ignored. The searcher's own name, "Finder", begins
        // the same way but is left out of the result.
        game.Do(() => game.Services.FindPlayers("FIND", r => found = r));
        game.Until(() => found is not null);
        Assert.Equal([(madeAnn.PlayerId, "Find Ann")], found);

        // Longer than any name: nothing, and the connection stays.
        IReadOnlyList<(long Id, string Name)>? tooLong = null;
        // One character over the longest name is answered with an empty list and not treated as a
        // bad message that would end the connection.
        game.Do(() => game.Services.FindPlayers(new string('F', PlayerNames.MaxLength + 1), r => tooLong = r));
        game.Until(() => tooLong is not null);
        Assert.Empty(tooLong!);
        Assert.True(game.Services.IsAuthenticated);
    }

    [Fact]
    public async Task The_inbox_lists_the_newest_invitation_first_and_only_the_latest_of_each_inviter()
    {
        await using var server = await TestServer.Start();
        using var guest = GameClient.AtMainMenu(server.Port);
        guest.SignUpThroughScreen("Box Guest");
        // A raw client invites by player id, so the guest's is read from its signed-in player.
        long guestId = guest.Services.Player!.Value.Id;
        var (ann, _) = await RawClient.SignedUp(server.Port, "Box Ann");
        using var _a = ann;
        var (bob, _) = await RawClient.SignedUp(server.Port, "Box Bob");
        using var _b = bob;

        ann.Send(new Invite(ann.NextRequest(), guestId));
        ann.ExpectEventually<Done>();
        guest.Until(() => guest.Services.ReceivedInvitations.Count == 1);
        // Kept to tell Ann's second invitation from her first, since the count is 1 both before
        // and after the exchange.
        var first = guest.Services.ReceivedInvitations[0].InvitationId;
        // Ann gives up on that room and invites again; then Bob invites.
        ann.Send(new LeaveRoom());
        ann.Send(new Invite(ann.NextRequest(), guestId));
        ann.ExpectEventually<Done>();
        // The first is withdrawn with the room Ann left, the second takes its place.
        guest.Until(() => guest.Services.ReceivedInvitations is [var only] && only.InvitationId != first);
        // Sent only once the guest holds Ann's second invitation, which fixes the order of
        // arrival: Bob's is the newest.
        bob.Send(new Invite(bob.NextRequest(), guestId));
        bob.ExpectEventually<Done>();
        guest.Until(() => guest.Services.ReceivedInvitations.Count == 2);

        var room = new RecordingRoom();
        guest.Do(() => guest.Services.AcceptFromInbox(room));
        guest.WaitFor("Inbox/Choice 2");
        // Choices are numbered from 1 at the top, so Bob comes first and Ann second; the missing
        // third shows that Ann's withdrawn invitation is not listed.
        Assert.Equal(["From Box Bob", "From Box Ann"], new[] { 1, 2 }.Select(i => guest.Host.Find($"Inbox/Choice {i}/Caption")!.GetComponent<Text>()!.Value));
        Assert.Null(guest.Host.Find("Inbox/Choice 3"));

        // Ann's latest invitation is the one joined.
        guest.Host.Click("Inbox/Choice 2");
        guest.Until(() => room.Calls.Contains("connected True"));
        // Ann's side hears of the connection as well, so the guest entered the room she is in now,
        // not the one she left.
        Assert.True(ann.ExpectEventually<RoomConnected>().Success);
    }
}
