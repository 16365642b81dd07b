/*
 * Checks the two tests a PNG must pass before it reaches a decoder. PictureBomb writes a file
 * whose header and data can disagree, PictureHeader.Read gives the size the header claims, and
 * PictureData judges the file against that size. SizeProblem and DecodeProblem return null when
 * nothing is wrong and a message otherwise. The pictures of the shipped pack go through the same
 * check, so limits set too tight show up there.
 */
using PicSpell.Platform.Resources;

namespace PicSpell.Tests.Pictures;

/// <summary>A picture file may cost no more than its header says: its length at a glance, its data before a decode.</summary>
public sealed class PictureDataTests : IDisposable
{
    private readonly TempFolder temp = new();

    public enum Outcome
    {
        Fits,
        TooMuchData,
        TooLargeAFile,
    }

    /// <summary>
    /// Data for 16000 × 16000 packs small enough to pass the length check, so its surplus shows up
    /// in DecodeProblem. Noise hardly packs: 1 &lt;&lt; 20 is 1,048,576 bytes, and the file itself
    /// stays too long for 100 × 100.
    /// </summary>
    public static TheoryData<string, int, int, long, bool, bool, Outcome> Files => new()
    {
        { "as its header says", 100, 100, PictureBomb.RowBytes(100, 100), false, false, Outcome.Fits },
        { "a few bytes more, as some encoders leave", 100, 100, PictureBomb.RowBytes(100, 100) + 100, false, false, Outcome.Fits },
        { "interlaced, as its header says", 8, 8, 30, true, false, Outcome.Fits },
        { "the data of 16000 × 16000 behind 100 × 100", 100, 100, PictureBomb.RowBytes(16000, 16000), false, false, Outcome.TooMuchData },
        { "interlaced, the data of 16000 × 16000 behind 8 × 8", 8, 8, PictureBomb.RowBytes(16000, 16000), true, false, Outcome.TooMuchData },
        { "a megabyte of data that does not pack behind 100 × 100", 100, 100, 1 << 20, false, true, Outcome.TooLargeAFile },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_png_is_given_to_a_decoder_only_when_its_file_and_its_data_fit_its_header(
        string name, int width, int height, long dataBytes, bool interlaced, bool noisy, Outcome expected)
    {
        var file = temp.File("picture.png");
        PictureBomb.Write(file, (width, height), dataBytes, interlaced, noisy);
        var size = PictureHeader.Read(file)!.Value;

        var tooLarge = $"is {new FileInfo(file).Length} bytes, more than a picture of {width} × {height} pixels can take";
        // A TooMuchData file must get null here, which proves that the length alone does not give
        // it away.
        Assert.True(expected == Outcome.TooLargeAFile ? PictureData.SizeProblem(file, size) == tooLarge : PictureData.SizeProblem(file, size) is null, name);
        // DecodeProblem covers the length as well, with the same message as SizeProblem.
        Assert.Equal(expected switch
        {
            Outcome.Fits => null,
            Outcome.TooMuchData => $"holds more data than a picture of {width} × {height} pixels",
            _ => tooLarge,
        }, PictureData.DecodeProblem(file, size));
    }

    [Fact]
    public void Every_picture_of_the_shipped_pack_fits_its_header()
    {
        var pictures = Directory.EnumerateFiles(Packs.TinyPack.Shipped, "*.png", SearchOption.AllDirectories).ToList();
        // An empty folder would let the loop pass without checking a picture.
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
        {
            var size = PictureHeader.Read(picture)!.Value;
            Assert.True(PictureData.DecodeProblem(picture, size) is null, picture);
        }
    }

    public void Dispose() => temp.Dispose();
}
