/*
 * Drives the hosted game with key presses alone and checks which control holds the focus
 * afterwards. Most tests start at the main menu, use PressKeys to walk to a screen, then press
 * Enter or an arrow and wait with Until or WaitForScene for the result. Those waits matter because
 * popups, scene changes and purchases take frames to finish, and the focus follows a change one
 * frame later. Reading the focus too early would find the control from before the change.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Game.Tests.Economy;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using static PicSpell.Game.Tests.Shell.KeyPlay;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The game played from the keyboard alone: where the focus starts and goes on each screen, and what Enter does there.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// The logo rows show a grid three pictures wide: Right Right Down goes from Logo 1 through 2
    /// and 3 to 6, and Right Down Left goes through 2 and 5 to 4. A null last value means that
    /// Enter is not tried on that control.
    /// </summary>
    [Theory]
    // screen reached, keys there, the control focused, what one more Enter shows ("scene" or an object)
    [InlineData("Tab", "Play", "Levels")]
    [InlineData("Tab Down", "Multiplayer", "Multiplayer")]
    [InlineData("Tab Down Down", "Shop", "Shop")]
    [InlineData("Tab Down Down Down", "Options", "Options")]
    [InlineData("Tab Tab Tab Tab Tab", "Rate", null)]
    [InlineData("Tab Enter ~Levels", "Level 1/Start", "Level")]
    [InlineData("Tab Enter ~Levels Up", "Back", "Main")]
    [InlineData("Tab Enter ~Levels Enter ~Level", "Logo 1", "Logo")]
    [InlineData("Tab Enter ~Levels Enter ~Level Right Right Down", "Logo 6", "Logo")]
    [InlineData("Tab Enter ~Levels Enter ~Level Right Down Left", "Logo 4", "Logo")]
    [InlineData("Tab Enter ~Levels Enter ~Level BackTab", "Back", "Levels")]
    [InlineData("Tab Down Down Enter ~Shop", "hintPack1Button", "Purchase Dialog")]
    [InlineData("Tab Down Down Enter ~Shop Down Down Down", "hintPack4Button", "Purchase Dialog")]
    [InlineData("Tab Down Down Enter ~Shop Down Down Down Down", "watchVideoButton", null)]
    [InlineData("Tab Down Down Enter ~Shop Up", "iconHintButton", null)]
    [InlineData("Tab Down Down Enter ~Shop Up Left", "Back", "Main")]
    [InlineData("Tab Down Down Down Enter ~Options", "SoundButton", null)]
    [InlineData("Tab Down Down Down Enter ~Options Down Down", "LeaderboardButton", null)]
    [InlineData("Tab Down Down Down Enter ~Options BackTab BackTab", "ResetGameButton", "PopUp")]
    [InlineData("Tab Down Enter ~Multiplayer", "signIn", null)]
    public void The_focus_starts_on_each_screens_main_control_and_moves_as_the_screen_reads(string keys, string focused, string? enterShows)
    {
        using var game = ShellHost.AtMainMenu();
        PressKeys(game, keys);

        Assert.True(game.Host.World.Focus.Shown);
        // If the name were not found and nothing had the focus, the comparison below would match
        // null with null and pass; this line rules that out.
        Assert.NotNull(Focused(game));
        Assert.Same(game.Find(focused), Focused(game));
        if (enterShows is null) return;

        game.Host.PressKey(Key.Enter);
        // A name in this list is awaited as a scene, including the end of its transition. Any
        // other is looked up as an object, so a new scene name used in the rows above has to be
        // added here.
        if (enterShows is "Levels" or "Level" or "Logo" or "Shop" or "Options" or "Multiplayer" or "Main") WaitForScene(game, enterShows);
        else Until(game, () => game.Host.World.Find(enterShows) is not null, enterShows);
    }

    [Fact]
    public void The_reset_question_takes_the_focus_on_No_and_gives_it_back_to_the_reset_button()
    {
        using var game = ShellHost.AtMainMenu();
        PressKeys(game, "Tab Down Down Down Enter ~Options BackTab BackTab Enter");
        Until(game, () => game.Find("PopUp/No") is not null, "the reset question");
        game.Host.Frame();
        Assert.Same(game.Find("PopUp/No"), Focused(game));

        game.Host.PressKey(Key.Enter);
        Until(game, () => game.Find("PopUp") is null, "the question closing");
        Assert.Same(game.Find("ResetGameButton"), Focused(game));
        // The toast announces a finished reset, so its absence shows that Enter on No left the
        // game as it was.
        Assert.Null(game.Find("Toast"));
    }

    [Fact]
    public void A_pack_is_bought_from_the_keyboard_alone()
    {
        using var game = ShellHost.AtMainMenu();
        int before = game.Hints();
        PressKeys(game, "Tab Down Down Enter ~Shop Enter");
        Until(game, () => game.Find(ShopSteps.Dialog + "/Buy") is not null, "the purchase dialog");
        game.Host.Frame();
        Assert.Same(game.Find(ShopSteps.Dialog + "/Buy"), Focused(game));

        game.Host.PressKey(Key.Enter);
        // The pack is counted from the balance read at the start, so the test does not depend on
        // how many hints a new game has. The dialog closes as a separate step and needs a wait of
        // its own before the focus can be checked.
        Until(game, () => game.Hints() == before + game.PackHints(1), "the pack's hints");
        Until(game, () => game.Find(ShopSteps.Dialog) is null, "the dialog closing");
        Assert.Same(game.Find("hintPack1Button"), Focused(game));
    }

    [Fact]
    public void The_sound_switch_turns_off_with_Left_and_on_with_Right_and_an_arrow_towards_where_it_is_does_nothing()
    {
        using var game = ShellHost.AtMainMenu();
        // Reads the stored preference, 1 for on and 0 for off, so the test checks what is saved as
        // well as the caption on the screen.
        int Sound() => game.Run(() => game.Host.Context.Preferences.GetInt(Language.stringSoundOn));
        PressKeys(game, "Tab Down Down Down Enter ~Options Right");
        Assert.Equal(1, Sound());

        game.Host.PressKey(Key.Left);
        Until(game, () => game.TextOf("soundText") == "Sound Off", "the switch off");
        Assert.Equal(0, Sound());
        // The switch is already off, so a second Left must leave it there; a plain toggle would
        // turn the sound on again.
        game.Host.PressKey(Key.Left);
        Assert.Equal(0, Sound());

        // The screen takes one tap at a time: the next one counts once the first is done with.
        var screen = game.Find("Options Scene Controller")!.GetComponent<OptionsSceneController>()!;
        Until(game, () => !screen.buttonClicked, "the tap guard");
        game.Host.PressKey(Key.Right);
        Until(game, () => game.TextOf("soundText") == "Sound On", "the switch on");
        Assert.Equal(1, Sound());
        Assert.Same(game.Find("SoundButton"), Focused(game));
    }

    [Fact]
    public void Moving_down_the_grid_scrolls_its_view_to_the_focused_picture()
    {
        using var game = ShellHost.AtMainMenu();
        PressKeys(game, "Tab Enter ~Levels Enter ~Level Down Down Down Down Down");
        var cell = Focused(game)!;
        // Five rows down in a grid of three columns is 1 + 5 × 3 = 16.
        Assert.Same(game.Find("Logo 16"), cell);
        var view = game.Find("Scroll View")!;
        Assert.True(view.GetComponent<ScrollArea>()!.Offset > 0);
        var shown = view.Rect.World.Rect;
        var at = cell.Rect.World.Rect;
        // Y is the lower edge and Top the upper one, so the whole cell must lie inside the view.
        // The 0.01 allows for float rounding.
        Assert.True(at.Y >= shown.Y - 0.01f && at.Top <= shown.Top + 0.01f, $"cell at {at}, view {shown}");
    }

    [Fact]
    public void Enter_on_the_splash_advert_waits_for_its_close_button_and_then_closes_it_without_following_its_link()
    {
        using var game = AdvertSteps.AtSplash(PicSpell.Platform.StandIns.Adverts.AdvertMode.On);
        game.Host.Advance(5.05);
        Assert.True(game.Shows("Interstitial"));

        // Neither press may close the advert, as its close button is not showing yet.
        game.Host.PressKey(Key.Enter);
        game.Host.PressKey(Key.Enter);
        Assert.True(game.Shows("Interstitial"));

        Until(game, () => game.Shows("Interstitial/Close"), "the close button");
        Assert.Same(game.Find("Interstitial/Close"), Focused(game));
        game.Host.PressKey(Key.Enter);
        Until(game, () => !game.Shows("Interstitial"), "the advert closing");
        Assert.Equal(SceneNames.Main, game.Scene);
        // The main menu takes the focus once the advert is gone, without another key press.
        Assert.Same(game.Find("Play"), Focused(game));
    }
}
