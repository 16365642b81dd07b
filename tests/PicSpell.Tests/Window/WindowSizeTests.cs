using PicSpell.Desktop.Window;

namespace PicSpell.Tests.Window;

public class WindowSizeTests
{
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]     // fits: kept
    [InlineData(2000, 3000, 1280, 1024, 648, 972)]   // too tall: shrunk to 95 % of the height, proportions kept
    [InlineData(3000, 1000, 1280, 1024, 1216, 640)]  // too wide: shrunk by the width; the height then meets the minimum
    [InlineData(720, 1280, 1920, 1080, 577, 1026)]
    [InlineData(1216, 972, 1280, 1024, 1216, 972)]   // exactly the room there is
    [InlineData(100, 100, 1280, 1024, 360, 640)]     // below the readable minimum: raised to it
    [InlineData(2000, 3000, 0, 0, 2000, 3000)]       // no monitor known: as asked
    public void The_start_size_fits_the_monitor_and_keeps_text_readable(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowSize.Fit((w, h), (mw, mh)));
}
