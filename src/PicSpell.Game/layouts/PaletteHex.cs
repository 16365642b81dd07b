namespace PicSpell.Game.Layouts;

/// <summary>
/// The game's colours as hex text, the one source for both the screens (Theme) and the pictures the
/// content builder draws, so skins and layouts always agree.
/// </summary>
public static class PaletteHex
{
    public const string BackgroundTop = "#1E3A5F";
    public const string BackgroundBottom = "#2E5C8A";
    public const string Primary = "#FF8A3D";
    public const string Secondary = "#2EC4B6";
    public const string Accent = "#FFD23F";
    public const string TileCream = "#FFF6E5";
    public const string TileBevel = "#E8D8BC";
    public const string Ink = "#2B2D42";
    public const string Danger = "#E63946";
    public const string Success = "#4CAF50";
}
