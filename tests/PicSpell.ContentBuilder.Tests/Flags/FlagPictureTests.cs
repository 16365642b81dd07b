using System.Text;
using PicSpell.ContentBuilder.Flags;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Tests.Flags;

public sealed class FlagPictureTests
{
    private static SKBitmap Picture(string code) =>
        SKBitmap.Decode(FlagPicture.Render(code, PinnedFlags.Library.Picture(code)));

    private static SKColor At(SKBitmap bitmap, float x, float y)
    {
        var area = FlagPicture.FlagArea;
        return bitmap.GetPixel((int)(area.Left + x * area.Width), (int)(area.Top + y * area.Height));
    }

    // Points as shares of the flag's width and height, and the colour the package gives them there:
    // the flag fills its place the right way round, neither mirrored nor shifted.
    [SkippableTheory]
    [InlineData("jp", 0.5f, 0.5f, "#BC002D")]
    [InlineData("jp", 0.1f, 0.5f, "#FFFFFF")]
    [InlineData("fr", 0.1f, 0.5f, "#000091")]
    [InlineData("fr", 0.9f, 0.5f, "#E1000F")]
    [InlineData("de", 0.5f, 0.1f, "#000001")]
    [InlineData("de", 0.5f, 0.9f, "#FFCC00")]
    [InlineData("ua", 0.5f, 0.2f, "#0057B8")]
    [InlineData("ua", 0.5f, 0.8f, "#FFD700")]
    [InlineData("se", 0.34f, 0.2f, "#FECB00")]
    [InlineData("se", 0.1f, 0.2f, "#005293")]
    [InlineData("cz", 0.1f, 0.5f, "#11457E")]
    [InlineData("cz", 0.9f, 0.2f, "#FFFFFF")]
    [InlineData("cz", 0.9f, 0.8f, "#D7141A")]
    // A pennant leaves part of its rectangle empty: the white card shows there.
    [InlineData("np", 0.9f, 0.15f, "#FFFFFF")]
    [InlineData("np", 0.4f, 0.9f, "#CE0000")]
    public void A_flag_puts_its_colours_where_the_package_draws_them(string code, float x, float y, string expected)
    {
        using var bitmap = Picture(code);
        var pixel = At(bitmap, x, y);
        // The gloss lightens the top and shading darkens the bottom, never turning one colour into another.
        var want = SKColor.Parse(expected);
        Assert.Equal(255, pixel.Alpha);
        Assert.True(
            Math.Abs(pixel.Red - want.Red) <= 64 && Math.Abs(pixel.Green - want.Green) <= 64 && Math.Abs(pixel.Blue - want.Blue) <= 64,
            $"{code} at ({x}, {y}): expected about {want}, found {pixel}");
    }

    [SkippableTheory]
    [InlineData("jp", true)]
    [InlineData("cy", true)]
    [InlineData("il", true)]
    [InlineData("fi", true)]
    [InlineData("de", false)]
    [InlineData("br", false)]
    [InlineData("se", false)]
    public void A_flag_with_a_mostly_white_rim_is_told_apart(string code, bool light)
    {
        using var flag = FlagPicture.RenderFlag(code, PinnedFlags.Library.Picture(code));
        Assert.Equal(light, FlagPicture.LightRim(flag) >= FlagPicture.LightRimShare);
    }

    // Its edge must show against a white page or a light screen: at least 3:1, as for any graphic that has to be seen.
    [SkippableFact]
    public void Every_flag_of_the_pack_with_a_light_rim_keeps_a_visible_edge()
    {
        var area = FlagPicture.FlagArea;
        var light = 0;
        foreach (var puzzle in Puzzles.PuzzleCatalogue.Levels.SelectMany(l => l))
        {
            var svg = PinnedFlags.Library.Picture(puzzle.Flag);
            using (var flag = FlagPicture.RenderFlag(puzzle.Flag, svg))
                if (FlagPicture.LightRim(flag) < FlagPicture.LightRimShare)
                    continue;
            light++;
            using var bitmap = SKBitmap.Decode(FlagPicture.Render(puzzle.Flag, svg));
            var edges = new[]
            {
                bitmap.GetPixel(area.Left + 1, area.Top + area.Height * 3 / 4),
                bitmap.GetPixel(area.Right - 2, area.Top + area.Height * 3 / 4),
                bitmap.GetPixel(area.MidX, area.Bottom - 2),
            };
            foreach (var edge in edges.Where(e => Math.Min(e.Red, Math.Min(e.Green, e.Blue)) > 128))
                Assert.True(Contrast.Of(edge, SKColors.White) >= 3, $"{puzzle.Answer}: its edge {edge} is {Contrast.Of(edge, SKColors.White):0.00}:1 on white");
        }
        Assert.True(light >= 5, $"only {light} flags with a light rim");
    }

    [SkippableFact]
    public void The_picture_is_framed_with_rounded_corners_and_a_soft_shadow_below()
    {
        using var bitmap = Picture("jp");
        var area = FlagPicture.FlagArea;
        Assert.Equal((FlagPicture.Size, FlagPicture.Size), (bitmap.Width, bitmap.Height));
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        // Rounded: the corner of the flag's place holds only a trace of the shadow, a step inside it the card.
        Assert.True(bitmap.GetPixel(area.Left, area.Top).Alpha < 128, $"corner {bitmap.GetPixel(area.Left, area.Top)}");
        Assert.Equal(255, bitmap.GetPixel(area.Left + 12, area.Top + 12).Alpha);
        var shadow = bitmap.GetPixel(area.MidX, area.Bottom + 8);
        Assert.InRange(shadow.Alpha, 20, 200);
        Assert.True(shadow.Red < 40 && shadow.Green < 40 && shadow.Blue < 40, $"shadow {shadow}");
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 640 480\"><path fill=\"#f00\" d=\"M0 0h640", "does not render")]
    [InlineData("not a picture at all", "does not render")]
    [InlineData("", "does not render")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 640 480\"></svg>", "does not render: it draws almost nothing")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 640 480\"><path fill=\"#f00\" d=\"M0 0h60v40H0z\"/></svg>", "does not render: it draws almost nothing")]
    public void A_flag_that_does_not_render_is_named(string svg, string why)
    {
        var e = Assert.ThrowsAny<InvalidOperationException>(() => FlagPicture.Render("flags/4x3/xx.svg", Encoding.UTF8.GetBytes(svg)));
        Assert.StartsWith("flags/4x3/xx.svg " + why, e.Message);
    }
}
