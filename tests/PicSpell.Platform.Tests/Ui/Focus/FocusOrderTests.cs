using PicSpell.Platform.Engine;
using PicSpell.Platform.Ui.Focus;

namespace PicSpell.Platform.Tests.Ui.Focus;

public class FocusOrderTests
{
    // "x,y,w,h" rectangles (y upwards), separated by spaces.
    private static RectF[] Rects(string layout) => layout.Split(' ').Select(r =>
    {
        var n = r.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new RectF(n[0], n[1], n[2], n[3]);
    }).ToArray();

    [Theory]
    // A column, given bottom first: read top down.
    [InlineData("0,0,100,50 0,100,100,50 0,200,100,50", new[] { 2, 1, 0 })]
    // A row, given right to left: read left to right.
    [InlineData("200,0,50,50 100,0,50,50 0,0,50,50", new[] { 2, 1, 0 })]
    // Side by side at slightly different heights (a back button beside a title bar): still one row.
    [InlineData("300,1000,200,80 0,990,100,100", new[] { 1, 0 })]
    // A grid of two rows of two, in any order.
    [InlineData("100,0,50,50 0,100,50,50 0,0,50,50 100,100,50,50", new[] { 1, 3, 2, 0 })]
    // A tall control on the left and two short ones on its right: the top one on its row, the lower one after.
    [InlineData("0,0,100,300 200,200,100,100 200,0,100,100", new[] { 1, 0, 2 })]
    public void Reading_order_goes_by_rows_top_down_then_left_to_right(string layout, int[] expected) =>
        Assert.Equal(expected, FocusOrder.Reading(Rects(layout)));

    // A 3 × 2 grid of 100 × 100 cells, 20 apart, numbered row by row from the top left:
    // 0 1 2
    // 3 4 5
    private static readonly RectF[] Grid = Rects("0,120,100,100 120,120,100,100 240,120,100,100 0,0,100,100 120,0,100,100 240,0,100,100");

    [Theory]
    [InlineData(0, FocusDirection.Right, 1)]
    [InlineData(1, FocusDirection.Right, 2)]
    [InlineData(2, FocusDirection.Right, null)]
    [InlineData(4, FocusDirection.Left, 3)]
    [InlineData(1, FocusDirection.Down, 4)]
    [InlineData(5, FocusDirection.Up, 2)]
    [InlineData(3, FocusDirection.Down, null)]
    [InlineData(0, FocusDirection.Up, null)]
    public void Arrows_move_in_two_dimensions_over_a_grid(int from, FocusDirection direction, int? expected) =>
        Assert.Equal(expected, FocusOrder.Nearest(Grid, from, direction));

    [Fact]
    public void A_control_straight_ahead_beats_a_nearer_one_off_to_the_side()
    {
        // From a wide button, Down: a far button right below it, a near one far off to the right.
        var rects = Rects("0,500,400,100 0,100,400,100 900,380,100,100");
        Assert.Equal(1, FocusOrder.Nearest(rects, 0, FocusDirection.Down));
    }
}
