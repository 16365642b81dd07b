using PicSpell.Game.Model;
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Game.Play;

/// <summary>
/// Fills the logo grid (child 0 of its object) with one cell per logo of the current level, in logo
/// order, and makes its object tall enough for the rows.
/// </summary>
public sealed class Logos : Component
{
    protected override void Start() => ShowLogos();

    public void ShowLogos()
    {
        var grid = gameObject.GetChild(0);
        foreach (var child in grid.Children) Context.World.Destroy(child);

        var count = LogoCount();
        for (var logo = 1; logo <= count; logo++)
        {
            var cell = Context.Resources.Instantiate(ResourceObject.levelLogoObject, grid);
            cell.Name = "Logo " + logo;
            cell.GetComponent<LevelLogo>()?.LevelLogoInfo(logo);
        }

        if (grid.GetComponent<GridLayout>() is not { } layout) return;
        layout.Arrange();
        grid.Rect.Size = new Vec2(grid.Rect.Size.X, layout.ContentHeight(count));
        var rows = layout.RowCount(count);
        var room = Configure.Running.enableGoogleBanner ? Levels.BannerRoom : 0;
        var height = (layout.CellSize.Y + layout.Spacing.Y) * rows - grid.Rect.LocalPosition.Y + room;
        gameObject.Rect.Size = new Vec2(gameObject.Rect.Size.X, height);
    }

    // The grid opened without a level of the catalogue selected (only a script or a test can) stays empty.
    private int LogoCount()
    {
        var configure = Configure.Running;
        var selection = LevelLoader.Running;
        if (selection.level < 1 || selection.level > configure.GetLevelCount(selection.quizType))
        {
            Context.Log.Write("No level selected for the logo grid: level " + selection.level);
            return 0;
        }
        return configure.GetLevelLogoCount(QUIZ_TYPE.NONE, 0);
    }
}
