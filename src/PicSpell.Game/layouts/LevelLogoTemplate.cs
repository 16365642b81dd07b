using PicSpell.Game.Model;
using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Game.Layouts;

/// <summary>
/// "Objects/Level Logo": one cell of the logo grid, a cream tile that is the button, with the picture,
/// the stars below it and the check mark in the top-right corner, all inside the tile.
/// </summary>
public static class LevelLogoTemplate
{
    public static readonly Vec2 CellSize = new(200, 200);

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourceObject.levelLogoObject, Build);

    private static GameObject Build(GameObject parent)
    {
        var resources = parent.Context.Resources;
        var root = new GameObject("Level Logo", parent);
        root.Rect.Place(new Vec2(0, 1), Vec2.Zero, CellSize, new Vec2(0, 1));
        root.AddComponent(new Image { Sprite = resources.LoadSprite("Textures/UI/Tile")?.Sliced(32), Color = Theme.TileCream });
        var button = root.AddComponent(new Button());
        // The first cell has the focus when the grid opens.
        root.AddComponent(new DefaultFocus());

        // Until the content names a picture, a faint question mark stands in for it.
        var picture = new GameObject("Picture", root);
        picture.Rect.Place(Vec2.Half, new Vec2(0, 20), new Vec2(160, 112), Vec2.Half);
        picture.AddComponent(new Image { Sprite = resources.LoadSprite("Textures/UI/Icon_Hint"), Color = Theme.Ink.WithAlpha(0.3f), PreserveAspect = true, RaycastTarget = false });

        var stars = new GameObject("Stars", root);
        stars.Rect.Place(new Vec2(0.5f, 0), new Vec2(0, 14), new Vec2(126, 42), new Vec2(0.5f, 0));
        stars.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        var check = new GameObject("Check", root);
        check.Rect.Place(Vec2.One, new Vec2(-6, -6), new Vec2(54, 54), Vec2.One);
        check.AddComponent(new Image { Sprite = resources.LoadSprite("Textures/UI/Circle"), Color = Theme.Success, RaycastTarget = false });
        var mark = new GameObject("Mark", check);
        mark.Rect.Stretch(10, 10, 10, 10);
        mark.AddComponent(new Image { Sprite = resources.LoadSprite("Textures/UI/Icon_Check"), PreserveAspect = true, RaycastTarget = false });

        var cell = root.AddComponent(new LevelLogo { checkObject = check, logoObject = picture, starObject = stars });
        button.AddListener(cell.OnLevelLogoClick);
        return root;
    }
}
