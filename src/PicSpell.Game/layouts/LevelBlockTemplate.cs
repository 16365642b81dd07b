using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

/// <summary>
/// "Objects/Level": one block of the level list, the open panel as child 0 and the locked panel as
/// child 1, each as tall as the block is when it shows that panel. Everything stays inside the
/// block's panels, so a scroll view may skip a block that lies wholly outside it. An open block has its
/// Start button from the first; a panel's card, captions and progress bar are built when the list fills
/// the block, as it comes near the view: a long list pays neither for the panel a block hides nor for
/// the faces of blocks far from what is shown.
/// </summary>
public static class LevelBlockTemplate
{
    public const float Width = 640;
    public const float OpenHeight = 230;
    public const float LockedHeight = 160;
    /// <summary>Where the first block sits below the top of the list.</summary>
    public const float FirstTop = 24;

    private const float Inset = 36;
    private const string StartName = "Start";
    private static readonly Color LockedTint = Color.FromHex(PaletteHex.TileBevel);
    // Ink at 15 % over the cream card, opaque.
    private static readonly Color TrackColor = new(0.875f, 0.847f, 0.8f);

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourceObject.levelObject, Build);

    private static GameObject Build(GameObject parent)
    {
        var root = new GameObject("Level", parent);
        root.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -FirstTop), new Vec2(Width, OpenHeight), new Vec2(0.5f, 1));
        var block = root.AddComponent(new LevelBlock
        {
            openPanel = Panel(root, "Open", OpenHeight),
            closedPanel = Panel(root, "Locked", LockedHeight),
            buildStartButton = StartButton,
            fillOpenPanel = FillOpenPanel,
            fillClosedPanel = FillLockedPanel,
        });
        return root;
    }

    private static void FillOpenPanel(LevelBlock block)
    {
        var panel = block.openPanel!;
        Face(panel, Theme.TileCream);
        block.openLevelText = SelectionPieces.Caption(panel, "Title", 46, Theme.Ink, new Vec2(Inset, 22), new Vec2(360, 60));

        var faint = Theme.Ink.WithAlpha(0.75f);
        block.pointsText = SelectionPieces.Caption(panel, "Points Caption", Theme.SmallSize, faint, new Vec2(Inset, 92), new Vec2(160, 34));
        block.pointNumber = SelectionPieces.Caption(panel, "Points", 40, Theme.Ink, new Vec2(Inset, 124), new Vec2(160, 48));
        block.logosText = SelectionPieces.Caption(panel, "Pics Caption", Theme.SmallSize, faint, new Vec2(Inset + 170, 92), new Vec2(160, 34));
        block.logoNumber = SelectionPieces.Caption(panel, "Pics", 40, Theme.Ink, new Vec2(Inset + 170, 124), new Vec2(160, 48));

        // The Start button, built first, goes back to its place in the drawing order: above the card, below the progress bar.
        panel.Find(StartName + " Shadow")?.SetAsLastSibling();
        panel.Find(StartName)?.SetAsLastSibling();

        block.slider = Progress(panel);
        block.sliderPercent = SelectionPieces.Caption(panel, "Percent", 34, Theme.Ink, new Vec2(Inset + 450, OpenHeight - 74), new Vec2(118, 44), HorizontalAlign.Right);
    }

    // Every open block has it, near the view or not, so "Level N/Start" is there to find in a list of any length.
    private static void StartButton(LevelBlock block)
    {
        var start = Theme.Button(block.openPanel!, StartName, "", new Vec2(Width / 2 - Inset - 100, 30), new Vec2(200, 96), Theme.Primary);
        start.Button.AddListener(block.PlayButtonClick);
        // The first open level's, in reading order, has the focus when the list opens.
        start.Object.AddComponent(new DefaultFocus());
        block.startButtonText = start.Caption;
    }

    private static void FillLockedPanel(LevelBlock block)
    {
        var panel = block.closedPanel!;
        Face(panel, LockedTint);
        var icon = new GameObject("Lock", panel);
        icon.Rect.Place(new Vec2(0, 0.5f), new Vec2(Inset, 0), new Vec2(76, 76), new Vec2(0, 0.5f));
        icon.AddComponent(new Image { Sprite = panel.Context.Resources.LoadSprite("Textures/UI/Icon_Lock"), Color = Theme.Ink.WithAlpha(0.7f), PreserveAspect = true, RaycastTarget = false });
        block.closedLevelText = SelectionPieces.Caption(panel, "Title", 46, Theme.Ink, new Vec2(Inset + 100, 26), new Vec2(460, 60));
        block.closedLevelLockedText = SelectionPieces.Caption(panel, "Locked Text", 30, Theme.Ink.WithAlpha(0.85f), new Vec2(Inset + 100, 92), new Vec2(460, 42));
    }

    // A panel as tall as its block; its face and captions come when it is filled.
    private static GameObject Panel(GameObject root, string name, float height)
    {
        var panel = new GameObject(name, root);
        panel.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(Width, height), new Vec2(0.5f, 1));
        return panel;
    }

    // The panel's card drawn over a soft shadow that stays inside it, beneath everything else on it.
    private static void Face(GameObject panel, Color tint)
    {
        var resources = panel.Context.Resources;
        var shadow = new GameObject("Shadow", panel);
        shadow.Rect.Stretch();
        shadow.AddComponent(new Image { Sprite = resources.LoadSprite("Textures/UI/Shadow"), Color = new Color(0, 0, 0, 0.35f) });
        var card = new GameObject("Card", panel);
        card.Rect.Stretch(8, 12, 8, 0);
        card.AddComponent(new Image { Sprite = resources.LoadSprite("Textures/UI/Panel")?.Sliced(44), Color = tint });
    }

    // The solved share as a flat bar along the bottom; the slider stretches the fill to its value.
    private static Slider Progress(GameObject panel)
    {
        var bar = new GameObject("Progress", panel);
        bar.Rect.Place(Vec2.Zero, new Vec2(Inset, 34), new Vec2(440, 24), Vec2.Zero);
        bar.AddComponent(new Image { Sprite = Sprite.Solid(TrackColor), RaycastTarget = false });
        var fill = new GameObject("Fill", bar);
        fill.AddComponent(new Image { Sprite = Sprite.Solid(Theme.Success), RaycastTarget = false });
        return bar.AddComponent(new Slider { Fill = fill });
    }
}
