/*
 * Checks where GridLayout puts the children of its object, how tall it says the arranged content
 * is, and when it arranges them again. Every test builds a Fixture, whose scene callback makes the
 * root and its cells and configures the grid before adding it, and whose constructor then runs one
 * frame so that the cells are placed before the test looks. A test that changes something
 * afterwards runs another frame before it checks the result.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Ui;

public class GridLayoutTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld World;
        /// <summary>
        /// Set inside the scene callback given to TestWorld, not in the constructor's own body,
        /// hence the null! that quiets the compiler until then.
        /// </summary>
        public GridLayout Grid = null!;
        public GameObject Root = null!;

        public Fixture(int children, Action<GridLayout> configure)
        {
            World = new TestWorld(scene =>
            {
                var canvas = TestWorld.Canvas(scene);
                Root = new GameObject("Grid", canvas);
                // The width of 700 is what the centred cases divide up; the height starts at 0, so
                // a height read later has come from the grid.
                Root.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(700, 0), new Vec2(0.5f, 1));
                for (int i = 0; i < children; i++) _ = new GameObject("Cell " + i, Root);
                Grid = new GridLayout();
                // Configured before it is added, so the first arrangement already uses the test's
                // settings.
                configure(Grid);
                Root.AddComponent(Grid);
            });
            World.Host.Frame();
        }

        /// <summary>
        /// Anchor and pivot are checked first, because only with both at (0, 1) does the anchored
        /// position measure from the grid's top-left corner to the cell's. Y grows upwards, so
        /// lower rows have more negative values.
        /// </summary>
        public Vec2 TopLeft(int child)
        {
            var r = Root.GetChild(child).Rect;
            Assert.Equal(new Vec2(0, 1), r.AnchorMin);
            Assert.Equal(new Vec2(0, 1), r.Pivot);
            return r.AnchoredPosition;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// A cell's step is its size plus the gap: 110 + 20 = 130 across and 120 + 20 = 140 down. Child
    /// 5 in 3 columns is in row 1, column 2, so centred it stands at 165 + 260 = 425 and -(20 +
    /// 140) = -160. The left padding of 10 does not shift a centred row.
    /// </summary>
    [Theory]
    // child, columns, centred: top-left corner of the cell, from the grid's top-left corner
    [InlineData(0, 3, false, 10, -20)]
    [InlineData(2, 3, false, 10 + 2 * 130, -20)]
    [InlineData(3, 3, false, 10, -(20 + 140))]
    [InlineData(4, 2, false, 10, -(20 + 2 * 140))]
    // Centred: three cells of 110 and two gaps of 20 leave (700 − 370) / 2 on each side.
    [InlineData(0, 3, true, 165, -20)]
    [InlineData(5, 3, true, 165 + 2 * 130, -(20 + 140))]
    public void Cells_go_in_rows_of_the_columns_with_spacing_padding_and_centring(int child, int columns, bool centred, float x, float y)
    {
        using var f = new Fixture(6, g =>
        {
            g.CellSize = new Vec2(110, 120);
            g.Spacing = new Vec2(20, 20);
            g.Columns = columns;
            g.PaddingLeft = 10;
            g.PaddingTop = 20;
            g.CenterRows = centred;
        });
        Assert.Equal(new Vec2(x, y), f.TopLeft(child));
        Assert.Equal(new Vec2(110, 120), f.Root.GetChild(child).Rect.Size);
    }

    /// <summary>
    /// One child and three children both fill one row, 20 + 120 + 30 = 170; a fourth opens a second
    /// row and adds one gap, giving 310.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 20 + 120 + 30)]
    [InlineData(3, 20 + 120 + 30)]
    [InlineData(4, 20 + 2 * 120 + 20 + 30)]
    public void The_arranged_height_counts_padding_rows_and_the_gaps_between_them(int children, float height)
    {
        using var f = new Fixture(children, g =>
        {
            g.CellSize = new Vec2(110, 120);
            g.Spacing = new Vec2(20, 20);
            g.Columns = 3;
            g.PaddingTop = 20;
            g.PaddingBottom = 30;
            g.ResizeToContent = true;
        });
        // Without children only the two paddings remain, 50, with neither a row nor a gap; the
        // height argument is not read in that case.
        Assert.Equal(children == 0 ? 20 + 30 : height, f.Grid.ArrangedHeight);
        Assert.Equal(f.Grid.ArrangedHeight, f.Root.Rect.Size.Y);
    }

    [Fact]
    public void Nothing_is_placed_again_while_nothing_changed()
    {
        using var f = new Fixture(4, g => g.Columns = 2);
        var moved = new Vec2(999, 999);
        // The displaced cell is a marker: another arrangement would overwrite this position.
        f.Root.GetChild(1).Rect.AnchoredPosition = moved;
        f.World.Host.Frame();
        f.World.Host.Frame();
        Assert.Equal(moved, f.Root.GetChild(1).Rect.AnchoredPosition);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("add")]
    [InlineData("reorder")]
    [InlineData("setting")]
    public void A_change_of_children_or_settings_places_the_cells_again(string change)
    {
        using var f = new Fixture(4, g => { g.Columns = 2; g.CellSize = new Vec2(100, 100); });
        f.Root.GetChild(3).Rect.AnchoredPosition = new Vec2(999, 999);
        switch (change)
        {
            // Hidden but not removed, so the child indices stay as they were and child 1 is the
            // cell that moves up into the first place.
            case "hide": f.Root.GetChild(0).SetActive(false); break;
            case "add": _ = new GameObject("Cell 4", f.Root); break;
            case "reorder": f.Root.GetChild(0).SetAsLastSibling(); break;
            case "setting": f.Grid.Spacing = new Vec2(5, 5); break;
        }
        f.World.Host.Frame();
        Assert.NotEqual(new Vec2(999, 999), f.Root.GetChild(3).Rect.AnchoredPosition);
        if (change == "hide")
        {
            // The hidden cell leaves its place to the next one.
            Assert.Equal(Vec2.Zero, f.TopLeft(1));
            // Only active children are counted: four less the hidden one.
            Assert.Equal(3, f.Grid.ArrangedCount);
        }
    }
}
