using PicSpell.ContentBuilder.Flags;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Tests;

public sealed class FlagPainterTests
{
    // Points in each flag's own units and the colour that must be there.
    [Theory]
    [InlineData("japan", 1.5f, 1f, "#BC002D")]
    [InlineData("japan", 0.4f, 1.5f, "#FFFFFF")]
    [InlineData("germany", 2.5f, 0.5f, "#000000")]
    [InlineData("germany", 2.5f, 2.5f, "#FFCE00")]
    [InlineData("france", 0.5f, 1.5f, "#002395")]
    [InlineData("france", 2.5f, 1.5f, "#ED2939")]
    [InlineData("sweden", 6f, 1f, "#FECC00")]
    [InlineData("sweden", 2f, 8f, "#006AA7")]
    [InlineData("switzerland", 16f, 8f, "#FFFFFF")]
    [InlineData("switzerland", 8f, 8f, "#DA291C")]
    [InlineData("norway", 8f, 3f, "#00205B")]
    [InlineData("norway", 6.5f, 3f, "#FFFFFF")]
    [InlineData("greece", 5f, 2f, "#FFFFFF")]
    [InlineData("greece", 2f, 2f, "#0D5EAF")]
    [InlineData("greece", 20f, 17f, "#0D5EAF")]
    [InlineData("turkey", 0.32f, 0.5f, "#FFFFFF")]
    [InlineData("turkey", 0.6f, 0.5f, "#E30A17")]
    [InlineData("turkey", 0.85f, 0.5f, "#FFFFFF")]
    [InlineData("czech_republic", 0.3f, 1f, "#11457E")]
    [InlineData("czech_republic", 2.5f, 0.5f, "#FFFFFF")]
    [InlineData("czech_republic", 2.5f, 1.5f, "#D7141A")]
    public void Flags_put_their_colours_where_their_geometry_says(string name, float x, float y, string expected)
    {
        var flag = FlagTable.Flags[name];
        var area = FlagPicture.FlagArea(flag);
        using var bitmap = SKBitmap.Decode(FlagPicture.Render(flag));
        var pixel = bitmap.GetPixel((int)(area.Left + x / flag.Width * area.Width), (int)(area.Top + y / flag.Height * area.Height));

        // The gloss and shading lighten the top and shade the bottom, but never turn one colour of the flag into another.
        var want = SKColor.Parse(expected);
        Assert.True(
            Math.Abs(pixel.Red - want.Red) <= 64 && Math.Abs(pixel.Green - want.Green) <= 64 && Math.Abs(pixel.Blue - want.Blue) <= 64,
            $"{name} at ({x}, {y}): expected about {want}, found {pixel}");
    }

    [Fact]
    public void Every_puzzle_of_the_catalogue_has_a_flag()
    {
        var missing = Puzzles.PuzzleCatalogue.Levels.SelectMany(l => l).Select(p => p.ImageName)
            .Where(name => !FlagTable.Flags.ContainsKey(name));
        Assert.Empty(missing);
    }
}
