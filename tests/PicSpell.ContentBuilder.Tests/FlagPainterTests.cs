/*
 * Samples single pixels of rendered flags and compares them with the colours their geometry calls
 * for, then checks that the flag table and the puzzle catalogue name the same pictures. The
 * sampling test renders a flag, decodes the picture, and uses the flag's own width and height to
 * turn a point in flag units into a pixel. The two catalogue tests look for leftovers in opposite
 * directions, so together they catch a puzzle without a flag and a flag without a puzzle.
 */
using PicSpell.ContentBuilder.Flags;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Tests;

/// <summary>
/// Coordinates are in the units of the flag's own entry, with y growing downwards: the rows for
/// turkey stay below 1, while those for united_kingdom reach x = 50. Changing a flag's Width or
/// Height therefore means rescaling its rows. Some rows pair points on both sides of an edge. At x
/// = 10 the Union Flag must be red at y = 6 and white at y = 4, and at x = 50 the reverse, so a
/// saltire mirrored left to right fails.
/// </summary>
public sealed class FlagPainterTests
{
    // Points in each flag's own units and the colour that must be there.
    [Theory]
    [InlineData("japan", 1.5f, 1f, "#BC002D")]
    [InlineData("japan", 0.4f, 1.5f, "#FFFFFF")]
    [InlineData("germany", 2.5f, 0.5f, "#000000")]
    [InlineData("germany", 2.5f, 2.5f, "#FFCE00")]
    [InlineData("france", 0.5f, 1.5f, "#002395")]
    [InlineData("france", 2.5f, 1.5f, "#ED2939")]
    [InlineData("sweden", 6f, 1f, "#FECC00")]
    [InlineData("sweden", 2f, 8f, "#006AA7")]
    [InlineData("switzerland", 16f, 8f, "#FFFFFF")]
    [InlineData("switzerland", 8f, 8f, "#DA291C")]
    [InlineData("norway", 8f, 3f, "#00205B")]
    [InlineData("norway", 6.5f, 3f, "#FFFFFF")]
    [InlineData("greece", 5f, 2f, "#FFFFFF")]
    [InlineData("greece", 2f, 2f, "#0D5EAF")]
    [InlineData("greece", 20f, 17f, "#0D5EAF")]
    [InlineData("turkey", 0.32f, 0.5f, "#FFFFFF")]
    [InlineData("turkey", 0.6f, 0.5f, "#E30A17")]
    [InlineData("turkey", 0.85f, 0.5f, "#FFFFFF")]
    [InlineData("czech_republic", 0.3f, 1f, "#11457E")]
    [InlineData("czech_republic", 2.5f, 0.5f, "#FFFFFF")]
    [InlineData("czech_republic", 2.5f, 1.5f, "#D7141A")]
    // The Union Flag's red saltire is counterchanged: below the diagonal at the upper hoist, above it at the upper fly.
    [InlineData("united_kingdom", 10f, 6f, "#C8102E")]
    [InlineData("united_kingdom", 10f, 4f, "#FFFFFF")]
    [InlineData("united_kingdom", 50f, 4f, "#C8102E")]
    [InlineData("united_kingdom", 50f, 6f, "#FFFFFF")]
    [InlineData("united_kingdom", 10f, 26f, "#C8102E")]
    [InlineData("united_kingdom", 10f, 24f, "#FFFFFF")]
    [InlineData("united_kingdom", 15f, 2f, "#012169")]
    [InlineData("united_kingdom", 30f, 15f, "#C8102E")]
    // In a canton the Union Flag stays inside it: its saltire does not run on into the field.
    [InlineData("australia", 10.4f, 5.2f, "#012169")]
    [InlineData("australia", 5f, 2.5f, "#C8102E")]
    [InlineData("australia", 5f, 7.5f, "#FFFFFF")]
    [InlineData("new_zealand", 15f, 8f, "#C8102E")]
    [InlineData("united_states", 0.63f, 0.54f, "#FFFFFF")]
    [InlineData("united_states", 0.945f, 0.54f, "#3C3B6E")]
    [InlineData("united_states", 15f, 1.15f, "#FFFFFF")]
    [InlineData("united_states", 15f, 9.8f, "#B22234")]
    [InlineData("china", 5f, 5f, "#FFFF00")]
    [InlineData("china", 10f, 2f, "#FFFF00")]
    [InlineData("china", 20f, 15f, "#EE1C25")]
    [InlineData("denmark", 14f, 5f, "#FFFFFF")]
    [InlineData("denmark", 5f, 5f, "#C8102E")]
    [InlineData("iceland", 9f, 3f, "#DC1E35")]
    [InlineData("iceland", 7.5f, 3f, "#FFFFFF")]
    [InlineData("iceland", 3f, 3f, "#02529C")]
    [InlineData("cuba", 0.2887f, 0.5f, "#FFFFFF")]
    [InlineData("cuba", 0.1f, 0.2f, "#CB1515")]
    [InlineData("cuba", 1.5f, 0.1f, "#002A8F")]
    [InlineData("cuba", 1.5f, 0.3f, "#FFFFFF")]
    [InlineData("spain", 1.5f, 1f, "#F1BF00")]
    [InlineData("spain", 1.5f, 1.8f, "#AA151B")]
    // A sun's rays reach past its disc, with the field showing between them.
    [InlineData("argentina", 7f, 4.5f, "#F6B40E")]
    [InlineData("argentina", 7f, 3.55f, "#F6B40E")]
    [InlineData("argentina", 7.234f, 3.323f, "#FFFFFF")]
    [InlineData("argentina", 7f, 1f, "#74ACDF")]
    [InlineData("jamaica", 1f, 0.5f, "#FED100")]
    [InlineData("jamaica", 0.5f, 0.25f, "#FED100")]
    [InlineData("jamaica", 1f, 0.1f, "#009B3A")]
    [InlineData("jamaica", 0.1f, 0.5f, "#000000")]
    [InlineData("tanzania", 0.3f, 0.3f, "#1EB53A")]
    [InlineData("tanzania", 2.7f, 1.7f, "#00A3DD")]
    [InlineData("tanzania", 1.5f, 1f, "#000000")]
    [InlineData("tanzania", 1.644f, 1.216f, "#FCD116")]
    [InlineData("thailand", 1.5f, 1f, "#2D2A4A")]
    [InlineData("thailand", 1.5f, 0.5f, "#FFFFFF")]
    [InlineData("laos", 1.5f, 1f, "#FFFFFF")]
    [InlineData("laos", 0.3f, 1f, "#002868")]
    [InlineData("laos", 1.5f, 0.25f, "#CE1126")]
    [InlineData("kuwait", 0.3f, 1f, "#000000")]
    [InlineData("kuwait", 2f, 0.3f, "#007A3D")]
    [InlineData("kuwait", 2f, 1.7f, "#CE1126")]
    [InlineData("malaysia", 10f, 4f, "#FFCC00")]
    [InlineData("malaysia", 2f, 7f, "#010066")]
    [InlineData("malaysia", 20f, 1.5f, "#FFFFFF")]
    [InlineData("malaysia", 20f, 13.5f, "#FFFFFF")]
    [InlineData("singapore", 0.94f, 0.33f, "#FFFFFF")]
    [InlineData("singapore", 0.94f, 0.5f, "#EF3340")]
    [InlineData("singapore", 1.5f, 1.5f, "#FFFFFF")]
    [InlineData("philippines", 0.2887f, 0.5f, "#FCD116")]
    [InlineData("philippines", 1.5f, 0.25f, "#0038A8")]
    [InlineData("philippines", 1.5f, 0.75f, "#CE1126")]
    [InlineData("gambia", 1.5f, 1f, "#0C1C8C")]
    [InlineData("gambia", 1.5f, 0.73f, "#FFFFFF")]
    // Serrated hoists: white at a tooth's point, the field in the notch between two teeth.
    [InlineData("bahrain", 0.5f, 1.5f, "#FFFFFF")]
    [InlineData("bahrain", 1.6f, 0.3f, "#FFFFFF")]
    [InlineData("bahrain", 1.6f, 0.6f, "#CE1126")]
    [InlineData("qatar", 3f, 5f, "#FFFFFF")]
    [InlineData("qatar", 20f, 5f, "#8A1538")]
    [InlineData("seychelles", 0.1f, 0.1f, "#003F87")]
    [InlineData("seychelles", 1.9f, 0.5f, "#FFFFFF")]
    [InlineData("seychelles", 1.9f, 0.9f, "#007A3D")]
    [InlineData("guyana", 0.3f, 1.5f, "#CE1126")]
    [InlineData("guyana", 3.5f, 1.5f, "#FCD116")]
    [InlineData("guyana", 4.5f, 0.3f, "#009E49")]
    [InlineData("congo", 0.3f, 0.3f, "#009543")]
    [InlineData("congo", 1.5f, 1f, "#FBDE4A")]
    [InlineData("congo", 2.7f, 1.7f, "#DC241F")]
    [InlineData("liberia", 25f / 11, 25f / 11 + 0.08f, "#FFFFFF")]
    [InlineData("liberia", 0.3f, 4f, "#002868")]
    [InlineData("togo", 1.5f, 1.55f, "#FFFFFF")]
    [InlineData("togo", 6f, 1.5f, "#FFCE00")]
    public void Flags_put_their_colours_where_their_geometry_says(string name, float x, float y, string expected)
    {
        // A name missing from the table throws here, so a misspelt row fails instead of being
        // skipped.
        var flag = FlagTable.Flags[name];
        var area = FlagPicture.FlagArea(flag);
        using var bitmap = SKBitmap.Decode(FlagPicture.Render(flag));
        // The point's share of the flag's size becomes the same share of the area: x at a quarter
        // of flag.Width lands at area.Left + area.Width / 4. The casts drop the fraction, which
        // can move the sample by just under a pixel, so points right on a colour edge make poor
        // rows.
        var pixel = bitmap.GetPixel((int)(area.Left + x / flag.Width * area.Width), (int)(area.Top + y / flag.Height * area.Height));

        // The gloss and shading lighten the top and shade the bottom, but never turn one colour of the flag into another.
        var want = SKColor.Parse(expected);
        // Each channel may be off by 64 at most. For #BC002D that accepts red from 124 to 252,
        // green up to 64 and blue up to 109. Togo's white and yellow (#FFCE00) lie only 49 apart
        // in green but 255 apart in blue, so one cannot pass for the other.
        Assert.True(
            Math.Abs(pixel.Red - want.Red) <= 64 && Math.Abs(pixel.Green - want.Green) <= 64 && Math.Abs(pixel.Blue - want.Blue) <= 64,
            $"{name} at ({x}, {y}): expected about {want}, found {pixel}");
    }

    [Fact]
    public void Every_puzzle_of_the_catalogue_has_a_flag()
    {
        // Levels holds the puzzles level by level, so it is flattened first. ImageName has to
        // match a table key as it stands, such as "czech_republic" with its underscore.
        var missing = Puzzles.PuzzleCatalogue.Levels.SelectMany(l => l).Select(p => p.ImageName)
            .Where(name => !FlagTable.Flags.ContainsKey(name));
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_flag_of_the_table_is_in_the_catalogue()
    {
        var used = Puzzles.PuzzleCatalogue.Levels.SelectMany(l => l).Select(p => p.ImageName);
        // Except works on sets, so it does not matter how many puzzles share a flag; what remains
        // are the keys no puzzle uses.
        Assert.Empty(FlagTable.Flags.Keys.Except(used));
    }
}
