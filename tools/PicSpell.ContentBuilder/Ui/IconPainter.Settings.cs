/*
 * Draws five single-ink icons, each method working alone on the canvas it is given, in coordinates
 * laid out around (48, 48). Solid shapes use the paint from Ink and strokes the one from Line.
 * Inner details are erased with the Clear blend mode instead of painted in a second colour, so
 * they must follow the shape they cut.
 */
using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Ui;

/// <summary>The icons of the options screen: its two switches and its three buttons.</summary>
public static partial class IconPainter
{
    private static void Sound(SKCanvas canvas)
    {
        // A speaker: the box and its cone, then two sound waves.
        using var speaker = Shapes.Polygon(new(14, 38), new(30, 38), new(50, 20), new(50, 76), new(30, 58), new(14, 58));
        using var fill = Ink();
        canvas.DrawPath(speaker, fill);
        // Stroking the filled outline as well grows the shape by half the stroke width, here 2.5
        // units.
        using var soften = Line(5);
        canvas.DrawPath(speaker, soften);
        using var wave = Line(8);
        // Angle 0 points right, so starting at minus half the sweep centres each wave on the
        // speaker's axis: 80 degrees runs from -40 to 40.
        foreach (var (radius, sweep) in new[] { (14f, 80f), (28f, 84f) })
        {
            using var builder = new SKPathBuilder();
            builder.AddArc(new SKRect(50 - radius, 48 - radius, 50 + radius, 48 + radius), -sweep / 2, sweep);
            using var arc = builder.Detach();
            canvas.DrawPath(arc, wave);
        }
    }

    private static void Vibrate(SKCanvas canvas)
    {
        // A phone with a dark screen, shaking: short lines on either side.
        using var body = Ink();
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(31, 12, 65, 84), 8), body);
        using var screen = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(37, 20, 59, 70), 3), screen);
        using var shake = Line(6);
        foreach (var x in new[] { 20f, 76f })
        {
            canvas.DrawLine(x, 34, x, 62, shake);
            // The outer, shorter line lies 10 units further from the middle at 48: 20 gives 10,
            // and 76 gives 86.
            canvas.DrawLine(x < 48 ? x - 10 : x + 10, 40, x < 48 ? x - 10 : x + 10, 56, shake);
        }
    }

    private static void Leaderboard(SKCanvas canvas)
    {
        // A podium of three steps, the winner's in the middle, with a star above it.
        using var fill = Ink();
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(12, 52, 36, 84), 3), fill);
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(36, 38, 60, 84), 3), fill);
        canvas.DrawRoundRect(Shapes.RoundRect(new SKRect(60, 60, 84, 84), 3), fill);
        // The steps touch at x = 36 and x = 60, so without these cuts they would merge into one
        // block.
        using var gaps = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        canvas.DrawLine(36, 38, 36, 84, gaps);
        canvas.DrawLine(60, 38, 60, 84, gaps);
        using var star = Shapes.Star(48, 21, 13);
        canvas.DrawPath(star, fill);
    }

    private static void Rate(SKCanvas canvas)
    {
        using var star = Shapes.Star(48, 51, 38, innerRatio: 0.45f);
        using var fill = Ink();
        canvas.DrawPath(star, fill);
        using var round = Line(6);
        canvas.DrawPath(star, round);
    }

    private static void Reset(SKCanvas canvas)
    {
        // A circular arrow turning back, against the clock.
        using var line = Line(11);
        using (var builder = new SKPathBuilder())
        {
            // Sweeps clockwise from 200 to 490 degrees, which is 130, leaving a gap of 70. The
            // arrowhead sits at the start, near (20, 38), and so points against the clock.
            builder.AddArc(new SKRect(18, 18, 78, 78), 200, 290);
            using var arc = builder.Detach();
            canvas.DrawPath(arc, line);
        }
        using var head = Shapes.Polygon(new(6, 38), new(34, 36), new(18, 60));
        using var fill = Ink();
        canvas.DrawPath(head, fill);
        using var soften = Line(4);
        canvas.DrawPath(head, soften);
    }
}
