namespace PicSpell.Game.Layouts;

/// <summary>
/// The game's colours as hex text, the one source for both the screens (Theme) and the pictures the
/// content builder draws, so skins and layouts always agree. White captions stand out at least 3:1
/// from the button colours (4.5:1 on Success and Danger, whose buttons carry smaller captions).
/// </summary>
public static class PaletteHex
{
    public const string BackgroundTop = "#1E3A5F";
    public const string BackgroundBottom = "#2E5C8A";
    public const string Primary = "#E0661A";
    public const string Secondary = "#168F85";
    public const string Accent = "#FFD23F";
    public const string TileCream = "#FFF6E5";
    public const string TileBevel = "#E8D8BC";
    public const string Ink = "#23253A";
    public const string Danger = "#D62839";
    public const string Success = "#2E7D32";
}
