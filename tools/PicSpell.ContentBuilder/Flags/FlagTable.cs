/*
 * Maps a picture name to a FlagDesign, a width and height in the flag's own units plus the shapes
 * that make it up. PackBuilder looks each puzzle's ImageName up here and hands the design to
 * FlagPicture, which scales it to fit 448 by 360 pixels, so only proportions matter: japan at 3 by
 * 2 is scaled by 149.33 to 448 by 298.67, and switzerland at 32 by 32 by 11.25 to 360 by 360. The
 * table is built once, when the class is initialised, from the colour and ratio fields declared
 * above it. Shapes must use the same units as the size they are listed with.
 */
using SkiaSharp;
using static PicSpell.ContentBuilder.Flags.FlagParts;
using static PicSpell.ContentBuilder.Flags.FlagDesign;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>
/// Every flag the pack can draw, by picture name. Sizes and positions follow each flag's
/// construction sheet, in its own units.
/// </summary>
public static class FlagTable
{
    /// <summary>
    /// Parses a hexadecimal colour once, while the table is being built, so drawing works with
    /// ready SKColor values. Six digits are read as red, green and blue with full opacity:
    /// "#BC002D" becomes red 188, green 0, blue 45, alpha 255. SKColor.Parse throws on malformed
    /// text, so a mistyped colour in one entry stops the whole table from initialising, not just
    /// that flag.
    /// </summary>
    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Static fields are initialised in the order they are written, so White, Black and Equilateral
    /// have to stay above Flags. Moved below it, they would still hold their defaults while the
    /// entries are built: the two colours would be fully transparent and the ratio zero, with no
    /// error to show for it.
    /// </summary>
    private static readonly SKColor White = C("#FFFFFF");
    /// <summary>
    /// Shared by the entries that need plain black, under the same ordering rule as White. It
    /// equals the "#000000" that germany spells out, so either form gives the same colour.
    /// </summary>
    private static readonly SKColor Black = C("#000000");

    // Equilateral triangles at the hoist reach this far across for each unit of flag height.
    private static readonly float Equilateral = MathF.Sqrt(3) / 2;

    /// <summary>Bands of one direction with relative widths, for the flags whose stripes are not equal.</summary>
    private static FlagDesign Weighted(bool vertical, float width, float height, (SKColor Color, float Weight)[] bands) =>
        Of(width, height, new Stripes(vertical, [.. bands.Select(b => b.Color)], [.. bands.Select(b => b.Weight)]));

    /// <summary>
    /// Keys are matched exactly, including case, and a repeated key silently replaces the earlier
    /// entry because the initialiser assigns by index. Within an entry the field or stripes come
    /// first and details follow; new_zealand lists each white star before a red one 0.2 smaller in
    /// radius, which leaves a white rim. Cantons end on stripe edges: united_states has 13 stripes
    /// over 10 units, so seven reach 70/13, about 5.38, and liberia's five of 11 reach 50/11.
    /// Weights are relative: spain's 1, 2, 1 over height 2 give bands of 0.5, 1 and 0.5. A star
    /// rotation of -90 points its first tip left.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, FlagDesign> Flags = new Dictionary<string, FlagDesign>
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
        ["united_kingdom"] = Of(60, 30, UnionFlag(0, 0, 60)),
        ["united_states"] = Horizontal(19, 10, [.. Enumerable.Range(0, 13).Select(i => i % 2 == 0 ? C("#B22234") : White)])
            .With(new Box(C("#3C3B6E"), 0, 0, 7.6f, 70f / 13))
            .With(StarRows(White, 0.63f, 0.54f, 1.26f, 1.08f, 5, 6, 0.308f))
            .With(StarRows(White, 1.26f, 1.08f, 1.26f, 1.08f, 4, 5, 0.308f)),
        ["china"] = Of(30, 20, Field(C("#EE1C25"), 30, 20), new StarShape(C("#FFFF00"), 5, 5, 3))
            .With([.. new (float X, float Y)[] { (10, 2), (12, 4), (12, 7), (10, 9) }
                .Select(p => new StarShape(C("#FFFF00"), p.X, p.Y, 1, 5, Facing(p.X, p.Y, 5, 5)))]),
        ["ireland"] = Vertical(2, 1, C("#169B62"), White, C("#FF883E")),
        ["russia"] = Horizontal(3, 2, White, C("#0039A6"), C("#D52B1E")),
        ["netherlands"] = Horizontal(3, 2, C("#AE1C28"), White, C("#21468B")),
        ["belgium"] = Vertical(15, 13, Black, C("#FDDA24"), C("#EF3340")),
        ["poland"] = Horizontal(8, 5, White, C("#DC143C")),
        ["ukraine"] = Horizontal(3, 2, C("#0057B7"), C("#FFD700")),
        ["denmark"] = Of(37, 28, Field(C("#C8102E"), 37, 28)).WithNordicCross(White, 12, 12, 4),
        ["austria"] = Horizontal(3, 2, C("#C8102E"), White, C("#C8102E")),
        ["finland"] = Of(18, 11, Field(White, 18, 11)).WithNordicCross(C("#002F6C"), 5, 4, 3),
        ["iceland"] = Of(25, 18, Field(C("#02529C"), 25, 18)).WithNordicCross(White, 7, 7, 4).WithNordicCross(C("#DC1E35"), 8, 8, 2),
        ["australia"] = Of(20, 10, Field(C("#012169"), 20, 10), UnionFlag(0, 0, 10),
            new StarShape(White, 5, 7.5f, 1.5f, 7, 0, 4f / 9),
            new StarShape(White, 15, 8.333f, 0.714f, 7, 0, 4f / 9),
            new StarShape(White, 12.5f, 4.375f, 0.714f, 7, 0, 4f / 9),
            new StarShape(White, 15, 1.667f, 0.714f, 7, 0, 4f / 9),
            new StarShape(White, 17.222f, 3.708f, 0.714f, 7, 0, 4f / 9),
            new StarShape(White, 16, 5.417f, 0.417f)),
        ["new_zealand"] = Of(20, 10, Field(C("#012169"), 20, 10), UnionFlag(0, 0, 10))
            .With([.. new (float X, float Y, float R)[] { (15, 2.0f, 0.56f), (13.1f, 4.6f, 0.6f), (17.0f, 3.9f, 0.56f), (15, 8.0f, 0.66f) }
                .SelectMany(s => new FlagShape[] { new StarShape(White, s.X, s.Y, s.R + 0.2f), new StarShape(C("#C8102E"), s.X, s.Y, s.R) })]),
        ["chile"] = Horizontal(3, 2, White, C("#D52B1E")).With(new Box(C("#0039A6"), 0, 0, 1, 1), new StarShape(White, 0.5f, 0.5f, 0.25f)),
        ["cuba"] = Horizontal(2, 1, C("#002A8F"), White, C("#002A8F"), White, C("#002A8F"))
            .WithHoistTriangle(C("#CB1515"), Equilateral).With(new StarShape(White, Equilateral / 3, 0.5f, 0.16f)),
        ["hungary"] = Horizontal(2, 1, C("#CD2A3E"), White, C("#436F4D")),
        ["spain"] = Weighted(false, 3, 2, [(C("#AA151B"), 1), (C("#F1BF00"), 2), (C("#AA151B"), 1)]),
        ["argentina"] = Horizontal(14, 9, C("#74ACDF"), White, C("#74ACDF"))
            .With(new Sun(C("#F6B40E"), 7, 4.5f, 0.7f, 1.4f, 16)),
        ["colombia"] = Weighted(false, 3, 2, [(C("#FCD116"), 2), (C("#003893"), 1), (C("#CE1126"), 1)]),
        ["peru"] = Vertical(3, 2, C("#D91023"), White, C("#D91023")),
        ["nigeria"] = Vertical(2, 1, C("#008751"), White, C("#008751")),
        ["ghana"] = Horizontal(3, 2, C("#CE1126"), C("#FCD116"), C("#006B3F")).With(new StarShape(Black, 1.5f, 1.03f, 0.36f)),
        ["jamaica"] = Of(2, 1, Field(Black, 2, 1),
                new Polygon(C("#009B3A"), [new(0, 0), new(2, 0), new(1, 0.5f)]),
                new Polygon(C("#009B3A"), [new(0, 1), new(2, 1), new(1, 0.5f)]))
            .With(Saltire(C("#FED100"), 2, 1, 0.15f)),
        ["pakistan"] = Of(3, 2, Field(White, 3, 2), new Box(C("#01411C"), 0.75f, 0, 3, 2),
            new Crescent(White, 1.875f, 1, 0.6f, 2.01f, 0.86f, 0.54f),
            new StarShape(White, 2.2f, 0.68f, 0.2f, 5, 45)),
        ["algeria"] = Vertical(3, 2, C("#006633"), White).With(
            new Crescent(C("#D21034"), 1.5f, 1, 0.5f, 1.625f, 1, 0.4f),
            new StarShape(C("#D21034"), 1.68f, 1, 0.24f, 5, -90)),
        ["tunisia"] = Of(3, 2, Field(C("#E70013"), 3, 2), new Disc(White, 1.5f, 1, 0.5f),
            new Crescent(C("#E70013"), 1.45f, 1, 0.375f, 1.545f, 1, 0.3f),
            new StarShape(C("#E70013"), 1.6f, 1, 0.225f, 5, -90)),
        ["thailand"] = Weighted(false, 3, 2, [(C("#A51931"), 1), (White, 1), (C("#2D2A4A"), 2), (White, 1), (C("#A51931"), 1)]),
        ["bulgaria"] = Horizontal(5, 3, White, C("#00966E"), C("#D62612")),
        ["estonia"] = Horizontal(11, 7, C("#0072CE"), Black, White),
        ["latvia"] = Weighted(false, 2, 1, [(C("#9E3039"), 2), (White, 1), (C("#9E3039"), 2)]),
        ["lithuania"] = Horizontal(5, 3, C("#FDB913"), C("#006A44"), C("#C1272D")),
        ["romania"] = Vertical(3, 2, C("#002B7F"), C("#FCD116"), C("#CE1126")),
        ["panama"] = Of(3, 2, Field(White, 3, 2), new Box(C("#D21034"), 1.5f, 0, 3, 1), new Box(C("#005293"), 0, 1, 1.5f, 2),
            new StarShape(C("#005293"), 0.75f, 0.52f, 0.24f), new StarShape(C("#D21034"), 2.25f, 1.52f, 0.24f)),
        ["somalia"] = Of(3, 2, Field(C("#4189DD"), 3, 2), new StarShape(White, 1.5f, 1.03f, 0.5f)),
        ["indonesia"] = Horizontal(3, 2, C("#CE1126"), White),
        ["senegal"] = Vertical(3, 2, C("#00853F"), C("#FDEF42"), C("#E31B23")).With(new StarShape(C("#00853F"), 1.5f, 1.03f, 0.34f)),
        ["cameroon"] = Vertical(3, 2, C("#007A5E"), C("#CE1126"), C("#FCD116")).With(new StarShape(C("#FCD116"), 1.5f, 1.03f, 0.34f)),
        ["mali"] = Vertical(3, 2, C("#14B53A"), C("#FCD116"), C("#CE1126")),
        ["ivory_coast"] = Vertical(3, 2, C("#F77F00"), White, C("#009E60")),
        ["laos"] = Weighted(false, 3, 2, [(C("#CE1126"), 1), (C("#002868"), 2), (C("#CE1126"), 1)]).With(new Disc(White, 1.5f, 1, 0.4f)),
        ["myanmar"] = Horizontal(3, 2, C("#FECB00"), C("#34B233"), C("#EA2839")).With(new StarShape(White, 1.5f, 1.07f, 0.7f)),
        ["kuwait"] = Horizontal(4, 2, C("#007A3D"), White, C("#CE1126"))
            .With(new Polygon(Black, [new(0, 0), new(1, 2f / 3), new(1, 4f / 3), new(0, 2)])),
        ["jordan"] = Horizontal(2, 1, Black, White, C("#007A3D")).WithHoistTriangle(C("#CE1126"), 1)
            .With(new StarShape(White, 0.33f, 0.5f, 0.09f, 7, 0, 0.45f)),
        ["sudan"] = Horizontal(2, 1, C("#D21034"), White, Black).WithHoistTriangle(C("#007229"), 2f / 3),
        ["libya"] = Weighted(false, 2, 1, [(C("#E70013"), 1), (Black, 2), (C("#239E46"), 1)]).With(
            new Crescent(White, 0.95f, 0.5f, 0.18f, 1.0f, 0.5f, 0.145f),
            new StarShape(White, 1.15f, 0.5f, 0.085f, 5, -90)),
        ["tanzania"] = Of(3, 2, Field(C("#1EB53A"), 3, 2), new Polygon(C("#00A3DD"), [new(3, 0), new(3, 2), new(0, 2)]),
            Band(C("#FCD116"), new(0, 2), new(3, 0), 0.62f), Band(Black, new(0, 2), new(3, 0), 0.42f)),
        ["bahamas"] = Horizontal(2, 1, C("#00778B"), C("#FFC72C"), C("#00778B")).WithHoistTriangle(Black, Equilateral),
        ["malaysia"] = Horizontal(28, 14, [.. Enumerable.Range(0, 14).Select(i => i % 2 == 0 ? C("#CC0001") : White)])
            .With(new Box(C("#010066"), 0, 0, 14, 8),
                new Crescent(C("#FFCC00"), 5.6f, 4, 3, 6.5f, 4, 2.6f),
                new StarShape(C("#FFCC00"), 10, 4, 2.3f, 14, 0, 0.45f)),
        ["singapore"] = Horizontal(3, 2, C("#EF3340"), White).With(new Crescent(White, 0.66f, 0.5f, 0.36f, 0.8f, 0.5f, 0.34f))
            .With(StarRing(White, 0.94f, 0.5f, 0.17f, 0.072f, 5)),
        ["luxembourg"] = Horizontal(5, 3, C("#EA141D"), White, C("#51ADDA")),
        ["philippines"] = Horizontal(2, 1, C("#0038A8"), C("#CE1126")).WithHoistTriangle(White, Equilateral).With(
            new Sun(C("#FCD116"), Equilateral / 3, 0.5f, 0.085f, 0.2f, 8),
            new Sun(C("#FCD116"), Equilateral / 3, 0.5f, 0.085f, 0.16f, 8, 22.5f),
            new StarShape(C("#FCD116"), 0.085f, 0.105f, 0.06f, 5, Facing(0.085f, 0.105f, 0, 0)),
            new StarShape(C("#FCD116"), 0.085f, 0.895f, 0.06f, 5, Facing(0.085f, 0.895f, 0, 1)),
            new StarShape(C("#FCD116"), Equilateral - 0.11f, 0.5f, 0.06f, 5, 90)),
        ["botswana"] = Weighted(false, 3, 2, [(C("#75AADB"), 9), (White, 1), (Black, 4), (White, 1), (C("#75AADB"), 9)]),
        ["gambia"] = Weighted(false, 3, 2, [(C("#CE1126"), 6), (White, 1), (C("#0C1C8C"), 4), (White, 1), (C("#3A7728"), 6)]),
        ["sierra_leone"] = Horizontal(3, 2, C("#1EB53A"), White, C("#0072C6")),
        ["mauritius"] = Horizontal(3, 2, C("#EA2839"), C("#1A206D"), C("#FFD500"), C("#00A551")),
        ["benin"] = Horizontal(3, 2, C("#FCD116"), C("#E8112D")).With(new Box(C("#008751"), 0, 0, 1.2f, 2)),
        ["madagascar"] = Horizontal(3, 2, C("#FC3D32"), C("#007E3A")).With(new Box(White, 0, 0, 1, 2)),
        ["niger"] = Horizontal(7, 6, C("#E05206"), White, C("#0DB02B")).With(new Disc(C("#E05206"), 3.5f, 3, 0.85f)),
        ["burkina_faso"] = Horizontal(3, 2, C("#EF2B2D"), C("#009E49")).With(new StarShape(C("#FCD116"), 1.5f, 1.04f, 0.42f)),
        ["djibouti"] = Horizontal(3, 2, C("#6AB2E7"), C("#12AD2B")).WithHoistTriangle(White, 2 * Equilateral)
            .With(new StarShape(C("#D7141A"), 0.56f, 1.02f, 0.25f)),
        ["liberia"] = Horizontal(19, 10, [.. Enumerable.Range(0, 11).Select(i => i % 2 == 0 ? C("#BF0A30") : White)])
            .With(new Box(C("#002868"), 0, 0, 50f / 11, 50f / 11), new StarShape(White, 25f / 11, 25f / 11 + 0.08f, 1.45f)),
        ["togo"] = Horizontal(8.09f, 5, C("#006A4E"), C("#FFCE00"), C("#006A4E"), C("#FFCE00"), C("#006A4E"))
            .With(new Box(C("#D21034"), 0, 0, 3, 3), new StarShape(White, 1.5f, 1.55f, 0.95f)),
        ["bahrain"] = Of(5, 3, Field(C("#CE1126"), 5, 3), SerratedHoist(White, 3, 1.25f, 1.9f, 5)),
        ["qatar"] = Of(28, 11, Field(C("#8A1538"), 28, 11), SerratedHoist(White, 11, 7.4f, 10.4f, 9)),
        ["seychelles"] = Of(2, 1,
            new Polygon(C("#003F87"), [new(0, 1), new(0, 0), new(2f / 3, 0)]),
            new Polygon(C("#FCD856"), [new(0, 1), new(2f / 3, 0), new(4f / 3, 0)]),
            new Polygon(C("#D62828"), [new(0, 1), new(4f / 3, 0), new(2, 0), new(2, 1f / 3)]),
            new Polygon(White, [new(0, 1), new(2, 1f / 3), new(2, 2f / 3)]),
            new Polygon(C("#007A3D"), [new(0, 1), new(2, 2f / 3), new(2, 1)])),
        ["guyana"] = Of(5, 3, Field(C("#009E49"), 5, 3)).WithHoistTriangle(White, 5).With(
            new Polygon(C("#FCD116"), [new(0, 0.16f), new(4.72f, 1.5f), new(0, 2.84f)]),
            new Polygon(Black, [new(0, 0), new(2.5f, 1.5f), new(0, 3)]),
            new Polygon(C("#CE1126"), [new(0, 0.14f), new(2.3f, 1.5f), new(0, 2.86f)])),
        ["congo"] = Of(3, 2, Field(C("#FBDE4A"), 3, 2),
            new Polygon(C("#009543"), [new(0, 0), new(2, 0), new(0, 2)]),
            new Polygon(C("#DC241F"), [new(3, 0), new(3, 2), new(1, 2)])),
    };
}
