/*
 * Covers the room listener, which turns platform callbacks into a state, a connect order and data
 * slots that the match screen reads. Requests create a new listener and make it the current one,
 * connecting or failing moves it out of SettingUp, and later events end it as Aborted or Finished.
 * The tests call the callbacks directly through a rig with a recording platform, then check the
 * state, the log and the calls made. One listener is current at a time, so several tests check
 * that an older one does not disturb a newer one.
 */
using PicSpell.Game.Match;
using PicSpell.Game.Model;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.StandIns;
using State = PicSpell.Game.Match.MultiplayerListener.GameState;

namespace PicSpell.Game.Tests.Match;

public class MultiplayerListenerTests
{
    [Theory]
    [InlineData("quick", "quick game 1 1 0")]
    [InlineData("invite", "invite screen 1 1 0")]
    [InlineData("inbox", "inbox")]
    [InlineData("accept", "accept inv-42")]
    public void Each_room_request_makes_a_fresh_current_listener_the_platform_reports_to(string request, string platformCall)
    {
        using var rig = RoomRig.AtMainMenu();
        // The clock is moved off its start, so a start time left at 0 would not pass as the right
        // one.
        rig.Shell.Host.Advance(2);
        // An earlier room must exist to show that the request replaces its listener and does not
        // reuse it.
        var before = rig.QuickGame();
        rig.Platform.Calls.Clear();
        double now = rig.Shell.Host.Context.Clock.Time;

        rig.Shell.Run(() => Request(request));

        var listener = rig.Current!;
        Assert.NotSame(before, listener);
        Assert.Same(listener, rig.Platform.Room);
        // The room it replaced is not left.
        Assert.Equal([platformCall], rig.Platform.Calls);
        // The listener keeps its start time as a float, so the clock's double is cast the same way
        // before comparing.
        Assert.Equal((float)now, listener.RoomSetupStartTime);
        Assert.Equal(State.SettingUp, listener.State);
        // A new listener carries nothing over: empty logo slots, no answer (-1) and no place in
        // the room (0).
        Assert.Equal((0, 0, 0, 0, -1, 0), (listener.DataVersion, listener.QuizType, listener.Level, listener.Logo, listener.OpponentAnswer, listener.ConnectOrder));
    }

    /// <summary>
    /// The request still creates a current listener, which reports the failure through the same
    /// state and log line as a room that could not connect. The screen therefore needs no separate
    /// path for missing services.
    /// </summary>
    [Theory]
    [InlineData("quick")]
    [InlineData("invite")]
    [InlineData("inbox")]
    [InlineData("accept")]
    public void With_the_services_off_every_room_request_fails_at_once_so_the_match_screen_can_cancel(string request)
    {
        using var shell = ShellHost.AtMainMenu();
        shell.Run(() => Request(request));
        var listener = shell.Run(() => MultiplayerListener.Instance)!;
        Assert.Equal(State.SetupFailed, listener.State);
        Assert.Equal(1, shell.LogCount("On Room Connected: False"));
    }

    /// <summary>
    /// The order counts from 1, and 0 means that the player is not in the list. For Bob then Me the
    /// result is 2, which makes this player the client, since the host is the one with order 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "p-me", "p-bob" }, 1)]
    [InlineData(new[] { "p-bob", "p-me" }, 2)]
    [InlineData(new[] { "p-bob" }, 0)]
    [InlineData(new string[0], 0)]
    // An empty entry still takes its place in the count.
    [InlineData(new[] { "", "p-me" }, 2)]
    public void The_connect_order_is_the_local_players_place_in_the_connected_list(string[] ids, int order)
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.QuickGame();
        // An empty id stands for a null entry, which has to be stepped over without failing.
        rig.Connect(listener, ids.Select(id => id == "" ? null : new Participant(id, id)).ToArray());

        Assert.Equal(order, listener.ConnectOrder);
        // The state becomes Playing even when the player was not found, as the order does not
        // decide whether the room connected.
        Assert.Equal(State.Playing, listener.State);
        Assert.Equal(1, rig.LogCount("On Room Connected: True"));
    }

    [Fact]
    public void A_failed_connection_keeps_the_order_it_had_and_logs_False()
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.QuickGame();
        rig.Connect(listener, RoomRig.Bob, RoomRig.Me);
        // The order was set to 2 by the good connection above. A failure changes the state and
        // leaves that number alone.
        rig.Shell.Run(() => listener.OnRoomConnected(false));

        Assert.Equal(State.SetupFailed, listener.State);
        Assert.Equal(2, listener.ConnectOrder);
        Assert.Equal(1, rig.LogCount("On Room Connected: False"));
    }

    [Fact]
    public void Without_a_self_record_the_player_is_a_client_and_nothing_breaks()
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.QuickGame();
        // Only the connected list is filled and no self record is assigned, so the player's own
        // entry cannot be matched and the order stays 0.
        rig.Platform.Connected = [RoomRig.Me, RoomRig.Bob];
        rig.Shell.Run(() => listener.OnRoomConnected(true));
        Assert.Equal(0, listener.ConnectOrder);
        Assert.Equal(State.Playing, listener.State);
    }

    /// <summary>
    /// The first four kinds of event differ in what the platform reports, while the three PeerGone
    /// kinds differ in who is left in the connected list when the same callback runs.
    /// </summary>
    public enum RoomEvent { ConnectedTrue, ConnectedFalse, LeftRoom, PeerGone, PeerGoneTwoStay, PeerGoneNoList, FinalReceived, Finish, ParticipantLeft, PeersConnected }

    /// <summary>
    /// Each row is start state, event, end state and number of finish messages sent. A connection
    /// result sets the state whatever it was before, while losing a peer counts only during
    /// Playing. A finish message received in Playing is answered with one of its own, but in
    /// Finished it is not, so two games do not answer each other without end. Leaving the room does
    /// not turn Finished into Aborted, which keeps a completed match from looking broken off.
    /// </summary>
    [Theory]
    [InlineData(State.SettingUp, RoomEvent.ConnectedTrue, State.Playing, 0)]
    [InlineData(State.Aborted, RoomEvent.ConnectedTrue, State.Playing, 0)]
    [InlineData(State.Finished, RoomEvent.ConnectedFalse, State.SetupFailed, 0)]
    [InlineData(State.SettingUp, RoomEvent.ConnectedFalse, State.SetupFailed, 0)]
    [InlineData(State.SettingUp, RoomEvent.LeftRoom, State.Aborted, 0)]
    [InlineData(State.Playing, RoomEvent.LeftRoom, State.Aborted, 0)]
    [InlineData(State.SetupFailed, RoomEvent.LeftRoom, State.Aborted, 0)]
    [InlineData(State.Finished, RoomEvent.LeftRoom, State.Finished, 0)]
    [InlineData(State.Playing, RoomEvent.PeerGone, State.Aborted, 0)]
    [InlineData(State.Playing, RoomEvent.PeerGoneNoList, State.Aborted, 0)]
    [InlineData(State.Playing, RoomEvent.PeerGoneTwoStay, State.Playing, 0)]
    [InlineData(State.SettingUp, RoomEvent.PeerGone, State.SettingUp, 0)]
    [InlineData(State.Finished, RoomEvent.PeerGone, State.Finished, 0)]
    [InlineData(State.SetupFailed, RoomEvent.PeerGoneNoList, State.SetupFailed, 0)]
    [InlineData(State.Playing, RoomEvent.FinalReceived, State.Finished, 1)]
    [InlineData(State.Finished, RoomEvent.FinalReceived, State.Finished, 0)]
    [InlineData(State.SettingUp, RoomEvent.FinalReceived, State.SettingUp, 0)]
    [InlineData(State.SetupFailed, RoomEvent.FinalReceived, State.SetupFailed, 0)]
    [InlineData(State.Aborted, RoomEvent.FinalReceived, State.Aborted, 0)]
    [InlineData(State.SettingUp, RoomEvent.Finish, State.Finished, 1)]
    [InlineData(State.Aborted, RoomEvent.Finish, State.Finished, 1)]
    [InlineData(State.Playing, RoomEvent.ParticipantLeft, State.Playing, 0)]
    [InlineData(State.Playing, RoomEvent.PeersConnected, State.Playing, 0)]
    public void Room_events_move_the_state_as_the_match_screen_expects(State from, RoomEvent happening, State to, int finalsSent)
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.In(from);
        rig.Shell.Run(() =>
        {
            switch (happening)
            {
                case RoomEvent.ConnectedTrue: listener.OnRoomConnected(true); break;
                case RoomEvent.ConnectedFalse: listener.OnRoomConnected(false); break;
                case RoomEvent.LeftRoom: listener.OnLeftRoom(); break;
                case RoomEvent.PeerGone:
                    // The list is shortened before the callback, because the listener judges by
                    // who is still connected: one player left ends the match, two let it go on.
                    rig.Platform.Connected = [RoomRig.Me];
                    listener.OnPeersDisconnected([RoomRig.Bob.ParticipantId]);
                    break;
                case RoomEvent.PeerGoneTwoStay: listener.OnPeersDisconnected(["p-third"]); break;
                case RoomEvent.PeerGoneNoList:
                    // A missing list is treated like an empty room, so the match is aborted and no
                    // exception escapes.
                    rig.Platform.Connected = null!;
                    listener.OnPeersDisconnected([RoomRig.Bob.ParticipantId]);
                    break;
                case RoomEvent.FinalReceived: rig.Receive(listener, "46"); break;
                case RoomEvent.Finish: listener.FinishGameBroadCast(); break;
                case RoomEvent.ParticipantLeft: listener.OnParticipantLeft(RoomRig.Bob); break;
                case RoomEvent.PeersConnected: listener.OnPeersConnected([RoomRig.Bob.ParticipantId]); break;
            }
        });
        Assert.Equal(to, listener.State);
        Assert.Equal(finalsSent, rig.Platform.Sent.Count(m => m.SequenceEqual(new byte[] { 0x46 })));
        // Together with the line above this shows that finish messages were the only ones sent.
        Assert.Equal(finalsSent, rig.Platform.Sent.Count);
    }

    [Fact]
    public void Clean_up_leaves_the_room_and_drops_the_listener_but_not_a_newer_one()
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.In(State.Playing);
        rig.Shell.Run(listener.CleanUp);
        Assert.Equal(["leave room"], rig.Platform.Calls);
        // The platform's left-room callback came first; clean-up still ends in SettingUp.
        Assert.Equal(State.SettingUp, listener.State);
        // The current listener is dropped as well, so the screen no longer finds a room to read
        // from.
        Assert.Null(rig.Current);

        var older = rig.QuickGame();
        var newer = rig.QuickGame();
        // The older listener is no longer the current one when it is cleaned up, so it must not
        // clear the reference to its successor.
        rig.Shell.Run(older.CleanUp);
        Assert.Same(newer, rig.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setup_progress_shows_the_waiting_room_or_in_the_fake_mode_the_match_screens_message(bool fake)
    {
        using var rig = RoomRig.AtMainMenu();
        var screen = rig.Shell.Run(() =>
        {
            Configure.instance!.fakeMultiplayer = fake;
            var holder = rig.Shell.Host.World.CreateObject("Match Screen");
            // The listener finds the screen by this tag, so the object must carry it before
            // progress is reported.
            holder.Tag = MultiplayerListener.MatchScreenTag;
            return holder.AddComponent(new MessagePanelProbe());
        });
        var listener = rig.QuickGame();
        // The quick game request has been recorded too, and is removed so that only calls made by
        // progress remain.
        rig.Platform.Calls.Clear();

        rig.Shell.Run(() =>
        {
            // Progress is reported twice and both reports act, so the listener does not limit
            // itself to the first one.
            listener.OnRoomSetupProgress(20);
            listener.OnRoomSetupProgress(60);
        });
        Assert.Equal(fake ? [] : ["waiting room", "waiting room"], rig.Platform.Calls);
        Assert.Equal(fake ? ["enable", "enable"] : [], screen.Calls);

        rig.Connect(listener, RoomRig.Me, RoomRig.Bob);
        rig.Shell.Run(() => listener.OnRoomConnected(false));
        // Both results, connected and failed, take the message down again, which accounts for the
        // two disable calls. Outside the fake mode the panel is not touched.
        Assert.Equal(fake ? ["enable", "enable", "disable", "disable"] : [], screen.Calls);
    }

    // The four room requests, as the match screen's buttons make them.
    private static void Request(string request)
    {
        // The accept case is the default branch, so a misspelled request name would run it without
        // an error.
        switch (request)
        {
            case "quick": MultiplayerListener.CreateQuickGame(); break;
            case "invite": MultiplayerListener.CreateWithInvitationScreen(); break;
            case "inbox": MultiplayerListener.AcceptFromInbox(); break;
            default: MultiplayerListener.AcceptInvitation("inv-42"); break;
        }
    }

    /// <summary>
    /// Stands in for the match screen by implementing just the panel interface. It records calls in
    /// order, so the test sees when the message was shown and hidden without building the real
    /// screen.
    /// </summary>
    private sealed class MessagePanelProbe : Component, IMatchMessagePanel
    {
        public List<string> Calls { get; } = [];
        public void EnableMessagePanel() => Calls.Add("enable");
        public void DisableMessagePanel() => Calls.Add("disable");
    }
}
