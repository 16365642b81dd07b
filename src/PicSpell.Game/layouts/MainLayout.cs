/*
 * Builds the main menu's object tree in one pass and connects it to a MainSceneController. Build
 * creates the controller before any button, since each listener is one of its methods or a lambda
 * that calls it, and fills the controller's caption and PopUp fields once those objects exist.
 * QuitPanel adds the question that covers the menu, and both of its buttons report to ClickPopUp,
 * with true for Yes and false for No. No click is handled here: the layout places objects and
 * passes them on.
 */
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

/// <summary>The main menu "Main": wordmark, the four big buttons, the rate button and the hidden quit panel "PopUp".</summary>
public static class MainLayout
{
    private static readonly Vec2 BigButton = new(560, 150);
    /// <summary>
    /// Multiplayer, Shop and Options share this size and stand 150 apart, so 150 - 122 = 28 units
    /// stay free between them; a taller button needs wider steps in Build.
    /// </summary>
    private static readonly Vec2 MenuButton = new(560, 122);

    public static void Build(Scene scene)
    {
        var canvas = Theme.Screen(scene);
        // Added with its caption and PopUp fields still unset: they are filled at the end of
        // Build, so nothing the controller runs before then may count on them.
        var controller = scene.CreateRoot("Main Scene Controller").AddComponent(new MainSceneController());

        var mark = Theme.Wordmark(canvas, 200);
        mark.AddComponent(new Animator()).AddState(PopupAnimation.Open, AnimationClip.Pop(0.45f));
        var tagline = Theme.Label(canvas, "Tagline", "Name the flag, letter by letter", Theme.SmallSize, Theme.TileCream);
        tagline.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -345), new Vec2(620, 50), Vec2.Half);

        var play = Theme.Button(canvas, "Play", "", new Vec2(0, 150), BigButton, Theme.Primary, "Icon_Play", fontSize: 64);
        play.Button.AddListener(controller.PlayButtonClick);
        play.Object.AddComponent(new DefaultFocus());
        var multiplayer = Theme.Button(canvas, "Multiplayer", "", new Vec2(0, -20), MenuButton, Theme.Secondary, "Icon_Multiplayer");
        multiplayer.Button.AddListener(controller.MultiplayerButtonClick);
        var shop = Theme.Button(canvas, "Shop", "", new Vec2(0, -170), MenuButton, Theme.Accent, "Icon_Shop", Theme.Ink);
        shop.Button.AddListener(controller.GetHintsButtonClick);
        var options = Theme.Button(canvas, "Options", "", new Vec2(0, -320), MenuButton, Theme.TileCream, "Icon_Options", Theme.Ink);
        options.Button.AddListener(controller.OptionsButtonClick);

        var rate = Theme.Button(canvas, "Rate", "Rate PicSpell", new Vec2(0, -470), new Vec2(340, 84), Theme.Success, fontSize: Theme.SmallSize + 4);
        rate.Button.AddListener(controller.RateButtonClick);

        // These four buttons are built with an empty caption, so their text is left to the
        // controller that receives the fields; the rate button has fixed words and is not handed
        // over.
        controller.playText = play.Caption;
        controller.multiplayerText = multiplayer.Caption;
        controller.shopText = shop.Caption;
        controller.optionsText = options.Caption;
        controller.PopUp = QuitPanel(canvas, controller);
    }

    private static GameObject QuitPanel(GameObject canvas, MainSceneController controller)
    {
        var popUp = new GameObject("PopUp", canvas);
        popUp.Rect.Stretch();
        Theme.Dimmer(popUp, "Dim");

        var panel = Theme.Panel(popUp, "Panel", new Vec2(0, 40), new Vec2(600, 440)).gameObject;
        // A scale pop without the fade: the question is readable from the first frame the back key shows it.
        panel.AddComponent(new Animator()).AddState(PopupAnimation.Open, AnimationClip.Pop() with { AlphaFrom = 1 });

        var question = Theme.Label(panel, "Question", "Quit PicSpell?", 54, Theme.Ink, shadow: false);
        // The centres of question and note are 70 apart and their half heights take 40 + 25 = 65,
        // which leaves 5 units between the lines.
        question.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -110), new Vec2(520, 80), Vec2.Half);
        var note = Theme.Label(panel, "Note", "Your progress is saved.", Theme.SmallSize, Theme.Ink.WithAlpha(0.65f), shadow: false);
        note.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -180), new Vec2(520, 50), Vec2.Half);

        var yes = Theme.Button(panel, "Yes", "Yes", new Vec2(-135, -110), new Vec2(240, 110), Theme.Danger);
        yes.Button.AddListener(() => controller.ClickPopUp(true));
        // Quitting loses nothing: the back key and Enter leave the game.
        yes.Object.AddComponent(new DefaultFocus());
        var no = Theme.Button(panel, "No", "No", new Vec2(135, -110), new Vec2(240, 110), Theme.Secondary).Button;
        no.AddListener(() => controller.ClickPopUp(false));
        // Escape over the question means No.
        popUp.AddComponent(new ModalLayer { CancelButton = no });

        // Hidden once complete; Build stores the returned object in controller.PopUp, through
        // which it can be shown later.
        popUp.SetActive(false);
        return popUp;
    }
}
