/*
 * Parses the hex strings of PaletteHex into Skia colours once, when the type is initialised, so a
 * colour is changed there and not here. SKColor.Parse throws on text it cannot read, so one
 * malformed string makes the whole class unusable and shows up at the first use of a colour. White
 * is the exception: it comes from Skia's own constant.
 */
using PicSpell.Game.Layouts;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Drawing;

/// <summary>The game's colours (shared with the screens) as Skia colours; every picture of the pack draws from these.</summary>
public static class Palette
{
    public static readonly SKColor BackgroundTop = SKColor.Parse(PaletteHex.BackgroundTop);
    public static readonly SKColor BackgroundBottom = SKColor.Parse(PaletteHex.BackgroundBottom);
    public static readonly SKColor Primary = SKColor.Parse(PaletteHex.Primary);
    public static readonly SKColor Secondary = SKColor.Parse(PaletteHex.Secondary);
    public static readonly SKColor Accent = SKColor.Parse(PaletteHex.Accent);
    public static readonly SKColor TileCream = SKColor.Parse(PaletteHex.TileCream);
    public static readonly SKColor TileBevel = SKColor.Parse(PaletteHex.TileBevel);
    public static readonly SKColor Ink = SKColor.Parse(PaletteHex.Ink);
    public static readonly SKColor Danger = SKColor.Parse(PaletteHex.Danger);
    public static readonly SKColor Success = SKColor.Parse(PaletteHex.Success);
    public static readonly SKColor White = SKColors.White;
}
