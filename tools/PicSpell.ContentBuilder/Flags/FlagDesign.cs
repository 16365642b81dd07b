using SkiaSharp;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>A flag as data: its size in its own units and its shapes, painted in order.</summary>
public sealed record FlagDesign(float Width, float Height, IReadOnlyList<FlagShape> Shapes)
{
    public static FlagDesign Of(float width, float height, params FlagShape[] shapes) => new(width, height, shapes);

    public static FlagDesign Horizontal(float width, float height, params SKColor[] colors) =>
        Of(width, height, new Stripes(false, colors, []));

    public static FlagDesign Vertical(float width, float height, params SKColor[] colors) =>
        Of(width, height, new Stripes(true, colors, []));

    /// <summary>Adds shapes on top of this flag (a disc on a field, a triangle over stripes).</summary>
    public FlagDesign With(params FlagShape[] more) => this with { Shapes = [.. Shapes, .. more] };

    public static Box Field(SKColor color, float width, float height) => new(color, 0, 0, width, height);

    /// <summary>
    /// A Nordic cross: a vertical bar from <paramref name="left"/> and a horizontal bar from
    /// <paramref name="top"/>, both <paramref name="thickness"/> wide, across the whole flag.
    /// </summary>
    public FlagDesign WithNordicCross(SKColor color, float left, float top, float thickness) => With(
        new Box(color, left, 0, left + thickness, Height),
        new Box(color, 0, top, Width, top + thickness));

    /// <summary>A plus-shaped cross centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public FlagDesign WithCross(SKColor color, float cx, float cy, float armLength, float thickness) => With(
        new Box(color, cx - thickness / 2, cy - armLength / 2, cx + thickness / 2, cy + armLength / 2),
        new Box(color, cx - armLength / 2, cy - thickness / 2, cx + armLength / 2, cy + thickness / 2));

    /// <summary>A triangle from the hoist edge whose tip reaches <paramref name="depth"/> across at mid-height.</summary>
    public FlagDesign WithHoistTriangle(SKColor color, float depth) => With(
        new Polygon(color, [new(0, 0), new(depth, Height / 2), new(0, Height)]));
}
