/*
 * Checks that a ScrollArea's items outside the view are neither drawn nor hit. List builds ten
 * rows, each with a picture inside, and runs a frame; a test then scrolls and at once draws into
 * RecordingBackend or asks for a hit. Rows use the red channel and their pictures the green one,
 * so the recorded tints tell which row and which kind was drawn.
 */
using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Rendering;

public class ScrollCullingTests
{
    private sealed class RecordingBackend : IRenderBackend
    {
        public List<Color> Drawn { get; } = [];
        public void DrawSprite(Sprite? sprite, RectF rect, Color tint) => Drawn.Add(tint);
        public void DrawText(string line, float left, float top, float fontSize, Color color) { }
        public void SetClip(RectF? rect) { }
        public float MeasureWidth(string text, float fontSize) => 0;
    }

    // A view 300 high whose content holds ten items of 100 one below the other; item i is tinted with red (i+1)/10
    // and holds a picture tinted with green (i+1)/10.
    private static (TestWorld World, ScrollArea Area) List()
    {
        ScrollArea? area = null;
        var world = new TestWorld(scene =>
        {
            var view = new GameObject("View", TestWorld.Canvas(scene));
            view.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(400, 300));
            var content = new GameObject("Content", view);
            // Pinned by its top edge to the view's top. With 1000 of content in a view of 300, the
            // offset can reach 700, the last row of the table.
            content.Rect.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(400, 1000), new Vec2(0.5f, 1));
            for (int i = 0; i < 10; i++)
            {
                var item = new GameObject($"Item {i}", content);
                item.Rect.Place(new Vec2(0.5f, 1), new Vec2(0, -100 * i), new Vec2(400, 100), new Vec2(0.5f, 1));
                item.AddComponent(new Image { Color = new Color((i + 1) / 10f, 0, 0) });
                var picture = new GameObject("Picture", item);
                picture.Rect.Stretch(10, 10, 10, 10);
                picture.AddComponent(new Image { Color = new Color(0, (i + 1) / 10f, 0) });
            }
            area = view.AddComponent(new ScrollArea { Content = content });
        });
        world.Host.Frame();
        return (world, area!);
    }

    [Theory]
    [InlineData(0, new[] { 0, 1, 2 })]
    [InlineData(50, new[] { 0, 1, 2, 3 })]
    [InlineData(100, new[] { 1, 2, 3 })]
    [InlineData(700, new[] { 7, 8, 9 })]
    public void Items_wholly_outside_the_view_are_not_drawn_with_all_under_them(float offset, int[] shown)
    {
        // At offset 50 the view covers 50 to 350 of the content, so items 0 and 3 are cut but
        // still drawn. At 100 it covers 100 to 400, and items 0 and 4, which merely touch its
        // edges, are left out.
        var (world, area) = List();
        using var _ = world;
        var backend = new RecordingBackend();

        using (world.Host.Context.Enter())
        {
            area.ScrollTo(offset);
            SceneRenderer.Draw(world.Host.World, backend);
        }

        // Undoes the tint: red 0.4 gives 4, less 1 is item 3. Rounding keeps a float just below 4
        // from becoming item 2.
        var items = backend.Drawn.Where(c => c.R > 0 && c.G == 0).Select(c => (int)MathF.Round(c.R * 10) - 1);
        var pictures = backend.Drawn.Where(c => c.G > 0 && c.R == 0).Select(c => (int)MathF.Round(c.G * 10) - 1);
        Assert.Equal(shown, items);
        Assert.Equal(shown, pictures);
    }

    [Fact]
    public void An_item_scrolled_out_of_view_takes_no_hit_where_it_would_be()
    {
        var (world, area) = List();
        using var _ = world;
        // The view now covers 400 to 700 of the content. Item 5, at 500 to 600, is centred on 550,
        // the view's middle.
        using (world.Host.Context.Enter()) area.ScrollTo(400);

        // Item 3 now lies just above the view, over the bare canvas; item 5 fills the view's middle.
        Assert.Null(world.Host.HitTest(new Vec2(360, 640 + 150 + 50)));
        // The picture inside the item lies in front and takes the hit, so the item's name is read
        // from its parent.
        Assert.Equal("Item 5", world.Host.HitTest(new Vec2(360, 640))?.Parent?.Name);
    }
}
