/*
 * Feeds TextureCache.DecodeOne real files and checks whether it returns an image or null. The
 * files claim too large a size, hold more data than their header allows, or are another format
 * under a PNG name. Images that do come back live in native memory, so each test unloads them
 * after checking their size.
 */
namespace PicSpell.Tests.Pictures;

/// <summary>The window's texture cache decodes what its header says fits, and nothing else.</summary>
public sealed class TextureDecodeTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// 4097 × 8 is just 32,776 pixels and still refused, so the length of a side counts, not the
    /// area alone.
    /// </summary>
    [Theory]
    [InlineData(16000, 16000, false)]
    [InlineData(4097, 8, false)]
    [InlineData(64, 32, true)]
    public void Only_a_picture_that_fits_is_decoded(int width, int height, bool decoded)
    {
        var file = temp.File("picture.png");
        PictureBomb.Write(file, width, height);

        var image = PicSpell.Desktop.Window.TextureCache.DecodeOne(file);

        Assert.Equal(decoded, image is not null);
        if (image is { } i)
        {
            Assert.Equal((width, height), (i.Width, i.Height));
            Raylib_cs.Raylib.UnloadImage(i);
        }
    }

    /// <summary>
    /// One row too many, 100 × 101, is still decoded; the image then has the header's size.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 101, true)]
    [InlineData(16000, 16000, false)]
    public void A_picture_is_decoded_only_when_its_data_fits_its_header_of_100_by_100(int dataWidth, int dataHeight, bool decoded)
    {
        var file = temp.File("picture.png");
        PictureBomb.Write(file, (100, 100), (dataWidth, dataHeight));

        var image = PicSpell.Desktop.Window.TextureCache.DecodeOne(file);

        Assert.Equal(decoded, image is not null);
        if (image is { } i)
        {
            Assert.Equal((100, 100), (i.Width, i.Height));
            Raylib_cs.Raylib.UnloadImage(i);
        }
    }

    [Fact]
    public void A_picture_of_another_kind_under_a_png_name_is_not_decoded()
    {
        var file = temp.File("picture.png");
        var bmp = Raylib_cs.Raylib.GenImageColor(8, 8, Raylib_cs.Color.Red);
        // Raylib picks the format by the extension, so the picture is exported as .bmp first and
        // then copied under the PNG name.
        Assert.True(Raylib_cs.Raylib.ExportImage(bmp, temp.File("real.bmp")));
        Raylib_cs.Raylib.UnloadImage(bmp);
        File.Copy(temp.File("real.bmp"), file, overwrite: true);

        Assert.Null(PicSpell.Desktop.Window.TextureCache.DecodeOne(file));
    }

    public void Dispose() => temp.Dispose();
}
