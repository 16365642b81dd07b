/*
 * Checks the timing, look and tap handling of the message boxes, the info popup and the letter
 * prompt over the main menu. A popup is instantiated from its template under the Canvas, opened
 * through its own component inside the host's context, and then observed as the host clock
 * advances. Closing has two stages: the animator enters its Close state at once, and the object is
 * removed half a second later. Many assertions therefore probe shortly before and after a
 * boundary.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Tests.Shell;

public sealed class PopupTests
{
    private static T Open<T>(ShellHost game, string template) where T : Component =>
        game.Run(() => game.Host.Context.Resources.Instantiate(template, game.Host.World.Find("Canvas")!).GetComponent<T>()!);

    private static Image Background(ShellHost game) => game.Find("PopupBackground")!.GetComponent<Image>()!;

    /// <summary>
    /// A delay of 0 falls back to the box's configured 1.5 seconds, giving 1.5 + 0.5 = 2.0; a delay
    /// of 1 replaces it, giving 1 + 0.5 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.0)]
    [InlineData(1f, 1.5)]
    public void Message_box_stays_its_delay_and_half_a_second_of_closing(float delay, double lifetime)
    {
        using var game = ShellHost.AtMainMenu();
        var box = Open<MessageBox>(game, ResourceObject.messageBoxObject);
        Assert.Equal(1.5f, box.messageDelay);

        game.Run(() => box.Open("Wrong Answer", delay));
        Assert.Equal("Wrong Answer", game.Find("Message Box/Message")!.GetComponent<Text>()!.Value);
        // Looks 0.05 seconds either side of the expected end: for a lifetime of 2.0 the box is
        // still there at 1.95 and gone at 2.05.
        game.Host.Advance(lifetime - 0.05);
        Assert.NotNull(game.Find("Message Box"));

        game.Host.Advance(0.1);
        Assert.Null(game.Find("Message Box"));
    }

    [Fact]
    public void Message_box_closes_in_its_last_half_second()
    {
        using var game = ShellHost.AtMainMenu();
        var box = Open<MessageBox>(game, ResourceObject.messageBoxObject);
        var animator = box.gameObject.GetComponent<Animator>()!;

        game.Run(() => box.Open("Wrong Answer", 1));
        // Closing starts when the delay of 1 second ends, so the state is still Open at 0.9 and
        // already Close at 1.1.
        game.Host.Advance(0.9);
        Assert.Equal("Open", animator.GetCurrentStateName(0));
        game.Host.Advance(0.2);
        Assert.Equal("Close", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Message_box_without_a_configured_delay_starts_closing_at_once()
    {
        using var game = ShellHost.AtMainMenu();
        var box = Open<MessageBox>(game, ResourceObject.messageBoxObject);
        // With both the configured and the passed delay at 0, only the half second of closing is
        // left: present at 0.45, gone at 0.55.
        box.messageDelay = 0;

        game.Run(() => box.Open("Wrong Answer", 0));
        game.Host.Advance(0.45);
        Assert.NotNull(game.Find("Message Box"));
        game.Host.Advance(0.1);
        Assert.Null(game.Find("Message Box"));
    }

    [Fact]
    public void Purchase_message_box_takes_its_own_configured_delay()
    {
        using var game = ShellHost.AtMainMenu();

        Assert.Equal(1f, Open<MessageBox>(game, ResourceObject.purchaseMessageBoxObject).messageDelay);
    }

    [Fact]
    public void Info_popup_shows_its_text_over_a_background_that_fades_in()
    {
        using var game = ShellHost.AtMainMenu();
        var popup = Open<InfoPopup>(game, ResourceObject.infoPopupObject);

        game.Run(() => popup.Open("A clue"));
        Assert.Equal(("A clue", "Close"), (popup.info!.Value, popup.closeButtonText!.Value));
        Assert.Equal("Info Popup", popup.gameObject.Tag);
        // Read before a frame has run, so the fade starts fully transparent; it is about half done
        // at 0.2 seconds and complete by 0.42.
        Assert.Equal(0f, Background(game).Alpha);

        game.Host.Advance(0.2);
        Assert.InRange(Background(game).Alpha, 0.4f, 0.6f);
        game.Host.Advance(0.22);
        Assert.Equal(1f, Background(game).Alpha);
    }

    [Fact]
    public void Info_popup_background_covers_the_canvas_directly_beneath_the_popup()
    {
        using var game = ShellHost.AtMainMenu();
        var popup = Open<InfoPopup>(game, ResourceObject.infoPopupObject);

        game.Run(() => popup.Open("A clue"));

        var background = game.Find("PopupBackground")!;
        Assert.Equal("Canvas", background.Parent!.Name);
        // The background must be the sibling just before the popup: any higher and it would cover
        // the popup, any lower and other objects could show undimmed between them.
        Assert.Equal(popup.gameObject.SiblingIndex - 1, background.SiblingIndex);
        Assert.Equal(new Vec2(720, 1280), background.Rect.Size);
        // 0.039215688 is 10/255, a near-black at 60 percent opacity; the Alpha that fades is a
        // separate value on the image.
        Assert.Equal(new Color(0.039215688f, 0.039215688f, 0.039215688f, 0.6f), background.GetComponent<Image>()!.Sprite!.SolidColor);
    }

    [Fact]
    public void Closing_fades_the_background_out_and_removes_both_half_a_second_later()
    {
        using var game = ShellHost.AtMainMenu();
        var popup = Open<InfoPopup>(game, ResourceObject.infoPopupObject);
        game.Run(() => popup.Open("A clue"));
        // Lets the fade-in finish, so the fade-out is measured from a fully shown background.
        game.Host.Advance(0.5);

        game.Host.Click("Info Popup/Close");
        Assert.Equal("Close", popup.gameObject.GetComponent<Animator>()!.GetCurrentStateName(0));
        game.Host.Advance(0.2);
        // The background is already transparent after 0.2 seconds, while the popup object stays
        // until the full 0.2 + 0.3 = 0.5 has passed.
        Assert.Equal(0f, Background(game).Alpha);
        Assert.NotNull(game.Find("Info Popup"));

        game.Host.Advance(0.3);
        Assert.Null(game.Find("Info Popup"));
        Assert.Null(game.Find("PopupBackground"));
        Assert.Equal(1, game.ClickSounds);
    }

    [Fact]
    public void Two_taps_on_close_click_twice_and_close_once()
    {
        using var game = ShellHost.AtMainMenu();
        var popup = Open<InfoPopup>(game, ResourceObject.infoPopupObject);
        game.Run(() => popup.Open("A clue"));
        game.Host.Advance(0.5);

        game.Host.Click("Info Popup/Close");
        game.Host.Click("Info Popup/Close");
        Assert.Equal(2, game.ClickSounds);

        // Gone half a second after the first tap: the second one does not start the closing again.
        game.Host.Advance(0.48);
        // The 0.48 seconds since the second tap are less than a closing begun by that tap would
        // need, so a restarted one would still be on screen here.
        Assert.Null(game.Find("Info Popup"));
        Assert.Null(game.Find("PopupBackground"));
    }

    [Fact]
    public void The_dimmed_background_keeps_taps_from_the_screen_beneath()
    {
        using var game = ShellHost.AtMainMenu();
        var popup = Open<InfoPopup>(game, ResourceObject.infoPopupObject);
        game.Run(() => popup.Open("A clue"));
        game.Host.Advance(0.5);

        game.Host.Click("Rate");
        // Waits a full second, so that a reaction to the tap that came late would be noticed too.
        game.Host.Advance(1);

        Assert.Equal(0, game.Rate.ShownNow);
        Assert.Equal(0, game.ClickSounds);
    }

    [Fact]
    public void Message_button_shows_its_prompt_and_restores_the_offered_slots_on_cancel()
    {
        using var game = ShellHost.AtMainMenu();
        var board = game.Run(() =>
        {
            var logo = game.Host.World.CreateObject("Board");
            logo.Tag = "Logo";
            return logo.AddComponent(new RecordingLetterHintTarget());
        });
        var prompt = Open<MessageButton>(game, ResourceObject.messageButtonObject);
        game.Run(prompt.Open);
        Assert.Equal(("Choose letter or", "Cancel"), (prompt.messageText!.Value, prompt.buttonText!.Value));
        Assert.Equal("Message Button", prompt.gameObject.Tag);
        game.Host.Advance(0.3);

        game.Host.Click("Message Button/Cancel");
        // Checked before the clock moves on: the slots are restored by the tap itself, not when
        // the prompt disappears half a second later.
        Assert.Equal(1, board.Resets);
        Assert.Equal(1, game.ClickSounds);
        game.Host.Advance(0.45);
        Assert.NotNull(game.Find("Message Button"));

        game.Host.Advance(0.1);
        Assert.Null(game.Find("Message Button"));
    }

    private sealed class RecordingLetterHintTarget : Component, ILetterHintTarget
    {
        public int Resets { get; private set; }

        public void ResetHintShowLetterEnable() => Resets++;
    }
}
