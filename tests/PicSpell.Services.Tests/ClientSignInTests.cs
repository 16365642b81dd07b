/*
 * Checks how a game gets, keeps and gives up its sign-in, and what follows from one: scores,
 * invitations and the inbox. The data folder is the thread through many of the tests: one
 * GameClient writes its sign-in there and is closed, and a second one opened on the same folder
 * shows what was kept. Most tests share one server and so use player names of their own, while
 * those that stop a server or need a second address start their own. Screens are driven by clicks
 * and keys, and Until or WaitFor covers the time an answer or a file takes.
 */
using PicSpell.Game.Shell;
using PicSpell.Platform.StandIns;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.Tests;

[Collection(SharedServerCollection.Name)]
public class ClientSignInTests(SharedServer shared)
{
    private int Port => shared.Server.Port;

    [Fact]
    public void A_first_game_signs_in_through_the_screen_keeps_its_token_privately_and_signs_in_silently_next_time()
    {
        using var first = GameClient.AtMainMenu(Port);
        Assert.False(first.Services.IsAuthenticated);
        // A new folder holds no token, so the silent attempt at the main menu fails and only
        // leaves this line in the log.
        Assert.Contains("Auto Authorize failed!", first.Log);

        first.SignUpThroughScreen("Client Ada");
        // The leaderboard asked for the sign-in, and opens once it succeeded.
        first.WaitFor("Leaderboard/Close");
        // The line may be missing or empty until the server has answered, so the wait is for any
        // text before the exact wording is compared.
        first.Until(() => first.Host.Find("Leaderboard/Mine")?.GetComponent<PicSpell.Platform.Ui.Text>()?.Value.Length > 0);
        Assert.Equal("You are not on the board yet.", first.Host.Find("Leaderboard/Mine")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value);

        // The token file may appear a moment after the sign-in succeeds.
        first.Until(() => File.Exists(first.TokenPath));
        var token = File.ReadAllText(first.TokenPath);
        // Only the owner may read and write the file. Windows has no such mode, and asking for it
        // there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.TokenPath));
        // Keeps what follows the last dot and strips the closing quote and brace, so a file ending
        // in 12.abc"} gives abc. With those marks left on, the searches below could miss a secret
        // that had been logged.
        var secret = token.Split('.')[^1].TrimEnd('"', '}');
        Assert.DoesNotContain(first.Log, l => l.Contains(secret, StringComparison.Ordinal));
        // The main menu turned the platform's debug logging on: each message is named, and only named.
        Assert.Contains("Game services: received SignedIn", first.Log);
        // The log file on disk is searched too, not only the lines captured in memory.
        Assert.DoesNotContain(secret, File.ReadAllText(Path.Combine(first.DataFolder, "picspell.log")), StringComparison.Ordinal);
        var folder = first.DataFolder;
        // The first game is closed before the second opens the same folder, as at a real restart.
        first.Host.Dispose();

        using var again = GameClient.AtMainMenu(Port, folder);
        // Signed in on reaching the main menu, without a screen; the sign-in came from the folder
        // alone.
        Assert.True(again.Services.IsAuthenticated);
        Assert.Equal("Client Ada", again.Services.Player?.Name);
        Assert.Null(again.Host.Find("Sign In"));
    }

    [Fact]
    public async Task A_sign_up_whose_answer_never_came_is_completed_at_the_next_start_under_its_name()
    {
        // A server that takes the sign-up and never answers: the game quits before it hears back.
        var asked = new TaskCompletionSource<SignUp>(TaskCreationOptions.RunContinuationsAsynchronously);
        int port;
        string folder;
        using (var silent = new BareDoor(r => r.AcceptIfKey(Wire.ConnectionKey), onReceive: bytes =>
               {
                   // Runs on the network library's thread, so the task completes its waiters
                   // elsewhere; TrySetResult also lets a repeated sign-up pass without an error.
                   if (Codec.Decode(bytes) is SignUp m) asked.TrySetResult(m);
               }))
        {
            // Remembered so that the real server can later take the same address, since sign-ins
            // are kept by address.
            port = silent.Port;
            var first = GameClient.AtMainMenu(port);
            folder = first.DataFolder;
            first.Do(LeaderboardController.Show);
            first.WaitFor("Sign In/OK");
            first.Host.Type("Lost Answer");
            first.Host.Click("Sign In/OK");
            // The game is closed only after its request has arrived, which makes this a lost
            // answer and not a request that was never sent.
            first.Until(() => asked.Task.IsCompleted);
            first.Host.Dispose();
        }
        var request = await asked.Task;
        // What the game kept before it asked names the sign-up, not a token.
        Assert.Contains("Lost Answer", File.ReadAllText(Path.Combine(folder, "services-token.json")), StringComparison.Ordinal);

        // The request did reach a server there, which made the account.
        await using var server = await TestServer.Start(o => o with { Port = port });
        // Replays the captured sign-up and changes only its request number, so the server makes
        // the account just as it would have from the game's own message.
        using (var reached = await RawClient.Connect(server.Port))
            reached.Ask<SignedIn>(id => request with { Request = id });

        using var again = GameClient.AtMainMenu(server.Port, folder);
        // The account exists by now, yet the game is signed in and not told that the name is
        // taken: it finishes the sign-up it had noted.
        again.Until(() => again.Services.IsAuthenticated);
        Assert.Equal("Lost Answer", again.Services.Player?.Name);
        // The noted sign-up is at last replaced by a token, which is recognised by the player's id
        // and a dot after an opening quote.
        again.Until(() => File.ReadAllText(again.TokenPath).Contains($"\"{again.Services.Player?.Id}.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_taken_name_is_said_on_the_screen_which_stays_open_for_another()
    {
        using var a = GameClient.AtMainMenu(Port);
        a.SignUpThroughScreen("Client Taken");
        using var b = GameClient.AtMainMenu(Port);
        b.Do(LeaderboardController.Show);
        b.WaitFor("Sign In/OK");
        // Differs from the taken name only in its capitals, so names are compared without regard
        // to case.
        b.Host.Type("client taken");
        b.Host.Click("Sign In/OK");
        b.Until(() => b.Host.Find("Sign In/Error")?.GetComponent<PicSpell.Platform.Ui.Text>()?.Value == "That name is taken; choose another.");
        Assert.False(b.Services.IsAuthenticated);

        // The field keeps its text and the keyboard after the refusal, so the 2 is added to the
        // end and makes "client taken2".
        b.Host.Type("2");
        b.Host.Click("Sign In/OK");
        b.Until(() => b.Services.IsAuthenticated);
        Assert.Equal("client taken2", b.Services.Player?.Name);
    }

    [Fact]
    public void Escape_on_the_sign_in_screen_cancels_and_the_leaderboard_is_not_shown()
    {
        using var game = GameClient.AtMainMenu(Port);
        game.Do(LeaderboardController.Show);
        game.WaitFor("Sign In/OK");
        game.Host.PressKey(PicSpell.Platform.Input.Key.Escape);
        // Gives the screen time to close, so the checks below do not find it on its way out.
        game.Host.Advance(0.6);
        Assert.Null(game.Host.Find("Sign In"));
        Assert.Null(game.Host.Find("Leaderboard"));
        Assert.Contains(LeaderboardController.LoginFailed, game.Log);
        Assert.Equal("Main", game.Host.SceneName);
    }

    [Fact]
    public void Sign_out_forgets_the_token_and_the_next_start_is_signed_out()
    {
        using var game = GameClient.AtMainMenu(Port);
        game.SignUpThroughScreen("Client Leaver");
        game.Until(() => File.Exists(game.TokenPath));
        game.Do(() => MultiplayerPlatform.Instance!.SignOut());
        Assert.False(game.Services.IsAuthenticated);
        // The backup copy has to go as well, as it could still hold the token.
        game.Until(() => !File.Exists(game.TokenPath) && !File.Exists(game.TokenPath + ".bak"));
        var folder = game.DataFolder;
        game.Host.Dispose();

        using var again = GameClient.AtMainMenu(Port, folder);
        Assert.False(again.Services.IsAuthenticated);
    }

    [Fact]
    public async Task A_kept_sign_in_the_server_does_not_answer_asks_for_no_new_name_and_signs_in_once_the_server_is_back()
    {
        // Uses a server of its own because it takes it down, which would break the other tests on
        // the shared one.
        var server = await TestServer.Start();
        var folder = Directory.CreateTempSubdirectory("picspell-client-").FullName;
        using (var first = GameClient.AtMainMenu(server.Port, folder))
        {
            first.SignUpThroughScreen("Kept Ada");
            first.Until(() => File.Exists(first.TokenPath));
        }
        // Stops only the inner server; the TestServer around it stays and is used below to start
        // again.
        await server.Server.DisposeAsync();

        using var game = GameClient.AtMainMenu(server.Port, folder);
        game.Do(LeaderboardController.Show);
        // The failure in the log marks the end of the attempt; only then does the absence of a
        // sign-in screen mean anything.
        game.Until(() => game.Log.Contains(LeaderboardController.LoginFailed));
        // A new name would make a second account and lose the first one's token: the player hears why instead.
        Assert.Null(game.Host.Find("Sign In"));
        Assert.Equal($"The game services at 127.0.0.1:{server.Port} cannot be reached; try again later.",
            game.Host.Find(DrawnToast.TextName)?.GetComponent<PicSpell.Platform.Ui.Text>()?.Value);
        // A server that cannot be reached is not a refusal, so the token stays on disk for the
        // next attempt.
        Assert.True(File.Exists(game.TokenPath));

        server = await server.Restart();
        await using var _ = server;
        // Lets the message run out before the player tries again.
        game.Host.Advance(DrawnToast.ShowSeconds + 1);
        game.Do(LeaderboardController.Show);
        // The leaderboard opens with no name typed, so the kept token was enough.
        game.WaitFor("Leaderboard/Close");
        Assert.Equal("Kept Ada", game.Services.Player?.Name);
    }

    [Fact]
    public async Task An_account_made_on_another_server_keeps_the_first_servers_sign_in_and_sign_out_forgets_only_its_own()
    {
        // The second address: the shared server plays home and this one the other network, while a
        // single folder serves both.
        await using var lan = await TestServer.Start();
        var folder = Directory.CreateTempSubdirectory("picspell-client-").FullName;
        using (var home = GameClient.AtMainMenu(Port, folder))
        {
            home.SignUpThroughScreen("Home Ada");
            home.Until(() => File.Exists(home.TokenPath));
        }
        using (var away = GameClient.AtMainMenu(lan.Port, folder))
        {
            // The folder does hold a sign-in, but for the other address, so it is not used here.
            Assert.False(away.Services.IsAuthenticated);
            away.SignUpThroughScreen("Lan Ada");
            // Waits until the file names this server's address, so the new sign-in is on disk
            // before the game closes.
            away.Until(() => File.ReadAllText(away.TokenPath).Contains($"127.0.0.1:{lan.Port}", StringComparison.Ordinal));
        }
        using (var back = GameClient.AtMainMenu(Port, folder))
        {
            Assert.Equal("Home Ada", back.Services.Player?.Name);
            back.Do(() => MultiplayerPlatform.Instance!.SignOut());
            // The closing quote belongs to the search: without it, port 5000 would also be found
            // in an entry for port 50001.
            back.Until(() => !File.ReadAllText(back.TokenPath).Contains($"127.0.0.1:{Port}\"", StringComparison.Ordinal));
        }
        using var lanAgain = GameClient.AtMainMenu(lan.Port, folder);
        // Signing out at home removed only the home entry, so the other account still signs in.
        Assert.Equal("Lan Ada", lanAgain.Services.Player?.Name);
    }

    [Fact]
    public void A_solved_total_reaches_the_leaderboard_screen_with_the_players_rank()
    {
        using var game = GameClient.AtMainMenu(Port);
        game.SignUpThroughScreen("Client Scorer");
        // The leaderboard that opened after the sign-up is closed first, so the one read below was
        // opened after the score was reported.
        game.Host.Advance(0.6);
        game.Host.Click("Leaderboard/Close");
        game.Host.Advance(0.6);

        game.Do(() => LeaderboardController.ReportScore(7));
        game.Do(LeaderboardController.Show);
        game.WaitFor("Leaderboard/Close");
        // The text changes when the board's answer arrives; until then it may be missing or say
        // something else.
        game.Until(() => game.Host.Find("Leaderboard/Mine")?.GetComponent<PicSpell.Platform.Ui.Text>()?.Value.StartsWith("Your rank", StringComparison.Ordinal) == true);
        var mine = game.Host.Find("Leaderboard/Mine")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value;
        Assert.EndsWith("score 7", mine, StringComparison.Ordinal);
        // Its row on the board: rank and name on the left, the score on the right.
        int rank = int.Parse(mine["Your rank: ".Length..mine.IndexOf(' ', "Your rank: ".Length)], System.Globalization.CultureInfo.InvariantCulture);
        // The shared server can hold other players' scores, so the rank is not fixed: it is cut
        // from the text between "Your rank: " and the next space, and then names the row to look
        // up.
        var row = game.Host.Find($"Leaderboard/Row {rank}")!;
        Assert.Equal(($"{rank}.  Client Scorer", "7"), (row.GetComponent<PicSpell.Platform.Ui.Text>()!.Value, row.Find("Score")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value));
        Assert.DoesNotContain(LeaderboardController.ReportFailed, game.Log);
    }

    [Fact]
    public void An_invitation_reaches_the_invited_game_on_its_main_thread_with_the_inviters_name()
    {
        using var host = GameClient.AtMainMenu(Port);
        host.SignUpThroughScreen("Client Host");
        using var guest = GameClient.AtMainMenu(Port);
        guest.SignUpThroughScreen("Client Guest");
        // The main menu registered the handler when it signed in.
        guest.Do(() => MultiplayerPlatform.Instance!.Authenticate(_ => { }, silent: true));

        var hostRoom = new RecordingRoom();
        host.Do(() => host.Services.CreateWithInvitationScreen(1, 1, 0, hostRoom));
        host.WaitFor("Invite/Choice 1");
        Assert.Equal("Client Guest", host.Host.Find("Invite/Choice 1/Caption")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value);
        host.Host.Click("Invite/Choice 1");

        Invitation? received = null;
        // The assignment inside the condition keeps the invitation that ended the wait, so it need
        // not be read a second time.
        guest.Until(() => (received = InvitationManagerOf(guest).Invitation) is not null);
        Assert.Equal("Client Host", received!.Inviter?.DisplayName);
        Assert.Contains("On Invitation Received: Client Host", guest.Log);

        var guestRoom = new RecordingRoom();
        // Accepted by id with a room listener of the guest's own; both sides are then awaited, as
        // each hears of the connection separately.
        guest.Do(() => guest.Services.AcceptInvitation(received.InvitationId, guestRoom));
        guest.Until(() => guestRoom.Calls.Contains("connected True"));
        host.Until(() => hostRoom.Calls.Contains("connected True"));
        // Both games must see the same participants in the same order, which also shows that they
        // are in one room.
        Assert.Equal(host.Services.GetConnectedParticipants().Select(p => p.ParticipantId), guest.Services.GetConnectedParticipants().Select(p => p.ParticipantId));
    }

    [Fact]
    public void The_inbox_lists_received_invitations_and_accepting_one_joins_its_room_while_cancel_sets_nothing_up()
    {
        using var host = GameClient.AtMainMenu(Port);
        host.SignUpThroughScreen("Inbox Host");
        using var guest = GameClient.AtMainMenu(Port);
        guest.SignUpThroughScreen("Inbox Guest");

        var hostRoom = new RecordingRoom();
        host.Do(() => host.Services.CreateWithInvitationScreen(1, 1, 0, hostRoom));
        host.WaitFor("Invite/Choice 1");
        // Looked up by caption and not by number, because other players on the shared server could
        // come before this one in the list.
        var choice = host.Host.Find("Invite/Rows")!.Children.First(c => c.Name.StartsWith("Choice", StringComparison.Ordinal)
            && c.Find("Caption")?.GetComponent<PicSpell.Platform.Ui.Text>()?.Value == "Inbox Guest");
        host.Host.Click("Invite/" + choice.Name);
        guest.Until(() => guest.Services.ReceivedInvitations.Count == 1);

        // Cancelled, the inbox reports a room that never set up.
        var cancelled = new RecordingRoom();
        guest.Do(() => guest.Services.AcceptFromInbox(cancelled));
        guest.WaitFor("Inbox/Cancel");
        guest.Host.PressKey(PicSpell.Platform.Input.Key.Escape);
        // Cancelling is reported as soon as the key is handled, as a single failed connection with
        // no progress before it.
        Assert.Equal(["connected False"], cancelled.Calls);

        // Lets the cancelled inbox disappear before another is opened under the same name.
        guest.Host.Advance(0.6);
        var guestRoom = new RecordingRoom();
        guest.Do(() => guest.Services.AcceptFromInbox(guestRoom));
        // The invitation is still listed, so closing the inbox did not use it up or decline it.
        guest.WaitFor("Inbox/Choice 1");
        Assert.Equal("From Inbox Host", guest.Host.Find("Inbox/Choice 1/Caption")!.GetComponent<PicSpell.Platform.Ui.Text>()!.Value);
        guest.Host.Click("Inbox/Choice 1");
        guest.Until(() => guestRoom.Calls.Contains("connected True"));
        host.Until(() => hostRoom.Calls.Contains("connected True"));
        // Accepting takes the invitation out of the list, so it cannot be picked twice.
        Assert.Empty(guest.Services.ReceivedInvitations);
    }

    /// <summary>
    /// Two games run in this process at once, so Instance is read inside Do of the game in
    /// question; the result is carried out through the local variable.
    /// </summary>
    private static InvitationManager InvitationManagerOf(GameClient game)
    {
        InvitationManager? manager = null;
        game.Do(() => manager = InvitationManager.Instance);
        return manager!;
    }
}
