using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;
using PicSpell.Platform.Ui;

namespace PicSpell.Platform.Tests.Ui;

public class TextShrinkTests
{
    /// <summary>Records the lines drawn; every character half its font size wide.</summary>
    private sealed class Lines : IRenderBackend
    {
        public List<(string Line, float Size)> Drawn { get; } = [];
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.5f;
        public void DrawSprite(Sprite? sprite, RectF rect, Color tint) { }
        public void DrawText(string line, float left, float top, float fontSize, Color color) => Drawn.Add((line, fontSize));
        public void SetClip(RectF? rect) { }
    }

    [Theory]
    // Twelve letters are 240 wide at 40: the word is kept whole at a smaller size.
    [InlineData("WWWWWWWWWWWW is challenging you", true, new[] { "WWWWWWWWWWWW", "is", "challenging", "you" })]
    // Words that fit keep the size and break at spaces.
    [InlineData("one two three four", false, new[] { "one two", "three four" })]
    public void A_shrinking_caption_keeps_its_words_whole(string value, bool shrinks, string[] lines)
    {
        Text? text = null;
        using var world = new TestWorld(scene =>
        {
            text = new GameObject("Caption", TestWorld.Canvas(scene)).AddComponent(new Text { Value = value, FontSize = 40, ShrinkToFit = true });
            text.gameObject.Rect.Place(Vec2.Half, Vec2.Zero, new Vec2(200, 300));
        });
        var drawn = new Lines();

        world.Host.Frame();
        using (world.Host.Context.Enter()) SceneRenderer.Draw(world.Host.World, drawn);

        Assert.Equal(lines, drawn.Drawn.Select(d => d.Line));
        Assert.Equal(shrinks, drawn.Drawn[0].Size < 40);
    }
}
