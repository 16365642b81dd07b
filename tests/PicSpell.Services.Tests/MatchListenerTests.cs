/*
 * Pairs two GameClients over a real TestServer and drives each game's MultiplayerListener through
 * joining a room, trading match messages, finishing and leaving. Do runs an action in one game and
 * Until waits for a condition there, so a send on one side is followed by a wait on the other. A
 * listener is read through ListenerOf after the call that starts its room and before CleanUp,
 * which leaves Instance null. Each test starts its own server, so no other test's players can be
 * matched in.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Shell;
using State = PicSpell.Game.Match.MultiplayerListener.GameState;

namespace PicSpell.Services.Tests;

/// <summary>The game's room listener in two games against the real server: the way a match uses it.</summary>
public class MatchListenerTests
{
    [Fact]
    public async Task A_quick_match_agrees_on_one_host_and_carries_every_logo_answer_and_final_unchanged_and_in_order()
    {
        await using var server = await TestServer.Start();
        using var a = SignedUp(server, "Listen Ada");
        using var b = SignedUp(server, "Listen Bob");
        var (la, lb) = QuickMatch(a, b);

        // The comparison is by sequence: both sides must list the same participants in the same
        // order, not merely the same set.
        Assert.Equal(la.GetParticipants().Select(p => p.ParticipantId), lb.GetParticipants().Select(p => p.ParticipantId));
        Assert.Equal([1, 2], new[] { la.ConnectOrder, lb.ConnectOrder }.Order());
        // The side with ConnectOrder 1 plays the host. Either game may have got it, so the roles
        // are picked here and not tied to who asked first.
        var (host, hostGame, client, clientGame) = la.ConnectOrder == 1 ? (la, a, lb, b) : (lb, b, la, a);

        // Five logos as a match plays them: the host's setup, then both answers.
        for (int round = 1; round <= 5; round++)
        {
            // Levels 1 to 4 fit in a byte, but 300 does not: the last round expects 300 & 0xFF =
            // 44 on the client.
            int level = round == 5 ? 300 : round;
            hostGame.Do(() => host.BroadCastLogoInfo(7, 1, level, 10 + round));
            // Logo is 0 while nothing has come. The clean at the end of this step must bring it
            // back to 0, or the next round's wait would pass at once on the old logo; the logos
            // sent are 11 to 15, so none looks like "nothing".
            clientGame.Until(() => client.Logo != 0);
            Assert.Equal((7, 1, level & 0xFF, 10 + round), (client.DataVersion, client.QuizType, client.Level, client.Logo));
            clientGame.Do(client.CleanBroadCastLogoInfo);

            // The client's answers run 1, 0, 1, 0, 1 and the host's are the opposite, so a side
            // that read back its own answer would fail the check below.
            int answer = round % 2;
            clientGame.Do(() => client.BroadCastAnswer(answer));
            hostGame.Do(() => host.BroadCastAnswer(1 - answer));
            // An answer of 0 is a real one, so "none yet" is -1. Both cleans below must restore -1
            // before the next round waits on it.
            hostGame.Until(() => host.OpponentAnswer != -1);
            clientGame.Until(() => client.OpponentAnswer != -1);
            Assert.Equal((answer, 1 - answer), (host.OpponentAnswer, client.OpponentAnswer));
            hostGame.Do(host.CleanBroadCastOpponentAnswer);
            clientGame.Do(client.CleanBroadCastOpponentAnswer);
        }

        // Sent back to back from the one reused buffer, the last one arrives last.
        hostGame.Do(() =>
        {
            // All four go out within one Do with no clean between them. The client's fields keep
            // just the newest message, so this checks the last one; the next test looks at each
            // message.
            for (int logo = 1; logo <= 4; logo++) host.BroadCastLogoInfo(7, 1, 2, logo);
        });
        clientGame.Until(() => client.Logo == 4);
        Assert.Equal((7, 1, 2, 4), (client.DataVersion, client.QuizType, client.Level, client.Logo));

        // The host ends its match; the client answers with its own final, which the host ignores.
        hostGame.Do(host.FinishGameBroadCast);
        clientGame.Until(() => client.State == State.Finished);
        // Time for the client's own final to come back. Without it the counts below could be read
        // before a wrong second broadcast had happened.
        hostGame.Host.Advance(0.5);
        Assert.Equal(State.Finished, host.State);
        // A host that answered the client's final with another would log this line twice.
        Assert.Equal(1, Count(hostGame, "Broadcast Finish Message"));
        Assert.Equal(1, Count(clientGame, "Broadcast Finish Message"));
        Assert.DoesNotContain(hostGame.Log, l => l.StartsWith("Match message ignored", StringComparison.Ordinal));
        Assert.DoesNotContain(clientGame.Log, l => l.StartsWith("Match message ignored", StringComparison.Ordinal));
        // The platform's debug lines name each kind of message once, however many came.
        var debugLines = clientGame.Log.Where(l => l.StartsWith("Game services: received", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(debugLines);
        // Equal counts with and without duplicates mean no line repeats; the check before it keeps
        // an empty list from passing.
        Assert.Equal(debugLines.Distinct().Count(), debugLines.Count);

        // Leaving after the match leaves the other side Finished: its game-over panel stands.
        clientGame.Do(client.CleanUp);
        // Either sign shows that the client's leaving has reached the host: the room is gone, or
        // the host is alone in it. The advance after it lets a late change of state show before
        // the check.
        hostGame.Until(() => !host.IsRoomConnected() || host.GetParticipants().Count == 1);
        hostGame.Host.Advance(0.3);
        Assert.Equal(State.Finished, host.State);
    }

    [Fact]
    public async Task Each_message_leaves_byte_for_byte_in_order_though_each_kind_reuses_one_buffer()
    {
        await using var server = await TestServer.Start();
        using var a = SignedUp(server, "Bytes Ada");
        using var b = SignedUp(server, "Bytes Bob");
        // The far side is a bare recorder, so every message it gets is seen, not only the newest.
        var far = new RecordingRoom();
        a.Do(MultiplayerListener.CreateQuickGame);
        var listener = ListenerOf(a)!;
        b.Do(() => b.Services.CreateQuickGame(1, 1, 0, far));
        a.Until(() => listener.State == State.Playing);
        b.Until(() => far.Calls.Contains("connected True"));

        a.Do(() =>
        {
            // Two kinds alternate with different values and no waiting, so a send that still
            // pointed at its reused buffer would deliver a later message's bytes in an earlier
            // one.
            listener.BroadCastLogoInfo(7, 1, 2, 3);
            listener.BroadCastAnswer(1);
            listener.BroadCastLogoInfo(300, 1, 4, 256 + 5);
            listener.BroadCastAnswer(0);
            listener.FinishGameBroadCast();
        });
        // The first byte tells the kind: 0x53 logo, 0x55 answer, 0x46 finish. Each value takes one
        // byte and keeps its low eight bits, so 300 arrives as 44 and 256 + 5 as 5.
        byte[][] expected = [[0x53, 7, 1, 2, 3], [0x55, 1], [0x53, 44, 1, 4, 5], [0x55, 0], [0x46]];
        b.Until(() => far.Messages.Count >= expected.Length);
        Assert.Equal(expected, far.Messages.Select(m => m.Data));
        Assert.All(far.Messages, m => Assert.Equal(listener.GetSelf()!.ParticipantId, m.Sender));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task When_one_side_leaves_or_its_game_quits_the_other_is_aborted_and_can_clean_up(bool quits)
    {
        await using var server = await TestServer.Start();
        using var a = SignedUp(server, "Leave Ada");
        // Quitting disposes it early; disposing again at the end does nothing.
        using var b = SignedUp(server, "Leave Bob");
        var (la, lb) = QuickMatch(a, b);

        // A game that quits sends no CleanUp of its own, so here the other side must learn of it
        // from the lost connection alone.
        if (quits) b.Dispose();
        else
        {
            b.Do(lb.CleanUp);
            Assert.Equal(State.SettingUp, lb.State);
            Assert.Null(ListenerOf(b));
            Assert.False(b.Services.IsRoomConnected());
        }

        a.Until(() => la.State == State.Aborted);
        // The one who left is taken out of the list, which leaves just this player.
        Assert.Single(la.GetParticipants());
        a.Do(la.CleanUp);
        Assert.Equal(State.SettingUp, la.State);
        Assert.Null(ListenerOf(a));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_invitation_accepted_directly_or_from_the_inbox_connects_both_listeners(bool fromInbox)
    {
        await using var server = await TestServer.Start();
        using var host = SignedUp(server, "Invite Ada");
        using var guest = SignedUp(server, "Invite Bob");

        host.Do(MultiplayerListener.CreateWithInvitationScreen);
        var inviting = ListenerOf(host)!;
        // The server is new and holds two players, so the host's first choice is the guest.
        host.WaitFor("Invite/Choice 1");
        host.Host.Click("Invite/Choice 1");
        guest.Until(() => guest.Services.ReceivedInvitations.Count == 1);

        if (fromInbox)
        {
            guest.Do(MultiplayerListener.AcceptFromInbox);
            guest.WaitFor("Inbox/Choice 1");
            guest.Host.Click("Inbox/Choice 1");
        }
        else
        {
            string id = "";
            guest.Do(() =>
            {
                // The id is taken out before Clear, so this route accepts by id alone and does not
                // lean on the manager still holding the invitation.
                id = InvitationManager.Instance.Invitation!.InvitationId;
                InvitationManager.Instance.Clear();
                MultiplayerListener.AcceptInvitation(id);
            });
        }
        var joining = ListenerOf(guest)!;
        guest.Until(() => joining.State == State.Playing);
        host.Until(() => inviting.State == State.Playing);
        Assert.Equal([1, 2], new[] { inviting.ConnectOrder, joining.ConnectOrder }.Order());
        Assert.Equal(1, Count(host, "On Room Connected: True"));
        Assert.Equal(1, Count(guest, "On Room Connected: True"));
    }

    private static GameClient SignedUp(TestServer server, string name)
    {
        var game = GameClient.AtMainMenu(server.Port);
        game.SignUpThroughScreen(name);
        return game;
    }

    private static (MultiplayerListener A, MultiplayerListener B) QuickMatch(GameClient a, GameClient b)
    {
        // The first player has no partner until the second asks, so the waits for Playing come
        // after both calls; waiting between them would time out.
        a.Do(MultiplayerListener.CreateQuickGame);
        var la = ListenerOf(a)!;
        b.Do(MultiplayerListener.CreateQuickGame);
        var lb = ListenerOf(b)!;
        a.Until(() => la.State == State.Playing);
        b.Until(() => lb.State == State.Playing);
        Assert.Equal(1, Count(a, "On Room Connected: True"));
        Assert.Equal(1, Count(b, "On Room Connected: True"));
        return (la, lb);
    }

    private static MultiplayerListener? ListenerOf(GameClient game)
    {
        // Both games live in one process, yet each has its own Instance. It must be read inside
        // that game's Do, or the wrong listener, or none, could come back.
        MultiplayerListener? listener = null;
        game.Do(() => listener = MultiplayerListener.Instance);
        return listener;
    }

    /// <summary>
    /// Matches whole lines, so a longer line that merely contains the text is not counted.
    /// </summary>
    private static int Count(GameClient game, string line) => game.Log.Count(l => l == line);
}
