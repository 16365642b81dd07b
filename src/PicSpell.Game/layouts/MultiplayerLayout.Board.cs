using PicSpell.Game.Match;
using PicSpell.Game.Play;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

// The match's letter board below the result cells: the puzzle screen's picture, slots and pool
// without its hints, and a solved view of the picture, its answer and a one-line verdict. The pool
// sits in the logo's button panel, which goes once the logo is answered.
public static partial class MultiplayerLayout
{
    private static readonly Vec2 BoardPicture = new(300, 200);
    private const float PictureTop = -395;

    private static (Logo Board, GameObject LogoButtons) BoardPanel(GameObject playing)
    {
        var board = new GameObject("Logo", playing) { Tag = Logo.Tag };
        board.Rect.Stretch();
        // Messages sit over the picture, clear of the slots; the position is taken from the middle of the playing panel.
        var logo = new Logo { messageBoxPosition = new Vec2(0, (World.ReferenceSize.Y - SelectionPieces.HeaderHeight) / 2 + PictureTop) };

        var closed = Stretched(board, "closedLogoPanel");
        logo.closedLogoPanel = closed;
        logo.logoImage = LogoLayout.Picture(closed, "logoImage", new Vec2(0, PictureTop), BoardPicture);
        logo.logoLetters = LogoLayout.SlotRows(closed, new Vec2(0, -610));
        var logoButtons = Stretched(closed, "logoButtonPanel");
        logo.suggestionLetters = LogoLayout.PoolRows(logoButtons, new Vec2(0, -820));

        var open = Stretched(board, "openLogoPanel");
        open.AddComponent(new Animator()).AddState(PopupAnimation.Open, AnimationClip.Pop(0.3f) with { ScaleFrom = new Vec2(0.92f, 0.92f) });
        logo.openLogoPanel = open;
        logo.openLogoImage = LogoLayout.Picture(open, "openLogoImage", new Vec2(0, PictureTop), BoardPicture);
        logo.openLogoLetters = LogoLayout.AnswerRows(open, new Vec2(0, -530));
        var info = Theme.Label(open, "openLogoInfo", "", Theme.BodySize - 6, Color.White);
        info.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -760), new Vec2(620, 130), Vec2.Half);
        info.ShrinkToFit = true;
        logo.openLogoInfo = info;
        var verdict = Theme.Label(open, "pointPlus", "", Theme.ButtonSize, Theme.Accent);
        verdict.gameObject.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -880), new Vec2(600, 70), Vec2.Half);
        logo.pointPlus = verdict;
        open.SetActive(false);

        board.AddComponent(new MultiplayerLogo());
        // Added last: every field is in place when the board starts.
        board.AddComponent(logo);
        return (logo, logoButtons);
    }

    private static GameObject Stretched(GameObject parent, string name)
    {
        var panel = new GameObject(name, parent);
        panel.Rect.Stretch();
        return panel;
    }
}
