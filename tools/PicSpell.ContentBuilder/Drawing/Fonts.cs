using SkiaSharp;

namespace PicSpell.ContentBuilder.Drawing;

/// <summary>
/// Fonts come from files: the system font look-up finds nothing on the build machines and then
/// draws nothing without an error.
/// </summary>
public static class Fonts
{
    public const string BoldFileName = "DejaVuSans-Bold.ttf";
    private const string Folder = "/usr/share/fonts/truetype/dejavu";

    private static readonly Lazy<SKTypeface> bold = new(() => Load(BoldFileName));

    public static SKTypeface Bold => bold.Value;

    private static SKTypeface Load(string fileName)
    {
        var path = Path.Combine(Folder, fileName);
        return SKTypeface.FromFile(path)
            ?? throw new FileNotFoundException($"Font not found: {path} (install the DejaVu fonts)", path);
    }
}
