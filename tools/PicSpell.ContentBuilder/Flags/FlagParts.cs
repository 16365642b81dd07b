using SkiaSharp;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>
/// Parts that several flags share, built from the basic shapes: diagonal bands and saltires,
/// stars in rings and grids, serrated edges and the Union Flag for cantons.
/// </summary>
public static class FlagParts
{
    /// <summary>
    /// A straight band of <paramref name="width"/> centred on the line from <paramref name="from"/> to
    /// <paramref name="to"/>, run on past both ends so that it covers the corners it starts from.
    /// </summary>
    public static Polygon Band(SKColor color, SKPoint from, SKPoint to, float width)
    {
        var length = SKPoint.Distance(from, to);
        var along = new SKPoint((to.X - from.X) / length * width, (to.Y - from.Y) / length * width);
        var across = new SKPoint(-along.Y / 2, along.X / 2);
        var start = from - along;
        var end = to + along;
        return new Polygon(color, [start + across, end + across, end - across, start - across]);
    }

    /// <summary>A diagonal cross from corner to corner, each arm <paramref name="width"/> wide.</summary>
    public static FlagShape[] Saltire(SKColor color, float flagWidth, float flagHeight, float width) =>
    [
        Band(color, new(0, 0), new(flagWidth, flagHeight), width),
        Band(color, new(0, flagHeight), new(flagWidth, 0), width),
    ];

    /// <summary>
    /// The turn, clockwise from straight up, that points a star's first tip from
    /// (<paramref name="x"/>, <paramref name="y"/>) at (<paramref name="towardX"/>, <paramref name="towardY"/>).
    /// </summary>
    public static float Facing(float x, float y, float towardX, float towardY) =>
        (float)(Math.Atan2(towardX - x, y - towardY) * 180 / Math.PI);

    /// <summary>
    /// <paramref name="count"/> upright stars evenly round a circle, the first at its top.
    /// </summary>
    public static FlagShape[] StarRing(SKColor color, float cx, float cy, float ringRadius, float starRadius, int count) =>
    [
        .. Enumerable.Range(0, count).Select(i =>
        {
            var angle = i * 2 * Math.PI / count;
            return new StarShape(color, cx + ringRadius * (float)Math.Sin(angle), cy - ringRadius * (float)Math.Cos(angle), starRadius);
        }),
    ];

    /// <summary>
    /// Rows of upright stars, <paramref name="rows"/> down and <paramref name="perRow"/> across,
    /// <paramref name="stepX"/> and <paramref name="stepY"/> apart from (<paramref name="left"/>, <paramref name="top"/>).
    /// </summary>
    public static FlagShape[] StarRows(SKColor color, float left, float top, float stepX, float stepY, int rows, int perRow, float starRadius) =>
    [
        .. Enumerable.Range(0, rows).SelectMany(row => Enumerable.Range(0, perRow).Select(column =>
            (FlagShape)new StarShape(color, left + column * stepX, top + row * stepY, starRadius))),
    ];

    /// <summary>
    /// A band along the hoist whose fly edge is a zigzag: solid to <paramref name="baseX"/>, with
    /// <paramref name="points"/> triangles reaching <paramref name="tipX"/>.
    /// </summary>
    public static Polygon SerratedHoist(SKColor color, float flagHeight, float baseX, float tipX, int points)
    {
        var outline = new List<SKPoint> { new(0, 0), new(baseX, 0) };
        var step = flagHeight / points;
        for (var i = 0; i < points; i++)
        {
            outline.Add(new(tipX, (i + 0.5f) * step));
            outline.Add(new(baseX, (i + 1) * step));
        }
        outline.Add(new(0, flagHeight));
        return new Polygon(color, [.. outline]);
    }

    private static readonly SKColor UnionBlue = SKColor.Parse("#012169");
    private static readonly SKColor UnionRed = SKColor.Parse("#C8102E");
    private static readonly SKColor UnionWhite = SKColor.Parse("#FFFFFF");

    /// <summary>
    /// The Union Flag, 2 by 1, with its top left corner at (<paramref name="left"/>, <paramref name="top"/>)
    /// and <paramref name="width"/> across: on a blue field a white saltire with the red one
    /// counterchanged (the broad white uppermost at the hoist), under a red cross fimbriated in white.
    /// </summary>
    public static Clipped UnionFlag(float left, float top, float width)
    {
        // Drawn on its 60 by 30 construction sheet.
        var unit = width / 60;
        SKPoint P(float x, float y) => new(left + x * unit, top + y * unit);
        Box Rect(SKColor color, float l, float t, float r, float b) => new(color, left + l * unit, top + t * unit, left + r * unit, top + b * unit);
        // The red arms are 2 wide, measured across the diagonal, which rises 1 in 2.
        var red = 2 * MathF.Sqrt(1.25f);
        return new Clipped(left, top, left + width, top + width / 2,
        [
            Rect(UnionBlue, 0, 0, 60, 30),
            Band(UnionWhite, P(0, 0), P(60, 30), 6 * unit),
            Band(UnionWhite, P(0, 30), P(60, 0), 6 * unit),
            // Each red arm lies against the diagonal on the side turned anticlockwise, so they make a pinwheel.
            new Polygon(UnionRed, [P(0, 0), P(30, 15), P(30, 15 + red), P(0, red)]),
            new Polygon(UnionRed, [P(60, 0), P(30, 15), P(30, 15 - red), P(60, -red)]),
            new Polygon(UnionRed, [P(60, 30), P(30, 15), P(30, 15 - red), P(60, 30 - red)]),
            new Polygon(UnionRed, [P(0, 30), P(30, 15), P(30, 15 + red), P(0, 30 + red)]),
            Rect(UnionWhite, 25, 0, 35, 30),
            Rect(UnionWhite, 0, 10, 60, 20),
            Rect(UnionRed, 27, 0, 33, 30),
            Rect(UnionRed, 0, 12, 60, 18),
        ]);
    }
}
