/*
 * Maps a flag's own units onto the target rectangle and paints its shapes in list order, so later
 * ones cover earlier ones. Paint sets up the transform and the clip, PaintShape picks the drawing
 * for each kind of shape, and stripes and crescents have methods of their own. Each change to the
 * canvas state sits between Save and Restore, so the next shape and the caller find the canvas as
 * it was.
 */
using PicSpell.ContentBuilder.Drawing;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>Paints a <see cref="FlagDesign"/> into a rectangle of a canvas.</summary>
public static class FlagPainter
{
    public static void Paint(SKCanvas canvas, FlagDesign flag, SKRect area)
    {
        canvas.Save();
        // The move comes before the scaling so that it counts in canvas units, not flag units.
        canvas.Translate(area.Left, area.Top);
        // The axes scale separately: a 3 by 2 flag in a 300 by 200 area gets 100 both ways, but in
        // a square area it is stretched.
        canvas.Scale(area.Width / flag.Width, area.Height / flag.Height);
        // Bands and saltires are drawn corner to corner and beyond; the flag's edge trims them.
        canvas.ClipRect(new SKRect(0, 0, flag.Width, flag.Height), SKClipOperation.Intersect, antialias: true);
        foreach (var shape in flag.Shapes)
            PaintShape(canvas, flag, shape);
        canvas.Restore();
    }

    private static void PaintShape(SKCanvas canvas, FlagDesign flag, FlagShape shape)
    {
        using var paint = Picture.Fill(shape.Color);
        switch (shape)
        {
            case Stripes stripes:
                PaintStripes(canvas, flag, stripes);
                break;
            case Box box:
                canvas.DrawRect(new SKRect(box.Left, box.Top, box.Right, box.Bottom), paint);
                break;
            case Disc disc:
                canvas.DrawCircle(disc.CenterX, disc.CenterY, disc.Radius, paint);
                break;
            case StarShape star:
                using (var path = Shapes.Star(star.CenterX, star.CenterY, star.Radius, star.Points, star.RotationDegrees, star.InnerRatio))
                    canvas.DrawPath(path, paint);
                break;
            case Crescent crescent:
                PaintCrescent(canvas, crescent, paint);
                break;
            case Sun sun:
                // The ratio puts the notches between the rays exactly on the disc's radius, so the
                // circle drawn next joins them without a gap.
                using (var path = Shapes.Star(sun.CenterX, sun.CenterY, sun.RayRadius, sun.Rays, sun.RotationDegrees, sun.DiscRadius / sun.RayRadius))
                    canvas.DrawPath(path, paint);
                canvas.DrawCircle(sun.CenterX, sun.CenterY, sun.DiscRadius, paint);
                break;
            case Clipped clipped:
                canvas.Save();
                canvas.ClipRect(new SKRect(clipped.Left, clipped.Top, clipped.Right, clipped.Bottom), SKClipOperation.Intersect, antialias: true);
                // The inner shapes keep the flag's coordinates, since only the clip changes. Clips
                // intersect, so nesting can only narrow the visible part.
                foreach (var inner in clipped.Shapes)
                    PaintShape(canvas, flag, inner);
                canvas.Restore();
                break;
            case Polygon polygon:
                using (var path = Shapes.Polygon(polygon.Points))
                    canvas.DrawPath(path, paint);
                break;
            default:
                // A new kind of FlagShape needs a case above, or painting stops here.
                throw new NotSupportedException($"No painter for flag shape {shape.GetType().Name}");
        }
    }

    private static void PaintStripes(SKCanvas canvas, FlagDesign flag, Stripes stripes)
    {
        // Without one weight per colour, as with the empty list from FlagDesign.Horizontal, all
        // bands get equal shares.
        var weights = stripes.Weights.Length == stripes.Colors.Length
            ? stripes.Weights
            : [.. stripes.Colors.Select(_ => 1f)];
        var total = weights.Sum();
        var length = stripes.Vertical ? flag.Width : flag.Height;
        var start = 0f;
        for (var i = 0; i < stripes.Colors.Length; i++)
        {
            // Weights 1, 2, 1 on a flag 4 high end the bands at 1, 3 and 4.
            var end = start + length * weights[i] / total;
            // Every band but the last runs on under its neighbour so no seam of background shows through.
            var drawnEnd = i == stripes.Colors.Length - 1 ? end : end + length * 0.002f;
            var rect = stripes.Vertical
                ? new SKRect(start, 0, drawnEnd, flag.Height)
                : new SKRect(0, start, flag.Width, drawnEnd);
            using var paint = Picture.Fill(stripes.Colors[i]);
            canvas.DrawRect(rect, paint);
            // The next band starts at the true edge, not at drawnEnd, so the overlaps do not add
            // up.
            start = end;
        }
    }

    private static void PaintCrescent(SKCanvas canvas, Crescent crescent, SKPaint paint)
    {
        using var builder = new SKPathBuilder();
        builder.AddCircle(crescent.InnerCenterX, crescent.InnerCenterY, crescent.InnerRadius, SKPathDirection.Clockwise);
        using var inner = builder.Detach();
        canvas.Save();
        // Difference keeps only what lies outside the inner circle, so the full disc drawn next
        // comes out as a crescent and the bite shows whatever was painted before.
        canvas.ClipPath(inner, SKClipOperation.Difference, antialias: true);
        canvas.DrawCircle(crescent.CenterX, crescent.CenterY, crescent.Radius, paint);
        canvas.Restore();
    }
}
