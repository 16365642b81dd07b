using PicSpell.Game.Play;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Layouts;

/// <summary>
/// The logo grid "Level": title, back button, and the scroll view whose content carries
/// <see cref="Logos"/> with the grid as its child 0.
/// </summary>
public static class LevelLayout
{
    public const int Columns = 3;
    public static readonly Vec2 Spacing = new(20, 20);
    /// <summary>The grid's local y in its scroll content: room above the first row.</summary>
    public const float GridTop = -24;

    public static void Build(Scene scene)
    {
        var canvas = Theme.Screen(scene);
        var controller = scene.CreateRoot("Level Scene Controller").AddComponent(new LevelSceneController());
        controller.levelText = SelectionPieces.Header(canvas, out var back);
        back.AddListener(controller.BackButtonClick);

        var content = SelectionPieces.ScrollView(canvas);
        controller.logosView = content.Parent?.GetComponent<ScrollArea>();
        var grid = new GameObject("Grid", content);
        grid.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, GridTop), new Vec2(World.ReferenceSize.X, 0), new Vec2(0.5f, 1));
        grid.AddComponent(new GridLayout { CellSize = LevelLogoTemplate.CellSize, Spacing = Spacing, Columns = Columns, CenterRows = true });
        content.AddComponent(new Logos());
    }
}
