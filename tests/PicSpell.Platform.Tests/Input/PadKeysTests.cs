/*
 * Drives the headless host's pad and checks which keys come out of it, through a KeyLog on a scene
 * root. Buttons and the left stick are both turned into key presses, and directions repeat while
 * held. Times are worked out from PadKeys' own delay and interval, so the tests follow if those
 * change.
 */
using PicSpell.Platform.Hosting;
using PicSpell.Platform.Input;

namespace PicSpell.Platform.Tests.Input;

/// <summary>The gamepad, driven through the headless host's pad, reaching the game as the keys it stands for.</summary>
public sealed class PadKeysTests : IDisposable
{
    private readonly KeyLog log = new();
    private readonly TestWorld world;

    public PadKeysTests()
    {
        world = new TestWorld(scene => scene.CreateRoot("Keys").AddComponent(log));
        world.Host.Frame();
    }

    private HeadlessHost Host => world.Host;

    [Theory]
    [InlineData(PadButtons.A, "Enter")]
    [InlineData(PadButtons.B, "Escape")]
    [InlineData(PadButtons.Start, "Enter")]
    [InlineData(PadButtons.Up, "Up")]
    [InlineData(PadButtons.Down, "Down")]
    [InlineData(PadButtons.Left, "Left")]
    [InlineData(PadButtons.Right, "Right")]
    public void Each_button_is_its_key_once_a_press(PadButtons button, string key)
    {
        // Two presses must give two entries, so PressPad has to let the button go again in
        // between.
        Host.PressPad(button);
        Host.PressPad(button);
        Assert.Equal([key, key], log.Keys);
    }

    [Theory]
    [InlineData(-1f, 0f, "Left")]
    [InlineData(0.9f, 0.1f, "Right")]
    [InlineData(0f, -0.6f, "Up")]
    [InlineData(0.3f, 0.8f, "Down")]
    // A diagonal counts the way it leans furthest, not both.
    [InlineData(0.7f, -0.8f, "Up")]
    [InlineData(0.49f, 0.49f, "")]
    [InlineData(-0.2f, 0.1f, "")]
    public void The_left_stick_past_its_dead_zone_is_an_arrow(float x, float y, string key)
    {
        // Negative y is up. The lean lasts one frame and is then centred, so no repeat can add a
        // second key.
        Host.Pad.Lean(x, y);
        Host.Frame();
        Host.Pad.Lean(0, 0);
        Host.Frame();
        Assert.Equal(key.Length == 0 ? [] : [key], log.Keys);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_and_stops_when_let_go()
    {
        Host.Pad.Hold(PadButtons.Down);
        Host.Advance(PadKeys.RepeatDelay - 0.05);
        Assert.Equal(["Down"], log.Keys);

        // The time held is now the delay plus 2.5 intervals. Repeats fall at the delay and one and
        // two intervals after it, which with the first press makes four.
        Host.Advance(0.05 + 2.5 * PadKeys.RepeatInterval);
        Assert.Equal(4, log.Keys.Count());
        // Held buttons other than directions do not repeat.
        Host.Pad.Hold(PadButtons.A);
        Host.Pad.Release(PadButtons.Down);
        Host.Advance(1);
        Assert.Equal(["Down", "Down", "Down", "Down", "Enter"], log.Keys);
    }

    [Fact]
    public void The_stick_held_over_repeats_as_the_pad_does()
    {
        Host.Pad.Lean(1, 0);
        // The first press, then repeats at the delay and one interval later: three in all.
        Host.Advance(PadKeys.RepeatDelay + 1.5 * PadKeys.RepeatInterval);
        Assert.Equal(["Right", "Right", "Right"], log.Keys);
    }

    [Fact]
    public void A_pad_plugged_in_while_the_game_runs_is_read_and_one_unplugged_holds_nothing()
    {
        Host.Advance(1);
        Host.Pad.PlugIn();
        Host.PressPad(PadButtons.A);
        Host.Pad.Hold(PadButtons.Left);
        Host.Frame();
        Host.Pad.Unplug();
        Host.Advance(1);
        // One "Left" comes from the hold before unplugging and one from this hold, so the second
        // spent unplugged adds none.
        Host.Pad.Hold(PadButtons.Left);
        Host.Frame();
        Assert.Equal(["Enter", "Left", "Left"], log.Keys);
    }

    public void Dispose() => world.Dispose();
}
