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
        Assert.Equal(bold, FontLocator.Find([Path.Combine(temp.Path, "a"), Path.Combine(temp.Path, "b")]));
    }

    [Fact]
    public void Falls_back_to_any_ttf_then_to_none()
    {
        var any = temp.File("fonts/Other.TTF", "");
        temp.File("fonts/readme.txt", "");
        Assert.Equal(any, FontLocator.Find([Path.Combine(temp.Path, "fonts"), Path.Combine(temp.Path, "missing")]));
        Assert.Null(FontLocator.Find([Path.Combine(temp.Path, "missing")]));
    }

    public void Dispose() => temp.Dispose();
}
