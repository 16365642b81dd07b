using PicSpell.Platform.Engine;
using PicSpell.Platform.Rendering;
using PicSpell.Platform.Resources;

namespace PicSpell.Desktop.Window;

/// <summary>A drawing pass that draws nothing and notes the picture files a frame would use, so they can be decoded ahead.</summary>
internal sealed class PictureCollector(ITextMeasurer measurer) : IRenderBackend
{
    private readonly HashSet<string> files = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Files => files;

    public void DrawSprite(Sprite? sprite, RectF rect, Color tint)
    {
        if (sprite?.FullPath is { } path) files.Add(path);
    }

    public void DrawText(string line, float left, float top, float fontSize, Color color) { }

    public float MeasureWidth(string text, float fontSize) => measurer.MeasureWidth(text, fontSize);

    public void SetClip(RectF? rect) { }
}
