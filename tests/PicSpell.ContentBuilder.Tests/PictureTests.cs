/*
 * Decodes pictures from the shared built pack and judges them by their pixels: size, ink colour,
 * clear edges, contrast with what lies beneath, and the frame around flags. Each test gets its
 * bitmaps from Decode, which fails with the file name if the data is no picture, and disposes them
 * itself because they hold native memory. The tests only read the pack, so their order doesn't
 * matter.
 */
using PicSpell.ContentBuilder.Drawing;
using PicSpell.Game.Layouts;
using PicSpell.Game.Model;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Tests;

[Collection(BuiltPackCollection.Name)]
public sealed class PictureTests(BuiltPack pack)
{
    [SkippableTheory]
    [InlineData("Letters/a.png", 128, 128)]
    [InlineData("Letters/_enter.png", 128, 128)]
    [InlineData("Textures/Star_1.png", 192, 64)]
    [InlineData("Textures/Star_complete_3.png", 192, 64)]
    [InlineData("Textures/Selected letter button.png", 128, 128)]
    [InlineData("Textures/UI/Button.png", 96, 96)]
    [InlineData("Textures/UI/Panel.png", 128, 128)]
    [InlineData("Textures/UI/Tile.png", 128, 128)]
    [InlineData("Textures/UI/Slot.png", 128, 128)]
    [InlineData("Textures/UI/Background.png", 360, 640)]
    [InlineData("Textures/UI/Title.png", 600, 200)]
    [InlineData("Textures/UI/Circle.png", 64, 64)]
    [InlineData("Textures/UI/Shadow.png", 64, 64)]
    [InlineData("Textures/UI/Icon_Play.png", 96, 96)]
    [InlineData("Textures/UI/Icon_Lock.png", 96, 96)]
    public void Pictures_have_their_sizes_and_are_not_blank(string file, int width, int height)
    {
        using var bitmap = Decode(file);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        // A picture of the right size can still be wholly transparent, and this catches it.
        Assert.Contains(bitmap.Pixels, p => p.Alpha > 0);
    }

    [SkippableFact]
    public void Every_token_of_the_alphabet_and_every_sign_has_ink_on_transparent()
    {
        // Each token is paired with the one colour it must be drawn in: letters dark for the cream
        // tiles, signs cream for the background.
        var tokens = Enumerable.Range('a', 26).Select(c => (((char)c).ToString(), Palette.Ink))
            .Concat(BoardLayout.Signs.Select(sign => (sign, Palette.TileCream)));
        foreach (var (token, color) in tokens)
        {
            using var bitmap = Decode($"Letters/{token}.png");
            Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
            // Only fully opaque pixels are held to the colour. Smoothed pixels at the rim of a
            // glyph are partly transparent and are left out.
            var ink = bitmap.Pixels.Where(p => p.Alpha == 255).ToList();
            Assert.True(ink.Count > 50, $"{token} draws almost nothing");
            Assert.All(ink, p => Assert.Equal(color, p));
            // Nothing is cut off: the glyph keeps clear of every edge.
            var edge = Enumerable.Range(0, bitmap.Width).SelectMany(i => new[] { (i, 0), (i, bitmap.Height - 1), (0, i), (bitmap.Width - 1, i) });
            // One index runs along all four edges, which works because the letter pictures are
            // square.
            Assert.All(edge, e => Assert.Equal(0, bitmap.GetPixel(e.Item1, e.Item2).Alpha));
        }
    }

    // Signs stand in see-through slots on the screen's background; letters on the cream tiles.
    [SkippableTheory]
    [InlineData("_dash", PaletteHex.BackgroundTop)]
    [InlineData("_dash", PaletteHex.BackgroundBottom)]
    [InlineData("a", PaletteHex.TileCream)]
    public void A_glyph_reads_on_what_it_is_drawn_over(string token, string beneath)
    {
        using var bitmap = Decode($"Letters/{token}.png");
        // One opaque pixel can stand for the whole glyph, since the test above holds all of them
        // to a single colour.
        var ink = bitmap.Pixels.First(p => p.Alpha == 255);
        Assert.True(Contrast.Of(ink, SKColor.Parse(beneath)) >= 4.5, $"{token} on {beneath}: {Contrast.Of(ink, SKColor.Parse(beneath)):0.00}:1");
    }

    [SkippableFact]
    public void Flag_pictures_are_framed_with_transparent_corners_and_an_opaque_centre()
    {
        var flags = pack.Files().Where(f => f.StartsWith("Quizzes/Logos/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(flags);
        foreach (var file in flags)
        {
            using var bitmap = Decode(file);
            Assert.Equal((512, 512), (bitmap.Width, bitmap.Height));
            Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
            Assert.Equal(0, bitmap.GetPixel(511, 0).Alpha);
            // The point lies six pixels above the exact middle row of 256. The two checks before
            // it cover the top corners only.
            Assert.Equal(255, bitmap.GetPixel(256, 250).Alpha);
        }
    }

    /// <summary>
    /// SKBitmap.Decode returns null for data it can't read, and the exception turns that into a
    /// message naming the file. The caller owns the bitmap.
    /// </summary>
    private SKBitmap Decode(string file) =>
        SKBitmap.Decode(pack.PathOf(file)) ?? throw new InvalidDataException($"{file} is not a picture");
}
