/*
 * Checks that PictureHeader.Read finds format and size in the first bytes of a PNG or JPEG, and
 * that ResourceStore applies the size limit when it loads a sprite. Png and Jpeg build the
 * smallest headers the cases need, and File puts them on disk because the reader takes a path.
 * Each test gets its own temporary folder, which Dispose removes.
 */
using PicSpell.Platform.Logging;
using PicSpell.Platform.Resources;

namespace PicSpell.Platform.Tests.Resources;

public sealed class PictureHeaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("picspell-header-").FullName;

    private static readonly byte[] PngStart = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];

    /// <summary>
    /// Width and height follow the 16 fixed bytes, and nine more complete the IHDR chunk with its
    /// CRC left at zero. No pixel data follows, so what these files yield can come only from the
    /// header.
    /// </summary>
    private static byte[] Png(int width, int height) =>
        [.. PngStart, .. BigEndian32(width), .. BigEndian32(height), 8, 6, 0, 0, 0, 0, 0, 0, 0];

    private static byte[] BigEndian32(int n) => [(byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n];

    // SOI, then an APP0 segment of 16 bytes, a DQT of 67, fill bytes, then the frame (SOF0 or SOF2) with its size.
    private static byte[] Jpeg(int width, int height, byte frame = 0xC0) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xDB, 0, 67, .. new byte[65],
        0xFF, 0xFF, 0xFF, frame, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, .. new byte[9],
        0xFF, 0xDA, 0, 2,
    ];

    /// <summary>
    /// Inside this class the name File means this helper, so calls to the framework's class have to
    /// be written as System.IO.File.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The cut lengths are exact. A PNG of 20 bytes ends after its width, without a height. In the
    /// JPEG the frame marker's last byte is at index 92 and its length at 93 and 94, so 95 bytes
    /// stop just before precision and size. The hand-written JPEGs hold a readable 9 by 9 frame
    /// after the faulty part, so null shows that the reader stopped there instead of searching on.
    /// </summary>
    public static TheoryData<string, byte[], PictureSize?> Files => new()
    {
        { "png", Png(640, 480), new PictureSize(PictureFormat.Png, 640, 480) },
        { "huge png", Png(16000, 16000), new PictureSize(PictureFormat.Png, 16000, 16000) },
        { "baseline jpeg", Jpeg(1920, 1080), new PictureSize(PictureFormat.Jpeg, 1920, 1080) },
        { "progressive jpeg", Jpeg(65535, 3, 0xC2), new PictureSize(PictureFormat.Jpeg, 65535, 3) },
        { "png of width 0", Png(0, 5), null },
        { "png of negative height", Png(5, -1), null },
        { "png cut short", Png(640, 480)[..20], null },
        { "jpeg of height 0", Jpeg(10, 0), null },
        { "jpeg cut in its frame", Jpeg(10, 10)[..95], null },
        { "jpeg with its scan before a frame", [0xFF, 0xD8, 0xFF, 0xDA, 0, 2, 0xFF, 0xC0, 0, 17, 8, 0, 9, 0, 9], null },
        { "jpeg with a segment shorter than its length field", [0xFF, 0xD8, 0xFF, 0xE0, 0, 1, 0xFF, 0xC0, 0, 17, 8, 0, 9, 0, 9], null },
        { "bmp", [(byte)'B', (byte)'M', .. new byte[40]], null },
        { "gif", "GIF89a\u0010\u0000\u0010\u0000"u8.ToArray(), null },
        { "empty", [], null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_size_comes_from_the_header_of_a_png_or_jpeg_only(string name, byte[] bytes, PictureSize? expected)
    {
        Assert.Equal(expected, PictureHeader.Read(File(name, bytes)));
    }

    [Fact]
    public void A_missing_file_has_no_size() => Assert.Null(PictureHeader.Read(Path.Combine(folder, "absent.png")));

    [Theory]
    [InlineData(4096, 4096, true)]
    [InlineData(4097, 10, false)]
    [InlineData(10, 4097, false)]
    public void Fits_bounds_both_sides(int width, int height, bool fits) =>
        Assert.Equal(fits, PictureHeader.Fits(new PictureSize(PictureFormat.Png, width, height)));

    [Fact]
    public void The_resource_store_refuses_a_picture_larger_than_the_game_shows_and_says_so()
    {
        var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        // One pixel over the limit on one side is enough to be refused; fits.png below sits
        // exactly on it.
        System.IO.File.WriteAllBytes(Path.Combine(content, "big.png"), Png(4097, 20));
        System.IO.File.WriteAllBytes(Path.Combine(content, "fits.png"), Png(4096, 20));
        System.IO.File.WriteAllBytes(Path.Combine(content, "photo.png"), Jpeg(20, 20));
        var log = new GameLog(null, null);
        var store = new ResourceStore(content, log);

        Assert.Null(store.LoadSprite("big"));
        Assert.Contains("Picture too large: big is 4097 × 20 pixels; the most is 4096 a side.", log.Lines);
        // A sprite that failed to load turns into (0, 0) here, so the assertion fails with a
        // readable difference instead of a null reference.
        Assert.Equal((4096, 20), store.LoadSprite("fits") is { } s ? (s.Width, s.Height) : default);
        // The store holds PNG pictures only, whatever the file's name says.
        Assert.Null(store.LoadSprite("photo"));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
