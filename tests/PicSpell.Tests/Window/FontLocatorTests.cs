/*
 * Checks which font file is chosen from a set of folders and what happens when the best one is
 * unusable. Candidates orders files by name only, so most tests use empty files;
 * FontRaster.LoadFirst then goes through that order, noting each refused file until one loads.
 */
using PicSpell.Desktop.Window;

namespace PicSpell.Tests.Window;

public class FontLocatorTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void Prefers_the_bold_sans_serif_wherever_it_is()
    {
        temp.File("a/Zapf.ttf", "");
        temp.File("a/DejaVuSans.ttf", "");
        var bold = temp.File("b/deep/DejaVuSans-Bold.ttf", "");
        // The regular font is in the folder searched first, yet the bold one wins: the preferred
        // name counts before the order of folders.
        Assert.Equal(bold, FontLocator.Find([Path.Combine(temp.Path, "a"), Path.Combine(temp.Path, "b")]));
    }

    [Fact]
    public void Falls_back_to_any_ttf_then_to_none()
    {
        // The ending is matched without regard to case, even where file names are case-sensitive.
        var any = temp.File("fonts/Other.TTF", "");
        temp.File("fonts/readme.txt", "");
        Assert.Equal(any, FontLocator.Find([Path.Combine(temp.Path, "fonts"), Path.Combine(temp.Path, "missing")]));
        Assert.Null(FontLocator.Find([Path.Combine(temp.Path, "missing")]));
    }

    [Fact]
    public void Lists_every_font_once_the_preferred_names_first_in_their_order()
    {
        var other = temp.File("fonts/Zapf.ttf", "");
        var regular = temp.File("fonts/DejaVuSans.ttf", "");
        var bold = temp.File("fonts/deep/DejaVuSans-Bold.ttf", "");
        var first = temp.File("fonts/Aardvark.ttf", "");
        // Fonts without a preferred name follow in alphabetical order, so Aardvark comes before
        // Zapf although it was made later.
        var fonts = Path.Combine(temp.Path, "fonts");
        // The subfolder searched on its own as well, as the system's folders overlap.
        Assert.Equal([bold, regular, first, other], FontLocator.Candidates([Path.Combine(fonts, "deep"), fonts]));
    }

    [Fact]
    public void A_best_font_that_fails_the_font_check_gives_way_to_the_next_one()
    {
        if (FontLocator.Find(FontLocator.SystemFolders()) is not { } real) return;
        // The damaged file carries the most preferred name, so it is tried and refused before the
        // working copy called Other.ttf.
        var damaged = temp.File("fonts/DejaVuSans-Bold.ttf", "root:x:0:0:root:/root:/bin/bash\n");
        var good = Path.Combine(temp.Path, "fonts", "Other.ttf");
        File.Copy(real, good);
        var refused = new List<(string Path, string Problem)>();

        var font = FontRaster.LoadFirst(FontLocator.Candidates([Path.Combine(temp.Path, "fonts")]), refused);

        Assert.NotNull(font);
        Assert.Equal([(damaged, "it is not a TrueType font")], refused);
    }

    [Fact]
    public void No_font_that_passes_the_check_leaves_none_with_every_one_named()
    {
        var passwd = temp.File("fonts/a.ttf", "root:x:0:0:root:/root:/bin/bash\n");
        var empty = temp.File("fonts/b.ttf", "");
        var refused = new List<(string Path, string Problem)>();

        Assert.Null(FontRaster.LoadFirst(FontLocator.Candidates([Path.Combine(temp.Path, "fonts")]), refused));
        // Each refused file is reported in the order it was tried, so the caller can name them
        // all.
        Assert.Equal([passwd, empty], refused.Select(r => r.Path));
    }

    public void Dispose() => temp.Dispose();
}
