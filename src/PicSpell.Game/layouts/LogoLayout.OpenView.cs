/*
 * Builds the view of a solved picture: the picture, a scroll area with the answer's letters and
 * the clue text, the points line, the bonus notice and the buttons to close or move to a
 * neighbouring picture. BuildOpenView makes the content panel and ends by calling
 * BuildOpenButtons, which puts the buttons on a second panel beside it and hides both. Each piece
 * is stored in a field of the Logo as it is made, so all of this has to run before Build adds that
 * component to the board. AnswerRows depends only on its arguments and hands back the rows it
 * makes.
 */
using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

public static partial class LogoLayout
{
    /// <summary>
    /// Nine cells of 64 with eight gaps of 5 take 616 of a row's 640; a tenth would need 685 and
    /// spill over.
    /// </summary>
    public static readonly Vec2 AnswerSize = new(64, 64);
    public const float AnswerSpacing = 5;
    /// <summary>
    /// Measured down from the panel's top, so the scroll area covers 460 to 860. The points line
    /// follows these two values, but the bonus notice and the buttons have fixed positions and must
    /// be moved by hand.
    /// </summary>
    private const float ScrollTop = 460;
    private const float ScrollHeight = 400;

    private static void BuildOpenView(GameObject board, Logo logo, LogoSceneController controller)
    {
        var open = Panel(board, "openLogoPanel");
        // The pop scales this panel only; the buttons sit on a sibling panel and stay still.
        open.AddComponent(new Animator()).AddState(PopupAnimation.Open, AnimationClip.Pop(0.35f) with { ScaleFrom = new Vec2(0.9f, 0.9f) });
        logo.openLogoPanel = open;

        logo.openLogoImage = Picture(open, "openLogoImage", new Vec2(0, -300), new Vec2(360, 260));
        logo.openLogoImage.gameObject.AddComponent(new Button()).AddListener(logo.LogoImageShowAd);

        // Tall enough for two rows of letters and four lines of clues, so the clues of the shipped
        // pack show whole; longer ones scroll.
        var area = new GameObject("Answer Scroll", open);
        area.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -ScrollTop - ScrollHeight / 2), new Vec2(640, ScrollHeight), Vec2.Half);
        var scroll = area.AddComponent(new ScrollArea());

        var content = new GameObject("scrollContent", area);
        // Anchored along the top edge with a top pivot: a width delta of 0 keeps the content as
        // wide as the area, and added height extends downwards.
        content.Rect.AnchorMin = new Vec2(0, 1);
        content.Rect.AnchorMax = new Vec2(1, 1);
        content.Rect.Pivot = new Vec2(0.5f, 1);
        content.Rect.SizeDelta = new Vec2(0, ScrollHeight);
        scroll.Content = content;
        logo.scrollContent = content;

        logo.openLogoLetters = AnswerRows(content, Vec2.Zero);

        var info = Theme.Label(content, "openLogoInfo", "", Theme.BodySize - 4, Color.White);
        // Starts below all the slot rows, even when the answer fills only one. The top pivot keeps
        // that edge in place when FitTextHeight replaces the height of 100.
        info.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -(Logo.OpenRowHeight * BoardLimits.SlotRows + Logo.InfoGap)), new Vec2(600, 100), new Vec2(0.5f, 1));
        info.Vertical = VerticalAlign.Top;
        info.gameObject.AddComponent(new FitTextHeight());
        logo.openLogoInfo = info;

        var points = Theme.Label(open, "pointPlus", "", Theme.ButtonSize, Theme.Accent);
        // Centred at 894 and 64 tall, it ends at 926, just above the bonus notice, which covers
        // 933 to 1017.
        points.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -ScrollTop - ScrollHeight - 34), new Vec2(600, 64), Vec2.Half);
        logo.pointPlus = points;

        // The notice and its shadow in one object, so hiding the notice hides both.
        var bonus = new GameObject("bonusHint", open);
        bonus.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -975), new Vec2(600, 84), Vec2.Half);
        var face = Theme.Panel(bonus, "Panel", Vec2.Zero, new Vec2(600, 84), Theme.Success).gameObject;
        var bonusText = Theme.Label(face, "bonusHintText", "", Theme.BodySize, Color.White);
        bonusText.gameObject.Rect.Stretch(20, 6, 20, 6);
        bonusText.ShrinkToFit = true;
        logo.bonusHint = bonus;
        logo.bonusHintText = bonusText;
        bonus.SetActive(false);

        BuildOpenButtons(board, logo, controller);
    }

    /// <summary>The solved answer's letters "Answer 1"… in their rows, hanging from <paramref name="topPosition"/> below the parent's top.</summary>
    internal static GameObject AnswerRows(GameObject parent, Vec2 topPosition)
    {
        var letters = new GameObject("openLogoLetters", parent);
        letters.Rect.Place(new Vec2(0.5f, 1), topPosition, new Vec2(640, Logo.OpenRowHeight * BoardLimits.SlotRows), new Vec2(0.5f, 1));
        // Runs on across the rows, so names stay unique and the second row continues where the
        // first stopped.
        var number = 0;
        for (var r = 0; r < BoardLimits.SlotRows; r++)
        {
            var row = new GameObject("Row " + (r + 1), letters);
            row.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -Logo.OpenRowHeight * (r + 0.5f)), new Vec2(640, Logo.OpenRowHeight), Vec2.Half);
            // The row places its own letters, which is why AnswerLetter sets no rectangle. IsSpace
            // reads the LogoLetter on each one to find word gaps.
            row.AddComponent(new BoardRow { CellSize = AnswerSize, Spacing = AnswerSpacing, IsGap = IsSpace });
            for (var i = 0; i < BoardLimits.SlotsPerRow; i++) AnswerLetter(row, "Answer " + ++number);
        }
        return letters;
    }

    private static void BuildOpenButtons(GameObject board, Logo logo, LogoSceneController controller)
    {
        var buttons = Panel(board, "openLogoButtons");
        logo.openLogoButtons = buttons;

        var close = Theme.Button(buttons, "closeButton", "", Vec2.Zero, new Vec2(240, 100), Theme.Primary);
        PlaceAtTop(buttons, close.Object, new Vec2(0, -1100), new Vec2(240, 100));
        close.Button.AddListener(controller.BackButtonClick);
        close.Object.AddComponent(new DefaultFocus());
        logo.closeButton = close.Button;
        logo.closeButtonText = close.Caption;

        (logo.prevLogoButton, logo.prevLogoImage) = Neighbour(buttons, "prevLogoButton", "Previous", -240);
        logo.prevLogoButton.AddListener(logo.PrevLogoButtonClick);
        (logo.nextLogoButton, logo.nextLogoImage) = Neighbour(buttons, "nextLogoButton", "Next", 240);
        logo.nextLogoButton.AddListener(logo.NextLogoButtonClick);

        buttons.AddComponent(new SolvedViewKeys { logo = logo, close = controller.BackButtonClick });
        buttons.SetActive(false);
        // BuildOpenView must have set this field by now; were it null, the panel would silently
        // stay visible.
        logo.openLogoPanel?.SetActive(false);
    }

    // The preview picture is the button itself, so hiding the preview hides the button with it.
    private static (Button, Image) Neighbour(GameObject parent, string name, string caption, float x)
    {
        var obj = new GameObject(name, parent);
        // At 240 either side and 150 wide, the inner edge lies at 165, which leaves 45 to the
        // close button's edge at 120.
        obj.Rect.Place(new Vec2(0.5f, 1), new Vec2(x, -1080), new Vec2(150, 110), Vec2.Half);
        var picture = obj.AddComponent(new Image { Color = Color.Clear, PreserveAspect = true });
        var button = obj.AddComponent(new Button());
        var label = Theme.Label(obj, "Caption", caption, Theme.SmallSize, Color.White);
        label.gameObject.Rect.Place(new Vec2(0.5f, 0), new Vec2(0, -26), new Vec2(200, 40), Vec2.Half);
        return (button, picture);
    }

    private static void AnswerLetter(GameObject row, string name)
    {
        var obj = new GameObject(name, row);
        obj.AddComponent(new Image { Sprite = obj.Context.Resources.LoadSprite("Textures/UI/Tile"), Color = Color.White, RaycastTarget = false });
        obj.AddComponent(new LogoLetter());
        LetterPicture(obj, 9);
    }

    /// <summary>
    /// Anchors a themed button to the parent's top edge. Its shadow is a separate sibling found by
    /// name, so it is moved too: for 240 by 100 at -1100 it becomes 264 by 124 at -1110. Without a
    /// shadow of that name only the button moves.
    /// </summary>
    private static void PlaceAtTop(GameObject parent, GameObject obj, Vec2 position, Vec2 size)
    {
        obj.Rect.Place(new Vec2(0.5f, 1), position, size, Vec2.Half);
        parent.Find(obj.Name + " Shadow")?.Rect.Place(new Vec2(0.5f, 1), position + new Vec2(0, -10), size + new Vec2(24, 24), Vec2.Half);
    }
}
