/*
 * Paints white icons on a square canvas and returns each one as a byte array. Render looks the
 * name up in Icons and hands the matching method to Picture.Render, which calls it with a canvas.
 * The drawing methods work in fixed coordinates and take their paints from Ink for filled shapes
 * and Line for strokes. Several icons erase pixels with a Clear paint, so the order of their draw
 * calls matters: what is drawn before the erasing gets cut, and what is drawn after it stays
 * whole.
 */
using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Ui;

/// <summary>White 96 px icons drawn from paths, so they tint cleanly and need no icon font.</summary>
public static partial class IconPainter
{
    /// <summary>
    /// The drawing methods use literal coordinates centred on 48 and do not derive them from this
    /// value, so changing it means redrawing the icons too.
    /// </summary>
    public const int Size = 96;

    public static readonly IReadOnlyDictionary<string, Action<SKCanvas>> Icons = new Dictionary<string, Action<SKCanvas>>
    {
        ["Play"] = Play,
        ["Shop"] = Shop,
        ["Options"] = Options,
        ["Multiplayer"] = Multiplayer,
        ["Back"] = Back,
        ["Hint"] = Hint,
        ["Check"] = Check,
        ["Lock"] = Lock,
        ["Sound"] = Sound,
        ["Vibrate"] = Vibrate,
        ["Leaderboard"] = Leaderboard,
        ["Rate"] = Rate,
        ["Reset"] = Reset,
    };

    /// <summary>
    /// Names match by exact case, so "play" does not find "Play"; an unknown name throws
    /// KeyNotFoundException before anything is drawn.
    /// </summary>
    public static byte[] Render(string name) => Picture.Render(Size, Size, Icons[name]);

    private static SKPaint Ink() => Picture.Fill(Palette.White);

    /// <summary>
    /// Half the width falls on each side of the path, so stroking a filled shape also grows it by
    /// width / 2.
    /// </summary>
    private static SKPaint Line(float width) => Picture.Stroke(Palette.White, width);

    private static void Play(SKCanvas canvas)
    {
        // Centred on its weight rather than its box, so it looks centred in a round button.
        using var triangle = Shapes.Polygon(new(34, 22), new(76, 48), new(34, 74));
        using var fill = Ink();
        canvas.DrawPath(triangle, fill);
        // Stroking the filled outline pushes each edge out by 5 px, which moves the left side from
        // x 34 to 29.
        using var round = Line(10);
        canvas.DrawPath(triangle, round);
    }

    /// <summary>
    /// The order is bag, holes, handle: the holes must cut the finished bag, and a handle drawn
    /// before them would lose its ends.
    /// </summary>
    private static void Shop(SKCanvas canvas)
    {
        using var body = Shapes.Polygon(new(22, 34), new(74, 34), new(80, 82), new(16, 82));
        using var fill = Ink();
        canvas.DrawPath(body, fill);
        using var soften = Line(6);
        canvas.DrawPath(body, soften);

        // The handle runs through two punched holes in the bag.
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        canvas.DrawCircle(35, 46, 5, hole);
        canvas.DrawCircle(61, 46, 5, hole);
        using var builder = new SKPathBuilder();
        builder.MoveTo(35, 46);
        builder.LineTo(35, 28);
        // The oval is centred on (48, 28) with radius 13, so the half turn starts at (35, 28),
        // where the line above ended, passes over the top and ends at (61, 28).
        builder.ArcTo(new SKRect(35, 15, 61, 41), 180, 180, false);
        builder.LineTo(61, 46);
        using var handle = builder.Detach();
        using var handleLine = Line(6);
        canvas.DrawPath(handle, handleLine);
    }

    private static void Options(SKCanvas canvas)
    {
        const int teeth = 8;
        const float cx = 48, cy = 48, outer = 38, inner = 29, holeRadius = 12;
        using var builder = new SKPathBuilder();
        // Teeth sit 45 degrees (about 0.785 rad) apart and each root spans 0.60 rad, which leaves
        // a valley of about 0.185 rad that the next tooth's first LineTo bridges. Widening the
        // roots past 0.39 rad either side would make neighbours overlap.
        for (var i = 0; i < teeth; i++)
        {
            // Each tooth is a trapezoid: wide at the root, narrower at the tip.
            var centre = i * 2 * Math.PI / teeth;
            AddPoint(builder, i == 0, cx, cy, inner, centre - 0.30);
            AddPoint(builder, false, cx, cy, outer, centre - 0.19);
            AddPoint(builder, false, cx, cy, outer, centre + 0.19);
            AddPoint(builder, false, cx, cy, inner, centre + 0.30);
        }
        builder.Close();
        builder.AddCircle(cx, cy, holeRadius, SKPathDirection.CounterClockwise);
        // Even-odd filling leaves the inner circle empty because it lies inside two contours; the
        // 3 px stroke later narrows that hole from radius 12 to 10.5.
        builder.FillType = SKPathFillType.EvenOdd;
        using var gear = builder.Detach();
        using var fill = Ink();
        canvas.DrawPath(gear, fill);
        using var soften = Line(3);
        canvas.DrawPath(gear, soften);
    }

    /// <summary>
    /// Sine drives x and minus cosine drives y, so angle 0 points straight up and growing angles
    /// run clockwise. The gear's first point, radius 29 at -0.30 rad, lands near (39.4, 20.3). Only
    /// the first point may move; the rest must extend the same contour.
    /// </summary>
    private static void AddPoint(SKPathBuilder builder, bool first, float cx, float cy, float radius, double angle)
    {
        var x = cx + (float)(radius * Math.Sin(angle));
        var y = cy - (float)(radius * Math.Cos(angle));
        if (first)
            builder.MoveTo(x, y);
        else
            builder.LineTo(x, y);
    }

    private static void Multiplayer(SKCanvas canvas)
    {
        using var fill = Ink();
        // The stroke clears 5 px on both sides of the front outline; the inner half is painted
        // again by the last DrawPerson, so only the outer 5 px remain as a gap.
        using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 10 };

        // The person behind, smaller and to the right.
        DrawPerson(canvas, fill, 63, 30, 11, 62, 21, 26);
        // A clear outline around the front person separates the two figures.
        using (var front = PersonPath(38, 38, 14, 72, 27, 28))
            canvas.DrawPath(front, cut);
        DrawPerson(canvas, fill, 38, 38, 14, 72, 27, 28);
    }

    private static void DrawPerson(SKCanvas canvas, SKPaint paint, float cx, float headY, float headRadius, float shouldersY, float halfWidth, float bodyHeight)
    {
        using var person = PersonPath(cx, headY, headRadius, shouldersY, halfWidth, bodyHeight);
        canvas.DrawPath(person, paint);
    }

    /// <summary>
    /// Head and shoulders are two contours of one path, which the caller must dispose. The curve
    /// rises only three quarters of the way to its control points: for the front figure the base is
    /// at 84.6 and the controls at 56.6, so the shoulders peak at 63.6, clear of the head's lower
    /// edge at 52.
    /// </summary>
    private static SKPath PersonPath(float cx, float headY, float headRadius, float shouldersY, float halfWidth, float bodyHeight)
    {
        using var builder = new SKPathBuilder();
        builder.AddCircle(cx, headY, headRadius, SKPathDirection.Clockwise);
        var top = shouldersY - bodyHeight * 0.55f;
        builder.MoveTo(cx - halfWidth, shouldersY + bodyHeight * 0.45f);
        builder.CubicTo(cx - halfWidth, top, cx + halfWidth, top, cx + halfWidth, shouldersY + bodyHeight * 0.45f);
        builder.Close();
        return builder.Detach();
    }

    private static void Back(SKCanvas canvas)
    {
        using var chevron = new SKPathBuilder();
        chevron.MoveTo(58, 20);
        chevron.LineTo(32, 48);
        chevron.LineTo(58, 76);
        using var path = chevron.Detach();
        using var line = Line(13);
        canvas.DrawPath(path, line);
    }

    private static void Hint(SKCanvas canvas)
    {
        using var fill = Ink();
        using (var builder = new SKPathBuilder())
        {
            // The glass: a circle that narrows into the neck.
            builder.MoveTo(36, 62);
            builder.CubicTo(36, 54, 22, 48, 22, 36);
            builder.CubicTo(22, 21, 34, 10, 48, 10);
            builder.CubicTo(62, 10, 74, 21, 74, 36);
            builder.CubicTo(74, 48, 60, 54, 60, 62);
            builder.Close();
            using var glass = builder.Detach();
            canvas.DrawPath(glass, fill);
        }
        using var rounded = Picture.Fill(Palette.White);
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(36, 66, 60, 73), 3.5f), rounded);
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(38, 76, 58, 83), 3.5f), rounded);
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(43, 84, 53, 89), 2.5f), rounded);

        // A small shine cut into the glass.
        using var shine = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round };
        using var arc = new SKPathBuilder();
        // Angles run clockwise from the right, so 195 to 255 degrees covers the upper left of a
        // circle of radius 16 around (48, 36).
        arc.AddArc(new SKRect(32, 20, 64, 52), 195, 60);
        using var arcPath = arc.Detach();
        canvas.DrawPath(arcPath, shine);
    }

    private static void Check(SKCanvas canvas)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(20, 50);
        builder.LineTo(40, 70);
        builder.LineTo(77, 28);
        using var path = builder.Detach();
        using var line = Line(13);
        canvas.DrawPath(path, line);
    }

    private static void Lock(SKCanvas canvas)
    {
        using var shackle = Line(9);
        using (var builder = new SKPathBuilder())
        {
            builder.MoveTo(32, 46);
            builder.LineTo(32, 32);
            // The oval's middle is at y 30, so ArcTo first joins (32, 32) to (32, 30) with a short
            // line, then sweeps over the top to (64, 30).
            builder.ArcTo(new SKRect(32, 14, 64, 46), 180, 180, false);
            builder.LineTo(64, 46);
            using var path = builder.Detach();
            canvas.DrawPath(path, shackle);
        }
        using var body = Ink();
        // Drawn after the shackle so that the body, starting at y 42, covers the shackle's ends at
        // y 46.
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(20, 42, 76, 86), 10), body);

        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // The circle and the bar below overlap from y 60 to 65, so the two cuts merge into one
        // keyhole.
        canvas.DrawCircle(48, 59, 6, hole);
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(45, 60, 51, 74), 3), hole);
    }
}
