/*
 * Plays the invite screen in a headless game against a running test server, typing and pressing
 * keys as a player would. Each test signs a host in through the game's own screens, signs other
 * players up over raw connections, opens the invite screen and waits for the last row it expects
 * before typing. Search answers arrive some frames later, so the checks on the list poll it
 * through Until. The raw clients stay connected while the screen is in use, and are disposed in a
 * finally block.
 */
using PicSpell.Platform.GameServices.Screens;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

// The invite screen's search: the services are asked for the names starting with what is typed.
public class InviteSearchTests
{
    [Fact]
    public async Task Typing_narrows_the_invite_list_to_names_the_server_finds_and_rubbing_out_widens_it_again()
    {
        await using var server = await TestServer.Start();
        using var game = SignedIn(server.Port, "Search Host");
        // Two names share a start in different case and one does not match, so the search has
        // something to keep and something to drop.
        var players = await SignUp(server.Port, "Sam One", "sam two", "Other");
        try
        {
            var room = new RecordingRoom();
            game.Do(() => game.Services.CreateWithInvitationScreen(1, 1, 0, room));
            // Rows are numbered from 1, so the third one showing means that all three other
            // players are listed. The host is not among them.
            game.WaitFor("Invite/Choice 3");
            var firstPage = Names(game);
            // Ordinal order puts capitals before small letters, hence "sam two" at the end.
            Assert.Equal(["Other", "Sam One", "sam two"], firstPage.Order(StringComparer.Ordinal));
            // Signed in after the list was shown: only a search of the server can find it.
            players.AddRange(await SignUp(server.Port, "Samuel"));

            // Typed in capitals, this still has to find "Sam One" and "sam two": the search
            // ignores case.
            game.Host.Type("SAM");
            ShowsInAnyOrder(game, "Sam One", "Samuel", "sam two");
            game.Host.Type(" t");
            ShowsInAnyOrder(game, "sam two");
            game.Host.Type("x");
            // The pieces typed add up to "SAM tx", and the message repeats them in the case they
            // were typed in.
            game.Until(() => Names(game).Count == 0 && EmptyText(game) == "Nobody signed in matches “SAM tx”.");

            // Two steps back turn "SAM tx" into "SAM " with its space, which "Sam One" and "sam
            // two" start with and "Samuel" does not.
            game.Host.PressKey(Key.Backspace);
            game.Host.PressKey(Key.Backspace);
            ShowsInAnyOrder(game, "Sam One", "sam two");
            Assert.Equal("", EmptyText(game));
            // Four characters are left, the three letters and the space; this empties the field.
            for (int i = 0; i < 4; i++) game.Host.PressKey(Key.Backspace);
            // Samuel is missing from this list though signed in by now: an empty field brings back
            // the names first shown, in their first order.
            game.Until(() => Names(game).SequenceEqual(firstPage));
            Assert.Equal("Search: |", game.Host.Find("Invite/Field/Name")!.GetComponent<Text>()!.Value);
            // Searching alone must tell the room listener nothing, neither progress nor a result.
            Assert.Empty(room.Calls);
        }
        finally
        {
            foreach (var p in players) p.Dispose();
        }
    }

    [Theory]
    // Enter in the field invites the first name found.
    [InlineData("key", new Key[0], "Key Ann")]
    // Space types into the field instead of pressing the focused row.
    [InlineData("key b", new Key[0], "Key Bob")]
    // The first key shows the ring on the first row; the next moves it.
    [InlineData("key", new[] { Key.Tab, Key.Tab }, "Key Bob")]
    [InlineData("key", new[] { Key.Down, Key.Down }, "Key Bob")]
    [InlineData("key", new[] { Key.Down, Key.Down, Key.Up }, "Key Ann")]
    public async Task A_player_finds_and_invites_another_with_the_keyboard_alone(string typed, Key[] keys, string invited)
    {
        await using var server = await TestServer.Start();
        using var game = SignedIn(server.Port, "Key Host");
        var players = await SignUp(server.Port, "Key Ann", "Key Bob", "Other");
        try
        {
            game.Do(() => game.Services.CreateWithInvitationScreen(1, 1, 0, new RecordingRoom()));
            game.WaitFor("Invite/Choice 3");
            game.Host.Type(typed);
            // The answer to all that is typed: the first letter's may already show the same names.
            game.Until(() => game.Host.Find("Invite")?.GetComponent<ChoiceScreen>() is { CaughtUp: true }
                && Names(game).All(n => n.StartsWith(typed, StringComparison.OrdinalIgnoreCase)));
            foreach (var key in keys) game.Host.PressKey(key);
            // With no ring shown, Enter takes the first row. After Down, Down, Up the ring has
            // gone to Ann, to Bob and back, so Ann is invited.
            game.Host.PressKey(Key.Enter);

            // SignUp keeps the order of its names, so Key Ann is client 0 and Key Bob client 1.
            var invitee = players[invited == "Key Ann" ? 0 : 1];
            Assert.Equal("Key Host", invitee.ExpectEventually<InvitationReceived>().InviterName);
            Assert.False(Platform.GameServices.Screens.ScreenParts.IsOpen(game.Host.Context, "Invite"));
        }
        finally
        {
            foreach (var p in players) p.Dispose();
        }
    }

    [Fact]
    public async Task Escape_cancels_the_invite_screen_with_a_search_typed()
    {
        await using var server = await TestServer.Start();
        using var game = SignedIn(server.Port, "Escape Host");
        var players = await SignUp(server.Port, "Escape Ann");
        try
        {
            var room = new RecordingRoom();
            game.Do(() => game.Services.CreateWithInvitationScreen(1, 1, 0, room));
            game.WaitFor("Invite/Choice 1");
            // With text in the field, Escape must still close the whole screen and not merely
            // clear the search.
            game.Host.Type("esc");
            game.Host.PressKey(Key.Escape);
            // Cancelling reaches the room listener as a failed connection, which RecordingRoom
            // writes down as "connected False".
            game.Until(() => room.Calls.Contains("connected False"));
            Assert.False(Platform.GameServices.Screens.ScreenParts.IsOpen(game.Host.Context, "Invite"));
        }
        finally
        {
            foreach (var p in players) p.Dispose();
        }
    }

    [Fact]
    public async Task A_search_the_services_cannot_answer_says_so()
    {
        var server = await TestServer.Start();
        using var game = SignedIn(server.Port, "Lost Host");
        var players = await SignUp(server.Port, "Lost Ann");
        try
        {
            game.Do(() => game.Services.CreateWithInvitationScreen(1, 1, 0, new RecordingRoom()));
            game.WaitFor("Invite/Choice 1");
            // The server goes only after the list is up, so it is the typed search that fails, not
            // the opening of the screen.
            await server.DisposeAsync();
            game.Host.Type("lost");
            // Lost Ann's row matches what is typed, yet it has to disappear along with the answer
            // that never came.
            game.Until(() => Names(game).Count == 0 && EmptyText(game) == "The game services cannot be reached.");
        }
        finally
        {
            foreach (var p in players) p.Dispose();
            // Also stops the server when the test fails before its own stop above; on the normal
            // path this is the second call.
            await server.DisposeAsync();
        }
    }

    /// <summary>
    /// Signing up goes by way of the leaderboard, which is then open and has to be closed before a
    /// test can use the menu. The advances around the click give the dialog time to open and to
    /// close.
    /// </summary>
    private static GameClient SignedIn(int port, string name)
    {
        var game = GameClient.AtMainMenu(port);
        game.SignUpThroughScreen(name);
        game.Host.Advance(0.6);
        game.Host.Click("Leaderboard/Close");
        game.Host.Advance(0.6);
        return game;
    }

    private static async Task<List<RawClient>> SignUp(int port, params string[] names)
    {
        var clients = new List<RawClient>();
        // One at a time, so that the list has the order of the names and callers can pick a client
        // by index.
        foreach (var name in names) clients.Add((await RawClient.SignedUp(port, name)).Client);
        return clients;
    }

    /// <summary>
    /// Counts only rows that are active and can be pressed. A screen that is not there also gives
    /// an empty list, which is why checks for no names look at EmptyText as well.
    /// </summary>
    private static List<string> Names(GameClient game) =>
        game.Host.Find("Invite/Rows")?.Children.Where(c => c.ActiveInHierarchy && c.GetComponent<Button>() is not null)
            .Select(c => c.Find("Caption")!.GetComponent<Text>()!.Value).ToList() ?? [];

    private static string EmptyText(GameClient game) => game.Host.Find("Invite/Empty")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Both sides are sorted the same way and compared whole, so an extra row fails the check just
    /// as a missing one does.
    /// </summary>
    private static void ShowsInAnyOrder(GameClient game, params string[] names) =>
        game.Until(() => Names(game).Order(StringComparer.Ordinal).SequenceEqual(names.Order(StringComparer.Ordinal)));
}
