/*
 * Checks that sounds and vibration obey the stored switches, and that one SoundManager survives
 * scene changes. Tests change preferences inside the host's context after boot, then tap a menu
 * button or call the manager directly, and read what the headless audio and device recorded.
 */
using PicSpell.Game.Shell;

namespace PicSpell.Game.Tests.Shell;

public sealed class SoundAndVibrationTests
{
    /// <summary>
    /// Only 1 turns sound on; 2 is silent like 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void Click_sound_plays_only_while_sound_is_on(int soundOn, int clicks)
    {
        using var game = ShellHost.AtMainMenu();
        game.Run(() => game.Host.Context.Preferences.SetInt("SoundOn", soundOn));

        game.Host.Click("Options");

        Assert.Equal("Options", game.Scene);
        Assert.Equal(clicks, game.ClickSounds);
    }

    [Fact]
    public void A_missing_sound_key_reads_as_off()
    {
        using var game = ShellHost.AtMainMenu();
        // Removes the values a booted game holds, so the tap meets no key at all and nothing may
        // play.
        game.Run(() => game.Host.Context.Preferences.DeleteAll());

        game.Host.Click("Shop");

        Assert.Empty(game.Played);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Vibration_follows_its_switch_at_each_call(int vibrateOn, int vibrations)
    {
        using var game = ShellHost.AtMainMenu();

        game.Run(() =>
        {
            game.Host.Context.Preferences.SetInt("VibrateOn", vibrateOn);
            SoundManager.instance!.Vibrate();
        });

        Assert.Equal(vibrations, game.Host.Device.Vibrations);
    }

    [Fact]
    public void Each_effect_plays_its_own_clip()
    {
        using var game = ShellHost.AtMainMenu();

        game.Run(() =>
        {
            var sounds = SoundManager.instance!;
            sounds.WrongAnswerAudio();
            sounds.CorrectAnswerAudio();
            sounds.HintBombAudio();
            sounds.FinishGameAudio();
        });

        Assert.Equal(["Sounds/WrongAnswer", "Sounds/CorrectAnswer", "Sounds/HintBomb", "Sounds/FinishGame"], game.Played);
    }

    [Fact]
    public void A_second_sound_manager_removes_itself_and_the_first_keeps_playing()
    {
        using var game = ShellHost.AtMainMenu();
        var first = game.Run(() => SoundManager.instance);

        // Returning to the splash brings in a second manager while the first is still alive among
        // the persistent objects.
        game.Open("Splash");

        Assert.Same(first, game.Run(() => SoundManager.instance));
        Assert.Single(game.Host.World.Persistent.Roots, r => r.Name == "SoundManager");
        // Sits out the splash, which gives way to the main menu after about five seconds, so that
        // Play can be tapped.
        game.Host.Advance(5.1);
        game.Host.Click("Play");
        // Exactly one click: two live managers could play it twice, and none would leave it
        // silent.
        Assert.Equal(1, game.ClickSounds);
    }
}
