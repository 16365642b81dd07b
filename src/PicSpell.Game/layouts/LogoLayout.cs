using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Game.Shell;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Input;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The puzzle screen "Logo": a free band at the top for the back button and the top bar, the board
/// object tagged "Logo" holding the closed view (picture, hint buttons, the slot rows and the pool of
/// <see cref="BoardLimits"/>) and the open view of a solved picture.
/// </summary>
public static partial class LogoLayout
{
    /// <summary>Height of the band at the top kept free for the back button and the top bar.</summary>
    public const float TopBand = 150;

    /// <summary>Centre of the hint buttons' row below the top edge; the show-letter prompt stands there, clear of the slots.</summary>
    public const float HintRowFromTop = 590;

    public static readonly Vec2 SlotSize = new(74, 74);
    public const float SlotSpacing = 5;
    public static readonly Vec2 TileSize = new(86, 86);
    public const float TileSpacing = 7;

    private static readonly Color TileSocket = new(0.05f, 0.1f, 0.2f, 0.35f);

    public static void Build(Scene scene)
    {
        var canvas = Theme.Screen(scene);
        var controller = scene.CreateRoot("Logo Scene Controller").AddComponent(new LogoSceneController());

        var board = new GameObject("Logo", canvas) { Tag = Logo.Tag };
        board.Rect.Stretch();
        // Messages sit over the picture, where they hide none of the board.
        var logo = new Logo { messageBoxPosition = new Vec2(0, World.ReferenceSize.Y / 2 - 350) };

        BuildClosedView(board, logo, controller);
        BuildOpenView(board, logo, controller);

        Theme.RoundButton(canvas, "Back", "Icon_Back", new Vec2(0, 1), new Vec2(Theme.Margin + 50, -(Theme.Margin + 40)), 96, Theme.Secondary)
            .AddListener(controller.BackButtonClick);
        TopBarLayout.Build(canvas);

        logo.arrangeBoard = () => BoardRows.ArrangeBoard(logo);
        // Added last: every field is in place when the board starts.
        board.AddComponent(logo);
    }

    private static void BuildClosedView(GameObject board, Logo logo, LogoSceneController controller)
    {
        var closed = Panel(board, "closedLogoPanel");
        logo.closedLogoPanel = closed;

        logo.logoImage = Picture(closed, "logoImage", new Vec2(0, -350), new Vec2(420, 320));
        var pictureButton = logo.logoImage.gameObject.AddComponent(new Button());
        pictureButton.AddListener(logo.LogoImageShowAd);

        HintButtons(closed, logo);

        logo.logoLetters = SlotRows(closed, new Vec2(0, -745));
        logo.suggestionLetters = PoolRows(closed, new Vec2(0, -985));

        var shop = Theme.Button(closed, "hintsButton", "Get hints", Vec2.Zero, new Vec2(320, 88), Theme.Accent, "Icon_Shop", Theme.Ink, Theme.BodySize);
        // Clear of a banner the screen before left at the bottom.
        PlaceAtTop(closed, shop.Object, new Vec2(0, -1140), new Vec2(320, 88));
        shop.Button.AddListener(controller.HintsButtonClick);

        // Built last so the enlarged picture covers the whole board.
        logo.zoomlogoimage = ZoomView(closed, controller);
        pictureButton.AddListener(controller.ShowZoom);
    }

    /// <summary>The answer slots "Slot 1"… in their rows, centred on <paramref name="topPosition"/> below the parent's top; the board shakes them on a wrong answer.</summary>
    internal static GameObject SlotRows(GameObject parent, Vec2 topPosition)
    {
        var slots = Rows(parent, "logoLetters", topPosition, BoardLimits.SlotRows, SlotSize.Y + 10);
        slots.AddComponent(new Shake());
        var number = 0;
        foreach (var row in slots.Children)
        {
            row.AddComponent(new BoardRow { CellSize = SlotSize, Spacing = SlotSpacing, IsGap = IsSpace });
            for (var i = 0; i < BoardLimits.SlotsPerRow; i++) Slot(row, "Slot " + ++number);
        }
        slots.AddComponent(new BoardRows { RowStep = SlotSize.Y + 10 });
        return slots;
    }

    /// <summary>The pool letters "Letter 1"… in their rows, centred on <paramref name="topPosition"/> below the parent's top.</summary>
    internal static GameObject PoolRows(GameObject parent, Vec2 topPosition)
    {
        var pool = Rows(parent, "suggestionLetters", topPosition, BoardLimits.PoolRows, TileSize.Y + 14);
        // While the pool shows, typed keys spell: Space types (and is dropped) instead of pressing the focused tile.
        pool.AddComponent(new TextEntry());
        var number = 0;
        foreach (var row in pool.Children)
        {
            row.AddComponent(new BoardRow { CellSize = TileSize, Spacing = TileSpacing });
            for (var i = 0; i < BoardLimits.PoolPerRow; i++) Tile(row, "Letter " + ++number);
        }
        return pool;
    }

    // A word gap at the end of a row takes no room there, so the row's letters stay centred.
    private static bool IsSpace(GameObject slot) => slot.GetComponent<LogoLetter>()?.letter == BoardLayout.Space;

    private static void HintButtons(GameObject closed, Logo logo)
    {
        var resources = closed.Context.Resources;
        var plain = resources.LoadSprite("Textures/UI/Button")?.Sliced(32);
        var bought = resources.LoadSprite(ResourceObject.selectedLetterButton)?.Sliced(36);
        var size = new Vec2(124, 92);
        const float step = 132;
        Button Hint(string field, string caption, int index)
        {
            var hint = Theme.Button(closed, field, caption, new Vec2((index - 2) * step, -HintRowFromTop), size, Color.White, captionColor: Theme.Ink, fontSize: Theme.SmallSize);
            // The caption may use the button's width: then all five fit at one size instead of each shrinking its own way.
            hint.Caption.gameObject.Rect.Stretch(10, 8, 10, 0);
            hint.Object.Rect.Place(new Vec2(0.5f, 1), new Vec2((index - 2) * step, -HintRowFromTop), size, Vec2.Half);
            closed.Find(field + " Shadow")?.Rect.Place(new Vec2(0.5f, 1), new Vec2((index - 2) * step, -HintRowFromTop - 10), size + new Vec2(24, 24), Vec2.Half);
            return hint.Button;
        }

        logo.hintShowClue1Button = Hint("hintShowClue1Button", "Clue 1", 0);
        logo.hintShowClue2Button = Hint("hintShowClue2Button", "Clue 2", 1);
        logo.hintBombButton = Hint("hintBombButton", "Bomb", 2);
        logo.hintShowLetterButton = Hint("hintShowLetterButton", "Letter", 3);
        logo.hintSkipRiddleButton = Hint("hintSkipRiddleButton", "Solve", 4);
        logo.hintShowClue1Button.AddListener(() => logo.HintShowClueClick(1));
        logo.hintShowClue2Button.AddListener(() => logo.HintShowClueClick(2));
        logo.hintBombButton.AddListener(logo.HintBombClick);
        logo.hintShowLetterButton.AddListener(logo.HintShowLetter);
        logo.hintSkipRiddleButton.AddListener(logo.HintSkipRiddle);
        foreach (var clue in new[] { logo.hintShowClue1Button, logo.hintShowClue2Button })
        {
            clue.gameObject.AddComponent(new SpriteSwapper { enabledSprite = bought, disabledSprite = plain });
            // The bought look is see-through; an opaque face behind it keeps the caption readable.
            var face = new GameObject(clue.gameObject.Name + " Face", closed);
            face.SetSiblingIndex(clue.gameObject.SiblingIndex);
            face.Rect.Place(clue.gameObject.Rect.AnchorMin, clue.gameObject.Rect.AnchoredPosition, size, Vec2.Half);
            face.AddComponent(new Image { Sprite = plain, Color = Theme.TileCream, RaycastTarget = false });
        }
    }

    /// <summary>The picture enlarged over a dimmed board, hidden until the picture is clicked; a click or Escape closes it.</summary>
    private static Image ZoomView(GameObject closed, LogoSceneController controller)
    {
        var zoom = new GameObject("Zoom", closed);
        zoom.Rect.Stretch();
        var dim = Theme.Dimmer(zoom, "Dim", 0.8f);
        dim.AddComponent(new Button()).AddListener(controller.HideZoom);
        var picture = new GameObject("zoomlogoimage", zoom);
        picture.Rect.Place(Vec2.Half, new Vec2(0, 40), new Vec2(660, 660), Vec2.Half);
        var image = picture.AddComponent(new Image { Color = Color.Clear, PreserveAspect = true });
        picture.AddComponent(new Button()).AddListener(controller.HideZoom);
        zoom.AddComponent(new Animator()).AddState(PopupAnimation.Open, AnimationClip.Pop(0.2f));
        zoom.AddComponent(new ModalLayer { Cancel = controller.HideZoom });
        controller.zoomView = zoom;
        zoom.SetActive(false);
        return image;
    }

    private static void Slot(GameObject row, string name)
    {
        var slot = new GameObject(name, row);
        var tile = slot.Context.Resources.LoadSprite("Textures/UI/Tile");
        slot.AddComponent(new Image { Sprite = tile, Color = Color.White });
        var letter = slot.AddComponent(new LogoLetter());
        // Gaps and signs take no tap and no focus; they never look switched off either.
        slot.AddComponent(new Button { DisabledTint = Color.White }).AddListener(letter.LogoLetterButtonClick);
        slot.AddComponent(new TileLook());
        LetterPicture(slot, 10);
    }

    private static void Tile(GameObject row, string name)
    {
        var item = new GameObject(name, row);
        var tile = item.Context.Resources.LoadSprite("Textures/UI/Tile");
        item.AddComponent(new Image { Sprite = tile, Color = TileSocket });
        var suggestion = item.AddComponent(new SuggestionLetter());
        item.AddComponent(new Button()).AddListener(suggestion.SuggestionLetterButtonClick);
        // The focus starts on the first letter still in the pool.
        item.AddComponent(new DefaultFocus { When = () => suggestion.InPool });
        item.AddComponent(new TileLook());
        var face = new GameObject("Face", item);
        face.Rect.Stretch();
        face.AddComponent(new Image { Sprite = tile, Color = Theme.Accent, RaycastTarget = false });
        LetterPicture(item, 12);
    }

    /// <summary>The letter picture of a slot or tile: empty (drawn as nothing) until the board sets one.</summary>
    private static void LetterPicture(GameObject owner, float inset)
    {
        var picture = new GameObject("Letter", owner);
        picture.Rect.Stretch(inset, inset + 4, inset, inset - 4);
        picture.AddComponent(new Image { Color = Color.Clear, PreserveAspect = true, RaycastTarget = false });
    }

    private static GameObject Panel(GameObject parent, string name)
    {
        var panel = new GameObject(name, parent);
        panel.Rect.Stretch();
        return panel;
    }

    /// <summary>A framed picture: a cream card and the picture inside it, keeping its proportions.</summary>
    internal static Image Picture(GameObject parent, string name, Vec2 topPosition, Vec2 size)
    {
        var card = Theme.Panel(parent, name + " Card", Vec2.Zero, size + new Vec2(28, 28)).gameObject;
        card.Rect.Place(new Vec2(0.5f, 1), topPosition, size + new Vec2(28, 28), Vec2.Half);
        parent.Find(name + " Card Shadow")?.Rect.Place(new Vec2(0.5f, 1), topPosition + new Vec2(0, -12), size + new Vec2(64, 64), Vec2.Half);
        var picture = new GameObject(name, parent);
        picture.Rect.Place(new Vec2(0.5f, 1), topPosition, size, Vec2.Half);
        return picture.AddComponent(new Image { Color = Color.Clear, PreserveAspect = true });
    }

    /// <summary>A panel of <paramref name="count"/> rows, one below the other, centred on <paramref name="topPosition"/>.</summary>
    private static GameObject Rows(GameObject parent, string name, Vec2 topPosition, int count, float rowStep)
    {
        var rows = new GameObject(name, parent);
        rows.Rect.Place(new Vec2(0.5f, 1), topPosition, new Vec2(680, rowStep * count), Vec2.Half);
        for (var r = 0; r < count; r++)
        {
            var row = new GameObject("Row " + (r + 1), rows);
            row.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -rowStep * (r + 0.5f)), new Vec2(680, rowStep), Vec2.Half);
        }
        return rows;
    }

}
