using SkiaSharp;
using static PicSpell.ContentBuilder.Flags.FlagSpec;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>
/// Every flag the pack can draw, by picture name. Sizes and positions follow each flag's
/// construction sheet, in its own units.
/// </summary>
public static class FlagTable
{
    private static SKColor C(string hex) => SKColor.Parse(hex);

    private static readonly SKColor White = C("#FFFFFF");

    public static readonly IReadOnlyDictionary<string, FlagSpec> Flags = new Dictionary<string, FlagSpec>
    {
        ["japan"] = Of(3, 2, Field(White, 3, 2), new Disc(C("#BC002D"), 1.5f, 1, 0.6f)),
        ["france"] = Vertical(3, 2, C("#002395"), White, C("#ED2939")),
        ["italy"] = Vertical(3, 2, C("#009246"), White, C("#CE2B37")),
        ["germany"] = Horizontal(5, 3, C("#000000"), C("#DD0000"), C("#FFCE00")),
        ["sweden"] = Of(16, 10, Field(C("#006AA7"), 16, 10)).WithNordicCross(C("#FECC00"), 5, 4, 2),
        ["switzerland"] = Of(32, 32, Field(C("#DA291C"), 32, 32)).WithCross(White, 16, 16, 20, 6),
        ["norway"] = Of(22, 16, Field(C("#BA0C2F"), 22, 16)).WithNordicCross(White, 6, 6, 4).WithNordicCross(C("#00205B"), 7, 7, 2),
        ["greece"] = Horizontal(27, 18, C("#0D5EAF"), White, C("#0D5EAF"), White, C("#0D5EAF"), White, C("#0D5EAF"), White, C("#0D5EAF"))
            .With(new Box(C("#0D5EAF"), 0, 0, 10, 10)).WithCross(White, 5, 5, 10, 2),
        ["turkey"] = Of(1.5f, 1, Field(C("#E30A17"), 1.5f, 1),
            new Crescent(White, 0.53125f, 0.5f, 0.25f, 0.59375f, 0.5f, 0.2f),
            new StarShape(White, 0.85417f, 0.5f, 0.125f, 5, -90)),
        ["bangladesh"] = Of(10, 6, Field(C("#006A4E"), 10, 6), new Disc(C("#F42A41"), 4.5f, 3, 2)),
        ["vietnam"] = Of(3, 2, Field(C("#DA251D"), 3, 2), new StarShape(C("#FFFF00"), 1.5f, 1, 0.6f)),
        ["czech_republic"] = Horizontal(3, 2, White, C("#D7141A")).WithHoistTriangle(C("#11457E"), 1.5f),
    };
}
