using SkiaSharp;

namespace PicSpell.ContentBuilder.Drawing;

/// <summary>The game's colours; every picture of the pack draws from these.</summary>
public static class Palette
{
    public static readonly SKColor BackgroundTop = SKColor.Parse("#1E3A5F");
    public static readonly SKColor BackgroundBottom = SKColor.Parse("#2E5C8A");
    public static readonly SKColor Primary = SKColor.Parse("#FF8A3D");
    public static readonly SKColor Secondary = SKColor.Parse("#2EC4B6");
    public static readonly SKColor Accent = SKColor.Parse("#FFD23F");
    public static readonly SKColor TileCream = SKColor.Parse("#FFF6E5");
    public static readonly SKColor TileBevel = SKColor.Parse("#E8D8BC");
    public static readonly SKColor Ink = SKColor.Parse("#2B2D42");
    public static readonly SKColor Danger = SKColor.Parse("#E63946");
    public static readonly SKColor Success = SKColor.Parse("#4CAF50");
    public static readonly SKColor White = SKColors.White;
}
