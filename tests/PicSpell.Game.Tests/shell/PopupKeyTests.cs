/*
 * Checks which object receives keyboard input while a popup is open over the main menu. A
 * TypingBoard records the letters and Backspaces that get through to it, while popups are created
 * from their templates under the Canvas and opened inside the host's context. Tests then type or
 * press Escape and compare what the board, the popup and the menu beneath noticed. Closing takes
 * half a second, so the clock is advanced past that before a popup is expected to be gone.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;

namespace PicSpell.Game.Tests.Shell;

/// <summary>The keyboard goes to the front-most popup first; Escape closes it as its cancel button would.</summary>
public sealed class PopupKeyTests
{
    /// <summary>Stands in for the puzzle board: takes typed letters and Backspace as the screen gets them.</summary>
    private sealed class TypingBoard : Component, ILetterHintTarget
    {
        public readonly List<char> Letters = [];
        public int Erased, Resets;

        /// <summary>
        /// Reads input once per frame from the host's context, so whatever a popup withholds for
        /// that frame never shows up in the counts.
        /// </summary>
        protected override void Update()
        {
            Letters.AddRange(Context.Input.Typed);
            if (Context.Input.KeyPressed(Key.Backspace)) Erased++;
        }

        public void ResetHintShowLetterEnable() => Resets++;
    }

    private static TypingBoard Board(ShellHost game) => game.Run(() =>
    {
        var board = new GameObject("Board", game.Host.World.Find("Canvas"));
        board.Tag = "Logo";
        return board.AddComponent(new TypingBoard());
    });

    /// <summary>
    /// Creates the popup only; the caller still has to call the component's own Open in a separate
    /// Run before it shows its text or takes keys.
    /// </summary>
    private static T Open<T>(ShellHost game, string template) where T : Component =>
        game.Run(() => game.Host.Context.Resources.Instantiate(template, game.Host.World.Find("Canvas")!).GetComponent<T>()!);

    [Fact]
    public void Typing_under_an_info_popup_does_not_reach_the_board_and_reaches_it_again_once_it_is_gone()
    {
        using var game = ShellHost.AtMainMenu();
        var board = Board(game);
        var popup = Open<InfoPopup>(game, ResourceObject.infoPopupObject);
        game.Run(() => popup.Open("A clue"));

        game.Host.Type("ab");
        game.Host.PressKey(Key.Backspace);
        Assert.Empty(board.Letters);
        Assert.Equal(0, board.Erased);

        game.Host.Click("Info Popup/Close");
        // Runs past the half second of closing, since the popup has to be removed before keys
        // reach the board again.
        game.Host.Advance(0.6);
        game.Host.Type("c");
        game.Host.PressKey(Key.Backspace);
        Assert.Equal(['c'], board.Letters);
        Assert.Equal(1, board.Erased);
    }

    [Fact]
    public void Escape_closes_the_info_popup_as_its_close_button_would_and_the_menu_does_not_see_it()
    {
        using var game = ShellHost.AtMainMenu();
        var popup = Open<InfoPopup>(game, ResourceObject.infoPopupObject);
        game.Run(() => popup.Open("A clue"));
        game.Host.Advance(0.5);

        game.Host.PressKey(Key.Escape);
        Assert.Equal(PopupAnimation.Close, popup.gameObject.GetComponent<PicSpell.Platform.Ui.Animator>()!.GetCurrentStateName(0));
        Assert.Equal(1, game.ClickSounds);
        // "PopUp" is what the menu itself opens on Escape, as the end of this test shows, so its
        // absence proves the key stopped at the info popup.
        Assert.Null(game.Find("PopUp"));
        game.Host.Advance(0.5);
        Assert.Null(game.Find("Info Popup"));
        Assert.Null(game.Find("PopupBackground"));

        // With the popup gone, Escape is the menu's back key again.
        game.Host.PressKey(Key.Escape);
        Assert.NotNull(game.Find("PopUp"));
    }

    [Fact]
    public void Escape_cancels_the_letter_prompt_while_typed_letters_still_reach_the_board_beside_it()
    {
        using var game = ShellHost.AtMainMenu();
        var board = Board(game);
        var prompt = Open<MessageButton>(game, ResourceObject.messageButtonObject);
        game.Run(prompt.Open);
        game.Host.Frame();

        // Unlike the info popup, the letter prompt lets typing through, because the player answers
        // it by choosing a letter; only Escape is taken by the prompt.
        game.Host.Type("x");
        Assert.Equal(['x'], board.Letters);

        game.Host.PressKey(Key.Escape);
        Assert.Equal(1, board.Resets);
        Assert.Equal(1, game.ClickSounds);
        Assert.Null(game.Find("PopUp"));
        game.Host.Advance(0.55);
        Assert.Null(game.Find("Message Button"));
    }

    [Fact]
    public void A_popup_without_a_modal_layer_of_its_own_gets_one_from_its_background_with_its_cancel_button()
    {
        using var game = ShellHost.AtMainMenu();
        var board = Board(game);
        int cancelled = 0;
        var popup = game.Run(() =>
        {
            // Built by hand from the bare popup template, so nothing but AddBackground can supply
            // the layer that holds back typing and turns Escape into a press of Cancel.
            var root = Layouts.PopupTemplate.Create(game.Host.World.Find("Canvas")!, "Hint Popup", new Vec2(500, 400));
            var helper = root.AddComponent(new PopupHelper());
            Layouts.Theme.Button(root, "Cancel", "Cancel", Vec2.Zero, new Vec2(200, 100), Layouts.Theme.Danger).Button.AddListener(() =>
            {
                cancelled++;
                helper.Close();
            });
            helper.AddBackground();
            return root;
        });
        game.Host.Frame();

        game.Host.Type("q");
        game.Host.PressKey(Key.Escape);

        Assert.Empty(board.Letters);
        // The counter rises only in the Cancel button's listener, so 1 shows that Escape went
        // through the button and did not merely close the popup.
        Assert.Equal(1, cancelled);
        Assert.Null(game.Find("PopUp"));
        game.Host.Advance(0.55);
        Assert.True(popup.IsDestroyed);
    }
}
