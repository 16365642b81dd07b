/*
 * Checks the bytes a match listener sends and accepts, using a RoomRig whose platform records
 * calls instead of reaching a network. Each test takes a listener from In(State.Playing), which
 * connects the room and then clears the recorded calls, so what is recorded afterwards comes from
 * the test's own steps. Outgoing tests compare the recorded call with expected hex; incoming ones
 * feed hex through Receive and read the listener's slots, state and log.
 */
using State = PicSpell.Game.Match.MultiplayerListener.GameState;

namespace PicSpell.Game.Tests.Match;

public class MatchMessageTests
{
    /// <summary>
    /// Numbers above 255 keep their low byte: 300 is 0x12C and goes out as 2C, 257 as 01, 256 as 00
    /// and 258 as 02.
    /// </summary>
    [Theory]
    [InlineData("broadcast logo 1 1 3 7", "5301010307", "Broadcast Logo Info")]
    [InlineData("broadcast logo 2 1 300 7", "530201" + "2C07", "Broadcast Logo Info")]
    [InlineData("broadcast logo 257 1 1 256", "5301010100", "Broadcast Logo Info")]
    [InlineData("answer 1", "5501", "Broadcast Answer")]
    [InlineData("answer 0", "5500", "Broadcast Answer")]
    [InlineData("answer 258", "5502", "Broadcast Answer")]
    [InlineData("finish", "46", "Broadcast Finish Message")]
    public void Sending_puts_the_tag_and_the_low_bytes_on_the_wire_reliably_after_its_log_line(string send, string hex, string line)
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.In(State.Playing);
        var args = send.Split(' ');
        rig.Shell.Run(() =>
        {
            // "broadcast logo" is two words, so its numbers start at index 2, while the answer's
            // number is at index 1.
            if (args[0] == "broadcast") listener.BroadCastLogoInfo(int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]), int.Parse(args[5]));
            else if (args[0] == "answer") listener.BroadCastAnswer(int.Parse(args[1]));
            else listener.FinishGameBroadCast();
        });
        // Comparing the whole list also proves that nothing else was called, such as a second
        // send.
        Assert.Equal([$"send reliable=True {hex}"], rig.Platform.Calls);
        Assert.Equal(line, rig.Shell.Host.Log.Lines[^1]);
        // Sending the finish message moves the listener to Finished by itself; the other sends
        // leave it Playing.
        Assert.Equal(send == "finish" ? State.Finished : State.Playing, listener.State);
    }

    /// <summary>
    /// After tag 53 come version, type, level and logo, one byte each; after tag 55 comes the
    /// answer. Bytes read as unsigned, so FF gives 255. A slot no message has filled shows 0, or -1
    /// for the answer.
    /// </summary>
    [Theory]
    [InlineData("5301010307", 1, 1, 3, 7, -1, "Received Logo Info")]
    [InlineData("53FF02FE10", 255, 2, 254, 16, -1, "Received Logo Info")]
    // Bytes past the layout are not read.
    [InlineData("53010103079999", 1, 1, 3, 7, -1, "Received Logo Info")]
    [InlineData("5501", 0, 0, 0, 0, 1, "Received Opponent Answer")]
    [InlineData("5500", 0, 0, 0, 0, 0, "Received Opponent Answer")]
    // Only 1 counts as correct, but the slot keeps what came.
    [InlineData("5502", 0, 0, 0, 0, 2, "Received Opponent Answer")]
    [InlineData("55FF", 0, 0, 0, 0, 255, "Received Opponent Answer")]
    public void Received_messages_fill_their_slots(string hex, int version, int type, int level, int logo, int answer, string line)
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.In(State.Playing);
        rig.Receive(listener, hex);
        Assert.Equal((version, type, level, logo, answer), (listener.DataVersion, listener.QuizType, listener.Level, listener.Logo, listener.OpponentAnswer));
        Assert.Equal(line, rig.Shell.Host.Log.Lines[^1]);
        Assert.Empty(rig.Platform.Sent);
    }

    [Theory]
    [InlineData("")]
    [InlineData("53")]
    [InlineData("55")]
    [InlineData("53010103")]
    [InlineData("5801")]
    [InlineData("00")]
    public void Empty_short_and_unknown_messages_are_ignored_whole_and_logged_once_a_room(string hex)
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.In(State.Playing);
        // Slots are filled first with values the bad input would change: 53010103 lacks its last
        // byte, and reading it in part would turn version 2 into 1.
        rig.Receive(listener, "5302010305");
        rig.Receive(listener, "5501");
        int lines = rig.Shell.Host.Log.Lines.Count;

        rig.Receive(listener, hex);
        rig.Receive(listener, hex);

        Assert.Equal((2, 1, 3, 5, 1), (listener.DataVersion, listener.QuizType, listener.Level, listener.Logo, listener.OpponentAnswer));
        Assert.Equal(State.Playing, listener.State);
        var added = rig.Shell.Host.Log.Lines.Skip(lines).ToList();
        var warning = Assert.Single(added);
        Assert.StartsWith("Match message ignored: ", warning, StringComparison.Ordinal);
        Assert.Empty(rig.Platform.Sent);

        // The next room says so again, once.
        var next = rig.In(State.Playing);
        // The log carries over from the first room, so the expected total of 2 is one warning for
        // each listener, though each got the message twice.
        rig.Receive(next, hex);
        rig.Receive(next, hex);
        Assert.Equal(2, rig.Shell.Host.Log.Lines.Count(l => l.StartsWith("Match message ignored: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_slots_hold_the_newest_message_until_they_are_cleaned()
    {
        using var rig = RoomRig.AtMainMenu();
        var listener = rig.In(State.Playing);
        rig.Receive(listener, "5301010307");
        rig.Receive(listener, "5301020409");
        rig.Receive(listener, "5501");
        rig.Receive(listener, "5500");
        Assert.Equal((1, 2, 4, 9, 0), (listener.DataVersion, listener.QuizType, listener.Level, listener.Logo, listener.OpponentAnswer));

        // Each clean empties its own slots and leaves the other's alone. The answer empties to -1
        // because 0 is a real message, a wrong answer, as the last receive shows.
        listener.CleanBroadCastOpponentAnswer();
        Assert.Equal(-1, listener.OpponentAnswer);
        Assert.Equal(4, listener.Level);
        listener.CleanBroadCastLogoInfo();
        Assert.Equal((0, 0, 0, 0), (listener.DataVersion, listener.QuizType, listener.Level, listener.Logo));

        rig.Receive(listener, "5500");
        Assert.Equal(0, listener.OpponentAnswer);
    }
}
