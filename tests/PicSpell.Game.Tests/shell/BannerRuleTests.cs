/*
 * Checks when the advertising banner is shown, hidden or left alone, first through
 * BannerRule.Apply itself and then through the screens that use it. RecordingAdverts stands in for
 * the real service and logs each call as text, so a test compares that log with what it expects,
 * an empty one meaning that the banner was not touched. The screen size and the banner flags have
 * to be set before the screen under test opens.
 */
using PicSpell.Game.Shell;

namespace PicSpell.Game.Tests.Shell;

public sealed class BannerRuleTests
{
    // enable, switch, tall-only, width, height, on screen, available → the calls made
    [Theory]
    [InlineData(false, true, false, 1080, 1920, false, true, "")]
    [InlineData(false, false, false, 1080, 1920, true, true, "")]
    [InlineData(true, true, false, 1080, 1920, false, true, "show banner Bottom Smart")]
    [InlineData(true, true, false, 1080, 1920, false, false, "")]
    [InlineData(true, true, false, 1080, 1920, true, true, "")]
    [InlineData(true, false, false, 1080, 1920, true, true, "hide banner")]
    [InlineData(true, false, true, 1080, 1600, true, true, "")]
    [InlineData(true, true, true, 1080, 1600, false, true, "")]
    [InlineData(true, false, true, 1080, 1920, true, true, "hide banner")]
    [InlineData(true, true, true, 1080, 1920, false, true, "show banner Bottom Smart")]
    [InlineData(true, true, false, 1080, 1600, false, true, "show banner Bottom Smart")]
    public void The_rule_shows_hides_or_leaves_the_banner(bool enable, bool screenSwitch, bool tallOnly, int width, int height, bool onScreen, bool available, string expected)
    {
        // The flags say what the service would report: a banner already on screen is not shown
        // again, and one that is not available cannot be shown.
        var ads = new RecordingAdverts { BannerOnScreen = onScreen, BannerAvailable = available };

        BannerRule.Apply(ads, enable, screenSwitch, tallOnly, (width, height));

        Assert.Equal(expected, string.Join(", ", ads.Calls));
    }

    [Fact]
    public void Main_menu_shows_an_available_banner_and_the_next_screen_keeps_it()
    {
        using var game = ShellHost.AtSplash();
        game.Adverts.BannerAvailable = true;
        // Just over five seconds take the game from the splash to the main menu, which makes the
        // first call.
        game.Host.Advance(5.1);
        Assert.Equal(["show banner Bottom Smart"], game.Adverts.Calls);

        game.Host.Click("Options");

        Assert.Equal(["show banner Bottom Smart"], game.Adverts.Calls);
    }

    [Theory]
    [InlineData(1600, "")]
    [InlineData(1920, "hide banner")]
    public void Puzzle_screen_leaves_the_banner_alone_on_a_short_screen(int height, string expected)
    {
        using var game = ShellHost.AtMainMenu();
        game.Host.Device.ScreenSize = (1080, height);
        // Drops what was logged before the puzzle screen opens, so only that screen's calls are
        // compared.
        game.Adverts.Calls.Clear();

        // The shipped configuration switches the banner off on the puzzle screen.
        game.Open("Logo");

        Assert.Equal(expected, string.Join(", ", game.Adverts.Calls));
    }

    [Theory]
    [InlineData(1600, "")]
    [InlineData(1920, "show banner Bottom Smart")]
    public void Match_screen_applies_the_rule_only_on_a_tall_screen(int height, string expected)
    {
        using var game = ShellHost.AtMainMenu();
        game.Host.Device.ScreenSize = (1080, height);
        // Made available only once the main menu has opened, so a logged show call comes from the
        // match screen.
        game.Adverts.BannerAvailable = true;

        game.Open("Multiplayer");

        Assert.Equal(expected, string.Join(", ", game.Adverts.Calls));
    }

    [Fact]
    public void With_banners_switched_off_no_screen_shows_or_hides_one()
    {
        using var game = ShellHost.AtSplash();
        // Switched off while the splash is still up, so the main menu already opens without
        // banners. The two flags below would otherwise let a show or a hide through.
        game.Run(() => PicSpell.Game.Model.Configure.instance!.enableGoogleBanner = false);
        game.Adverts.BannerAvailable = true;
        game.Adverts.BannerOnScreen = true;

        game.Host.Advance(5.1);
        foreach (var screen in new[] { "Levels", "Level", "Logo", "Shop", "Options", "Multiplayer" }) game.Open(screen);

        Assert.Empty(game.Adverts.Calls);
    }
}
