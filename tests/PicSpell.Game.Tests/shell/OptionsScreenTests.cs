/*
 * Checks the options screen's own controls: the sound and vibrate switches, the way back to the
 * main menu and the banner rule. Tests set preferences or the configuration in the running game,
 * act as a player would, and compare captions, stored values, click sounds and device vibrations.
 * Click sounds are counted as a difference from a number taken after the screen opened, so sounds
 * from getting there do not matter.
 */
using PicSpell.Game.Model;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Shell;

public sealed class OptionsScreenTests
{
    /// <summary>
    /// Only a stored 1 reads as on: the row with 2 and -1 expects both switches off, and null
    /// stands for a key that is not stored at all.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Sound On", "Vibrate On")]
    [InlineData(0, 1, "Sound Off", "Vibrate On")]
    [InlineData(1, 0, "Sound On", "Vibrate Off")]
    [InlineData(2, -1, "Sound Off", "Vibrate Off")]
    [InlineData(null, null, "Sound Off", "Vibrate Off")]
    public void The_screen_shows_the_stored_switches_when_it_opens(int? soundOn, int? vibrateOn, string sound, string vibrate)
    {
        using var game = ShellHost.AtMainMenu();
        game.Run(() =>
        {
            var preferences = game.Host.Context.Preferences;
            // The boot may have stored values of its own, so they are wiped first; otherwise the
            // null row would not test missing keys. It has to happen before the options screen
            // opens and reads them.
            preferences.DeleteAll();
            if (soundOn is { } s) preferences.SetInt(Language.stringSoundOn, s);
            if (vibrateOn is { } v) preferences.SetInt(Language.stringVibrateOn, v);
        });

        game.OpenOptions();

        Assert.Equal("Options", game.Text("titleText"));
        Assert.Equal(sound, game.Text("soundText"));
        Assert.Equal(vibrate, game.Text("vibrateText"));
        // Reading them writes nothing: a missing key stays missing.
        Assert.Equal(soundOn is not null, game.Run(() => game.Host.Context.Preferences.HasKey(Language.stringSoundOn)));
    }

    /// <summary>
    /// The click sound obeys the switch as it stands after the tap, so turning sound off adds no
    /// click and turning it on adds one.
    /// </summary>
    [Fact]
    public void Sound_turns_off_silently_ignores_a_tap_within_a_second_and_turns_on_again_with_the_click()
    {
        using var game = OptionsSteps.AtOptions();
        var clicks = game.ClickSounds;

        game.Host.Click("SoundButton");
        Assert.Equal(("Sound Off", 0, 0), (game.Text("soundText"), game.Preference(Language.stringSoundOn), game.ClickSounds - clicks));

        game.Host.Advance(0.5);
        game.Host.Click("SoundButton");
        Assert.Equal(("Sound Off", 0), (game.Text("soundText"), game.Preference(Language.stringSoundOn)));

        // 0.5 and 0.6 seconds make 1.1 since the first tap, so the guard has run out. The ignored
        // tap at 0.5 did not start it anew, or this one would be dropped as well.
        game.Host.Advance(0.6);
        game.Host.Click("SoundButton");
        Assert.Equal(("Sound On", 1, 1), (game.Text("soundText"), game.Preference(Language.stringSoundOn), game.ClickSounds - clicks));
    }

    /// <summary>
    /// The number of vibrations equals the new value: going from 0 to 1 vibrates once, going from 1
    /// to 0 not at all.
    /// </summary>
    [Theory]
    [InlineData(0, "Vibrate On", 1, 1)]
    [InlineData(1, "Vibrate Off", 0, 0)]
    public void Vibrate_switches_and_the_device_vibrates_only_when_it_was_just_switched_on(int before, string text, int after, int vibrations)
    {
        using var game = ShellHost.AtMainMenu();
        game.SetPreference(Language.stringVibrateOn, before);
        game.OpenOptions();
        var clicks = game.ClickSounds;

        game.Host.Click("VibrateButton");

        Assert.Equal((text, after), (game.Text("vibrateText"), game.Preference(Language.stringVibrateOn)));
        Assert.Equal(vibrations, game.Host.Device.Vibrations);
        // The click plays under the sound switch, which is on.
        Assert.Equal(1, game.ClickSounds - clicks);
    }

    [Theory]
    [InlineData("SoundButton", Language.stringSoundOn, "soundText", "Sound Off")]
    [InlineData("VibrateButton", Language.stringVibrateOn, "vibrateText", "Vibrate Off")]
    public void A_switch_keeps_its_value_over_a_restart(string button, string key, string caption, string off)
    {
        // Restart hands back another host and the variable is reassigned, which a using
        // declaration does not allow. The finally block therefore disposes whichever game is
        // current, also when an assertion fails.
        var game = OptionsSteps.AtOptions();
        try
        {
            game.Host.Click(button);

            game = game.Restart();
            game.OpenOptions();

            Assert.Equal(off, game.Text(caption));
            Assert.Equal(0, game.Preference(key));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Each_switch_slides_its_knob_to_the_side_its_preference_says()
    {
        using var game = OptionsSteps.AtOptions();
        // The knob's side is read from the sign of its X offset: positive is on, negative is off.
        float Knob(string button) => game.Find($"{button}/Switch/Knob")!.Rect.AnchoredPosition.X;
        Assert.True(Knob("SoundButton") > 0 && Knob("VibrateButton") > 0);

        game.Host.Click("SoundButton");
        // The knob slides over several frames, so the test gives it 0.3 seconds before reading the
        // side.
        game.Host.Advance(0.3);
        Assert.True(Knob("SoundButton") < 0);
        Assert.True(Knob("VibrateButton") > 0);

        // Changed from elsewhere, the switch still shows what is stored.
        game.SetPreference(Language.stringVibrateOn, 0);
        game.Host.Advance(0.3);
        Assert.True(Knob("VibrateButton") < 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_and_the_back_key_lead_to_the_main_menu_with_the_click(bool key)
    {
        using var game = OptionsSteps.AtOptions();
        var clicks = game.ClickSounds;

        // Both ways must give the same result, so the two cases share every assertion.
        if (key) game.Host.PressKey(Key.Escape);
        else game.Host.Click("Back");
        game.Host.Frame();

        Assert.Equal(SceneNames.Main, game.Scene);
        Assert.Equal(1, game.ClickSounds - clicks);
    }

    [Fact]
    public void Two_quick_taps_on_back_change_scene_once_and_click_once()
    {
        using var game = OptionsSteps.AtOptions();
        var clicks = game.ClickSounds;
        var options = game.Controller();

        // Both calls run inside one Run with no frame between them, so the scene has had no chance
        // to change before the second. Going through the controller rather than Host.Click is what
        // makes them this close.
        game.Run(() =>
        {
            options.BackButtonClick();
            options.BackButtonClick();
        });
        game.Host.Frame();
        game.Host.Frame();

        Assert.Equal(SceneNames.Main, game.Scene);
        // The boot already logged one load of the main menu, which is subtracted; a second load
        // caused by the double tap would leave 2 here.
        Assert.Equal(1, game.LogCount($"Scene loaded: {SceneNames.Main}") - 1);
        Assert.Equal(1, game.ClickSounds - clicks);
    }

    [Fact]
    public void The_banner_rule_runs_with_the_options_switch()
    {
        using var game = ShellHost.AtMainMenu();
        game.Adverts.BannerAvailable = true;
        game.Adverts.BannerOnScreen = true;
        // The switch must be off before the options screen opens. With a banner on screen and the
        // rule saying no, the last advert call has to be the hide.
        game.Run(() => Configure.instance!.showBannerOnOptionScene = false);

        game.OpenOptions();

        Assert.Equal("hide banner", game.Adverts.Calls[^1]);
    }
}
