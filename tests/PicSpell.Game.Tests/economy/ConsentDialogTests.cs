/*
 * Answers the terms and consent dialogs with clicks and Escape on a headless host, then checks
 * whether the adverts started, which consent they hold and what was stored. Most tests begin with
 * FirstStart, which boots a game with nothing stored and leaves the dialog open. They then answer,
 * advance the game's time so that the dialog can close, and only then look at the result. Tests
 * that restart the game put the new one in the same variable, so the finally block disposes
 * whichever is current.
 */
using PicSpell.Game.Economy;
using PicSpell.Game.Tests.Shell;
using PicSpell.Platform.Input;
using PicSpell.Platform.StandIns.Adverts;
using PicSpell.Platform.StandIns.Consent;

namespace PicSpell.Game.Tests.Economy;

/// <summary>The terms and consent dialogs answered as a player does, and what the packages keep for the next start.</summary>
public sealed class ConsentDialogTests
{
    /// <summary>
    /// The fields are set after booting but before the first frame, because the consent start-up
    /// reads them on that frame. Show_for_All has to be true here: the locale is outside the area,
    /// where the dialog could otherwise be left out.
    /// </summary>
    private static ShellHost FirstStart(bool termsMode = false, bool tosLink = true, bool privacyLink = true)
    {
        var game = ShellHost.Booted(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, AdvertSteps.Outside));
        game.Run(() =>
        {
            var start = game.StartUp();
            (start.Show_TOS_Type, start.Show_for_All, start.Show_TOS_Link, start.Show_Privacy_Link) = (termsMode, true, tosLink, privacyLink);
        });
        game.Host.Frame();
        game.Host.Advance(0.5);
        return game;
    }

    /// <summary>
    /// The last row closes with Escape while the switch is on and still expects "Given": Escape
    /// stores the switch just as Done does and is no way to cancel.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_consent_dialog_stores_the_switch_as_it_stands_when_closed(bool switchOn, bool byEscape)
    {
        using var game = FirstStart();
        // The switch starts off, so a player who closes the dialog without touching it has
        // refused.
        Assert.Equal("Off", game.Text("Consent Dialog/Ads Switch/State"));
        Assert.Equal(adsstart.AdsSectionTitle, game.Text("Consent Dialog/Ads Section/Title"));
        Assert.Equal(adsstart.AdsSectionDescription, game.Text("Consent Dialog/Ads Section/Description"));

        if (switchOn) game.Host.Click("Consent Dialog/Ads Switch");
        Assert.Equal(switchOn ? "On" : "Off", game.Text("Consent Dialog/Ads Switch/State"));
        if (byEscape) game.Host.PressKey(Key.Escape);
        else game.Host.Click("Consent Dialog/Done");
        game.Host.Advance(0.6);

        Assert.False(game.Shows("Consent Dialog"));
        Assert.Equal(switchOn, game.Adverts().Personalised);
        // The adverts start after either answer; the switch decides only whether they are
        // personalised.
        Assert.True(game.Adverts().IsStarted);
        Assert.Contains(switchOn ? "\"Given\"" : "\"Refused\"", game.StoredFile(DrawnConsent.FileName));
    }

    [Fact]
    public void An_answered_consent_survives_a_restart_and_the_next_start_asks_nothing()
    {
        var game = FirstStart();
        try
        {
            game.Host.Click("Consent Dialog/Ads Switch");
            game.Host.Click("Consent Dialog/Done");
            game.Host.Advance(0.6);

            // This set-up writes no stored consent of its own, so the answer found after the
            // restart can only come from what the first run kept.
            game = game.Restart(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, AdvertSteps.Outside));

            Assert.False(game.Shows("Consent Dialog"));
            Assert.True(game.Adverts().IsStarted);
            Assert.True(game.Adverts().Personalised);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_links_come_in_their_order_and_open_through_the_checked_opener()
    {
        using var game = FirstStart();
        var start = game.StartUp();

        for (int i = 1; i <= 4; i++) game.Host.Click($"Consent Dialog/Link {i}");

        // The privacy link comes before the terms link, followed by the links for the adverts and
        // the engine. The comparison covers order and count, so a click that opens nothing or
        // opens twice fails.
        Assert.Equal([start.Privacy_Link, start.TOS_Link, start.advertsPrivacyLink, start.enginePrivacyLink], game.Host.Device.OpenedUrls);
        Assert.Equal(DrawnConsent.OpeningPage, game.Toast());
        // The links are no answer: the dialog is still waiting.
        Assert.True(game.Shows("Consent Dialog"));
    }

    [Fact]
    public void A_link_the_opener_refuses_is_said_so()
    {
        var game = ShellHost.Booted(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, AdvertSteps.Outside));
        using (game)
        {
            // The link is replaced before the first frame, while the dialog is not yet built.
            // FirstStart can't be used because it runs that frame itself.
            game.Run(() => game.StartUp().Privacy_Link = "file:///etc/passwd");
            game.Host.Frame();
            game.Host.Advance(0.5);

            game.Host.Click("Consent Dialog/Link 1");

            // A refused address must not reach the device, and the player is told so by a
            // different toast than for a page that opens.
            Assert.Empty(game.Host.Device.OpenedUrls);
            Assert.Equal(DrawnConsent.NoPage, game.Toast());
        }
    }

    [Fact]
    public void A_dialog_still_open_when_the_splash_ends_is_waited_for_and_its_answer_starts_the_adverts()
    {
        using var game = FirstStart();
        // Five more seconds take the game past the splash. The dialog outlives the change of
        // scene, and the adverts wait for its answer.
        game.Host.Advance(5);
        Assert.Equal("Main", game.Scene);
        Assert.False(game.Adverts().IsStarted);

        // The dialog holds the keys and the pointer: the menu under it gets neither.
        game.Host.Click("Play");
        Assert.Equal("Main", game.Scene);
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(0.6);

        // Escape went to the dialog and not to the menu, which would have shown a pop-up. The
        // switch was never touched, so the adverts start without personalisation.
        Assert.False(game.Shows("PopUp"));
        Assert.True(game.Adverts().IsStarted);
        Assert.False(game.Adverts().Personalised);
    }

    /// <summary>
    /// There is no row with both links off, because the terms dialog isn't shown at all then.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Terms Link,Privacy Link")]
    [InlineData(true, false, "Terms Link")]
    [InlineData(false, true, "Privacy Link")]
    public void The_terms_dialog_carries_the_links_its_switches_ask_for(bool tosLink, bool privacyLink, string links)
    {
        using var game = FirstStart(termsMode: true, tosLink, privacyLink);

        // This query is lazy and looks at the screen again on each use, so both uses must come
        // while the dialog is open.
        var shown = new[] { "Terms Link", "Privacy Link" }.Where(name => game.Shows("Terms Dialog/" + name));
        Assert.Equal(links, string.Join(",", shown));
        game.Host.Click("Terms Dialog/" + shown.First());
        // The click went to the first link shown, which is the terms link if there is one and the
        // privacy link otherwise.
        Assert.Equal([tosLink ? game.StartUp().TOS_Link : game.StartUp().Privacy_Link], game.Host.Device.OpenedUrls);
    }

    [Fact]
    public void Accepting_the_terms_sets_consent_and_starts_the_adverts_for_good()
    {
        var game = FirstStart(termsMode: true);
        try
        {
            game.Host.Click("Terms Dialog/Accept");
            game.Host.Advance(0.6);

            Assert.False(game.Shows("Terms Dialog"));
            // Exactly one line, so a single click must not be handled twice.
            Assert.Equal(1, game.LogCount(adsstart.AcceptedTermsLine));
            Assert.True(game.Adverts().Personalised);
            Assert.True(game.Adverts().IsStarted);

            // The restarted game has its shipped fields again, not terms mode. The adverts start
            // all the same, because a consent that is already stored settles the matter in either
            // mode.
            game = game.Restart(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, AdvertSteps.Outside));
            Assert.False(game.Shows("Terms Dialog"));
            Assert.True(game.Adverts().IsStarted);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Not_now_on_the_terms_leaves_the_adverts_off_and_the_next_start_asks_again(bool byEscape)
    {
        var game = FirstStart(termsMode: true);
        try
        {
            if (byEscape) game.Host.PressKey(Key.Escape);
            else game.Host.Click("Terms Dialog/Not Now");
            game.Host.Advance(0.6);

            Assert.False(game.Shows("Terms Dialog"));
            // Null means not answered, which is different from false. A stored false would count
            // as a refusal, start the adverts and keep the next start from asking.
            Assert.Null(game.Adverts().Personalised);
            Assert.False(game.Adverts().IsStarted);
            Assert.Equal(0, game.LogCount(adsstart.AcceptedTermsLine));

            // The shipped fields ask in consent-dialog mode, which this start has never answered either.
            game = game.Restart(AdvertSteps.WithHouseAdverts(AdvertMode.Fast, AdvertSteps.Outside));
            Assert.True(game.Shows("Consent Dialog"));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData(DrawnConsent.FileName, "Consent Dialog")]
    [InlineData(HouseAdverts.FileName, "Consent Dialog")]
    public void A_damaged_file_is_kept_aside_and_the_start_up_goes_on_from_the_defaults(string file, string dialog)
    {
        using var game = ShellHost.Booted(host =>
        {
            // The broken file must be in place before the next line creates the packages. That
            // set-up is called without stored choices, so it doesn't overwrite the file.
            File.WriteAllText(Path.Combine(host.Context.DataFolder!, file), "{ not json");
            AdvertSteps.WithHouseAdverts(AdvertMode.Fast, AdvertSteps.Outside)(host);
        });
        game.Host.Frame();
        game.Host.Frame();

        Assert.True(game.Shows(dialog));
        // Exactly one copy is kept, with its text unchanged, and the log must name it so that the
        // player can find it.
        var aside = Assert.Single(Directory.GetFiles(game.DataFolder, file + ".damaged-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
    }

    [Fact]
    public void Ad_choices_on_the_options_screen_asks_again_and_applies_the_new_choice()
    {
        using var game = AdvertSteps.AtMainMenu(personalised: true);
        game.OpenOptions();

        // Two clicks in a row must open a single dialog, as the count below checks.
        game.Host.Click("AdChoicesButton");
        game.Host.Click("AdChoicesButton");
        game.Host.Advance(0.5);
        // Destroyed objects may still be listed, so they are left out of the count.
        Assert.Single(game.Host.World.Persistent.AllObjects(), o => o.Name == "Consent Dialog" && !o.IsDestroyed);

        game.Host.Click("Consent Dialog/Done");
        game.Host.Advance(0.6);

        // The game started with a stored consent of true. Done with the switch untouched is a
        // refusal, and it must replace that value both in memory and in the file.
        Assert.False(game.Adverts().Personalised);
        Assert.Contains("\"personalised\":false", game.StoredFile(HouseAdverts.FileName));
        Assert.Equal("Options", game.Scene);
    }
}
