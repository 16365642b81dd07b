using PicSpell.Desktop.Window;

namespace PicSpell.Tests.Window;

public class FontRasterTests
{
    // The atlas is cut below its glyphs, so the first frame uploads less: every glyph must still lie in it.
    [Fact]
    public unsafe void The_atlas_holds_every_glyph_and_little_below_them()
    {
        if (FontLocator.Find(FontLocator.SystemFolders()) is not { } file) return;
        var raster = FontRaster.Load(file);
        Assert.NotNull(raster);
        float bottom = 0;
        for (int i = 0; i < raster.Count; i++)
        {
            var rec = raster.Recs[i];
            Assert.True(rec.X >= 0 && rec.Y >= 0 && rec.X + rec.Width <= raster.Atlas.Width && rec.Y + rec.Height <= raster.Atlas.Height,
                $"glyph {raster.Glyphs[i].Value} at {rec.X},{rec.Y} {rec.Width}x{rec.Height} is outside the {raster.Atlas.Width}x{raster.Atlas.Height} atlas");
            bottom = Math.Max(bottom, rec.Y + rec.Height);
        }
        Assert.InRange(raster.Atlas.Height - bottom, 64, 128);
        Assert.Equal(0, raster.Atlas.Height % 64);
    }
}
